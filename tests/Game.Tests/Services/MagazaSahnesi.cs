using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.Services;
using Game.Tests.UI;
using Game.UI;
using Kivo.Net;

namespace Game.Tests.Services;

/// <summary>The store scene lives in the engine's world, with the process's preferences and paths.</summary>
[CollectionDefinition("Magaza", DisableParallelization = true)]
public sealed class MagazaCollection
{
}

/// <summary>
/// The store as the game scene builds it, on a headless loop: the test store with its ledger file, preferences in
/// a file, a transport that can be switched off, a pinned own city and clock. Building a second one on the same
/// folder is a restart of the app.
/// </summary>
public sealed class MagazaSahnesi : IDisposable
{
    public static readonly DateTime Baslangic = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public string Klasor { get; }
    public HeadlessHost Host { get; }
    public UiRoot Root { get; }
    public UiTestDriver Driver { get; }
    public TemelEkranlar E { get; }
    public MagazaKurulum.Ekranlar M { get; }
    public KayitliGonderici Giden { get; } = new();
    public SabitKuralOrtami Kural { get; } = new();
    public SahteMagaza Magaza { get; }
    public KayitliBildirimler Bildirim { get; } = new();
    public BetikliReklamAgi Reklam { get; } = new();
    public CLSsehir Sehir { get; }
    /// <summary>The purchase manager as the handlers reach it: the context hands out the scene's own.</summary>
    public ISatinAlmalar Ekran => IOturumBaglami.Etkin.SatinAlma!;

    /// <param name="magaza">The purchase service the scene runs on; the test store when none is given.</param>
    public MagazaSahnesi(string? klasor = null, CLSsehir? sehir = null, IMagaza? magaza = null)
    {
        Klasor = klasor ?? Path.Combine(Path.GetTempPath(), "gc-magaza-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Klasor);
        OyunKurulumu.Sifirla();
        Preferences.Store = new JsonFilePreferenceStore(Path.Combine(Klasor, "tercihler.json"));
        var t = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(t, TabloPaketleyici.DuzMetin(Path.Combine(Data.IcerikTests.Kaynak, "Oyun1")), false);
        Tablolar.TablolariAyarla(t, new SabitDegerler(t));
        Host = new HeadlessHost();
        Sehir = sehir ?? new CLSsehir { sehirID = 7, KullaniciID = 7, sehirAdi = "Ben", Puan = 600 };
        Sehir.Kaynaklar.akce = 1000;
        Kural.Kendi = Sehir;
        Kural.Saat = () => Baslangic;
        Magaza = new SahteMagaza(Path.Combine(Klasor, SahteMagaza.DosyaAdi));
        OyunKurulumu.Bagla(new OyunOrtami
        {
            Gonderici = Giden,
            Kurallar = Kural,
            UyariIslemleri = null,
            Magaza = magaza ?? Magaza,
            ReklamAgi = Reklam,
            YerelBildirimler = Bildirim,
        });
        (_, Root, E, Driver) = EkranAcilisi.Ac(Host, ad: "UI");
        M = MagazaKurulum.Kur(E);
        // The purchase service starts with the scene and answers on the main thread.
        Driver.Frame();
        Driver.Frame();
    }

    /// <summary>The own city is on screen (a login happened).</summary>
    public void SehirKuruldu() => Game.City.Sehir.aktifSehir = Sehir;

    public InAppManager Iap => InAppManager.V!;

    public PenMarket Market => M.Market;

    public void Ac(ENMpencere_durum id)
    {
        Pencereler.V!.Ac(id);
        Driver.Frame();
    }

    /// <summary>Frames until the main-thread queue has run what the services posted.</summary>
    public void Kare(int n = 2)
    {
        for (var i = 0; i < n; i++)
            Driver.Frame();
    }

    public List<OkunanMesaj> Istekler(TCPpaket tur, Enum islem) =>
        [.. Giden.Giden.Select(b => MesajOkuyucu.Oku(new Packet(b, 0, b.Length), ENMmesajYonu.sunucuya))
            .Where(m => m.Tanim.Tur == tur && MesajKatalogu.Sayi(m.Tanim.Islem) == MesajKatalogu.Sayi(islem))];

    public List<OkunanMesaj> Krediler() => Istekler(TCPpaket.market, ENMmarketIslem.satinAlInApp);

    private Kullanici? kullanici;

    /// <summary>An answer of the server through the one dispatcher.</summary>
    public void Gelen(TCPpaket tur, Enum islem, params object?[] degerler)
    {
        using var p = new Packet();
        MesajYazici.Cevap(p, tur, islem, degerler);
        var baytlar = p.buffer.AsSpan(0, p.index).ToArray().Concat(new byte[MesajOkuyucu.DolguUzunlugu]).ToArray();
        kullanici ??= new Kullanici { SEHIR = Sehir };
        kullanici.GelenPaketler(new Packet(baytlar, 0, baytlar.Length));
        Kare();
    }

    public bool KutuAcik => Uyari.V?.Puyari is { } p && p.gameObject.activeSelf && p.pencere!.acik;

    public string KutuMetni => Uyari.V!.Puyari!.Lbl_uyari_mesaj!.Text;

    public void KutuCevap(bool evet) => Assert.True(Driver.Click((evet ? Uyari.V!.Puyari!.Btn_evet! : Uyari.V!.Puyari!.Btn_hayir!).Node), "the box's button");

    public List<string> Duyurular() => [.. PanDuyuru.V!.Satirlar().Select(s => s.lbl_msj?.Text ?? "")];

    public void Dispose()
    {
        Preferences.Save();
        Tablolar.TablolariAyarla(new(StringComparer.Ordinal));
        OyunKurulumu.Sifirla();
    }

    /// <summary>Deletes the folder after the last restart.</summary>
    public static void Sil(string klasor)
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
