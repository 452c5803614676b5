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
    /// <summary>The rules' city scene; null (the default) is the city the game scene built.</summary>
    public ISehirSahnesi? SehirSahnesi { get; init; }
    /// <summary>The rules' notices and the bag; null (the default) is the interface the game scene built.</summary>
    public IKuralDuyurusu? KuralDuyurusu { get; init; }
    public ICantaGostergesi? Canta { get; init; }
    public IArayuzOrtami Arayuz { get; init; } = new OyunArayuzu();
    /// <summary>The HUD's dim behind windows; null (the default) is the HUD the game scene built.</summary>
    public IArayuzKarartmasi? Karartma { get; init; }
    /// <summary>The dispatcher's connection members; null (the default) is the connection controller itself.</summary>
    public IDagiticiOrtami? Dagitici { get; init; }
    public IHaritaEkrani Harita { get; init; } = new PenHaritaEkrani();
    public ISavasOturumu SavasOturumu { get; init; } = new SehirSavasBaglantisi();
    public ISehirBirimleri Birimler { get; init; } = new SehirBirimleri();
    public ISehirSavasi Savas { get; init; } = new SehirSavasBaglantisi();
    public ISehirSesleri Sesler { get; init; } = new SahneSesleri();
    /// <summary>The camera rig; null (the default) is the rig the city scene built.</summary>
    public ISehirKamerasi? Kamera { get; init; }
    // The interface's objects the city asks; null (the default) is the object the game scene built.
    public IPencereKaydi? Pencereler { get; init; }
    public IHudEkrani? Hud { get; init; }
    public ITepePanelleri? Tepe { get; init; }
    public IKalkanGostergesi? Kalkan { get; init; }
    public IGelenSaldiriPaneli? GelenSaldiri { get; init; }
    public ISehirRehberi? Rehber { get; init; }
    public IDuzenlemePaneli? DuzenlemePaneli { get; init; }
    public ISehirDuzeni Duzen { get; init; } = new SehirDuzenBaglantisi();
    /// <summary>The rules behind the message box's confirmed actions; null leaves the box with none.</summary>
    public IUyariIslemleri? UyariIslemleri { get; init; } = new SehirUyariIslemleri();

    /// <summary>The health bars of the battle.</summary>
    public ICanBarlari CanBarlari { get; init; } = GUItepe_can_bar.Ornek;

    // The battle HUD's objects; null (the default) is the object the game scene built.
    public IHedefIsaretleri? HedefIsaretleri { get; init; }
    public IHasarCetveli? HasarCetveli { get; init; }
    public ISavasAskerSecimi? AskerSecimi { get; init; }

    // What the HUD widgets read of the session and the scene; handed to the widgets the game scene builds.
    public IGostergeBaglami GostergeBaglami { get; init; } = VarsayilanArayuzBaglami.Ornek;
    public IKalkanBaglami KalkanBaglami { get; init; } = VarsayilanArayuzBaglami.Ornek;
    public IIslemMsjBaglami IslemMsjBaglami { get; init; } = VarsayilanArayuzBaglami.Ornek;
    public IOzellikBaglami OzellikBaglami { get; init; } = VarsayilanArayuzBaglami.Ornek;

    /// <summary>What the HUD asks of the battle, the opponent search and the profile.</summary>
    public IArayuzBaglami HudBaglami { get; init; } = new OyunHudBaglami();

    /// <summary>The chat; null (the default) is the chat the game scene built.</summary>
    public ISohbetEkrani? Sohbet { get; init; }
    // The clan screens and the HUD's city strip; null (the default) is what the game scene built.
    public IKlanEkrani? Klan { get; init; }
    public IKlanBilgiPaneli? KlanBilgi { get; init; }
    public ISehirBilgiSeridi? SehirBilgi { get; init; }
    /// <summary>The rankings window; null (the default) is the window the game scene built.</summary>
    public ISiralamaEkrani? Siralama { get; init; }
    // The store's window, purchase manager and rename window; null (the default) is what the game scene built.
    public IMarketEkrani? Market { get; init; }
    public ISatinAlmalar? SatinAlma { get; init; }
    public IIsimDegistirmePenceresi? IsimDegistirme { get; init; }
    public IAdminEkrani Admin { get; init; } = new AdminPaneliEkrani();
    public IDuyuruEkrani Duyuru { get; init; } = new GenelDuyuruEkrani();
    public ISancakEkrani Sancak { get; init; } = new SancakEkrani();
    public ISancakPaneli SancakPaneli { get; init; } = new SancakPaneli();
    public ISancakButonu SancakButonu { get; init; } = new SancakPaneli();

    public IAnalitik Analitik { get; init; } = new LogAnalitik();

    // The scene's screens; null (the default) is the screen the game scene built.
    public IMesajKutusu? MesajKutusu { get; init; }
    public ISonUyariEkrani? SonUyari { get; init; }
    public IDuyuruPaneli? DuyuruPaneli { get; init; }
    public IGecisPerdesi? Perde { get; init; }
    public ISunucuListesi? Sunucular { get; init; }

    // What the session asks of the city scene and the HUD; null (the default) is the scene's own object.
    public IOturumSehri? OturumSehri { get; init; }
    public IYapiKayitlari? YapiKayitlari { get; init; }
    public ISehirGostergeleri? Gostergeler { get; init; }
    public IOturumPencereleri? OturumPencereleri { get; init; }
    public IOturumKamerasi? OturumKamerasi { get; init; }
    public ISavasBildirimPenceresi? SavasBildirim { get; init; }
    public ISaldiriPaneli? SaldiriPaneli { get; init; }
    public IOturumHudu? OturumHudu { get; init; }

    // The player's windows the handlers fill; null (the default) is the window the game scene built.
    public IProfilPenceresi? ProfilPenceresi { get; init; }
    public IAyarlarPenceresi? AyarlarPenceresi { get; init; }
    public IHesapTasimaPenceresi? HesapTasima { get; init; }
    public IItemPenceresi? ItemPenceresi { get; init; }
    public IRehberEkrani? RehberEkrani { get; init; }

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
    /// <summary>Registers both scenes and builds the world's game context from <paramref name="ortam"/> (the running game's by default).</summary>
    public static void Kaydet(OyunOrtami? ortam = null)
    {
        Bagla(ortam ?? new OyunOrtami());
        SceneManager.Register(Sahneler.Yukleyici, YukleyiciKur);
        SceneManager.Register(Sahneler.Oyun, () => OyunSahnesiKur());
    }

    /// <summary>The loader scene: the title, the progress bar and its status line, the message box, and the start that fills them.</summary>
    public static void YukleyiciKur()
    {
        Time.TimeScale = 1f;
        var root = new GameObject("UI").AddComponent<UiRoot>();
        var baslik = UiBuilder.Label(root.transform, "lblBaslik", Dil.Cevir("yükleniyor"), 56, new Vector2(1200, 100), new Vector2(0, 120));
        baslik.Color = Color.white;
        var arka = UiBuilder.Sprite(root.transform, "prBar", "panel", new Vector2(1200, 48), new Vector2(0, -60));
        var bar = arka.gameObject.AddComponent<ProgressBar>();
        bar.Foreground = UiBuilder.Sprite(arka.transform, "dolgu", "buton_yesil", new Vector2(1200, 48));
        var durum = UiBuilder.Label(root.transform, "lblDurum", "", 36, new Vector2(1400, 80), new Vector2(0, -150));
        durum.Color = Color.white;
        // Above the bar: the message box, for a first start that can download nothing.
        TemelEkranlar.Kur(root);
        var go = new GameObject("Giris");
        var giris = go.AddComponent<Giris>();
        giris.prBar = bar;
        giris.lblBaslik = baslik;
        giris.lblDurum = durum;
    }

    /// <summary>
    /// Builds the world's game context from <paramref name="ortam"/> and puts it in the world (the singletons of a
    /// context already there carry over), then checks that no port is left.
    /// </summary>
    public static OyunBaglami Bagla(OyunOrtami ortam)
    {
        ArgumentNullException.ThrowIfNull(ortam);
        var baglam = new OyunBaglami(ortam, Baglam.Etkin);
        EngineLoop.Context = baglam;
        WorldFollower.Projection = p => Camera.main is { } c ? Engine.Physics.CameraMath.WorldToScreenPoint(c, p) : new Vector3(0, 0, -1);
        Dogrula();
        return baglam;
    }

    /// <summary>The ports not wired, by face and name; empty once <see cref="Bagla"/> ran with a full set.</summary>
    public static List<string> Eksikler(bool sahne = false)
    {
        var eksik = new List<string>();
        var baglam = EngineLoop.Context;
        foreach (var k in Kapilar())
        {
            // A nullable port may be missing where the world legitimately lacks it (a city built alone), but the
            // game scene marks the ones it builds, and a built scene without one is a fault.
            if (k.Bos)
            {
                if (sahne && k.Sahneyle && k.Yuz.IsInstanceOfType(baglam) && k.Oku(baglam!) is null)
                    eksik.Add(k.Ad);
                continue;
            }
            if (!sahne && k.Sahneyle)
                continue;
            if (!k.Yuz.IsInstanceOfType(baglam))
            {
                eksik.Add(k.Ad);
                continue;
            }
            try
            {
                _ = k.Oku(baglam!);
            }
            catch (Exception e) when (e is BaglantiYokException || e.InnerException is BaglantiYokException)
            {
                eksik.Add(k.Ad);
            }
        }
        return eksik;
    }

    /// <summary>One port of a face of the context: whether the game scene builds it, whether it may be missing, and how it is read.</summary>
    private sealed record Kapi(Type Yuz, string Ad, bool Sahneyle, bool Bos, Func<object, object?> Oku);

    private static Kapi[]? kapilar;

    /// <summary>
    /// Every port of the context's faces, found once a process: the game's set-up checks them first, on a worker, and
    /// each game scene checks them again on the main thread, which then neither reads attributes nor makes the
    /// runtime's reflection stubs (a compile each) for the reads.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "The context's faces are interfaces of this assembly, which a trimmed build keeps whole.")]
    private static Kapi[] Kapilar()
    {
        if (Volatile.Read(ref kapilar) is { } bulunan)
            return bulunan;
        var nullable = new NullabilityInfoContext();
        var liste = new List<Kapi>();
        foreach (var yuz in OyunBaglami.Yuzler)
        {
            foreach (var p in yuz.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                liste.Add(new Kapi(yuz, yuz.Name + "." + p.Name, p.IsDefined(typeof(SahneyleKurulurAttribute), false),
                    nullable.Create(p).ReadState == NullabilityState.Nullable, Okuyucu(yuz, p)));
            }
        }
        var hepsi = liste.ToArray();
        Volatile.Write(ref kapilar, hepsi);
        return hepsi;
    }

    /// <summary>
    /// A port's read. Where code is compiled at run time, a delegate straight to the getter: a read through reflection
    /// makes a stub on its second call, and the scene's check is that second call. Elsewhere reflection reads it.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Taken only where code is compiled at run time; the getters' types are interfaces, shared code.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "The method is this class's own, kept with it.")]
    private static Func<object, object?> Okuyucu(Type yuz, PropertyInfo p)
    {
        if (System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled && !p.PropertyType.IsValueType && p.GetMethod is { } getter)
        {
            var yap = typeof(OyunKurulumu).GetMethod(nameof(Okuyucusu), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(yuz, p.PropertyType);
            return (Func<object, object?>)yap.Invoke(null, [getter])!;
        }
        return p.GetValue;
    }

    private static Func<object, object?> Okuyucusu<TYuz, TDeger>(MethodInfo getter)
        where TYuz : class
        where TDeger : class
    {
        var oku = getter.CreateDelegate<Func<TYuz, TDeger>>();
        return o => oku((TYuz)o);
    }

    /// <summary>Throws naming every unwired port; with <paramref name="sahne"/>, the ones the game scene's screens answer too.</summary>
    public static void Dogrula(bool sahne = false)
    {
        var eksik = Eksikler(sahne);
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
        var ortam = OyunBaglami.Etkin!.Ortam;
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
            hud.rehber = RehberKur.Olustur(root.transform, RehberAdimlari.Olustur(root.transform), hud.transform);
        SehirKurulum.Kur();
        GUItepe_can_bar.katman = tepe.transform;
        ToplulukKurulum.Kur(root, e);
        MagazaKurulum.Kur(e);
        AyarPencereleri.Kur(e);
        RaporPencereleri.Kur(e);
        new GameObject("Ayarlar").AddComponent<Ayarlar>();

        var oturum = new GameObject("ClientConnection");
        oturum.AddComponent<Genel>();
        // The ads start with the game scene.
        ADManager.Init();
        oturum.AddComponent<Hesap>();
        var cc = oturum.AddComponent<ClientConnection>();
        cc.reloadButton = pan.btnReload?.gameObject;
        oturum.AddComponent<Sunucu>();
        new GameObject("Reload").AddComponent<Reload>();

        e.SonUyariButonlari[0].Clicked += cc.BTN_Retry;
        e.SonUyariButonlari[1].Clicked += cc.BTN_Reload;
        e.SonUyariButonlari[2].Clicked += ClientConnection.BTN_Quit;
        Dogrula(sahne: true);
    }

    /// <summary>
    /// The one reset between independent runs: drop the world. That drops the game context with it (every port and
    /// every <c>V</c> singleton) and runs each method marked <see cref="DunyaylaSifirlaAttribute"/> (the connection,
    /// the session flags, the scene's shared lists). Then the platform services the app chose are forgotten too.
    /// </summary>
    public static void Sifirla()
    {
        EngineLoop.ResetWorld();
        Settings.Reset();
        Paths.Reset();
        Preferences.Reset();
        Device.Reset();
        AppShell.Reset();
        Culture.Reset();
        Http.Current = null!;
    }
}
