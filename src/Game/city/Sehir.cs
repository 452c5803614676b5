using Engine;
using Engine.Audio;
using Engine.Platform;
using Engine.UI;
using Game.Data;
using Game.Net;

namespace Game.City;

/// <summary>A finished training batch waiting to walk out of its building.</summary>
public sealed class CLSbirimSayac
{
    public ENMbirimler birim_adi;
    public byte seviye;
    public int adet;
    public int yapi_id;
}

/// <summary>
/// The city on screen: builds the whole scene of a city record in one of the nine modes, switches modes, runs the
/// city timers in the fixed step, answers the back key and offers the way back to the own city. Every build starts
/// from the record; nothing of the previous city survives it. It answers what the rules ask of the scene
/// (<c>Sehir.Sahne.cs</c>).
/// </summary>
public sealed partial class Sehir : Behaviour, IEscapeHandler, IOturumSehri, ISehirSahnesi
{
    public const string CopEtiketi = "çöp";
    public const string OyTercihi = "oy";

    public static Sehir? V { get => Tekil<Sehir>.V; private set => Tekil<Sehir>.V = value; }

    /// <summary>The building registries; set by <see cref="SehirYapi"/> itself.</summary>
    public static SehirYapi? sehirYapi;

    /// <summary>The city record on screen.</summary>
    public static CLSsehir? aktifSehir;

    private static Yapi? _aktifYapi;
    private static ENMsehir_modu _sehirModu;

    /// <summary>The mode being entered; equal to <see cref="sehirModu"/> except while a switch or a build runs.</summary>
    public static ENMsehir_modu sehirModuAnlik;

    /// <summary>Finished training batches, oldest first.</summary>
    public static List<CLSbirimSayac> LSTbiten_egitimler = [];

    /// <summary>True while <see cref="SehriKur"/> runs its steps (the mode switch then belongs to the build).</summary>
    public static bool kuruluyor { get; private set; }

    /// <summary>Cosmetic and invitation draws; not part of any replayed outcome.</summary>
    public static Random rnd = new();

    public GameObject? goSehir;
    public Tetikleyici tetik_1 = new();
    public Tetikleyici tetik_2 = new();
    public Tetikleyici tetik_3 = new();

    /// <summary>The selected building; setting it deselects the previous one without selecting the new one.</summary>
    public static Yapi? aktifYapi
    {
        get => _aktifYapi;
        set
        {
            if (_aktifYapi != null && _aktifYapi.IsAlive)
                _aktifYapi.secili = false;
            _aktifYapi = value;
        }
    }

    /// <summary>The settled mode; setting it runs the mode switch (the entry routine of the new mode).</summary>
    public static ENMsehir_modu sehirModu
    {
        get => _sehirModu;
        set => ModDegistir(value);
    }

    // The interface root whose Escape dispatcher gives this scene its turn.
    private UiRoot? kok;

    public override void Awake()
    {
        V = this;
        kok = UiRoot.V;
        kok?.AddEscapeHandler(this);
    }

    public override void Start()
    {
        LSTbiten_egitimler.Clear();
        aktifSehir = null;
        aktifYapi = null;
    }

