using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The settings window: the three volumes, the interface language, the city name with its one free rename, the
/// account transfer, the blocked chat players, logout and the game's social pages.
/// </summary>
public sealed class PenAyarlar : Behaviour, IAyarlarPenceresi
{
    /// <summary>The settings holding the social pages' addresses (http or https only; others are refused).</summary>
    public const string SosyalSayfaTrAyari = "socialPageTurkish";
    public const string SosyalSayfaAyari = "socialPage";
    public const string FotografSayfasiAyari = "photoPage";
    public const string VideoKanaliAyari = "videoChannel";

    public const int IsimLimiti = 25;

    public static PenAyarlar? V { get => Tekil<PenAyarlar>.V; private set => Tekil<PenAyarlar>.V = value; }

    public Pencere? pencere;
    public Slider? sesGenel;
    public Slider? sesSehir;
    public Slider? sesSavas;
    public Label? lblSehirAdi;
    public string sonIsim = "";
    public PopupList? dilSecenekleri;
    public PenHesapTasima? penHesapTasima;
    public PenSohbetEngelleri? penSohbetEngelleri;

    private readonly Basliklar basliklar = new();

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>The shown name of a language: Basque stands for Azerbaijani, the unknown language for Persian.</summary>
    public static string DilAdi(SystemLanguage dil) => dil switch
    {
        SystemLanguage.Basque => "Azerice",
        SystemLanguage.Unknown => "Persian",
        _ => dil.ToString(),
    };

    /// <summary>The language of a shown name; a name that is none (null) changes nothing.</summary>
    public static SystemLanguage? DilDegeri(string ad) => ad switch
    {
        "Persian" => SystemLanguage.Unknown,
        "Azerice" => SystemLanguage.Basque,
        _ => Enum.TryParse<SystemLanguage>(ad, false, out var d) && Enum.IsDefined(d) ? d : null,
    };

    /// <summary>The sliders from the stored volumes and the language list; runs when the window is built and opened.</summary>
    public void Baslat()
    {
        sesGenel?.SetSilently(Preferences.GetFloat(Ayarlar.SesGenelAnahtari, Ayarlar.VarsayilanSes));
        sesSehir?.SetSilently(Preferences.GetFloat(Ayarlar.SesSehirAnahtari, Ayarlar.VarsayilanSes));
        sesSavas?.SetSilently(Preferences.GetFloat(Ayarlar.SesSavasAnahtari, Ayarlar.VarsayilanSes));
        if (dilSecenekleri is { } d)
        {
            d.Items.Clear();
            foreach (var dil in Dil.mevcutDiller)
                d.Items.Add(DilAdi(dil));
            SetDil(d, DilAdi(Dil.etkinDil));
        }
    }

    // The list shows the current language without that counting as the player's choice.
    private bool dilYaziliyor;

    private void SetDil(PopupList d, string ad)
    {
        dilYaziliyor = true;
        try
        {
            d.Value = ad;
        }
        finally
        {
            dilYaziliyor = false;
        }
    }

    /// <summary>Each opening: the city name (kept as the one shown last) and the captions.</summary>
    public void Guncelle()
    {
        Baslat();
        basliklar.Yaz();
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        sonIsim = sehir?.sehirAdi ?? "";
        if (lblSehirAdi != null)
            lblSehirAdi.Text = sonIsim;
    }

    public void DegistiSesGenel(float v)
    {
        Preferences.SetFloat(Ayarlar.SesGenelAnahtari, v);
        Ayarlar.GuncelleGenelSes();
    }

    public void DegistiSesSehir(float v)
    {
        Preferences.SetFloat(Ayarlar.SesSehirAnahtari, v);
        Ayarlar.GuncelleSehirSes();
    }

    public void DegistiSesSavas(float v)
    {
        Preferences.SetFloat(Ayarlar.SesSavasAnahtari, v);
        Ayarlar.GuncelleSavasSes();
    }

    public void DilDegisti()
    {
        if (dilYaziliyor || dilSecenekleri is not { } d || DilDegeri(d.Value) is not { } dil || dil == Dil.etkinDil)
            return;
        if (Dil.V is { } d2)
            DilYenile.Degistir(d2, dil);
        Guncelle();
    }

