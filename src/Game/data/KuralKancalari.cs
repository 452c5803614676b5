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

    /// <summary>A batch of units finished training in the building: they walk out one after another.</summary>
    void EgitimBitti(int yapiId, ENMbirimler birim, int adet, byte seviye);

    /// <summary>A soldier type was upgraded: the city's soldiers of that type and old level rise one level.</summary>
    void AskerSeviyeYukselt(ENMbirimler birim, byte eskiSeviye);

    /// <summary>That many soldiers of the type and level leave the city (donated away).</summary>
    void AskeriKamptanCikar(ENMbirimler birim, byte seviye, int adet);

    /// <summary>The listed soldiers were dismissed: arrivals still on the way are cancelled first, then the rest leave.</summary>
    void AskerleriKamptanCikar(List<CLSasker> askerler);

    /// <summary>A batch of soldiers joins the army (wages paid, taken out of the bag) and marches in.</summary>
    void AskerlerGeliyor(ENMbirimler birim, byte seviye, int adet);

    /// <summary>Soldiers of the record's type and level (its count of them) walk from the camp into the tower.</summary>
    void YapiyaGonder(int yapiId, CLSasker asker);

    /// <summary>The tower's garrison changed by these orders: soldiers taken out walk back to the camp.</summary>
    void KuleAskerleriniCikar(int yapiId, List<CLSsavunma_kulesi_islem> islemler);

    /// <summary>A short notice of a language key's text.</summary>
    void Duyuru(string anahtar, float sure);

    /// <summary>The bag changed: refresh the bag window when it is open, else (for new items) mark the bag badge.</summary>
    void CantaGuncelle(bool yeniItem);
}

/// <summary>
/// The seams between the city rules and the parts of the client they call but do not own: the server clock,
/// the transport, the session's own city and id counter, the scene and analytics.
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

        public void EgitimBitti(int yapiId, ENMbirimler birim, int adet, byte seviye)
        {
        }

        public void AskerSeviyeYukselt(ENMbirimler birim, byte eskiSeviye)
        {
        }

        public void AskeriKamptanCikar(ENMbirimler birim, byte seviye, int adet)
        {
        }

        public void AskerleriKamptanCikar(List<CLSasker> askerler)
        {
        }

        public void AskerlerGeliyor(ENMbirimler birim, byte seviye, int adet)
        {
        }

        public void YapiyaGonder(int yapiId, CLSasker asker)
        {
        }

        public void KuleAskerleriniCikar(int yapiId, List<CLSsavunma_kulesi_islem> islemler)
        {
        }

        public void Duyuru(string anahtar, float sure)
        {
        }

        public void CantaGuncelle(bool yeniItem)
        {
        }
    }
}
