using System.Collections;
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using Engine;
using Engine.Platform;
using Game.Data;
using Kivo.Net;

namespace Game.Net;

/// <summary>
/// Turns the start-up state into a logged-in session and keeps it alive: drains the transport, runs the
/// server-list gate and the connect gate, sends the handshake and the login, and decides what a lost
/// connection leads to.
/// </summary>
public sealed class ClientConnection : Behaviour, IDagiticiOrtami
{
    public const string VarsayilanPort = "5002";
    public const string VarsayilanTabloAdi = "Local";
    public const string VarsayilanListeTabloAdi = "Halvoran";
    public const int AlmaTamponu = 32000;

    /// <summary>Setting: bytes of received messages that may wait for the main thread before the socket is no longer read.</summary>
    public const string KuyrukSiniriAyari = "receiveQueueLimit";

    public const string TercihHost = "selectedServerHostName";
    public const string TercihPort = "selectedServerPort";
    public const string TercihTablo = "selectedServerTabloAdi";

    public static ClientConnection? V { get => Tekil<ClientConnection>.V; private set => Tekil<ClientConnection>.V = value; }

    /// <summary>The transport in use; replaced at every connect.</summary>
    public static ClientTcp client { get; private set; } = new();

    public static Kullanici? KULLANICI { get; private set; }

    /// <summary>Automatic login after a new connection is allowed; a ban turns it off.</summary>
    public static bool tekrarBaglan = true;

    public string hostName = VarsayilanHost;
    public string port = VarsayilanPort;
    public string tablo_adi = VarsayilanTabloAdi;
    public string selectedServerHostName = VarsayilanHost;
    public string selectedServerPort = VarsayilanPort;
    public string selectedServerTabloAdi = VarsayilanTabloAdi;
    public string xx = "";
    public bool sunucularYuklendi;
    public bool oyunBilgileriYuklendi;
    public bool cancelConnection;
    public bool versiyonKontrol;
    public bool IPV6Tested;
    public int baglantiSay;

    /// <summary>The reload button shown with the maintenance warning.</summary>
    public GameObject? reloadButton;

    // Nothing before login or during a reconnect waits on game time, which may stand still: an unanswering
    // server gives up on real time.
    private readonly Tetikleyici yanitSuresi = new(true) { ertelen = float.PositiveInfinity };
    private readonly Tetikleyici vazgecSuresi = new(true) { ertelen = float.PositiveInfinity };

    /// <summary>The built-in default server address.</summary>
    public static string VarsayilanHost => Settings.GetString("defaultServerHost", "127.0.0.1");

    /// <summary>Real seconds a connection may take to reach a login answer.</summary>
    public static float YanitSuresi => Settings.GetFloat("connectAnswerSeconds", 15f);

    /// <summary>Real seconds a battle reconnection may take before the last warning.</summary>
    public const float VazgecmeSuresi = 10f;

    /// <summary>The share of a start's wait kept for the connection after the table set's downloads.</summary>
    public const double BaglantiPayi = 0.5;

    // What the player was last told the start waits for (a language key), so the overlay is set once per change.
    private string? bildirilenBekleme;

    public override void Awake()
    {
        Init();
        Tablolar.YuklemeBasarisiz += TablolarGelmedi;
    }

    public void Init()
    {
        V = this;
        baglantiSay = 0;
        tekrarBaglan = true;
        sunucularYuklendi = false;
        oyunBilgileriYuklendi = false;
        versiyonKontrol = false;
        KULLANICI = new Kullanici();
        IOturumBaglami.Etkin.Sunucular.Ac();
    }

    public override void Start() => IOturumBaglami.Etkin.MesajKutusu.Bekletme();

    public override void OnDestroy()
    {
        Tablolar.YuklemeBasarisiz -= TablolarGelmedi;
        if (!ReferenceEquals(V, this))
            return;
        V = null;
    }

    /// <summary>Setting: milliseconds of a frame that incoming messages may take; the rest waits for the next frame.</summary>
    public const string MesajButcesiAyari = "messageBudgetMs";

    /// <summary>Messages handled in one frame at most, whatever the clock says (a manual clock stands still in a frame).</summary>
    public const int KareBasinaEnFazlaMesaj = 500;

    private IClock? butceSaati;
    private double butceBitis;
    private int butceSayac;
    private Func<bool>? butceVar;

    /// <summary>Whether this frame may handle one more message: time left on the loop's clock and under the count.</summary>
    private bool ButceVar() => ++butceSayac < KareBasinaEnFazlaMesaj && (butceSaati is null || butceSaati.Now < butceBitis);

