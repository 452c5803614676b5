using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Services;

/// <summary>
/// The store window: campaign, resources, akçe packages, miscellaneous goods and the promotion code, one tab each,
/// opened by the window ids 16 to 20. Goods are bought with akçe here; packages and campaigns go through the
/// purchase flow of <see cref="InAppManager"/>.
/// </summary>
public sealed class PenMarket : Behaviour
{
    public static PenMarket? V { get => Tekil<PenMarket>.V; private set => Tekil<PenMarket>.V = value; }

    public Pencere? pencere;
    public List<Transform> trEfektler = [];
    public InputField? inpPromosyonKod;
    public Toggle? toggleKampanya;
    public Toggle? toggleKaynaklar;
    public Toggle? toggleAkceler;
    public Toggle? toggleCesitli;
    public Toggle? togglePromosyon;
    public GameObject? goPromosyon;
    public Kampanya? kampanya;
    public GameObject? kampanyaPanel;

    /// <summary>The pages by tab, in tab order.</summary>
    public readonly GameObject?[] sayfalar = new GameObject?[5];

    public readonly List<MarketUrun> urunler = [];
    public readonly List<MarketUcretliUrun> paketler = [];
    public readonly List<MarketIsimDegistirmeHakki> isimHaklari = [];

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    private static bool PromosyonVar()
    {
        try
        {
            return Tablolar.GetInt("Bilgiler", "promosyon", 1) == 1;
        }
        catch (Exception e) when (PenMarket.TabloHatasi(e))
        {
            return false;
        }
    }

    /// <summary>Opening on a tab: the tab, prices and goods, the campaign, and pending purchases re-sent.</summary>
    public void Guncelle(ENMpencere_durum drm)
    {
        var promosyon = PromosyonVar();
        switch (drm)
        {
            case ENMpencere_durum.market_kampanya:
                Sec(toggleKampanya);
                break;
            case ENMpencere_durum.market_kaynaklar:
                Sec(toggleKaynaklar);
                break;
            case ENMpencere_durum.market_akceler:
                Sec(toggleAkceler);
                break;
            case ENMpencere_durum.market_cesitli:
                Sec(toggleCesitli);
                break;
            case ENMpencere_durum.market_promosyon when promosyon:
                goPromosyon?.SetActive(true);
                Sec(togglePromosyon);
                break;
        }
        goPromosyon?.SetActive(promosyon);
        foreach (var u in urunler)
            u.Guncelle();
        foreach (var h in isimHaklari)
            h.Guncelle();
        FiyatlariYenile();
        GuncelleKampanya();
        InAppManager.V?.CheckPreviousPurchases();
    }

    private static void Sec(Toggle? t)
    {
        if (t != null)
            t.Value = true;
    }

    /// <summary>Shows the page of the tab switched on.</summary>
    public void SayfaGoster(int sekme)
    {
        for (var i = 0; i < sayfalar.Length; i++)
            sayfalar[i]?.SetActive(i == sekme);
    }

    /// <summary>The package prices from the store; called again once the store is ready.</summary>
    public void FiyatlariYenile()
    {
        foreach (var p in paketler)
            p.Guncelle();
        kampanya?.FiyatGuncelle();
    }

    /// <summary>The campaign tab exists while the own city's campaign runs (the same test as the HUD's chest).</summary>
    public void GuncelleKampanya()
    {
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        if (sehir != null && Gostergeler.KampanyaVar(sehir, IKuralBaglami.Etkin.Ortam.SunucuZamani()))
        {
            kampanya?.Guncelle(sehir.MevcutKampanya, (sehir.KampanyaBitisTarihi - IKuralBaglami.Etkin.Ortam.SunucuZamani()).TotalSeconds);
            toggleKampanya?.gameObject.SetActive(true);
            if (toggleKampanya != null)
                toggleKampanya.Interactable = true;
            return;
        }
        toggleKampanya?.gameObject.SetActive(false);
        if (toggleKampanya != null)
        {
            toggleKampanya.Interactable = false;
            // The campaign page goes with its tab; the store stays on a page the player can use.
            if (toggleKampanya.Value)
                Sec(toggleAkceler);
        }
        kampanyaPanel?.SetActive(false);
    }

