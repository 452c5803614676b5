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

    /// <summary>Reopens the transition curtain.</summary>
    void GecisAc();

    /// <summary>Closes every window.</summary>
    void PencereleriKapat();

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
}

/// <summary>
/// What the message dispatcher and its handlers hand to the connection controller, the message box, the
/// transition curtain, the login windows and the app shell.
/// </summary>
public interface IDagiticiOrtami
{
    /// <summary>The version reply was read: the connection marks the version checked and goes on to the login.</summary>
    void VersiyonKontrolTamam();

    /// <summary>Runs after every login message, whatever its operation: the account-consistency check.</summary>
    void HesapKontrol();

    /// <summary>The server took a re-login: the connection controller resumes the session.</summary>
    void TekrarGirisKabul();

    /// <summary>Translates a language key.</summary>
    string Cevir(string anahtar);

    /// <summary>Opens the one-button warning dialog with a text and its button callback.</summary>
    void UyariAc(string metin, Action<int, object[]> geri);

    /// <summary>Opens the store page of the running platform.</summary>
    void MagazaSayfasiAc();

    /// <summary>Quits the application.</summary>
    void Cik();

    /// <summary>The message box with a text and its plain button.</summary>
    void UyariGoster(string metin);

    /// <summary>Closes the message box.</summary>
    void UyariKapat();

    /// <summary>The message box's waiting sign while a request is out.</summary>
    void Bekletme();

    /// <summary>Takes the waiting sign away.</summary>
    void BeklemeKapat();

    /// <summary>Closes the curtain with <paramref name="bilgiler"/> as the request's arguments and <paramref name="gonder"/> as its callback; with no curtain the request leaves at once.</summary>
    void GecisIleGonder(Func<bool> gonder, object[] bilgiler);

    /// <summary>Closes the server list.</summary>
    void SunucularKapat();

    /// <summary>Opens the new-account window of the server list.</summary>
    void YeniKayit();

    /// <summary>The last warning, which only a retry, reload or quit leaves.</summary>
    void SonUyari(string metin);

    /// <summary>A short announcement across the screen for <paramref name="sure"/> seconds.</summary>
    void Duyuru(string metin, float sure);

    /// <summary>Closes every window, the base ones included.</summary>
    void PencereleriKapatHepsi();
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

    IDagiticiOrtami Dagitici { get; }

    IOturumSahnesi Sahne { get; }

    IHaritaEkrani Harita { get; }

    ISavasOturumu Savas { get; }

    IOyuncuEkranlari Oyuncu { get; }

    IAnalitik Analitik { get; }

    /// <summary>The device's calendar clock.</summary>
    Engine.IWallClock Saat { get; }

    ISohbetEkrani Sohbet { get; }

    IKlanEkrani Klan { get; }

    ISiralamaEkrani Siralama { get; }

    IMarketEkrani Market { get; }

    IAdminEkrani Admin { get; }

    IDuyuruEkrani Duyuru { get; }

    ISancakEkrani Sancak { get; }

    static IOturumBaglami Etkin => Baglam.Yuz<IOturumBaglami>();
}