    public override void OnDestroy()
    {
        kok?.RemoveEscapeHandler(this);
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>Builds the scene of <paramref name="sehir"/> in mode <paramref name="mod"/>, every step in order.</summary>
    public static void SehriKur(CLSsehir sehir, ENMsehir_modu mod)
    {
        ArgumentNullException.ThrowIfNull(sehir);
        ISehirBaglami.Etkin.Sesler.SesleriSustur();
        V?.goSehir?.SetActive(true);
        Time.TimeScale = 1f;
        aktifSehir = sehir;
        sehirModuAnlik = mod;
        Sunucu.Guncelle();
        AudioListener.pause = false;
        CopleriTemizle();
        KareSistem.V?.Resetle();
        Genel.IDmerkezi?.Sifirla();
        _aktifYapi = null;
        ISehirBaglami.Etkin.Duzen.DuzenlemeyiBitir();
        sehirYapi?.Resetle();
        ISehirBaglami.Etkin.Birimler.IscileriResetle();
        ISehirBaglami.Etkin.Birimler.MimarlariResetle();
        ISehirBaglami.Etkin.Birimler.InsaatcilariResetle();
        ISehirBaglami.Etkin.Birimler.AskerleriResetle();
        ISehirBaglami.Etkin.Savas.SavasResetle();
        sehirYapi?.YapilariOlustur();
        CLSSehirMetotlar.BilgileriGuncelle(sehir);
        CLSSehirMetotlar.Guncelle(sehir);
        if (mod is ENMsehir_modu.Normal or ENMsehir_modu.Ziyaret)
        {
            ISehirBaglami.Etkin.Birimler.IscileriOlustur();
            ISehirBaglami.Etkin.Birimler.MimarlariOlustur();
            ISehirBaglami.Etkin.Birimler.AskerleriOlustur();
            ISehirBaglami.Etkin.Sesler.ArkaPlanSesiBaslat();
        }
        CercevelerDurum.Durum(false);
        ISehirBaglami.Etkin.Kamera?.KameraReset();
        Rastgele.Sifirla();
        kuruluyor = true;
        try
        {
            sehirModu = mod;
        }
        finally
        {
            kuruluyor = false;
        }
        ISehirBaglami.Etkin.Kalkan?.Guncelle();
        IOturumBaglami.Etkin.Market?.KampanyaGuncelle();
        IOturumBaglami.Etkin.Perde?.Ac();
    }

    private static void ModDegistir(ENMsehir_modu value)
    {
        sehirModuAnlik = value;
        switch (value)
        {
            case ENMsehir_modu.Normal:
                NormalMod();
                break;
            case ENMsehir_modu.Insaat:
                InsaatModu();
                break;
            case ENMsehir_modu.Duzenle:
                DuzenlemeModu();
                break;
            case ENMsehir_modu.Gozetle:
                GozetlemeModu();
                break;
            case ENMsehir_modu.Ziyaret:
                ZiyaretModu();
                break;
        }
        _sehirModu = value;
        if (value != ENMsehir_modu.Normal)
            ISehirBaglami.Etkin.SancakPaneli.Gizle();
        Sehir.ArayuzGuncelle();
        V?.Invoke(AnaSehirGuncelle, 0.1f);
    }

    private static void AnaSehirGuncelle() => AnaSehir.V?.Guncelle();

    /// <summary>The HUD follows the mode; entering Normal or Duzenle closes the open overhead panel first.</summary>
    public static void ArayuzGuncelle()
    {
        if (sehirModu is ENMsehir_modu.Normal or ENMsehir_modu.Duzenle)
            ISehirBaglami.Etkin.Tepe?.SecimiKapat();
        ISehirBaglami.Etkin.Hud?.Guncelle();
    }

    private static void NormalMod()
    {
        ISehirBaglami.Etkin.Pencereler?.Goster();
        KareSistem.guncelle = true;
        ISehirBaglami.Etkin.Savas.SavasEtkin(false);
        ISehirBaglami.Etkin.Savas.TekrarEtkin(false);
        ISehirBaglami.Etkin.GelenSaldiri?.Guncelle();
        switch (_sehirModu)
        {
            case ENMsehir_modu.Insaat:
                CercevelerDurum.Durum(false);
                ISehirBaglami.Etkin.Hud?.Duvar(false);
                break;
            case ENMsehir_modu.Savas:
                if (ISehirBaglami.Etkin.Savas.SagAskerSayisi() > 0)
                    ISehirBaglami.Etkin.Pencereler?.Ac(ENMpencere_durum.orduMaas);
                OyVerDavet();
                break;
            case ENMsehir_modu.Duzenle:
                if (sehirYapi != null)
                {
                    foreach (var y in sehirYapi.LSTtum_yapilar.Values)
                        y.sayac_1 = 0;
                }
                // A rebuild (a re-login, a refresh) has just made the units: making them again would double them.
                if (!kuruluyor)
                {
                    ISehirBaglami.Etkin.Birimler.AskerleriOlustur();
                    ISehirBaglami.Etkin.Birimler.IscileriOlustur();
                    ISehirBaglami.Etkin.Birimler.MimarlariOlustur();
                }
                ISehirBaglami.Etkin.Duzen.TasinanYapilariGonder();
                CercevelerDurum.Durum(false);
                ISehirBaglami.Etkin.Tepe?.SecimiKapat();
                break;
        }
        ISehirBaglami.Etkin.SancakPaneli.Goster();
    }

    private static void InsaatModu() => CercevelerDurum.Durum(true);

    private static void DuzenlemeModu()
    {
        CercevelerDurum.Durum(true);
        LSTbiten_egitimler.Clear();
        ISehirBaglami.Etkin.Birimler.IscileriResetle();
        ISehirBaglami.Etkin.Birimler.AskerleriResetle();
        ISehirBaglami.Etkin.Birimler.MimarlariResetle();
        ISehirBaglami.Etkin.Birimler.InsaatcilariResetle();
        ISehirBaglami.Etkin.Tepe?.SecimiKapat();
        aktifYapi = null;
        ISehirBaglami.Etkin.Duzen.SurlariGuncelle(false);
        CopleriTemizle();
    }

    private static void GozetlemeModu()
    {
        ISehirBaglami.Etkin.Pencereler?.Gizle();
        LSTbiten_egitimler.Clear();
        ISehirBaglami.Etkin.Savas.SavasEtkin(true);
    }

    private static void ZiyaretModu() => ISehirBaglami.Etkin.Pencereler?.Gizle();

    /// <summary>Timers run on game time in the fixed step; only Normal, Insaat and Ziyaret run the city's work.</summary>
    public override void FixedUpdate()
    {
        ISehirBaglami.Etkin.Duzen.SiraliDuzenKontrol();
        if (sehirModuAnlik is not (ENMsehir_modu.Normal or ENMsehir_modu.Insaat or ENMsehir_modu.Ziyaret))
            return;
        if (tetik_1.Tekrarlayici(1f))
        {
            ISehirBaglami.Etkin.Hud?.BildirimleriGuncelle();
            Guncelle(aktifSehir);
        }
        if (tetik_2.Tekrarlayici(0.2f))
            BitenEgitimler();
        if (tetik_3.Tekrarlayici(0.8f))
            ISehirBaglami.Etkin.Birimler.AskerGuncelle();
    }

    // Escape reaches the city through the interface's one dispatcher, below every window: an open box or window
    // takes the press first, and the quit question, once shown, is a box that Escape answers with no.
    bool IEscapeHandler.WantsEscape =>
        _sehirModu is ENMsehir_modu.Bos or ENMsehir_modu.Normal
        && ISehirBaglami.Etkin.Pencereler?.PencereAcik() != true;

    UiNode? IEscapeHandler.EscapeNode => null;

    void IEscapeHandler.OnEscape() => CikisSor();

    /// <summary>The quit question (the back key in Bos and Normal with no window open).</summary>
    public static void CikisSor() =>
        IOturumBaglami.Etkin.MesajKutusu.Sor(Dil.Cevir("oyundan cik uyari"), OyunuKapat, Dil.Cevir("evet"), Dil.Cevir("hayır"));

    public static void Guncelle(CLSsehir? sehir)
    {
        if (sehir != null)
            CLSSehirMetotlar.Guncelle(sehir);
    }

    /// <summary>One unit of the oldest finished batch walks out; only in Normal.</summary>
    public static void BitenEgitimler()
    {
        if (_sehirModu != ENMsehir_modu.Normal || LSTbiten_egitimler.Count == 0)
            return;
        var b = LSTbiten_egitimler[0];
        if (sehirYapi == null || !sehirYapi.LSTtum_yapilar.ContainsKey(b.yapi_id))
        {
            LSTbiten_egitimler.RemoveAt(0);
            return;
        }
        b.adet--;
        var tip = (int)b.birim_adi;
        if (tip is >= 3 and <= 14)
            ISehirBaglami.Etkin.Birimler.YeniAskerCikar(b.birim_adi, b.seviye, b.yapi_id);
        else if (b.birim_adi == ENMbirimler.Mimar)
            ISehirBaglami.Etkin.Birimler.YeniMimarCikar(b.yapi_id);
        else if (b.birim_adi == ENMbirimler.İşçi)
            ISehirBaglami.Etkin.Birimler.YeniIsciCikar(b.yapi_id);
        if (b.adet <= 0)
            LSTbiten_egitimler.RemoveAt(0);
    }

    /// <summary>Destroys every object tagged "çöp" (dead, leaving or entering soldiers).</summary>
    public static void CopleriTemizle()
    {
        foreach (var go in GameObject.FindGameObjectsWithTag(CopEtiketi))
            Destroy(go);
    }

    /// <summary>Back to the own city: a battle (or a live watch the own city is in) asks the server, else a local rebuild.</summary>
    public static void SehriYenile()
    {
        if (_sehirModu == ENMsehir_modu.Savas
            || (_sehirModu == ENMsehir_modu.Tekrar && ISehirBaglami.Etkin.Savas.CanliIzlemeKendiSavasi() == true))
        {
            Istekler.Gonder(p => Istekler.SehirYenile(p, ENMsehirYenilemeTipi.full));
            return;
        }
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is { } kendi)
            SehriKur(kendi, ENMsehir_modu.Normal);
    }

