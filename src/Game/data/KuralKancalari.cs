using Kivo.Net;

namespace Game.Data;

/// <summary>
/// What the city rules ask of the city scene. The rules work on records only; the scene shows the result.
/// Every call names a building by its record id; the scene looks it up in its own registry and does nothing
/// when it does not hold it.
/// </summary>
public interface ISehirSahnesi
{
    /// <summary>
    /// Refresh the overhead architect view of the architect's building (remaining time and progress), but only
    /// while the scene's current mode is Normal, Insaat or Ziyaret and its registry holds that building.
    /// </summary>
    void MimarPaneliGuncelle(CLSmimar mimar);

    /// <summary>An architect figure (and a builder) walks to the building that just got a job.</summary>
    void MimaraIsVer(int yapiId);

    /// <summary>A running construction was cancelled: remove the building from the scene.</summary>
    void InsaatIptal(int yapiId);

    /// <summary>A construction finished: show the building at its level.</summary>
    void InsaatTamamla(int yapiId);

    /// <summary>An upgrade finished, or was cancelled (<paramref name="iptal"/>): show the building's level.</summary>
    void YukseltTamamla(int yapiId, bool iptal);

    /// <summary>Refresh the elements of the building's overhead panel.</summary>
    void TepeGuncelle(int yapiId);

    /// <summary>Start placing a new building of that type (walls are laid one after another).</summary>
    void InsaatOlustur(ENMyapiAdi yapiAdi);

    /// <summary>Switch the city scene to mode Normal.</summary>
    void SehirModuNormal();
}

/// <summary>
/// The seams between the city rules and the parts of the client they call but do not own: the server clock,
/// the transport, the session's own city and id counter, the scene, analytics and the training rules.
/// The session and the scene set these at start-up; the defaults keep the rules usable (and testable) alone.
/// </summary>
public static class KuralKancalari
{
    private static Zorvik.IDislem yedekSayac = new();

    /// <summary>
    /// The server clock that every job, queue and timer runs on. The session points it at its server clock;
    /// the device clock stands in until then.
    /// </summary>
    public static Func<DateTime> SunucuZamani { get; set; } = () => DateTime.Now;

    /// <summary>Hands a finished request to the transport. Unwired, a request is dropped, as when not connected.</summary>
    public static Action<Packet> Gonder { get; set; } = _ => { };

    /// <summary>The player's own city record; only it advances its training queues in the periodic update.</summary>
    public static Func<CLSsehir?> KendiSehri { get; set; } = () => null;

    /// <summary>Draws the next local id from the session's id counter (reset at every city build).</summary>
    public static Func<int> YerelIdAl { get; set; } = () => yedekSayac.Al();

    /// <summary>The city scene; a silent stand-in until the scene registers itself.</summary>
    public static ISehirSahnesi Sahne { get; set; } = new BosSahne();

    /// <summary>The analytics spend-virtual-currency event: item name and price.</summary>
    public static Action<string, int> HarcamaOlayi { get; set; } = (_, _) => { };

    /// <summary>Advances the own city's training queues once a second (the training rules).</summary>
    public static Action<CLSsehir> EgitimleriGuncelle { get; set; } = _ => { };

    /// <summary>Checks the own city's running soldier-type upgrade once a second (the training rules).</summary>
    public static Action<CLSsehir> AskerYukseltmeGuncelle { get; set; } = _ => { };

    /// <summary>Back to the stand-ins; tests call this between cases.</summary>
    internal static void Sifirla()
    {
        yedekSayac = new Zorvik.IDislem();
        SunucuZamani = () => DateTime.Now;
        Gonder = _ => { };
        KendiSehri = () => null;
        YerelIdAl = () => yedekSayac.Al();
        Sahne = new BosSahne();
        HarcamaOlayi = (_, _) => { };
        EgitimleriGuncelle = _ => { };
        AskerYukseltmeGuncelle = _ => { };
    }

    private sealed class BosSahne : ISehirSahnesi
    {
        public void MimarPaneliGuncelle(CLSmimar mimar)
        {
        }

        public void MimaraIsVer(int yapiId)
        {
        }

        public void InsaatIptal(int yapiId)
        {
        }

        public void InsaatTamamla(int yapiId)
        {
        }

        public void YukseltTamamla(int yapiId, bool iptal)
        {
        }

        public void TepeGuncelle(int yapiId)
        {
        }

        public void InsaatOlustur(ENMyapiAdi yapiAdi)
        {
        }

        public void SehirModuNormal()
        {
        }
    }
}
