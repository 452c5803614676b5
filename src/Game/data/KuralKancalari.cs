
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
/// What the city rules ask of the session: the server clock, the own city, the local id counter, analytics and
/// the training rules.
/// </summary>
public interface IKuralOrtami
{
    /// <summary>The server clock that every job, queue and timer runs on.</summary>
    DateTime SunucuZamani();

    /// <summary>The player's own city record; only it advances its training queues in the periodic update.</summary>
    CLSsehir? KendiSehri();

    /// <summary>Draws the next local id from the session's id counter (reset at every city build).</summary>
    int YerelIdAl();

    /// <summary>The analytics spend-virtual-currency event: item name and price.</summary>
    void HarcamaOlayi(string urun, int fiyat);

    /// <summary>Advances the own city's training queues once a second (the training rules).</summary>
    void EgitimleriGuncelle(CLSsehir sehir);

    /// <summary>Checks the own city's running soldier-type upgrade once a second (the training rules).</summary>
    void AskerYukseltmeGuncelle(CLSsehir sehir);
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
}

/// <summary>
/// The seams of the rules, wired once by <c>OyunKurulumu</c>; a slot read before that throws
/// <see cref="BaglantiYokException"/>.
/// </summary>
public static class KuralKancalari
{
    private static IKuralOrtami? ortam;
    private static IKuralIstekleri? istekler;
    private static ISehirSahnesi? sahne;

    public static IKuralOrtami Ortam { get => Baglanti.Al(ortam, nameof(Ortam)); internal set => ortam = value; }

    public static IKuralIstekleri Istekler { get => Baglanti.Al(istekler, nameof(Istekler)); internal set => istekler = value; }

    /// <summary>The city scene.</summary>
    public static ISehirSahnesi Sahne { get => Baglanti.Al(sahne, nameof(Sahne)); internal set => sahne = value; }

    internal static void Sifirla()
    {
        ortam = null;
        istekler = null;
        sahne = null;
    }
}