    /// <summary>Asks to visit a city; the answer builds it in Ziyaret.</summary>
    public static void SehirZiyaret(int sehirId)
    {
        Istekler.Gonder(p => Istekler.SehirZiyaret(p, sehirId));
    }

    private static void OyVerDavet()
    {
        if (Device.Platform != DevicePlatform.Android || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } kendi)
            return;
        if (!kendi.LSTyapilar.TryGetValue(kendi.bilgiler.merkez_id, out var merkez) || merkez.seviye > 4)
            return;
        if (Preferences.GetInt(OyTercihi, 0) != 0 || ISehirBaglami.Etkin.Savas.SavasKazanildi() != true)
            return;
        if (rnd.Next(0, 10) < 8)
            return;
        IOturumBaglami.Etkin.MesajKutusu.Sor(Dil.Cevir("oy vermek istermisiniz uyarı"), OyVer, Dil.Cevir("evet"), Dil.Cevir("hayır"));
    }

    public static void OyVer(ENMuyari_tiklanan_btn btn, object[] ob)
    {
        if (btn != ENMuyari_tiklanan_btn.evet)
            return;
        AppShell.OpenUrl(Sahneler.MagazaSayfasi);
        Preferences.SetInt(OyTercihi, 1);
    }

    public static void OyunuKapat(ENMuyari_tiklanan_btn btn, object[] ob)
    {
        if (btn == ENMuyari_tiklanan_btn.evet)
            AppShell.Quit();
    }

    // The session's port: the scene's own object answers with the city's state.
    void IOturumSehri.KendiSehriniKur(CLSsehir sehir) => SehriKur(sehir, ENMsehir_modu.Normal);

    void IOturumSehri.ZiyaretSehriniKur(CLSsehir sehir) => SehriKur(sehir, ENMsehir_modu.Ziyaret);

    void IOturumSehri.NormalModaDon() => sehirModu = ENMsehir_modu.Normal;

    ENMsehir_modu IOturumSehri.SehirModu => _sehirModu;

    bool IOturumSehri.SehirKurulu => aktifSehir != null;

    void IOturumSehri.SehirSifirla() => Sifirla();

    /// <summary>No city on screen (a session restart, a fresh process); no entry routine runs.</summary>
    [DunyaylaSifirla]
    public static void Sifirla()
    {
        aktifSehir = null;
        _aktifYapi = null;
        _sehirModu = ENMsehir_modu.Bos;
        sehirModuAnlik = ENMsehir_modu.Bos;
        LSTbiten_egitimler.Clear();
        kuruluyor = false;
    }
}
