using Engine;

namespace Game.Data;

/// <summary>
/// A polled one-shot deadline and repeating period on game time, or on real time. Kept in doubles and compared with a
/// hair of slack, so a deadline that falls on a fixed step is reached on that step however late in the run it was set:
/// a replay, which starts later than its battle, keeps the battle's timing.
/// </summary>
public sealed class Tetikleyici
{
    // Far below a fixed step, far above the rounding of a sum of step times.
    private const double Pay = 1e-7;

    public double tekrarlayici_zaman;
    public double ertelen;
    public bool gercekZaman;

    public Tetikleyici()
    {
    }

    public Tetikleyici(bool gercekZaman) => this.gercekZaman = gercekZaman;

    public double zaman => gercekZaman ? Time.RealTimeDouble : Time.GameTimeDouble;

    public void Kur(float sure) => ertelen = zaman + sure;

    public bool Erteleyici() => ertelen <= zaman + Pay;

    /// <summary>With <paramref name="sonlandir"/> the deadline is spent after its first true answer.</summary>
    public bool Erteleyici(bool sonlandir)
    {
        if (ertelen > zaman + Pay)
            return false;
        if (sonlandir)
            ertelen = double.PositiveInfinity;
        return true;
    }

    public bool Tekrarlayici(float sure)
    {
        var simdi = zaman;
        if (tekrarlayici_zaman + sure > simdi + Pay)
            return false;
        tekrarlayici_zaman = simdi;
        return true;
    }
}
