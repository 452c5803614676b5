using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.City;
using Game.Community;
using Game.Data;
using Game.Net;
using Game.Services;
using Game.UI;

namespace Game;

/// <summary>
/// The answering side of every seam. The defaults are the running game's; a test replaces only what it must
/// observe or pin (the send seam, the clock) and hands the whole set to <see cref="OyunKurulumu"/>.
/// </summary>
public sealed class OyunOrtami
{
    public IIstekGonderici Gonderici { get; init; } = new BaglantiGonderici();
    public IKuralOrtami Kurallar { get; init; } = new OturumKuralOrtami();
    public IKuralIstekleri KuralIstekleri { get; init; } = new KuralIstekleri();
    public ISehirSahnesi SehirSahnesi { get; init; } = new SehirSahnesi();
    public IArayuzOrtami Arayuz { get; init; } = new OyunArayuzu();
    public IDagiticiOrtami Dagitici { get; init; } = new OyunDagitici();
    public IOturumSahnesi Oturum { get; init; } = new SehirOturumu();
    public IHaritaEkrani Harita { get; init; } = new PenHaritaEkrani();
    public ISavasOturumu SavasOturumu { get; init; } = new SehirSavasBaglantisi();
    public IOyuncuEkranlari OyuncuEkranlari { get; init; } = new OyuncuEkranlariYok();
    public ISehirBirimleri Birimler { get; init; } = new SehirBirimleri();
    public ISehirSavasi Savas { get; init; } = new SehirSavasBaglantisi();
    public ISehirSesleri Sesler { get; init; } = new SahneSesleri();
    public ISehirKamerasi Kamera { get; init; } = new SehirKamerasi();
    public ISehirArayuzu SehirArayuzu { get; init; } = new SehirArayuzu();
    public ISehirDuzeni Duzen { get; init; } = new SehirDuzenBaglantisi();
    /// <summary>The rules behind the message box's confirmed actions; null leaves the box with none.</summary>
    public IUyariIslemleri? UyariIslemleri { get; init; } = new SehirUyariIslemleri();

    /// <summary>What the battle asks of the HUD: result state, health bars, target markers, depot bubbles.</summary>
    public ISavasArayuzu SavasArayuzu { get; init; } = new HudSavasArayuzu();
    public ISavasAskerSecimi AskerSecimi { get; init; } = new PanAskerlerSecimi();

    // What the HUD widgets read of the session and the scene; handed to the widgets the game scene builds.
    public IGostergeBaglami GostergeBaglami { get; init; } = VarsayilanArayuzBaglami.Ornek;
    public IKalkanBaglami KalkanBaglami { get; init; } = VarsayilanArayuzBaglami.Ornek;
    public IIslemMsjBaglami IslemMsjBaglami { get; init; } = VarsayilanArayuzBaglami.Ornek;
    public IOzellikBaglami OzellikBaglami { get; init; } = VarsayilanArayuzBaglami.Ornek;

    /// <summary>What the HUD asks of the battle, the opponent search and the profile.</summary>
    public IArayuzBaglami HudBaglami { get; init; } = new OyunHudBaglami();

    public ISohbetEkrani Sohbet { get; init; } = new SohbetEkrani();
    public IKlanEkrani Klan { get; init; } = new KlanEkrani();
    public ISiralamaEkrani Siralama { get; init; } = new SiralamaEkrani();
    public IMarketEkrani Market { get; init; } = new MagazaEkrani();
    public IAdminEkrani Admin { get; init; } = new AdminPaneliEkrani();
    public IDuyuruEkrani Duyuru { get; init; } = new GenelDuyuruEkrani();
    public ISancakEkrani Sancak { get; init; } = new SancakEkrani();
    public ISancakPaneli SancakPaneli { get; init; } = new SancakPaneli();
    public ISancakButonu SancakButonu { get; init; } = new SancakPaneli();

    public IAnalitik Analitik { get; init; } = new LogAnalitik();

    // The platform services, each chosen from the settings when the game starts.
    public IReklamAgi ReklamAgi { get; init; } = PlatformSecimi.Reklam();
    public IMagaza Magaza { get; init; } = PlatformSecimi.Magaza();
    public IYerelBildirimler YerelBildirimler { get; init; } = PlatformSecimi.Bildirimler();
    public IOyunHizmetleriGirisi OyunHizmetleriGirisi { get; init; } = PlatformSecimi.Giris();
    public IBildirimKaynaklari BildirimKaynaklari { get; init; } = new BildirimSureleri();

