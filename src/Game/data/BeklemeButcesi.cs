using Engine;

namespace Game.Data;

/// <summary>
/// One time budget for each wait of the start: the loader's wait for the server list, and the wait from the
/// player's choice of server to the login answer. Every download and connection step of a wait draws from the
/// same deadline, so a host that takes connections and never answers costs the player this budget once rather
/// than a time-out per step. Measured on the engine's real-time clock; the downloads are stopped from the main
/// thread (<see cref="Denetle"/>), so a test's manual clock drives them as it drives everything else.
/// </summary>
public static class BeklemeButcesi
{
    /// <summary>Setting: seconds a wait of the start may take.</summary>
    public const string Ayar = "startWaitSeconds";

    /// <summary>Seconds after which a wait tells the player what it waits for.</summary>
    public const double HaberSuresi = 3;

    private static double baslangic = double.PositiveInfinity;
    private static double son = double.PositiveInfinity;
    private static double indirmeSonu = double.PositiveInfinity;
    private static CancellationTokenSource? indirme;

    public static float Saniye => Math.Max(1f, Settings.GetFloat(Ayar, 20f));

    /// <summary>True from <see cref="Baslat"/> to <see cref="Bitir"/>.</summary>
    public static bool Suruyor => !double.IsPositiveInfinity(son);

    /// <summary>Real seconds left of the running wait; infinite when none runs.</summary>
    public static double Kalan => Suruyor ? Math.Max(0, son - Time.RealTimeDouble) : double.PositiveInfinity;

    /// <summary>Real seconds since the running wait began; 0 when none runs.</summary>
    public static double Gecen => Suruyor ? Math.Max(0, Time.RealTimeDouble - baslangic) : 0;

    /// <summary>Cancelled once the downloads of the running wait have used their share.</summary>
    public static CancellationToken Indirme => indirme?.Token ?? CancellationToken.None;

    /// <summary>
    /// Starts a wait of <see cref="Saniye"/>; its downloads may use all of it but the fraction
    /// <paramref name="baglantiPayi"/>, which is kept for the connection that follows them.
    /// </summary>
    public static void Baslat(double baglantiPayi)
    {
        var simdi = Time.RealTimeDouble;
        var sure = Saniye;
        baslangic = simdi;
        son = simdi + sure;
        indirmeSonu = simdi + sure * (1 - Math.Clamp(baglantiPayi, 0, 1));
        // A wait begun anew (another server picked, a restart) stops what the last one still downloads.
        indirme?.Cancel();
        indirme = new CancellationTokenSource();
    }

    /// <summary>Every frame on the main thread: stops the downloads once their share is spent.</summary>
    public static void Denetle()
    {
        if (indirme is { IsCancellationRequested: false } c && Time.RealTimeDouble >= indirmeSonu)
            c.Cancel();
    }

    /// <summary>The wait ended (an answer, or the player was told it failed).</summary>
    [DunyaylaSifirla]
    public static void Bitir()
    {
        baslangic = son = indirmeSonu = double.PositiveInfinity;
        indirme = null;
    }
}
