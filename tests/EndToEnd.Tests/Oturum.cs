using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;
using LocalServer;

namespace EndToEnd.Tests;

/// <summary>
/// The client's engine world, its game context and tables, and the platform seams (paths, preferences, device,
/// HTTP, settings, culture) are one per process, so the tests of the real client run one at a time. Tests of the
/// server alone, each on its own folder and port, stay out of it and run side by side.
/// </summary>
[CollectionDefinition("Oturum", DisableParallelization = true)]
public sealed class OturumCollection
{
}

/// <summary>
/// The real client on the headless host against the local server over loopback. Game time comes only from
/// the manual clock; waits for sockets poll with frames of zero length, under a generous real-time cap.
/// </summary>
public sealed class Oturum : IDisposable
{
    public static readonly TimeSpan Sinir = TimeSpan.FromSeconds(20);

    private readonly bool klasorBenim;

    public string Klasor { get; }
    public HeadlessHost Host { get; }
    public LocalGameServer Server { get; }
    public MemoryPreferenceStore Tercihler { get; }
    public ConcurrentQueue<byte[]> Alinan { get; } = new();

    /// <summary>Why the server dropped a request; a sound session leaves it empty.</summary>
    public ConcurrentQueue<string> Reddedilen { get; } = new();
    public List<string> AcilanAdresler { get; } = [];
    public DateTime Duvar = new(2030, 1, 1, 12, 0, 0);

    /// <summary>The device's UTC clock when a test pins it; else the real one.</summary>
    public DateTime? UtcSaat;

    /// <param name="cihaz">The device id, or the samples file's key of a sample player to log in as.</param>
    /// <param name="klasor">The client's data folder, kept by the caller (a later start of the same client); else a new one.</param>
    /// <param name="tercihler">The client's preferences, kept the same way.</param>
    /// <param name="ayarlar">The server's settings (a database file that outlives the run, the store's ledger).</param>
    /// <param name="magaza">The purchase service; the platform's default (none) otherwise.</param>
    /// <param name="listePortu">Without the game: the port the served list points at on 127.0.0.1; else one nobody listens on.</param>
    /// <param name="icerikKoku">The content root the client downloads its tables from, in place of the server's (both roots).</param>
    /// <param name="oyunPortu">The game server's port (0: any free one); a later start with a cached server list needs the same.</param>
    /// <param name="istemciAyarlari">Client settings given before the loader starts (as on the command line).</param>
    public Oturum(string cihaz = "test-cihazi", bool oyun = true, string? klasor = null, MemoryPreferenceStore? tercihler = null, SunucuAyarlari? ayarlar = null, Game.Services.IMagaza? magaza = null, int? listePortu = null, string? icerikKoku = null, (string Anahtar, string Deger)[]? istemciAyarlari = null, int oyunPortu = 0)
    {
        klasorBenim = klasor is null;
        Klasor = klasor ?? Path.Combine(Path.GetTempPath(), "gc-e2e-" + Guid.NewGuid().ToString("N"));
        Tercihler = tercihler ?? new MemoryPreferenceStore();
        Directory.CreateDirectory(Klasor);
        OyunKurulumu.Sifirla();
        Host = new HeadlessHost();
        Paths.Root = Klasor;
        Preferences.Store = Tercihler;
        Device.Platform = DevicePlatform.Desktop;
        Device.Model = "Model X";
        Device.Name = "Masaustu";
        Device.AppVersion = "1.0.0";
        Device.AppVersionNumber = 1;
        Device.SystemLanguage = SystemLanguage.Turkish;
        AppShell.UrlOpener = u =>
        {
            AcilanAdresler.Add(u.ToString());
            return true;
        };
        Http.Current = new HttpClientGet();
        Settings.Set("storePageIos", "https://apps.apple.com/app/oyun");

        Server = new LocalGameServer(new LocalServerOptions
        {
            TablesDir = IcerikYolu("tables"),
            ServeGame = oyun,
            ListHost = oyun ? null : "127.0.0.1",
            ListPort = oyun ? 0 : listePortu ?? BosPort(),
            GamePort = oyunPortu,
            Ayarlar = ayarlar,
        });
        foreach (var (k, v) in Server.ClientSettings)
            Settings.Set(k, v);
        if (icerikKoku != null)
        {
            Settings.Set("TABLO_KOK", icerikKoku + "/tablolar");
            Settings.Set("TABLO_KOK_YEDEK", icerikKoku + "/Dosyalar/mobil");
        }
        foreach (var (k, v) in istemciAyarlari ?? [])
            Settings.Set(k, v);
        // A sample player's key stands for its device of this server run.
        Device.UniqueId = Server.Game?.SampleDevice(cihaz) ?? cihaz;
        if (Server.Game != null)
        {
            Server.Game.Received += (_, b) => Alinan.Enqueue(b);
            Server.Game.Refused += (_, neden) => Reddedilen.Enqueue(neden);
        }

        OyunKurulumu.Kaydet(new OyunOrtami { Saat = new DuvarSaati(this), Magaza = magaza ?? Game.Services.PlatformSecimi.Magaza() });
        Giris.DahiliDilMetni = TabloPaketleyici.DosyaMetni(IcerikYolu("tables/Dil"));
        SceneManager.LoadScene(Sahneler.Yukleyici);
    }

