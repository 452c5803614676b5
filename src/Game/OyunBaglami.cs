using Engine;
using Game.City;
using Game.Data;
using Game.Net;
using Game.Services;
using Game.UI;

namespace Game;

/// <summary>
/// The game context of one world: every port the layers declare, answered by the set the composition root was given,
/// plus the world's singletons (<see cref="Baglam"/>). Built by <see cref="OyunKurulumu.Bagla"/> and kept in the
/// engine's world, so a reset drops it with the world. Each layer reads it only through its own face.
/// </summary>
public sealed class OyunBaglami : Baglam, IKuralBaglami, IOturumBaglami, ISehirBaglami, IEkranBaglami, IHizmetBaglami
{
    /// <summary>The faces the layers read the context through.</summary>
    public static readonly Type[] Yuzler = [typeof(IKuralBaglami), typeof(IOturumBaglami), typeof(ISehirBaglami), typeof(IEkranBaglami), typeof(IHizmetBaglami)];

    public OyunBaglami(OyunOrtami ortam, Baglam? onceki = null)
        : base(onceki)
    {
        ArgumentNullException.ThrowIfNull(ortam);
        Ortam = ortam;
    }

    /// <summary>The answering set this context was built from (the widget contexts the game scene hands out).</summary>
    public OyunOrtami Ortam { get; }

    /// <summary>The world's game context, once the root built it.</summary>
    public static new OyunBaglami? Etkin => EngineLoop.Context as OyunBaglami;

    private static T Al<T>(T? deger, string ad)
        where T : class => deger ?? throw new BaglantiYokException(ad);

    IKuralOrtami IKuralBaglami.Ortam => Al(Ortam.Kurallar, nameof(IKuralBaglami) + "." + nameof(IKuralBaglami.Ortam));

    IKuralIstekleri IKuralBaglami.Istekler => Al(Ortam.KuralIstekleri, nameof(IKuralBaglami) + "." + nameof(IKuralBaglami.Istekler));

    // The city scene, the announcements and the HUD answer the rules themselves; a set given to the root wins.
    ISehirSahnesi? IKuralBaglami.Sahne => Ortam.SehirSahnesi ?? Sehir.V;

    IKuralDuyurusu? IKuralBaglami.DuyuruPaneli => Ortam.KuralDuyurusu ?? PanDuyuru.V;

    ICantaGostergesi? IKuralBaglami.Canta => Ortam.Canta ?? Arayuz.V;

    IUygulama IKuralBaglami.Uygulama => Al(Ortam.Uygulama, nameof(IKuralBaglami) + "." + nameof(IKuralBaglami.Uygulama));

    IKameraUzakligi IKuralBaglami.Kamera => Al(Ortam.KameraUzakligi, nameof(IKuralBaglami) + "." + nameof(IKuralBaglami.Kamera));