    /// <summary>The buy button of a good priced in akçe.</summary>
    public void SatinAl(MarketUrun u)
    {
        ArgumentNullException.ThrowIfNull(u);
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        var b = u.bilgiler;
        if (sehir.Puan < b.puan)
        {
            Uyari.V?.YeniUyari(UyariMetotlari.Bicim(C("satın alma puan şart uyarı"), Matematik.BasamakliSayi(b.puan)));
            return;
        }
        IOturumBaglami.Etkin.Analitik.Olay("begin_checkout", u.urunTipi + " -> " + "akçe", b.fiyat.ToString(CultureInfo.InvariantCulture));
        if (sehir.Kaynaklar.akce < b.fiyat)
        {
            UyariMetotlari.YetersizKaynak(ENMkaynakTipi.akçe, b.fiyat);
            return;
        }
        Uyari.V?.YeniUyari(UyariMetotlari.Bicim(C("akçe ile ürün almak istiyormusunuz uyarı"), Matematik.BasamakliSayi(b.fiyat)), SatinAlmayiTamamla, [u]);
    }

    /// <summary>The confirmation's answer: the request, and only when it could go out, the akçe and the notice.</summary>
    public void SatinAlmayiTamamla(ENMuyari_tiklanan_btn btn, object[] ob)
    {
        if (btn != ENMuyari_tiklanan_btn.evet || ob is not [MarketUrun u, ..] || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        if (!IOturumBaglami.Etkin.Gonderici.Bagli)
        {
            PanDuyuru.V?.YeniDuyuru(C("bağlantı yok duyuru"), 4);
            return;
        }
        Istekler.Gonder(TCPpaket.market, ENMmarketIslem.urunuAl, u.urunTipi);
        CLSSehirMetotlar.KaynakHarca(sehir, ENMkaynakTipi.akçe, u.bilgiler.fiyat);
        PanDuyuru.V?.YeniDuyuru(C("ürün satın alındı duyuru"), 2);
        SesMetotlari.Oynat(SesData.V?.sesSatinAl, 0.3f);
        Gostergeler.V?.Guncelle();
    }

    /// <summary>The promotion code's send button; the code goes in invariant lower case, whatever the device's language.</summary>
    public void BTNpromosyonKoduGonder()
    {
        var kod = inpPromosyonKod?.Value ?? "";
        if (kod.Length == 0)
            return;
        IOturumBaglami.Etkin.Analitik.Olay("promosyon", "coupon", kod);
        Istekler.Gonder(TCPpaket.market, ENMmarketIslem.promosyonKoduGonder, kod.ToLowerInvariant());
        Uyari.V?.YeniBekletme();
    }

    public override void Update()
    {
        var aci = -8f * Time.DeltaTime;
        foreach (var t in trEfektler)
        {
            if (t != null)
                t.localRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, aci * MathF.PI / 180f);
        }
    }

    internal static string C(string anahtar) => IEkranBaglami.Cevir(anahtar);

    /// <summary>What a lookup of a missing or malformed table cell throws.</summary>
    internal static bool TabloHatasi(Exception e) => e is KeyNotFoundException or FormatException or ArgumentException or OverflowException;
}

/// <summary>The amount, price and points needed of one good priced in akçe.</summary>
public sealed class CLSmarketUrun
{
    public int adet;
    public int fiyat;
    public int puan;
}

/// <summary>One good priced in akçe (a chest or a resource pack).</summary>
public sealed class MarketUrun : Behaviour
{
    public ENMmarketUrunTipi urunTipi;
    public CLSmarketUrun bilgiler = new();
    public Label? lblAdet;
    public Label? lblFiyat;
    public Button? btn;