    /// <summary>The device's calendar clock; tests pin it.</summary>
    public IWallClock Saat { get; init; } = new SystemWallClock();

    public IUygulama Uygulama { get; init; } = new AppShellUygulamasi();

    public IKameraUzakligi KameraUzakligi { get; init; } = new SehirKameraUzakligi();

    public IOdulluVideo OdulluVideo { get; init; } = new Game.Services.ReklamVideosu();
    public IRaporSohbeti RaporSohbeti { get; init; } = new SohbetRaporlari();
}

/// <summary>
/// The composition root: registers the scenes, wires every seam once, builds the game scene as the app runs it,
/// and resets the game's statics between independent runs.
/// </summary>
public static class OyunKurulumu
{
    /// <summary>The static classes whose interface-typed properties are the game's seams.</summary>
    public static readonly Type[] BaglantiTutuculari =
    [
        typeof(KuralKancalari), typeof(Istekler), typeof(OturumBaglantilari), typeof(SehirBaglantilari), typeof(ArayuzBaglantilari), typeof(ToplulukBaglantilari), typeof(HizmetBaglantilari),
    ];

    /// <summary>Registers both scenes and wires every seam to <paramref name="ortam"/> (the running game's by default).</summary>
    public static void Kaydet(OyunOrtami? ortam = null)
    {
        Bagla(ortam ?? new OyunOrtami());
        SceneManager.Register(Sahneler.Yukleyici, Sahneler.YukleyiciKur);
        SceneManager.Register(Sahneler.Oyun, () => OyunSahnesiKur());
    }

    /// <summary>The set the last <see cref="Bagla"/> wired; the game scene hands its widget contexts to the widgets it builds.</summary>
    private static OyunOrtami? bagliOrtam;

    /// <summary>Wires every seam, then checks that none is left.</summary>
    public static void Bagla(OyunOrtami ortam)
    {
        ArgumentNullException.ThrowIfNull(ortam);
        bagliOrtam = ortam;
        Istekler.Gonderici = ortam.Gonderici;
        KuralKancalari.Ortam = ortam.Kurallar;
        KuralKancalari.Istekler = ortam.KuralIstekleri;
        KuralKancalari.Sahne = ortam.SehirSahnesi;
        ArayuzBaglantilari.Ortam = ortam.Arayuz;
        OturumBaglantilari.Dagitici = ortam.Dagitici;
        OturumBaglantilari.Sahne = ortam.Oturum;
        OturumBaglantilari.Harita = ortam.Harita;
        OturumBaglantilari.Savas = ortam.SavasOturumu;
        OturumBaglantilari.Oyuncu = ortam.OyuncuEkranlari;
        SehirBaglantilari.Birimler = ortam.Birimler;
        SehirBaglantilari.Savas = ortam.Savas;
        SehirBaglantilari.Sesler = ortam.Sesler;
        SehirBaglantilari.Kamera = ortam.Kamera;
        SehirBaglantilari.Arayuz = ortam.SehirArayuzu;
        SehirBaglantilari.Duzen = ortam.Duzen;
        SehirBaglantilari.SavasArayuzu = ortam.SavasArayuzu;
        SehirBaglantilari.AskerSecimi = ortam.AskerSecimi;
        UyariIslem.Islemler = ortam.UyariIslemleri;
        ToplulukBaglantilari.Sohbet = ortam.Sohbet;
        ToplulukBaglantilari.Klan = ortam.Klan;
        ToplulukBaglantilari.Siralama = ortam.Siralama;
        ToplulukBaglantilari.Market = ortam.Market;
        ToplulukBaglantilari.Admin = ortam.Admin;
        ToplulukBaglantilari.Duyuru = ortam.Duyuru;
        ToplulukBaglantilari.Sancak = ortam.Sancak;
        SehirBaglantilari.SancakPaneli = ortam.SancakPaneli;
        ArayuzBaglantilari.Sancak = ortam.SancakButonu;

        OturumBaglantilari.Analitik = ortam.Analitik;
        HizmetBaglantilari.Reklam = ortam.ReklamAgi;
        HizmetBaglantilari.Magaza = ortam.Magaza;
        HizmetBaglantilari.Bildirimler = ortam.YerelBildirimler;
        HizmetBaglantilari.Giris = ortam.OyunHizmetleriGirisi;
        HizmetBaglantilari.BildirimKaynaklari = ortam.BildirimKaynaklari;
        OturumBaglantilari.Saat = ortam.Saat;
        KuralKancalari.Uygulama = ortam.Uygulama;
        KuralKancalari.Kamera = ortam.KameraUzakligi;
        ArayuzBaglantilari.Video = ortam.OdulluVideo;
        ArayuzBaglantilari.RaporSohbeti = ortam.RaporSohbeti;
        WorldFollower.Projection = p => Camera.main is { } c ? Engine.Physics.CameraMath.WorldToScreenPoint(c, p) : new Vector3(0, 0, -1);
        Dogrula();
    }