    /// <summary>
    /// The chosen server's table set came from nowhere (no host answered in the wait's budget, no cache): the
    /// player is told and may try again, instead of waiting behind the spinner for good.
    /// </summary>
    private void TablolarGelmedi(string dosya, Action tekrarDene)
    {
        if (!IsAlive || !ReferenceEquals(V, this) || dosya == Tablolar.SunucularDosyasi)
            return;
        BeklemeButcesi.Bitir();
        IOturumBaglami.Etkin.Sunucular.BaglantiBitti();
        var kutu = IOturumBaglami.Etkin.MesajKutusu;
        kutu.Kapat();
        kutu.Goster(Dil.Cevir("bağlantı yok uyarı"), (_, _) => TablolariYukle());
    }

    // The connection outlives no city in the game, but runs without one when tested alone: no city reads as Bos.
    private static ENMsehir_modu SehirModu => IOturumBaglami.Etkin.SehirVarsa?.SehirModu ?? ENMsehir_modu.Bos;

    /// <summary>
    /// Once a start's wait has lasted a moment, the overlay says what it waits for: the content host while the
    /// table set downloads, the game server while the connection and the login are answered.
    /// </summary>
    private void BeklemeyiBildir()
    {
        if (!BeklemeButcesi.Suruyor || SehirModu != ENMsehir_modu.Bos || BeklemeButcesi.Gecen < BeklemeButcesi.HaberSuresi)
            return;
        var kutu = IOturumBaglami.Etkin.MesajKutusu;
        if (!kutu.Bekliyor)
            return;
        var anahtar = Tablolar.oyunBilgilerihazir ? "oyun sunucusu bekleniyor" : "içerik sunucusu bekleniyor";
        if (anahtar == bildirilenBekleme)
            return;
        bildirilenBekleme = anahtar;
        kutu.Bekletme(Dil.Cevir(anahtar));
    }

    public override void Update()
    {
        // A flood is handled against the frame's budget: the frame ends, deferred work runs, the rest waits.
        butceSaati = EngineLoop.Current?.Clock;
        butceBitis = (butceSaati?.Now ?? 0) + Math.Max(1, Settings.GetInt(MesajButcesiAyari, 8)) / 1000.0;
        butceSayac = 0;
        client.Update(butceVar ??= ButceVar);

        if (!sunucularYuklendi && Tablolar.sunucuListesihazir && Hesap.girisTamam)
        {
            LoadServers();
            sunucularYuklendi = true;
            oyunBilgileriYuklendi = false;
            if (Reload.autoLoad)
            {
                selectedServerHostName = Preferences.GetString(TercihHost, selectedServerHostName);
                selectedServerPort = Preferences.GetString(TercihPort, selectedServerPort);
                selectedServerTabloAdi = Preferences.GetString(TercihTablo, selectedServerTabloAdi);
                Reload.autoLoad = false;
                Reload.reload = false;
                IOturumBaglami.Etkin.Sunucular.SunucuListesiniKapat();
                ConnectServer();
            }
            else
            {
                IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
            }
        }

        if (sunucularYuklendi && !oyunBilgileriYuklendi && Tablolar.sunucuListesihazir && Tablolar.oyunBilgilerihazir && Hesap.girisTamam)
        {
            oyunBilgileriYuklendi = true;
            Baglan();
        }

        BeklemeButcesi.Denetle();
        BeklemeyiBildir();

        if (yanitSuresi.Erteleyici(true))
        {
            Log.Info("ClientConnection : no answer from the server in time");
            KasitliKapat(client);
            BaglantiTamam(false);
        }

        if (vazgecSuresi.Erteleyici(true))
            YenidenBaglantiBasarisiz();
    }

    /// <summary>Fills the server list from the table "Sunucular" and pre-selects the recommended row.</summary>
    public void LoadServers()
    {
        var pan = IOturumBaglami.Etkin.Sunucular;
        pan.Ac();
        selectedServerHostName = VarsayilanHost;
        selectedServerPort = VarsayilanPort;
        selectedServerTabloAdi = VarsayilanListeTabloAdi;
        if (!Tablolar.LSTtablolar.TryGetValue(Tablolar.SunucularDosyasi, out var tablo))
        {
            Log.Error("ClientConnection : no server list table");
            return;
        }

        var satirSayisi = tablo.LSTsutunlar.Count == 0 ? 0 : tablo.LSTsutunlar.Values.Max(s => s.LSTkolonlar.Count);
        for (var i = 0; i < satirSayisi; i++)
        {
            string Hucre(string sutun) =>
                tablo.LSTsutunlar.TryGetValue(sutun, out var s) && i < s.LSTkolonlar.Count ? s.LSTkolonlar[i] : "";

            if (Hucre("test") == "1")
                continue;
            var satir = SunucuSatiri.Oku(Hucre);
            var onerilen = Hucre("onerilen") == "1";
            pan.SatirEkle(satir, onerilen);
            if (onerilen)
            {
                selectedServerHostName = satir.hostName;
                selectedServerPort = satir.port;
                selectedServerTabloAdi = satir.tablo_adi;
            }
        }

        pan.SatirlariDiz();
    }

