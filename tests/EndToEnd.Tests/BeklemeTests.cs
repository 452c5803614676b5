using System.Net;
using System.Net.Sockets;
using Engine;
using Engine.Platform;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;

namespace EndToEnd.Tests;

/// <summary>
/// A content host that takes connections and never answers (a hung process: the system still accepts for it).
/// The start must say within seconds what it waits for and give up on one budget, not a time-out per download.
/// </summary>
[Collection("Oturum")]
public sealed class BeklemeTests : IDisposable
{
    private const string OrnekCihaz = "ornek-cihaz-1";
    // Long enough that the downloads' share (half of it) outlasts the moment the overlay names the host.
    private const float Butce = 10f;

    private readonly TcpListener sessiz = new(IPAddress.Loopback, 0);

    public BeklemeTests() => sessiz.Start();

    public void Dispose() => sessiz.Stop();

    private string SessizKok => "http://127.0.0.1:" + ((IPEndPoint)sessiz.LocalEndpoint).Port;

    private static readonly (string, string)[] KisaBekleme = [(BeklemeButcesi.Ayar, Butce.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    private static string? BeklemeMetni() =>
        Uyari.V?.bekletIcon is { Gorunur: true, lblACiklama: { } l } && l.gameObject.activeSelf ? l.Text : null;

    [Fact]
    public void AHungContentHostIsNamedWithinSecondsAndEndsInTheNoConnectionBoxWhoseRetryGoesOn()
    {
        using var o = new Oturum(OrnekCihaz, istemciAyarlari: KisaBekleme);
        o.SunucuListesi();
        var gercek = Settings.GetString("TABLO_KOK");
        Settings.Set("TABLO_KOK", SessizKok + "/tablolar");
        Settings.Set("TABLO_KOK_YEDEK", SessizKok + "/Dosyalar/mobil");
        o.SunucuSec();

        o.GecerekBekle(() => BeklemeMetni() == Dil.Cevir("içerik sunucusu bekleniyor"), BeklemeButcesi.HaberSuresi + 0.5, "the overlay naming the content host");
        o.GecerekBekle(() => o.KutuAcik && o.KutuMetni == Dil.Cevir("bağlantı yok uyarı"), Butce, "the no-connection box within the wait's budget");
        Assert.False(PanSunucular.V!.lblBaglaniyor!.gameObject.activeInHierarchy);

        // The host is back: the box's button loads the set again and the start goes on to the city.
        Settings.Set("TABLO_KOK", gercek);
        Assert.True(o.Surucu.Click(Uyari.V!.Puyari!.Btn_tamam!.Node));
        o.GecerekBekle(() => Sehir.aktifSehir != null, 30, "the city");
    }

    [Fact]
    public void WithTablesCachedAHungContentHostCostsTheStartOneBudgetPerWaitAndTheGameStillStarts()
    {
        var klasor = Path.Combine(Path.GetTempPath(), "gc-e2e-" + Guid.NewGuid().ToString("N"));
        var tercihler = new MemoryPreferenceStore();
        try
        {
            // The cached server list names the game server's port: both runs use the same one.
            var port = Oturum.BosPort();
            using (var ilk = new Oturum(OrnekCihaz, klasor: klasor, tercihler: tercihler, oyunPortu: port))
                ilk.GirisYap();

            using var o = new Oturum(OrnekCihaz, klasor: klasor, tercihler: tercihler, icerikKoku: SessizKok, istemciAyarlari: KisaBekleme, oyunPortu: port);
            // The loader's wait: the server list comes from the cache once the budget is spent.
            o.GecerekBekle(() => ClientConnection.V is { sunucularYuklendi: true }, Butce + 1, "the cached server list");
            o.SunucuSec();
            // The pick's wait: the table set from the cache after its share, then the connection in what is left.
            o.GecerekBekle(() => Sehir.aktifSehir != null, Butce + 1, "the city within one budget");
        }
        finally
        {
            try
            {
                Directory.Delete(klasor, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