    /// <summary>The seams not wired, by holder and name; empty once <see cref="Bagla"/> ran.</summary>
    public static List<string> Eksikler()
    {
        var eksik = new List<string>();
        foreach (var t in BaglantiTutuculari)
        {
            foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Static))
            {
                if (!p.PropertyType.IsInterface)
                    continue;
                try
                {
                    _ = p.GetValue(null);
                }
                catch (TargetInvocationException e) when (e.InnerException is BaglantiYokException)
                {
                    eksik.Add(t.Name + "." + p.Name);
                }
            }
        }
        return eksik;
    }

    /// <summary>Throws naming every unwired seam.</summary>
    public static void Dogrula()
    {
        var eksik = Eksikler();
        if (eksik.Count > 0)
            throw new BaglantiYokException(string.Join(", ", eksik));
    }

    /// <summary>
    /// The game scene: the interface root with the overhead layer and the base screens, the server list, the city
    /// (scene root, grid, camera, pointer, sounds), the sound settings and the session objects.
    /// </summary>
    public static void OyunSahnesiKur()
    {
        Dogrula();
        Time.TimeScale = 1f;
        var root = new GameObject("UI").AddComponent<UiRoot>();
        // The overhead layer (health bars) lies under every window.
        var tepe = UiBuilder.Create("tepe", root.transform);
        tepe.AddComponent<UiNode>().Depth = 5;
        tepe.AddComponent<Stretch>();
        var ortam = bagliOrtam ?? new OyunOrtami();
        GUItepe.Olustur(tepe.transform, ortam.GostergeBaglami);
        UiBuilder.Create("GUItepe_hedef", tepe.transform).AddComponent<GUItepe_hedef>();
        Arayuz.Olustur(root.transform, ortam.GostergeBaglami, ortam.KalkanBaglami, ortam.HudBaglami);
        var e = TemelEkranlar.Kur(root);
        PanIslemMsj.Olustur(e.PencereKatmani, ortam.IslemMsjBaglami);
        Bilgilendirmeler.Olustur(root.transform, ortam.OzellikBaglami);
        var pan = PanSunucular.Kur(root.transform, e.PencereKatmani);
        OrduPencereleri.Kur(e);
        YapiPencereleri.Kur(e);
        CantaPencereleri.Kur(e);
        if (Arayuz.V is { } hud)
            hud.rehber = RehberKur.Olustur(root.transform, RehberAdimlari.Olustur(root.transform));
        SehirKurulum.Kur(tepe.transform);
        ToplulukKurulum.Kur(root, e);
        MagazaKurulum.Kur(e);
        AyarPencereleri.Kur(e);
        RaporPencereleri.Kur(e);
        new GameObject("Ayarlar").AddComponent<Ayarlar>();

        var oturum = new GameObject("ClientConnection");
        oturum.AddComponent<Genel>();
        oturum.AddComponent<Hesap>();
        var cc = oturum.AddComponent<ClientConnection>();
        cc.reloadButton = pan.btnReload?.gameObject;
        oturum.AddComponent<Sunucu>();
        new GameObject("Reload").AddComponent<Reload>();

        e.SonUyariButonlari[0].Clicked += () => ClientConnection.V?.BTN_Retry();
        e.SonUyariButonlari[1].Clicked += () => ClientConnection.V?.BTN_Reload();
        e.SonUyariButonlari[2].Clicked += ClientConnection.BTN_Quit;
    }

    /// <summary>
    /// The one reset between independent runs: the engine's world (objects, clocks, time scale, the statics that
    /// registered with it), the platform services, and the game's own statics and seams.
    /// </summary>
    public static void Sifirla()
    {
        ClientConnection.Sifirla();
        bagliOrtam = null;
        EngineLoop.ResetWorld();
        TekilleriSifirla();
        Sehir.Sifirla();
        PanAskerler.Sifirla();
        Sunucu.Sifirla();
        Reload.reload = false;
        Reload.autoLoad = false;
        Giris.login = false;
        BeklemeButcesi.Bitir();
        Hesap.oturumKullaniciId = null;
        Istekler.Sifirla();
        KuralKancalari.Sifirla();
        OturumBaglantilari.Sifirla();
        SehirBaglantilari.Sifirla();
        ArayuzBaglantilari.Sifirla();
        ToplulukBaglantilari.Sifirla();
        HizmetBaglantilari.Sifirla();
        ADManager.Sifirla();
        InAppManager.mevcutPaket = default;
        InAppManager.istenenKampanya = 0;
        UyariIslem.Islemler = null;
        Settings.Reset();
        Paths.Reset();
        Preferences.Reset();
        Device.Reset();
        AppShell.Reset();
        Culture.Reset();
        Http.Current = null!;
    }

    /// <summary>
    /// Forgets every <c>V</c> singleton of the game (a static field or property named V of its own type): the world
    /// reset marks the objects gone without running their destroy, so a stale instance would otherwise answer the
    /// next run.
    /// </summary>
    private static void TekilleriSifirla()
    {
        const BindingFlags Statik = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var t in typeof(OyunKurulumu).Assembly.GetTypes().Where(t => !t.ContainsGenericParameters))
        {
            if (t.GetField("V", Statik) is { } f && f.FieldType == t && !f.IsInitOnly)
                f.SetValue(null, null);
            else if (t.GetProperty("V", Statik) is { } p && p.PropertyType == t && p.GetSetMethod(true) is { } set)
                set.Invoke(null, [null]);
        }
    }
}