    /// <summary>The automatic reconnection: the stored server, without asking.</summary>
    public void ConnectServer()
    {
        hostName = selectedServerHostName;
        port = selectedServerPort;
        tablo_adi = selectedServerTabloAdi;
        Preferences.SetString(TercihHost, hostName);
        Preferences.SetString(TercihPort, port);
        Preferences.SetString(TercihTablo, tablo_adi);
        Preferences.Save();
        TablolariYukle();
    }

    /// <summary>A server was chosen: load its table set; the connect gate follows.</summary>
    public void TablolariYukle()
    {
        oyunBilgileriYuklendi = false;
        // From here to the login answer the start waits once: the downloads, the connection and the login share it.
        BeklemeButcesi.Baslat(BaglantiPayi);
        bildirilenBekleme = null;
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
        if (Tablolar.V is { } t)
            _ = t.OyunBilgileriniYukle(tablo_adi);
        else
            Log.Error("ClientConnection : no table loader");
    }

    public void Baglan()
    {
        cancelConnection = false;
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
        YeniTasiyici(AddressFamily.InterNetwork);
    }

    /// <summary>
    /// Connects a new transport with this controller's handlers over <paramref name="aile"/>. The earlier
    /// transport is closed on purpose first, so nothing it queued reaches this session; a time-out has
    /// already stripped its handlers, so a later attempt on it would never be heard.
    /// </summary>
    private void YeniTasiyici(AddressFamily aile)
    {
        KasitliKapat(client);
        var t = new ClientTcp(AlmaTamponu);
        var kuyruk = Settings.GetInt(KuyrukSiniriAyari, ClientTcp.DefaultMaxQueuedBytes);
        t.maxQueuedBytes = kuyruk >= AlmaTamponu ? kuyruk : ClientTcp.DefaultMaxQueuedBytes;
        client = t;
        t.ResetEvent();
        t.eventError += s =>
        {
            if (ReferenceEquals(t, client))
                Hata(s);
        };
        t.eventConnectionComplete += b =>
        {
            if (ReferenceEquals(t, client))
                BaglantiTamam(b);
        };
        t.eventDisconnection += () =>
        {
            if (ReferenceEquals(t, client))
                BaglantiKesildi();
        };
        t.eventReceivePacket += p =>
        {
            if (ReferenceEquals(t, client))
                KULLANICI?.GelenPaketler(p);
        };
        t.mainThread = true;
        yanitSuresi.Kur(CevapSuresi(aile));
        if (!int.TryParse(port, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p))
        {
            Hata("ClientTcp : Start : bad port " + port);
            return;
        }
        t.Start(aile, hostName, p);
        t.cyrpto.SetKey(GenerateKey());
    }

    /// <summary>
    /// Real seconds a connect may take to its answer. Before login it draws on the start's wait: the IPv4 attempt
    /// leaves half of what is left to the one IPv6 attempt that may follow, so both fit in the same budget; neither
    /// gets less than <see cref="EnAzCevapSuresi"/>, which the client's own pauses before the login take.
    /// </summary>
    private float CevapSuresi(AddressFamily aile)
    {
        if (!BeklemeButcesi.Suruyor || SehirModu != ENMsehir_modu.Bos)
            return YanitSuresi;
        var kalan = BeklemeButcesi.Kalan;
        if (aile == AddressFamily.InterNetwork && !IPV6Tested)
            kalan /= 2;
        return (float)Math.Clamp(kalan, EnAzCevapSuresi, Math.Max(EnAzCevapSuresi, YanitSuresi));
    }

    /// <summary>The handshake waits 1 s and the login 1 s more before they are sent; an answer needs a moment beyond.</summary>
    public const float EnAzCevapSuresi = 3f;

