using Game.Data;

namespace Game.Net;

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

    /// <summary>The city scene: builds, reads and forgets the city the session shows.</summary>
    [SahneyleKurulur]
    IOturumSehri Sehir { get; }

    /// <summary>
    /// The city scene for the session objects that run beside it (the connection, the server clock), which also run
    /// without one (tested alone, a frame of a scene change): null then, read as mode Bos.
    /// </summary>
    IOturumSehri? SehirVarsa { get; }

    /// <summary>The building registries of the city on screen.</summary>
    [SahneyleKurulur]
    IYapiKayitlari Yapilar { get; }

    /// <summary>The HUD's architect and worker counters.</summary>
    [SahneyleKurulur]
    ISehirGostergeleri Gostergeler { get; }

    /// <summary>The windows registry.</summary>
    [SahneyleKurulur]
    IOturumPencereleri Pencereler { get; }

    /// <summary>The city camera.</summary>
    [SahneyleKurulur]
    IOturumKamerasi Kamera { get; }

    /// <summary>The window of defence reports since the last logout.</summary>
    [SahneyleKurulur]
    ISavasBildirimPenceresi SavasBildirim { get; }

    /// <summary>The incoming-attack panel.</summary>
    [SahneyleKurulur]
    ISaldiriPaneli GelenSaldiri { get; }

    /// <summary>The head-up display: its badges and its redraw.</summary>
    [SahneyleKurulur]
    IOturumHudu Hud { get; }

    /// <summary>The tutorial.</summary>
    [SahneyleKurulur]
    IRehberEkrani Rehber { get; }

    IHaritaEkrani Harita { get; }

    ISavasOturumu Savas { get; }

    /// <summary>The player's profile window; null where the scene has none.</summary>
    IProfilPenceresi? ProfilPenceresi { get; }

    /// <summary>The settings window; null where the scene has none.</summary>
    IAyarlarPenceresi? AyarlarPenceresi { get; }

    /// <summary>The account-transfer window; null where the scene has none.</summary>
    IHesapTasimaPenceresi? HesapTasima { get; }

    /// <summary>The item window; null where the scene has none.</summary>
    IItemPenceresi? ItemPenceresi { get; }

    IAnalitik Analitik { get; }

    /// <summary>The game-services sign-in the account starts with.</summary>
    IOyunHizmetleriGirisi Giris { get; }

    /// <summary>The device's calendar clock.</summary>
    Engine.IWallClock Saat { get; }

    /// <summary>The chat (the scene's chat answers it itself).</summary>
    [SahneyleKurulur]
    ISohbetEkrani Sohbet { get; }

    /// <summary>The clan window; null where the scene has none.</summary>
    IKlanEkrani? Klan { get; }

    /// <summary>The clan page panel; null where the scene has none.</summary>
    IKlanBilgiPaneli? KlanBilgi { get; }

    /// <summary>The HUD's city strip; null in a world without the HUD.</summary>
    ISehirBilgiSeridi? SehirBilgi { get; }

    /// <summary>The rankings window; null where the scene has none, so what it is handed is dropped.</summary>
    ISiralamaEkrani? Siralama { get; }

    /// <summary>The store window; null where the scene has none.</summary>
    IMarketEkrani? Market { get; }

    /// <summary>The purchase manager; null where the scene has none (a platform callback may come without one).</summary>
    ISatinAlmalar? SatinAlma { get; }

    /// <summary>The rename window; null where the scene has none.</summary>
    IIsimDegistirmePenceresi? IsimDegistirme { get; }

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
