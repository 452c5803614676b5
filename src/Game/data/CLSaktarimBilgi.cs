
namespace Game.Data;

/// <summary>An issued account-transfer code.</summary>
public sealed class CLSaktarimBilgi
{
    public string kod = "";
    public DateTime zaman;
    public string sehirAdi = "";

    /// <summary>Seconds the code lives after <see cref="zaman"/>.</summary>
    public int Omur() => 600;

    /// <summary>Whole seconds left of the code's life at server time <paramref name="sunucuZamani"/>, never below 0.</summary>
    public int kalanZaman(DateTime sunucuZamani)
    {
        var gecen = (sunucuZamani - zaman).TotalSeconds;
        if (!double.IsFinite(gecen))
            return 0;
        return (int)Math.Clamp(Omur() - Math.Floor(gecen), 0, Omur());
    }
}