/// <summary>The rules' view of the running session: its server clock, its own city and its id counter.</summary>
public sealed class OturumKuralOrtami : IKuralOrtami
{
    public DateTime SunucuZamani() => Sunucu.zamanSunucu;

    public CLSsehir? KendiSehri() => Genel.Sehir;

    public int YerelIdAl() => (Genel.IDmerkezi ??= new Zorvik.IDislem()).Al();

    public void HarcamaOlayi(string urun, int fiyat) => Log.Info("analytics : spend " + urun + " " + fiyat);

    public void HarcamaOlayi(string urun, string deger) => Log.Info("analytics : spend " + urun + " " + deger);

    public DateTime IslemSaati() => Sehir.sehirModuAnlik == ENMsehir_modu.Tekrar ? Sunucu.zamanOyun : Sunucu.zamanSunucu;
}

/// <summary>The app shell's store page and quit.</summary>
public sealed class AppShellUygulamasi : IUygulama
{
    public void SayfaAc(string adres) => AppShell.OpenUrl(adres);

    public void Kapat() => AppShell.Quit();
}

/// <summary>The city camera's distance.</summary>
public sealed class SehirKameraUzakligi : IKameraUzakligi
{
    public float Uzaklik() => Kamera.Uzaklik;
}

/// <summary>The screens' view of the running game.</summary>
public sealed class OyunArayuzu : IArayuzOrtami
{
    private readonly SahneSesleri sesler = new();

    public string Cevir(string anahtar) => Dil.Cevir(anahtar);

    public string BasamakliSayi(long sayi) => Matematik.BasamakliSayi(sayi);

    public string KucukHarf(string metin) => Culture.ToLower(metin);

    /// <summary>Dims the HUD behind the active window.</summary>
    public void OneCikar(bool durum) => Arayuz.V?.OneCikar(durum);

    public void KapanmaSesi(float duzey) => sesler.KapanmaSesi(duzey);

    public void KameraAktif(bool aktif) => Kamera.aktif = aktif;

    public void SahneYukle(int sahne) => SceneManager.LoadScene(sahne);

    public void ZamanOlcegi(float olcek) => Time.TimeScale = olcek;
}