    /// <summary>
    /// The scrambler key shared with the server: 128 printable bytes, each from its own index, unless the
    /// setting "connectionKey" gives another one.
    /// </summary>
    public static string GenerateKey()
    {
        var ayar = Settings.GetString("connectionKey", "");
        if (ayar.Length > 0)
            return ayar;
        var b = new byte[128];
        for (var i = 0; i < b.Length; i++)
            b[i] = (byte)(33 + (i * 53 + 17) % 94);
        return Encoding.UTF8.GetString(b);
    }

    public void Hata(string str)
    {
        Log.Info("Client Hata : " + str);
        if (str.Contains("ClientTcp : Start :", StringComparison.Ordinal))
            BaglantiTamam(false);
    }

    public void BaglantiTamam(bool successful)
    {
        if (successful)
        {
            // A connection alone ends no battle reconnection: only an accepted re-login does (TekrarGirisKabul),
            // so a server that answers the connect but never the re-login still reaches the last warning.
            if (SehirModu != ENMsehir_modu.Savas)
                vazgecSuresi.ertelen = float.PositiveInfinity;
            if (!versiyonKontrol)
            {
                StartCoroutine(VersiyonuKontrolEt());
                return;
            }
            if (tekrarBaglan)
            {
                if (SehirModu != ENMsehir_modu.Savas)
                    baglantiSay = 0;
                if (SehirModu == ENMsehir_modu.Bos)
                    StartCoroutine(GirisYap());
                else
                    TekrarGirisGonder();
                return;
            }
        }

        if (!IPV6Tested)
        {
            IPV6Tested = true;
            if (int.TryParse(port, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                YeniTasiyici(AddressFamily.InterNetworkV6);
                return;
            }
        }
        yanitSuresi.ertelen = float.PositiveInfinity;
        if (SehirModu != ENMsehir_modu.Bos)
        {
            YenidenBaglan();
            return;
        }
        if (cancelConnection)
            return;
        BeklemeButcesi.Bitir();
        IOturumBaglami.Etkin.MesajKutusu.Kapat();
        IOturumBaglami.Etkin.Sunucular.BaglantiBitti();
        IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("sunucu bakımda uyarı"));
        if (reloadButton != null)
        {
            reloadButton.transform.parent?.gameObject.SetActive(true);
            reloadButton.SetActive(true);
        }
    }

    public void BaglantiKesildi() => YenidenBaglan();

    public void YenidenBaglan()
    {
        if (SehirModu == ENMsehir_modu.Savas)
        {
            if (baglantiSay > 3)
            {
                YenidenBaglantiBasarisiz();
                return;
            }
            Time.TimeScale = 0f;
            IOturumBaglami.Etkin.MesajKutusu.Bekletme(Dil.Cevir("tekrar bağlanılıyor uyarı"));
            Baglan();
            baglantiSay++;
            vazgecSuresi.Kur(VazgecmeSuresi);
            return;
        }
        if (SehirModu == ENMsehir_modu.Bos && BosikenYenidenBaglan())
            return;
        baglantiSay = 0;
        Reload.autoLoad = true;
        Reload.reload = true;
    }

    /// <summary>Losses back to back, each soon after its handshake, that are still reconnected before a city exists.</summary>
    public const int KisaKopmaSiniri = 3;

    /// <summary>Real seconds after the handshake within which a loss counts as the server turning the connection away.</summary>
    public const double KisaKopmaSuresi = 10;

    private double elSikismaZamani;
    private int kisaKopma;

    /// <summary>
    /// A connection lost before any city exists (the new-account window waiting on a name, say): nothing would
    /// restart the session, and the player's next request would go into a closed socket and end as the
    /// maintenance warning. The same server is connected again at once: handshake and login as at the start, so
    /// the window and the typed name stay. A server that keeps dropping the connection right after the
    /// handshake is not chased: past a few such losses in a row the loss follows the usual path.
    /// </summary>
    private bool BosikenYenidenBaglan()
    {
        if (!versiyonKontrol || !tekrarBaglan || cancelConnection)
            return false;
        kisaKopma = Time.RealTimeDouble - elSikismaZamani < KisaKopmaSuresi ? kisaKopma + 1 : 0;
        if (kisaKopma > KisaKopmaSiniri)
            return false;
        Log.Info("ClientConnection : connection lost before a city, connecting again");
        versiyonKontrol = false;
        Baglan();
        return true;
    }

    public void YenidenBaglantiBasarisiz()
    {
        vazgecSuresi.ertelen = float.PositiveInfinity;
        yanitSuresi.ertelen = float.PositiveInfinity;
        // A re-login answered after the give-up must not start the battle again under the panel.
        KasitliKapat(client);
        IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
        IOturumBaglami.Etkin.SonUyari.Ac(Dil.Cevir("yeniden bağlantı başarısız oldu uyarı"));
    }

