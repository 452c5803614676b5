using System.Globalization;
using Engine;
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
public sealed class PenMarket : Behaviour, IMarketEkrani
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
    void IMarketEkrani.KampanyaGuncelle() => GuncelleKampanya();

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
            Uyari.V?.YeniUyari(Dil.Bicim(C("satın alma puan şart uyarı"), Matematik.BasamakliSayi(b.puan)));
            return;
        }
        IOturumBaglami.Etkin.Analitik.Olay("begin_checkout", u.urunTipi + " -> " + "akçe", b.fiyat.ToString(CultureInfo.InvariantCulture));
        if (sehir.Kaynaklar.akce < b.fiyat)
        {
            UyariMetotlari.YetersizKaynak(ENMkaynakTipi.akçe, b.fiyat);
            return;
        }
        Uyari.V?.YeniUyari(Dil.Bicim(C("akçe ile ürün almak istiyormusunuz uyarı"), Matematik.BasamakliSayi(b.fiyat)), SatinAlmayiTamamla, [u]);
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