    IIstekGonderici IOturumBaglami.Gonderici => Al(Ortam.Gonderici, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.Gonderici));

    // The connection controller answers the dispatcher itself; a set given to the root wins (a test observing it).
    IDagiticiOrtami? IOturumBaglami.Dagitici => Ortam.Dagitici ?? ClientConnection.V;

    IUygulama IOturumBaglami.Uygulama => Al(Ortam.Uygulama, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.Uygulama));

    // The city scene's objects and the HUD's answer these themselves; a set given to the root wins (a test observing them).
    IOturumSehri IOturumBaglami.Sehir => Al(Ortam.OturumSehri ?? Game.City.Sehir.V, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.Sehir));

    IOturumSehri? IOturumBaglami.SehirVarsa => Ortam.OturumSehri ?? Game.City.Sehir.V;

    IYapiKayitlari IOturumBaglami.Yapilar => Al(Ortam.YapiKayitlari ?? Game.City.Sehir.sehirYapi, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.Yapilar));

    ISehirGostergeleri IOturumBaglami.Gostergeler => Al(Ortam.Gostergeler ?? Gostergeler.V, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.Gostergeler));

    IOturumPencereleri IOturumBaglami.Pencereler => Al(Ortam.OturumPencereleri ?? Pencereler.V, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.Pencereler));

    IOturumKamerasi IOturumBaglami.Kamera => Al(Ortam.OturumKamerasi ?? KameraMobil.V, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.Kamera));

    ISavasBildirimPenceresi IOturumBaglami.SavasBildirim => Al(Ortam.SavasBildirim ?? PenSavasBildirim.V, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.SavasBildirim));

    ISaldiriPaneli IOturumBaglami.GelenSaldiri => Al(Ortam.SaldiriPaneli ?? PanGelenSaldiri.V, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.GelenSaldiri));

    IOturumHudu IOturumBaglami.Hud => Al(Ortam.OturumHudu ?? Arayuz.V, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.Hud));

    IRehberEkrani IOturumBaglami.Rehber => Al(Ortam.RehberEkrani ?? Arayuz.V?.rehber, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.Rehber));

    IHaritaEkrani IOturumBaglami.Harita => Al(Ortam.Harita, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.Harita));

    ISavasOturumu IOturumBaglami.Savas => Al(Ortam.SavasOturumu, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.Savas));

    IProfilPenceresi? IOturumBaglami.ProfilPenceresi => Ortam.ProfilPenceresi ?? Game.Community.PenOyuncuProfil.V;

    IAyarlarPenceresi? IOturumBaglami.AyarlarPenceresi => Ortam.AyarlarPenceresi ?? PenAyarlar.V;

    IHesapTasimaPenceresi? IOturumBaglami.HesapTasima => Ortam.HesapTasima ?? PenHesapTasima.V;

    IItemPenceresi? IOturumBaglami.ItemPenceresi => Ortam.ItemPenceresi ?? PenItemIslem.V;

    IAnalitik IOturumBaglami.Analitik => Al(Ortam.Analitik, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.Analitik));

    IOyunHizmetleriGirisi IOturumBaglami.Giris => Al(Ortam.OyunHizmetleriGirisi, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.Giris));

    IWallClock IOturumBaglami.Saat => Al(Ortam.Saat, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.Saat));

    ISohbetEkrani IOturumBaglami.Sohbet => Al(Ortam.Sohbet ?? Game.Community.Sohbet.V, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.Sohbet));

    IKlanEkrani? IOturumBaglami.Klan => Ortam.Klan ?? Game.Community.PenKlan.V;

    IKlanBilgiPaneli? IOturumBaglami.KlanBilgi => Ortam.KlanBilgi ?? Game.Community.PanKlanBilgi.V;

    ISehirBilgiSeridi? IOturumBaglami.SehirBilgi => Ortam.SehirBilgi ?? Arayuz.V?.sehirBilgi;

    ISiralamaEkrani? IOturumBaglami.Siralama => Ortam.Siralama ?? Game.Community.PenSiralama.V;

    IMarketEkrani? IOturumBaglami.Market => Ortam.Market ?? PenMarket.V;

    ISatinAlmalar? IOturumBaglami.SatinAlma => Ortam.SatinAlma ?? InAppManager.V;

    IIsimDegistirmePenceresi? IOturumBaglami.IsimDegistirme => Ortam.IsimDegistirme ?? PenIsimDegistirme.V;

    IAdminEkrani IOturumBaglami.Admin => Al(Ortam.Admin, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.Admin));

    IDuyuruEkrani IOturumBaglami.Duyuru => Al(Ortam.Duyuru, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.Duyuru));

    ISancakEkrani IOturumBaglami.Sancak => Al(Ortam.Sancak, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.Sancak));

    // The scene's screens answer these themselves; a set given to the root wins (a test observing them).
    IMesajKutusu IOturumBaglami.MesajKutusu => Al(Ortam.MesajKutusu ?? Uyari.V, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.MesajKutusu));

    IMesajKutusu? IOturumBaglami.MesajKutusuVarsa => Ortam.MesajKutusu ?? Uyari.V;

    ISonUyariEkrani IOturumBaglami.SonUyari => Al(Ortam.SonUyari ?? PanSonUyari.V, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.SonUyari));

    IDuyuruPaneli? IOturumBaglami.DuyuruPaneli => Ortam.DuyuruPaneli ?? PanDuyuru.V;

    IGecisPerdesi? IOturumBaglami.Perde => Ortam.Perde ?? Gecis.V;

    ISunucuListesi IOturumBaglami.Sunucular => Al(Ortam.Sunucular ?? PanSunucular.V, nameof(IOturumBaglami) + "." + nameof(IOturumBaglami.Sunucular));

    ISehirBirimleri ISehirBaglami.Birimler => Al(Ortam.Birimler, nameof(ISehirBaglami) + "." + nameof(ISehirBaglami.Birimler));

    ISehirSavasi ISehirBaglami.Savas => Al(Ortam.Savas, nameof(ISehirBaglami) + "." + nameof(ISehirBaglami.Savas));

    ISehirSesleri ISehirBaglami.Sesler => Al(Ortam.Sesler, nameof(ISehirBaglami) + "." + nameof(ISehirBaglami.Sesler));

    ISehirKamerasi? ISehirBaglami.Kamera => Ortam.Kamera ?? KameraMobil.V;

    // The interface's own objects answer the city; a set given to the root wins (a test observing them). A city built
    // alone (the battle tests, the benchmarks) has none of them, so the city asks with ?.
    IPencereKaydi? ISehirBaglami.Pencereler => Ortam.Pencereler ?? Pencereler.V;

    IHudEkrani? ISehirBaglami.Hud => Ortam.Hud ?? Arayuz.V;

    ITepePanelleri? ISehirBaglami.Tepe => Ortam.Tepe ?? GUItepe.V;

    IKalkanGostergesi? ISehirBaglami.Kalkan => Ortam.Kalkan ?? Kalkan.V;

    IGelenSaldiriPaneli? ISehirBaglami.GelenSaldiri => Ortam.GelenSaldiri ?? PanGelenSaldiri.V;

    ISehirRehberi? ISehirBaglami.Rehber => Ortam.Rehber ?? Rehber.V;

    IDuzenlemePaneli? ISehirBaglami.DuzenlemePaneli => Ortam.DuzenlemePaneli ?? PanDuzenleme.V;

    ISehirDuzeni ISehirBaglami.Duzen => Al(Ortam.Duzen, nameof(ISehirBaglami) + "." + nameof(ISehirBaglami.Duzen));

    ICanBarlari ISehirBaglami.CanBarlari => Al(Ortam.CanBarlari, nameof(ISehirBaglami) + "." + nameof(ISehirBaglami.CanBarlari));

    IHedefIsaretleri? ISehirBaglami.HedefIsaretleri => Ortam.HedefIsaretleri ?? GUItepe_hedef.V;

    IHasarCetveli? ISehirBaglami.HasarCetveli => Ortam.HasarCetveli ?? PanHasarCetveli.V;

    ISavasAskerSecimi? ISehirBaglami.AskerSecimi => Ortam.AskerSecimi ?? PanAskerler.V;

    ISancakPaneli ISehirBaglami.SancakPaneli => Al(Ortam.SancakPaneli, nameof(ISehirBaglami) + "." + nameof(ISehirBaglami.SancakPaneli));

    IArayuzOrtami IEkranBaglami.Ortam => Al(Ortam.Arayuz, nameof(IEkranBaglami) + "." + nameof(IEkranBaglami.Ortam));

    IArayuzKarartmasi? IEkranBaglami.Karartma => Ortam.Karartma ?? Arayuz.V;

    IOdulluVideo IEkranBaglami.Video => Al(Ortam.OdulluVideo, nameof(IEkranBaglami) + "." + nameof(IEkranBaglami.Video));

    ISancakButonu IEkranBaglami.Sancak => Al(Ortam.SancakButonu, nameof(IEkranBaglami) + "." + nameof(IEkranBaglami.Sancak));

    IRaporSohbeti IEkranBaglami.RaporSohbeti => Al(Ortam.RaporSohbeti, nameof(IEkranBaglami) + "." + nameof(IEkranBaglami.RaporSohbeti));

    ISohbetEngelleri? IEkranBaglami.SohbetEngelleri => Game.Community.Sohbet.V;

    IUyariIslemleri? IEkranBaglami.UyariIslemleri => Ortam.UyariIslemleri;

    IReklamAgi IHizmetBaglami.Reklam => Al(Ortam.ReklamAgi, nameof(IHizmetBaglami) + "." + nameof(IHizmetBaglami.Reklam));

    IMagaza IHizmetBaglami.Magaza => Al(Ortam.Magaza, nameof(IHizmetBaglami) + "." + nameof(IHizmetBaglami.Magaza));

    IYerelBildirimler IHizmetBaglami.Bildirimler => Al(Ortam.YerelBildirimler, nameof(IHizmetBaglami) + "." + nameof(IHizmetBaglami.Bildirimler));

    IBildirimKaynaklari IHizmetBaglami.BildirimKaynaklari => Al(Ortam.BildirimKaynaklari, nameof(IHizmetBaglami) + "." + nameof(IHizmetBaglami.BildirimKaynaklari));
}