    private IEnumerator VersiyonuKontrolEt()
    {
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
        yield return new WaitForSeconds(1f);
        Istekler.Gonder(Istekler.VersiyonKontrol);
    }

    internal void VersiyonCevabi()
    {
        versiyonKontrol = true;
        elSikismaZamani = Time.RealTimeDouble;
        BaglantiTamam(true);
    }

    void IDagiticiOrtami.VersiyonKontrolTamam() => VersiyonCevabi();

    void IDagiticiOrtami.HesapKontrol() => CC();

    private IEnumerator GirisYap()
    {
        yield return new WaitForSeconds(0.5f);
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
        yield return new WaitForSeconds(0.5f);
        GirisGonder(Hesap.id);
    }

    public void GirisGonder(string id)
    {
        xx = id;
        if (string.IsNullOrEmpty(id))
            return;
        using var p = GirisPaketi(id);
        IOturumBaglami.Etkin.Gonderici.Gonder(p);
        Log.Info("Version " + Device.AppVersion);
    }

    /// <summary>The login request of this device and language.</summary>
    public static Packet GirisPaketi(string id)
    {
        var p = new Packet();
        Istekler.Giris(p, id, (byte)Hesap.platform, Dil.etkinDil, Hesap.CihazID, "tablolar_version-" + Tablolar.versiyon.ToString(CultureInfo.InvariantCulture), Device.AppVersion, "desktop");
        return p;
    }

    /// <summary>The server took the re-login: the battle goes on, and a later loss counts its attempts afresh.</summary>
    public void TekrarGirisKabul()
    {
        baglantiSay = 0;
        vazgecSuresi.ertelen = float.PositiveInfinity;
        yanitSuresi.ertelen = float.PositiveInfinity;
    }

    private void TekrarGirisGonder()
    {
        Istekler.Gonder(p => Istekler.TekrarBaglan(p, KULLANICI?.SEHIR.KullaniciID ?? -1));
    }

    /// <summary>A request was sent whose answer the player waits for: give up on real time if none comes.</summary>
    public void YanitBekle() => yanitSuresi.Kur(YanitSuresi);

    /// <summary>The account-consistency check after every login message.</summary>
    public void CC()
    {
        yanitSuresi.ertelen = float.PositiveInfinity;
        BeklemeButcesi.Bitir();
        if (xx == Hesap.Yok || xx.Length == 0)
            return;
        if (xx != Hesap.oturumKullaniciId)
        {
            KasitliKapat(client);
            OyunuKapat();
        }
    }

    public static void OyunuKapat() => AppShell.Quit();

    /// <summary>
    /// The program closes a transport on purpose: its handlers and queued events go first, so the close
    /// never comes back as a lost connection.
    /// </summary>
    public static void KasitliKapat(ClientTcp t)
    {
        t.ResetEvent();
        while (t.GetEvent() != null)
        {
        }
        t.Close();
    }

    /// <summary>The last-warning panel's Retry.</summary>
    public void BTN_Retry()
    {
        IOturumBaglami.Etkin.SonUyari.Kapat();
        baglantiSay = 0;
        YenidenBaglan();
    }

    /// <summary>
    /// The last-warning panel's Reload: a restart without automatic reconnection. The city mode and the
    /// time scale go back to their start values so the fresh scene logs in rather than re-logging in.
    /// </summary>
    public void BTN_Reload()
    {
        IOturumBaglami.Etkin.SonUyari.Kapat();
        baglantiSay = 0;
        cancelConnection = true;
        KasitliKapat(client);
        Reload.autoLoad = false;
        Reload.reload = false;
        Sunucu.sunucuDurumu = ENMsunucuDurum.pasif;
        IOturumBaglami.Etkin.SehirVarsa?.SehirSifirla();
        Time.TimeScale = 1f;
        SceneManager.LoadScene(0);
    }

    public static void BTN_Quit()
    {
        IOturumBaglami.Etkin.SonUyari.Kapat();
        OyunuKapat();
    }

    /// <summary>Sends a message on the current transport; dropped when not connected.</summary>
    public static void Gonder(Packet p) => client.Send(p);

    /// <summary>Forgets the transport between independent runs (tests, a new process).</summary>
    /// <summary>Closes the session's connection first, before anything it feeds is cleared.</summary>
    [DunyaylaSifirla(-1)]
    public static void Sifirla()
    {
        KasitliKapat(client);
        client = new ClientTcp();
        tekrarBaglan = true;
        KULLANICI = null;
    }
}