    public static string IcerikYolu(string ad)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "content", ad);
            if (Directory.Exists(p) || File.Exists(p))
                return p;
        }
        throw new DirectoryNotFoundException("content/" + ad);
    }

    /// <summary>A loopback port nobody listens on.</summary>
    public static int BosPort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        var p = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    /// <summary>The device id the client logs in with.</summary>
    public static string Cihaz => Device.UniqueId;

    public UiRoot Root => UiRoot.V ?? throw new InvalidOperationException("no interface");

    public UiTestDriver Surucu => new(Root, dt => Host.Frame(dt));

    /// <summary>Frames of zero game time until the condition holds (socket and HTTP work arrives on its own).</summary>
    public void Bekle(Func<bool> kosul, string ne)
    {
        var sw = Stopwatch.StartNew();
        while (!kosul())
        {
            Assert.True(sw.Elapsed < Sinir, "timed out waiting for: " + ne);
            Host.Frame(0);
            Thread.Sleep(2);
        }
    }

    /// <summary>Game and real time pass by <paramref name="saniye"/> in 0.02 s frames.</summary>
    public void Gec(double saniye)
    {
        var n = (int)Math.Round(saniye / Time.FixedDeltaTime);
        for (var i = 0; i < n; i++)
            Host.Frame(Time.FixedDeltaTime);
    }

    /// <summary>Runs 0.02 s frames until the condition holds, at most <paramref name="enFazla"/> seconds of clock time.</summary>
    public void GecerekBekle(Func<bool> kosul, double enFazla, string ne)
    {
        var sw = Stopwatch.StartNew();
        var gecen = 0.0;
        while (!kosul())
        {
            Assert.True(gecen < enFazla && sw.Elapsed < Sinir, "timed out waiting for: " + ne);
            Host.Frame(Time.FixedDeltaTime);
            gecen += Time.FixedDeltaTime;
            Thread.Sleep(1);
        }
    }

    public byte[] SonrakiIstek(string ne)
    {
        // The client's own waits before the handshake and the login run on game time: let it pass.
        byte[]? b = null;
        GecerekBekle(() => Alinan.TryDequeue(out b), 30, ne);
        return b!;
    }

    /// <summary>The next request of the given kind and operation, skipping others (server-information asks).</summary>
    public byte[] Istek(TCPpaket tur, byte islem, string ne)
    {
        while (true)
        {
            var b = SonrakiIstek(ne);
            if (b[0] == (byte)tur && (b.Length < 2 || b[1] == islem || tur == TCPpaket.versiyonkontrol))
                return b;
        }
    }

    /// <summary>From cold start to the server list shown with its rows.</summary>
    public PanSunucular SunucuListesi()
    {
        Bekle(() => SceneManager.activeSceneIndex == Sahneler.Oyun && ClientConnection.V is { sunucularYuklendi: true }, "the server list");
        Host.Frame(0);
        return PanSunucular.V!;
    }

    /// <summary>Picks the recommended server and passes the sign-in reminder.</summary>
    public void SunucuSec()
    {
        var pan = SunucuListesi();
        Assert.True(Surucu.Click(pan.selectedSunucu!.Node()), "the recommended row takes the click");
        Assert.True(KutuAcik, "the sign-in reminder");
        Assert.True(Surucu.Click(Uyari.V!.Puyari!.Btn_tamam!.Node), "the reminder's button");
    }

    public bool KutuAcik => Uyari.V?.Puyari is { } p && p.gameObject.activeSelf && p.pencere!.acik;

    public string KutuMetni => Uyari.V!.Puyari!.Lbl_uyari_mesaj!.Text;

    /// <summary>Logs in the device's existing account and returns the login request it sent.</summary>
    public byte[] GirisYap()
    {
        SunucuSec();
        var el = Istek(TCPpaket.versiyonkontrol, 0, "the handshake");
        Assert.Equal(new byte[] { 0 }, el);
        var giris = Istek(TCPpaket.giris, 0, "the login request");
        GecerekBekle(() => Sehir.aktifSehir != null, 30, "the city");
        // The build ends by opening the curtain; the city is on screen once it is out of the way.
        GecerekBekle(() => !Gecis.calisiyor, 5, "the curtain opening");
        return giris;
    }

    /// <summary>A request's bytes as the catalogue lays it out.</summary>
    public static byte[] Beklenen(TCPpaket tur, Enum? islem, params object?[] degerler)
    {
        using var p = new Kivo.Net.Packet();
        MesajYazici.Istek(p, tur, islem, degerler);
        return p.buffer[..p.index];
    }

    /// <summary>A reply's bytes as the catalogue lays it out.</summary>
    public static byte[] Cevap(TCPpaket tur, Enum? islem, params object?[] degerler)
    {
        using var p = new Kivo.Net.Packet();
        MesajYazici.Cevap(p, tur, islem, degerler);
        return p.buffer[..p.index];
    }

    public static byte[] Metin(string s)
    {
        var b = Encoding.UTF8.GetBytes(s);
        return [.. BitConverter.GetBytes(b.Length), .. b];
    }

    public void Dispose()
    {
        Server.Dispose();
        Host.Reset();
        OyunKurulumu.Sifirla();
        if (!klasorBenim)
            return;
        try
        {
            Directory.Delete(Klasor, true);
        }
        catch (IOException)
        {
        }
    }
}

public static class UiUzanti
{
    public static UiNode Node(this Behaviour b) => b.GetComponent<UiNode>()!;
}

/// <summary>The device clock: local time pinned to the session's <see cref="Oturum.Duvar"/>, UTC the real one unless pinned.</summary>
public sealed class DuvarSaati(Oturum oturum) : Engine.IWallClock
{
    public DateTime Now => oturum.Duvar;

    public DateTime UtcNow => oturum.UtcSaat ?? DateTime.UtcNow;
}