    public void Guncelle()
    {
        var s = (int)urunTipi;
        try
        {
            bilgiler = new CLSmarketUrun
            {
                adet = Tablolar.GetInt("MarketUrunler", "adet", s),
                fiyat = Tablolar.GetInt("MarketUrunler", "fiyat", s),
                puan = Tablolar.GetInt("MarketUrunler", "puan", s),
            };
        }
        catch (Exception e) when (PenMarket.TabloHatasi(e))
        {
            Log.Error("MarketUrun : " + urunTipi + " has no row in MarketUrunler", e);
            if (btn != null)
                btn.Interactable = false;
            return;
        }
        if (btn != null)
            btn.Interactable = true;
        if (lblAdet != null)
            lblAdet.Text = "x" + Matematik.BasamakliSayi(bilgiler.adet);
        if (lblFiyat != null)
            lblFiyat.Text = Matematik.BasamakliSayi(bilgiler.fiyat);
    }
}

/// <summary>One akçe package sold for real money.</summary>
public sealed class MarketUcretliUrun : Behaviour
{
    /// <summary>Shown while the store cannot say the price.</summary>
    public const string FiyatYok = "-";

    public ENMpaketler paketTipi;
    public Label? lblAdet;
    public Label? lblBonus;
    public Label? lblFiyat;
    public GameObject? suggested;

    public void Guncelle()
    {
        var s = (int)paketTipi;
        try
        {
            var adet = Tablolar.GetInt("MarketAkceler", "Adet", s);
            var bonus = Tablolar.GetInt("MarketAkceler", "bonus", s);
            if (lblAdet != null)
                lblAdet.Text = "x" + Matematik.BasamakliSayi(adet);
            if (lblBonus != null)
            {
                lblBonus.gameObject.SetActive(bonus > 0);
                lblBonus.Text = "+" + Matematik.BasamakliSayi(bonus) + " Bonus";
            }
            suggested?.SetActive(Tablolar.GetInt("MarketAkceler", "suggested", s) > 0);
        }
        catch (Exception e) when (PenMarket.TabloHatasi(e))
        {
            Log.Error("MarketUcretliUrun : " + paketTipi + " has no row in MarketAkceler", e);
        }
        if (lblFiyat != null && InAppManager.V is { IsInitialized: true } && IHizmetBaglami.Etkin.Magaza.Urun(paketTipi.ToString()) is { } u)
            lblFiyat.Text = u.FiyatMetni;
    }

    public void SatinAl()
    {
        InAppManager.mevcutPaket = paketTipi;
        InAppManager.istenenKampanya = 0;
        Uyari.V?.YeniBekletme();
        Istekler.Gonder(TCPpaket.market, ENMmarketIslem.akceKontrol, 0);
    }
}

/// <summary>
/// The campaign tab's panel: the bundle, its discount against its worth, the crossed-out and the real price, the
/// countdown, and the buy button.
/// </summary>
public sealed class Kampanya : Behaviour
{
    public Label? KampanyaTitle;
    public Label? ErzakMiktar;
    public Label? AltinMiktar;
    public Label? SandikMiktar;
    public Label? AkceMiktar;
    public Label? Indirim;
    public Label? KalanSure;
    public Label? EskiFiyat;
    public Label? YeniFiyat;
    public int aktifKampanyaNo;
    public ENMpaketler ucretEtiketi;

    // The bundle's worth and price in worth units, kept for the price labels that follow the store.
    private int deger;
    private int paketDegeri;

    /// <summary>The bundle's worth: its gold and food per 250,000, chests, akçe per 100, plus one.</summary>
    public static int Deger(int altin, int erzak, int sandik, int akce) => (altin / 250000) + (erzak / 250000) + sandik + (akce / 100) + 1;

