
namespace Game.UI;

/// <summary>
/// A step's machine as a table: one handler per sub-state, run once a frame while the step is current. A handler
/// answers the sub-state to go to (its own to keep waiting); <see cref="Bitti"/> hands over to the next step and
/// starts the machine afresh.
/// </summary>
public abstract class RehberMakinesi<TDurum>(Rehber sahip)
    where TDurum : struct, Enum
{
    public readonly Rehber rehber = sahip;
    public TDurum durum;
    private Dictionary<TDurum, Func<TDurum>>? tablo;

    protected abstract Dictionary<TDurum, Func<TDurum>> Tablo();

    protected void Calistir()
    {
        tablo ??= Tablo();
        if (tablo.TryGetValue(durum, out var adim))
            durum = adim();
    }

    /// <summary>Waits in the current sub-state while <paramref name="bekle"/> holds, else runs <paramref name="sonra"/>.</summary>
    protected TDurum Bekle(bool bekle, Func<TDurum> sonra) => bekle ? durum : sonra();

    /// <summary>The arrow on the step's control <paramref name="i"/>, then <paramref name="sonraki"/>.</summary>
    protected TDurum Ok(int i, bool oneCikar, TDurum sonraki)
    {
        rehber.OkButon(i, oneCikar);
        return sonraki;
    }

    protected TDurum Bitti()
    {
        rehber.SonrakiAdim();
        return default;
    }
}
