using Engine;

namespace Game.Data;

/// <summary>A polled one-shot deadline and repeating period on game time, or on real time.</summary>
public sealed class Tetikleyici
{
    public float tekrarlayici_zaman;
    public float ertelen;
    public bool gercekZaman;

    public Tetikleyici()
    {
    }

    public Tetikleyici(bool gercekZaman) => this.gercekZaman = gercekZaman;

    public float zaman => gercekZaman ? Time.RealTime : Time.GameTime;

    public void Kur(float sure) => ertelen = zaman + sure;

    public bool Erteleyici() => ertelen <= zaman;

    /// <summary>With <paramref name="sonlandir"/> the deadline is spent after its first true answer.</summary>
    public bool Erteleyici(bool sonlandir)
    {
        if (ertelen > zaman)
            return false;
        if (sonlandir)
            ertelen = float.PositiveInfinity;
        return true;
    }

    public bool Tekrarlayici(float sure)
    {
        var simdi = zaman;
        if (tekrarlayici_zaman + sure > simdi)
            return false;
        tekrarlayici_zaman = simdi;
        return true;
    }
}
