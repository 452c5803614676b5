using Game.Data;

namespace Game.Net;

/// <summary>What the login, city and map handlers hand to the city scene, the HUD and the windows.</summary>
public interface IOturumSahnesi
{
    /// <summary>The HUD's architect and worker counters.</summary>
    void GostergelerGuncelle();

    /// <summary>The tutorial, shown to a city with fewer than 3 architects.</summary>
    void RehberGoster();

    /// <summary>The window of defence reports since the last logout.</summary>
    void SavasBildirimGuncelle();

    /// <summary>The layout check for overlapping buildings.</summary>
    void HataliYapiKontrol();

    /// <summary>The HUD badges.</summary>
    void Bildirimler(List<CLSbildirim> liste);

    /// <summary>The incoming-attack panel, after the own city's last action changed.</summary>
    void GelenSaldiriGuncelle();

    /// <summary>
    /// The building registry confirms a construction: the temporary id becomes the real one and the rules
    /// start the work. An answer for nothing pending is logged and ignored.
    /// </summary>
    void InsaatOnayla(int gecici, int gercek);

    /// <summary>Closes every window.</summary>
    void PencereleriKapat();

    /// <summary>Closes every window, the base ones included.</summary>
    void PencereleriKapatHepsi();

    /// <summary>The city camera back to its home view.</summary>
    void KameraReset();

    /// <summary>The city camera eases to a distance at a speed.</summary>
    void KameraMesafeyeGit(float mesafe, float hiz);

    /// <summary>Builds the scene of the own city in its normal mode (after login, after a full refresh).</summary>
    void KendiSehriniKur(CLSsehir sehir);

    /// <summary>Builds the scene of another city for a visit.</summary>
    void ZiyaretSehriniKur(CLSsehir sehir);

    /// <summary>The scene goes back to the own city's normal mode (an opponent search found nobody).</summary>
    void NormalModaDon();

    /// <summary>The player finished or skipped the tutorial on this device.</summary>
    bool RehberTamamlandi();

    /// <summary>The mode the city scene is in (Bos before the first city).</summary>
    ENMsehir_modu SehirModu { get; }

    /// <summary>A city stands in the scene.</summary>
    bool SehirKurulu { get; }

    /// <summary>The scene forgets its city (a restart through the loader).</summary>
    void SehirSifirla();
}

/// <summary>
/// What the message dispatcher and its handlers hand to the connection controller, which answers it itself. The
/// screens they reach (the message box, the curtain, the server list) are ports of their own on the session's face;
/// the store page and quitting go through <see cref="IUygulama"/>.
/// </summary>
public interface IDagiticiOrtami
{
    /// <summary>The version reply was read: the connection marks the version checked and goes on to the login.</summary>
    void VersiyonKontrolTamam();

    /// <summary>Runs after every login message, whatever its operation: the account-consistency check.</summary>
    void HesapKontrol();

    /// <summary>The server took a re-login: the connection controller resumes the session.</summary>
    void TekrarGirisKabul();
}

/// <summary>The opponent-search window.</summary>
public interface IHaritaEkrani
{
    /// <summary>Shows the found opponent.</summary>
    void BulunanSehir(CLSharitaSehirClient sehir);

    /// <summary>The search ended without an opponent: the window stops searching.</summary>
    void RakipBulunamadi();
}

/// <summary>The battle controller, the replay player and the training rules, as the handlers reach them.</summary>
public interface ISavasOturumu
{
    /// <summary>Scouting starts on the defender's city of the battle summary.</summary>
    void GozetlemeBaslat(CLSsavasBilgileri ozet);

    /// <summary>The server ends the running battle.</summary>
    void SavasBitir();

    /// <summary>More flow of the battle being watched live.</summary>
    void SavasIzleAkim(List<CLSsavasAkimBilgi> akim);

    /// <summary>Loads a downloaded replay record and plays it; false when the bytes hold no readable replay.</summary>
    bool TekrarOyna(byte[] veri);

    /// <summary>Soldiers of the own city standing in the scene.</summary>
    int SehirAskerSayisi();
}

/// <summary>
/// The session's face of the world's game context: the send port and what the dispatcher, the handlers, the login
/// and the server list call but do not own (the community and store screens among them). The composition root's
/// context implements it; read before that, <see cref="Etkin"/> throws.
/// </summary>
public interface IOturumBaglami
{
    /// <summary>The one way out for a request.</summary>
    IIstekGonderici Gonderici { get; }

    /// <summary>The connection controller; null where no connection runs (handlers tested alone), so callers say so.</summary>
    IDagiticiOrtami? Dagitici { get; }

    /// <summary>The app shell: the store page, quitting.</summary>
    IUygulama Uygulama { get; }

    IOturumSahnesi Sahne { get; }

    IHaritaEkrani Harita { get; }

    ISavasOturumu Savas { get; }

    IOyuncuEkranlari Oyuncu { get; }

    IAnalitik Analitik { get; }

    /// <summary>The game-services sign-in the account starts with.</summary>
    IOyunHizmetleriGirisi Giris { get; }

    /// <summary>The device's calendar clock.</summary>
    Engine.IWallClock Saat { get; }

    /// <summary>The chat (the scene's chat answers it itself).</summary>
    [SahneyleKurulur]
    ISohbetEkrani Sohbet { get; }

    IKlanEkrani Klan { get; }

    ISiralamaEkrani Siralama { get; }

    IMarketEkrani Market { get; }

    IAdminEkrani Admin { get; }

    IDuyuruEkrani Duyuru { get; }

    ISancakEkrani Sancak { get; }

    /// <summary>The message box and its waiting sign.</summary>
    [SahneyleKurulur]
    IMesajKutusu MesajKutusu { get; }

    /// <summary>The message box where a screen may legitimately have none (the loader's own start): null then.</summary>
    IMesajKutusu? MesajKutusuVarsa { get; }

    /// <summary>The last warning.</summary>
    [SahneyleKurulur]
    ISonUyariEkrani SonUyari { get; }

    /// <summary>The short announcements; null in a world without the interface (a city built alone), which announces nothing.</summary>
    IDuyuruPaneli? DuyuruPaneli { get; }

    /// <summary>The transition curtain; null in a world without the interface (a city built alone).</summary>
    IGecisPerdesi? Perde { get; }

    /// <summary>The server list (the game scene's only).</summary>
    [SahneyleKurulur]
    ISunucuListesi Sunucular { get; }

    static IOturumBaglami Etkin => Baglam.Yuz<IOturumBaglami>();
}
