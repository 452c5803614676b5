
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

}

/// <summary>The notices over the scene, as the rules raise them.</summary>
public interface IKuralDuyurusu
{
    /// <summary>A short notice of a language key's text.</summary>
    void Duyuru(string anahtar, float sure);
}

/// <summary>The bag as the rules change it: its window and its badge.</summary>
public interface ICantaGostergesi
{
    /// <summary>The bag changed: refresh the bag window when it is open, else (for new items) mark the bag badge.</summary>
    void CantaGuncelle(bool yeniItem);
}

/// <summary>
/// The requests the rules make. The rules name what they ask; the network side writes it by the message
/// catalogue and sends it through the one send seam.
/// </summary>
public interface IKuralIstekleri
{
    void YapiYukselt(int yapiId);

    void YapiYukseltIptal(int yapiId);

    void InsaatIptal(int yapiId);

    void YapiHemenBitir(int yapiId);

    /// <summary>The new worker split.</summary>
    void IscileriGuncelle(CLSisciler isciler);

    /// <summary>The interface language changed.</summary>
    void DilDegistir(Engine.Platform.SystemLanguage dil);

    void EgitimEkle(int yapiId, ENMbirimler birim, short adet);

    void EgitimCikar(int yapiId, ENMbirimler birim, short adet);

    void EgitimHemenBitir(int yapiId);

    /// <summary>Start upgrading a soldier type.</summary>
    void AskerYukseltBaslat(ENMbirimler birim);

    void AskerYukseltIptal();

    void AskerYukseltHemenBitir();

    /// <summary>The upgrade's time is up: ask the server for its verdict.</summary>
    void AskerYukseltSor();

    /// <summary>Soldiers dismissed from the camps.</summary>
    void KamptanCikar(List<CLSasker> askerler);

    /// <summary>The orders that change a defence tower's garrison.</summary>
    void SavunmaKulesi(int yapiId, List<CLSsavunma_kulesi_islem> islemler);

    /// <summary>Take that many of a bag item out.</summary>
    void CantaCikar(long itemId, int adet);

    /// <summary>Raise the shield to full.</summary>
    void KalkanYukselt();
}

/// <summary>What the content loader asks of the app shell.</summary>
public interface IUygulama
{
    /// <summary>Open the store page at that address.</summary>
    void SayfaAc(string adres);

    /// <summary>Quit the app.</summary>
    void Kapat();
}

/// <summary>What the interface root asks of the game camera.</summary>
public interface IKameraUzakligi
{
    /// <summary>The camera's current distance.</summary>
    float Uzaklik();
}

/// <summary>The rules alone, for a host with no game scene: every other port is absent.</summary>
internal sealed class YalnizKurallar(IKuralOrtami ortam) : IKuralBaglami
{
    private static YalnizKurallar? yedek;

    internal static YalnizKurallar? Yedek => Volatile.Read(ref yedek);

    internal static void Ata(IKuralOrtami ortam) => Interlocked.CompareExchange(ref yedek, new YalnizKurallar(ortam), null);

    public IKuralOrtami Ortam => ortam;

    public IKuralIstekleri Istekler => throw new BaglantiYokException(nameof(Istekler));

    public ISehirSahnesi? Sahne => throw new BaglantiYokException(nameof(Sahne));

    public IKuralDuyurusu? DuyuruPaneli => throw new BaglantiYokException(nameof(DuyuruPaneli));

    public ICantaGostergesi? Canta => throw new BaglantiYokException(nameof(Canta));

    public IUygulama Uygulama => throw new BaglantiYokException(nameof(Uygulama));

    public IKameraUzakligi Kamera => throw new BaglantiYokException(nameof(Kamera));
}