    public void SehirAdiniDegistir()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        if (!sehir.IsimDegistirmeHakki)
        {
            IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("1 kez oyuncu adı değişebilir uyarı"));
            return;
        }
        PanIslemMsj.V?.YeniIslemMsji(Dil.Cevir("oyuncu adınızı dikkatli giriniz mesaj"), "Tamam", sonIsim, ENMislemMsjButonTipi.normal, SehirAdiDegistirOnay, IsimLimiti, InputValidation.Name);
    }

    public void SehirAdiDegistirOnay(object[] objeler)
    {
        ArgumentNullException.ThrowIfNull(objeler);
        var yeni = objeler.Length > 0 ? objeler[0]?.ToString() ?? "" : "";
        SehirAdiGonder(yeni);
    }

    /// <summary>
    /// Asks the server for a new city name: nothing for an empty or unchanged name. The city shows the new name at
    /// once; the name from before comes back on any answer but success (the user's handler keeps it).
    /// </summary>
    public static bool SehirAdiGonder(string yeni)
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir || string.IsNullOrWhiteSpace(yeni) || yeni == sehir.sehirAdi)
            return false;
        if (ClientConnection.KULLANICI is not { } k)
            return false;
        k.IsimDegistir(yeni);
        return true;
    }

    public void ButtonHesapTasi()
    {
        pencere?.Kapat();
        penHesapTasima?.Ac();
    }

    public void ButtonSohbetEngelleri()
    {
        if (penSohbetEngelleri is not { } p)
            return;
        p.Ac();
        p.Guncelle();
    }

    /// <summary>Signs out of the platform account (nothing to do on desktop) and quits; nothing is sent.</summary>
    public void CikisYap() => IKuralBaglami.Etkin.Uygulama.Kapat();

    public void SosyalSayfa() =>
        SayfaAc(Dil.etkinDil == SystemLanguage.Turkish ? SosyalSayfaTrAyari : SosyalSayfaAyari);

    public void FotografSayfasi() => SayfaAc(FotografSayfasiAyari);

    public void VideoKanali() => SayfaAc(VideoKanaliAyari);

    // Desktop has no app to deep-link into: every page opens as a web page (the shell takes http and https only).
    private static void SayfaAc(string ayar)
    {
        var adres = Settings.GetString(ayar, "");
        if (adres.Length == 0)
        {
            Log.Info("PenAyarlar : no address set for " + ayar);
            return;
        }
        IKuralBaglami.Etkin.Uygulama.SayfaAc(adres);
    }

    public static PenAyarlar Kur(Transform katman, Pencereler reg, PenHesapTasima? tasima, PenSohbetEngelleri? engeller)
    {
        ArgumentNullException.ThrowIfNull(reg);
        var w = TemelEkranlar.PencereOlustur(katman, "PENayarlar", new Vector2(1400, 900));
        var go = w.gameObject;
        var p = go.AddComponent<PenAyarlar>();
        // The window starts hidden, so its Awake waits for the first opening; it is published now.
        V = p;
        p.pencere = w;
        p.penHesapTasima = tasima;
        p.penSohbetEngelleri = engeller;
        var b = p.basliklar;
        if (w.lbl_baslik != null)
            b.Ekle(w.lbl_baslik, "ayarlar");
        var t = go.transform;
        p.sesGenel = Kaydirici(t, b, "sesGenel", "genel ses", 290);
        p.sesSehir = Kaydirici(t, b, "sesSehir", "şehir sesi", 200);
        p.sesSavas = Kaydirici(t, b, "sesSavas", "savaş sesi", 110);
        p.sesGenel.Changed += p.DegistiSesGenel;
        p.sesSehir.Changed += p.DegistiSesSehir;
        p.sesSavas.Changed += p.DegistiSesSavas;

        b.Etiket(t, "lblSehirAdiBaslik", "şehir adı", 32, new Vector2(300, 60), new Vector2(-450, -90), TextAlign.Left);
        p.lblSehirAdi = UiBuilder.Label(t, "lblSehirAdi", "", 34, new Vector2(460, 60), new Vector2(0, -90));
        b.Buton(t, "btnSehirAdi", "buton", "isim değiştir", new Vector2(300, 80), new Vector2(440, -90)).Clicked += p.SehirAdiniDegistir;

        b.Buton(t, "btnHesapTasi", "buton", "hesap taşı", new Vector2(400, 86), new Vector2(-440, -210)).Clicked += p.ButtonHesapTasi;
        b.Buton(t, "btnSohbetEngelleri", "buton", "engellenen oyuncular", new Vector2(400, 86), new Vector2(0, -210)).Clicked += p.ButtonSohbetEngelleri;
        b.Buton(t, "btnCikis", "buton_kirmizi", "oturumu kapat", new Vector2(400, 86), new Vector2(440, -210)).Clicked += p.CikisYap;

        b.Buton(t, "btnSosyal", "buton_yesil", "sosyal sayfa", new Vector2(360, 80), new Vector2(-420, -340)).Clicked += p.SosyalSayfa;
        b.Buton(t, "btnFotograf", "buton_yesil", "fotoğraf sayfası", new Vector2(360, 80), new Vector2(0, -340)).Clicked += p.FotografSayfasi;
        b.Buton(t, "btnVideo", "buton_yesil", "video kanalı", new Vector2(360, 80), new Vector2(420, -340)).Clicked += p.VideoKanali;

        // Last child: its open list lies over the rows below it.
        b.Etiket(t, "lblDil", "dil seçimi", 32, new Vector2(300, 60), new Vector2(-450, 10), TextAlign.Left);
        var dilAlan = UiBuilder.Sprite(t, "dilSecenekleri", "buton", new Vector2(460, 70), new Vector2(0, 10));
        var dil = dilAlan.gameObject.AddComponent<PopupList>();
        dil.ValueLabel = UiBuilder.Label(dilAlan.transform, "lbl", "", 32, new Vector2(440, 60));
        dil.ValueLabel.Color = Color.white;
        dil.RowHeight = 54;
        dil.Changed += _ => p.DilDegisti();
        p.dilSecenekleri = dil;

        p.Baslat();
        reg.PENayarlar = w;
        reg.yenile[ENMpencere_durum.ayarlar] = _ => p.Guncelle();
        return p;
    }

    private static Slider Kaydirici(Transform parent, Basliklar b, string ad, string anahtar, float y)
    {
        b.Etiket(parent, ad + "_baslik", anahtar, 32, new Vector2(300, 60), new Vector2(-450, y), TextAlign.Left);
        var zemin = UiBuilder.Sprite(parent, ad, "satir", new Vector2(700, 44), new Vector2(100, y));
        var dolgu = UiBuilder.Sprite(zemin.transform, "dolgu", "bar", new Vector2(700, 44));
        var s = zemin.gameObject.AddComponent<Slider>();
        s.Foreground = dolgu;
        return s;
    }
}