    /// <summary>The discount in percent, to the nearest whole number (a half to the even one).</summary>
    public static int IndirimYuzde(int w, int paketDegeri) =>
        w <= 0 ? 0 : (int)Math.Round((w - paketDegeri) / (double)w * 100, MidpointRounding.ToEven);

    public void Guncelle(int numara, double kalanSaniye)
    {
        try
        {
            aktifKampanyaNo = numara;
            const string t = "Kampanyalar";
            if (KampanyaTitle != null)
                KampanyaTitle.Text = PenMarket.C(Tablolar.GetString(t, "PaketAdi", numara));
            var altin = Tablolar.GetInt(t, "Altin", numara);
            var erzak = Tablolar.GetInt(t, "Erzak", numara);
            var sandik = Tablolar.GetInt(t, "Sandik", numara);
            var akce = Tablolar.GetInt(t, "Akce", numara);
            Yaz(ErzakMiktar, erzak);
            Yaz(AltinMiktar, altin);
            Yaz(SandikMiktar, sandik);
            Yaz(AkceMiktar, akce);
            deger = Deger(altin, erzak, sandik, akce);
            paketDegeri = Tablolar.GetInt(t, "PaketDegeriTL", numara);
            if (paketDegeri <= 0)
                throw new FormatException("Kampanyalar " + numara + ": PaketDegeriTL must be above 0");
            if (Indirim != null)
                Indirim.Text = UyariMetotlari.Bicim(PenMarket.C("indirim_teklifi"), IndirimYuzde(deger, paketDegeri));
            var etiket = Tablolar.GetString(t, "UcretEtiketi", numara).Trim();
            if (!Enum.TryParse(etiket, false, out ucretEtiketi) || !Enum.IsDefined(ucretEtiketi))
                throw new FormatException("Kampanyalar " + numara + ": UcretEtiketi " + etiket + " is no store product");
            FiyatGuncelle();
        }
        catch (Exception e) when (PenMarket.TabloHatasi(e))
        {
            PanDuyuru.V?.YeniDuyuru("error:" + e.Message, 10);
        }
    }

    private static void Yaz(Label? l, int n)
    {
        if (l != null)
            l.Text = "x" + Matematik.BasamakliSayi(n);
    }

    /// <summary>The price and the crossed-out price from the store; unchanged while it is not ready.</summary>
    public void FiyatGuncelle()
    {
        if (aktifKampanyaNo <= 0 || paketDegeri <= 0 || InAppManager.V is not { IsInitialized: true })
            return;
        if (IHizmetBaglami.Etkin.Magaza.Urun(ucretEtiketi.ToString()) is not { } u)
            return;
        if (YeniFiyat != null)
            YeniFiyat.Text = u.FiyatMetni;
        if (EskiFiyat != null)
            EskiFiyat.Text = EskiFiyatMetni(u.FiyatMetni, (double)u.Fiyat, deger, paketDegeri, Culture.Current);
    }

    /// <summary>
    /// The crossed-out price: the price text with its number replaced by worth ÷ package value × price, two decimals
    /// (none above 2000), written with a comma when the price text writes one.
    /// </summary>
    public static string EskiFiyatMetni(string fiyatMetni, double fiyat, int w, int paketDegeri, CultureInfo kultur)
    {
        ArgumentNullException.ThrowIfNull(fiyatMetni);
        if (paketDegeri <= 0)
            throw new ArgumentOutOfRangeException(nameof(paketDegeri), "the package value must be above 0");
        var t1 = fiyat.ToString(kultur);
        var v = w / (double)paketDegeri * fiyat;
        var t2 = v.ToString("F2", kultur);
        if (!fiyatMetni.Contains(t1, StringComparison.Ordinal))
        {
            t1 = t1.Replace('.', ',');
            t2 = t2.Replace('.', ',');
        }
        if (v > 2000)
            t2 = Math.Truncate(v).ToString("F0", kultur);
        return fiyatMetni.Replace(t1, t2, StringComparison.Ordinal);
    }

