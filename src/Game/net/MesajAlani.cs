using Game.Data;

namespace Game.Net;

/// <summary>
/// What a reader of a reply must know of the client's own state, for the few fields whose presence the
/// earlier fields do not decide.
/// </summary>
public sealed class MesajBaglami
{
    /// <summary>The own city is in a clan (its clan id is above 0): the chat history carries the clan channel too.</summary>
    public bool KlanUyesi { get; init; }

    /// <summary>The last-action rule on the server clock: the action while it lasts, else bos.</summary>
    public Func<CLSsonIslem, ENMsonislemTipi>? SonIslemSorgula { get; init; }
}

/// <summary>One field of a message: its name, its wire type and, when it does not always follow, when it does.</summary>
public sealed class MesajAlani
{
    private readonly Func<object?[], MesajBaglami?, AlanTipi?>? secici;

    internal MesajAlani(string ad, AlanTipi tip)
    {
        Ad = ad;
        Secenekler = [tip];
    }

    internal MesajAlani(string ad, AlanTipi[] secenekler, string kosul, bool baglamaBagli, Func<object?[], MesajBaglami?, AlanTipi?> secici)
    {
        Ad = ad;
        Secenekler = secenekler;
        Kosul = kosul;
        BaglamaBagli = baglamaBagli;
        this.secici = secici;
    }

    public string Ad { get; }

    /// <summary>The wire types the field can take; one unless earlier fields choose between several.</summary>
    public IReadOnlyList<AlanTipi> Secenekler { get; }

    /// <summary>The wire type when there is only one.</summary>
    public AlanTipi Tip => Secenekler[0];

    /// <summary>When the field follows, in words; null when it always does.</summary>
    public string? Kosul { get; }

    /// <summary>
    /// The reader's own state (<see cref="MesajBaglami"/>) decides whether the field follows. A writer writes
    /// such a field exactly when it is given a value.
    /// </summary>
    public bool BaglamaBagli { get; }

    public bool HerZaman => secici is null;

    /// <summary>The type this field has after the earlier values, or null when it is absent.</summary>
    public AlanTipi? Sec(object?[] oncekiler, MesajBaglami? baglam) => secici is null ? Secenekler[0] : secici(oncekiler, baglam);

    public override string ToString() => Kosul is null ? Ad + ": " + Tip : Ad + ": " + string.Join(" | ", Secenekler) + " (" + Kosul + ")";
}