    public override void Update()
    {
        var s = IKuralBaglami.Etkin.Ortam.KendiSehri();
        if (KalanSure == null || s == null || s.MevcutKampanya != aktifKampanyaNo || !Gostergeler.KampanyaVar(s, IKuralBaglami.Etkin.Ortam.SunucuZamani()))
            return;
        KalanSure.Text = Matematik.SureYaz(Matematik.TamSaniye((s.KampanyaBitisTarihi - IKuralBaglami.Etkin.Ortam.SunucuZamani()).TotalSeconds), false);
    }

    public void SatinAl()
    {
        if (aktifKampanyaNo <= 0)
            return;
        InAppManager.mevcutPaket = ucretEtiketi;
        InAppManager.istenenKampanya = aktifKampanyaNo;
        Uyari.V?.YeniBekletme();
        Istekler.Gonder(TCPpaket.market, ENMmarketIslem.kampanyaKontrol, aktifKampanyaNo);
    }
}

/// <summary>A rename right sold for akçe: the city's name or the clan's.</summary>
public sealed class MarketIsimDegistirmeHakki : Behaviour
{
    public ENMisimDegistirmeTipi tip;
    public Label? lblFiyat;
    public int fiyat;
    public Pencere? penIsimDegistirmeHakki;

    public void Guncelle()
    {
        try
        {
            fiyat = Tablolar.GetInt("MarketIsimDegistirme", "fiyat", (int)tip);
        }
        catch (Exception e) when (PenMarket.TabloHatasi(e))
        {
            Log.Error("MarketIsimDegistirmeHakki : " + tip + " has no price", e);
            return;
        }
        if (lblFiyat != null)
            lblFiyat.Text = Matematik.BasamakliSayi(fiyat);
    }

    public void BTNdegistir()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        if (tip == ENMisimDegistirmeTipi.beylik)
        {
            if (sehir.klanID <= 0)
            {
                Uyari.V?.YeniUyari(PenMarket.C("beylik isim degistirme beylik yok uyari"));
                return;
            }
            if (sehir.klanYetki != ENMklanYetki.Kurucu)
            {
                Uyari.V?.YeniUyari(PenMarket.C("beylik isim degistirme yetkin yok uyari"));
                return;
            }
        }
        if (sehir.Kaynaklar.akce < fiyat)
        {
            UyariMetotlari.YetersizKaynak(ENMkaynakTipi.akçe, fiyat);
            return;
        }
        penIsimDegistirmeHakki?.Ac();
        PenIsimDegistirme.V?.Hazirla(tip, fiyat);
    }
}

/// <summary>The rename window: the new name, checked here for the obvious and by the server for the rest.</summary>
public sealed class PenIsimDegistirme : Behaviour
{
    public static PenIsimDegistirme? V { get => Tekil<PenIsimDegistirme>.V; private set => Tekil<PenIsimDegistirme>.V = value; }

    public Pencere? pencere;
    public ENMisimDegistirmeTipi tip;
    public int fiyat;
    public string eskiIsim = "";
    public Label? lblAciklama;
    public InputField? inp;

    // The name sent, so the answer applies what the server accepted even if the field changed meanwhile.
    private string gonderilen = "";

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public void Hazirla(ENMisimDegistirmeTipi tip, int fiyat)
    {
        this.tip = tip;
        this.fiyat = fiyat;
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        var beylik = tip == ENMisimDegistirmeTipi.beylik;
        if (lblAciklama != null)
            lblAciklama.Text = PenMarket.C(beylik ? "yeni beylik adi aciklama" : "yeni sehir adi aciklama");
        eskiIsim = (beylik ? sehir?.klanAdi : sehir?.sehirAdi) ?? "";
        if (inp != null)
            inp.Value = eskiIsim;
    }

    public void BTNdegistir()
    {
        var yeni = inp?.Value ?? "";
        if (yeni.Length == 0)
        {
            Uyari.V?.YeniUyari(PenMarket.C("isim bos birakilamaz uyari"));
            return;
        }
        if (yeni == eskiIsim)
        {
            Uyari.V?.YeniUyari(PenMarket.C("girdiginiz isim ayni uyari"));
            return;
        }
        var anahtar = tip == ENMisimDegistirmeTipi.beylik ? "beylik adi degisecek uyari" : "sehir ismi degisecek uyari";
        Uyari.V?.YeniUyari(UyariMetotlari.Bicim(PenMarket.C(anahtar), Matematik.BasamakliSayi(fiyat), yeni), DegistirOnay, [yeni]);
    }

    public void DegistirOnay(ENMuyari_tiklanan_btn btn, object[] ob)
    {
        if (btn != ENMuyari_tiklanan_btn.evet || ob is not [string yeni, ..])
            return;
        gonderilen = yeni;
        Uyari.V?.YeniBekletme();
        Istekler.Gonder(TCPpaket.market, ENMmarketIslem.isimDegistir, tip, yeni);
    }

    /// <summary>The server accepted: the name changes, and only now is the price spent.</summary>
    public void DegistirilmeTamamlandi()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        var isim = gonderilen.Length > 0 ? gonderilen : inp?.Value ?? "";
        if (tip == ENMisimDegistirmeTipi.beylik)
        {
            sehir.klanAdi = isim;
            Uyari.V?.YeniUyari(UyariMetotlari.Bicim(PenMarket.C("beylik adınız değişti uyarı"), isim));
        }
        else
        {
            sehir.sehirAdi = isim;
            Uyari.V?.YeniUyari(UyariMetotlari.Bicim(PenMarket.C("oyuncu adınız değişti uyarı"), isim));
        }
        CLSSehirMetotlar.KaynakHarca(sehir, ENMkaynakTipi.akçe, fiyat);
        Arayuz.V?.sehirBilgi?.Guncelle();
        Gostergeler.V?.Guncelle();
        pencere?.Kapat();
    }

    public void IsimZatenVar()
    {
        var anahtar = tip == ENMisimDegistirmeTipi.beylik ? "bu isimde beylik var uyarı" : "bu isimde oyuncu var uyarı";
        Uyari.V?.YeniUyari(UyariMetotlari.Bicim(PenMarket.C(anahtar), gonderilen.Length > 0 ? gonderilen : inp?.Value ?? ""));
    }
}

/// <summary>The market answers as the handlers hand them to the store, the purchase manager and the rename window.</summary>
public sealed class MagazaEkrani : IMarketEkrani
{
    public void UrunAl(int urunNo)
    {
        if (InAppManager.V is not { } m)
            return;
        var paket = InAppManager.mevcutPaket;
        // A campaign bought from the panel: the server may have moved the player to another campaign meanwhile.
        // The bundle on screen is not what the server would sell, so nothing is bought; the panel shows the new one.
        if (paket >= ENMpaketler.kampanya_4 && InAppManager.istenenKampanya > 0 && InAppManager.istenenKampanya != urunNo)
        {
            InAppManager.istenenKampanya = 0;
            PenMarket.V?.GuncelleKampanya();
            Uyari.V?.YeniUyari(PenMarket.C("kampanya değişti uyarı"));
            return;
        }
        InAppManager.istenenKampanya = 0;
        m.UrunAl(paket, urunNo);
    }

    public void KampanyaGuncelle() => PenMarket.V?.GuncelleKampanya();

    public void IsimDegistirmeSonucu(bool basarili)
    {
        if (basarili)
            PenIsimDegistirme.V?.DegistirilmeTamamlandi();
        else
            PenIsimDegistirme.V?.IsimZatenVar();
    }

    public void SatinAlmaOnaylandi(string makbuz, bool onayGoster) => InAppManager.V?.SatinAlmaOnaylandi(makbuz, onayGoster);

    public void GirisYapildi() => InAppManager.V?.CheckPreviousPurchases();
}
