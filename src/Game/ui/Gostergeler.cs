using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>
/// A number label that rolls towards its target on real time: an exponential approach at rate 10 a
/// second, at least one step a frame so that fast frames still arrive, and the target itself once
/// within 10 of it.
/// </summary>
public sealed class DegerGosterge : Behaviour
{
    public string isaret = "";
    private int _a;
    public int b;
    public Label? lbl;
    public Color orRenk = Color.white;

    public override void Awake()
    {
        lbl = GetComponent<Label>();
        if (lbl != null)
            orRenk = lbl.Color;
        enabled = false;
        Yaz();
    }

    /// <summary>The value shown; setting it writes the label.</summary>
    public int a
    {
        get => _a;
        set
        {
            _a = value;
            Yaz();
        }
    }

    private void Yaz()
    {
        if (lbl == null)
            return;
        var sayi = Matematik.BasamakliSayi(_a);
        lbl.Text = isaret.Length == 0 ? sayi : isaret == "%" ? Dil.Yuzde(sayi) : isaret + sayi;
    }

    /// <summary>Rolls to <paramref name="deger"/>.</summary>
    public void Guncelle(int deger)
    {
        b = deger;
        if (b != _a)
            enabled = true;
    }

    /// <summary>Rolls from 0 to <paramref name="deger"/>, red for a negative target.</summary>
    public void Ekle(int deger)
    {
        a = 0;
        Guncelle(deger);
        if (lbl != null)
            lbl.Color = deger < 0 ? new Color(1, 0, 0, 1) : orRenk;
    }

    public void Reset()
    {
        a = 0;
        b = 0;
        enabled = false;
    }

    public override void Update() => Adim(Time.UnscaledDeltaTime);

    /// <summary>One frame of the roll.</summary>
    internal void Adim(float kareSuresi)
    {
        var fark = (long)b - _a;
        if (Math.Abs(fark) < 10)
        {
            a = b;
            enabled = false;
            return;
        }
        var oran = Math.Clamp(10.0 * kareSuresi, 0, 1);
        var adim = (long)Math.Truncate(fark * oran);
        // Below a tenth of a second per 10 units a truncated step is 0: move at least one a frame.
        if (adim == 0)
            adim = Math.Sign(fark);
        a = (int)(_a + adim);
    }

    public static DegerGosterge Olustur(Transform parent, string ad, Vector2 boyut, Vector2 konum, float yaziBoyu = 36, string isaret = "")
    {
        var lbl = UiBuilder.Label(parent, ad, "0", yaziBoyu, boyut, konum);
        lbl.Color = Color.white;
        var d = lbl.gameObject.AddComponent<DegerGosterge>();
        d.isaret = isaret;
        d.a = 0;
        return d;
    }
}

/// <summary>A cost button: the resource icon, the price and a green or red look by affordability.</summary>
public sealed class ButonKaynak : Behaviour
{
    public Button? btn;
    public Label? lbl_kaynak;
    public Sprite? kaynak_icon;
    private string _kaynak = "";
    private bool _yeterli;
    private ENMkaynakTipi kaynakTipi;
    public int gerekenKaynak;

    public override void Awake() => btn ??= GetComponent<Button>();

    public string kaynak
    {
        get => _kaynak;
        set
        {
            _kaynak = value ?? "";
            if (lbl_kaynak != null)
                lbl_kaynak.Text = _kaynak;
        }
    }

    public bool yeterli
    {
        get => _yeterli;
        set
        {
            _yeterli = value;
            if (btn == null)
                return;
            btn.NormalSprite = value
                ? btn.NormalSprite.Replace("kirmizi", "yesil", StringComparison.Ordinal)
                : btn.NormalSprite.Replace("yesil", "kirmizi", StringComparison.Ordinal);
        }
    }

    public ENMkaynakTipi kaynak_tipi
    {
        get => kaynakTipi;
        set
        {
            kaynakTipi = value;
            if (kaynak_icon != null)
                GUImetotlar.KaynakIcon(kaynak_icon, value);
        }
    }

    public void Guncelle(ENMkaynakTipi kaynakTipi, int _gerekenKaynak, int toplamKaynak)
    {
        gerekenKaynak = _gerekenKaynak;
        kaynak_tipi = kaynakTipi;
        kaynak = Matematik.BasamakliSayi(_gerekenKaynak);
        yeterli = toplamKaynak >= _gerekenKaynak;
    }

    public static ButonKaynak Olustur(Transform parent, string ad, Vector2 boyut, Vector2 konum)
    {
        var s = UiBuilder.Sprite(parent, ad, "buton_kirmizi", boyut, konum);
        var button = s.gameObject.AddComponent<Button>();
        var bk = s.gameObject.AddComponent<ButonKaynak>();
        bk.btn = button;
        var ikon = boyut.Y * 0.6f;
        bk.kaynak_icon = UiBuilder.Sprite(s.transform, "kaynak_icon", "akce_icon", new Vector2(ikon, ikon), new Vector2(-boyut.X * 0.5f + ikon * 0.5f + 12, 0));
        bk.lbl_kaynak = UiBuilder.Label(s.transform, "lbl_kaynak", "", MathF.Min(34, boyut.Y * 0.45f), new Vector2(boyut.X - ikon - 30, boyut.Y), new Vector2(ikon * 0.5f + 6, 0));
        bk.lbl_kaynak.Color = Color.white;
        return bk;
    }
}

/// <summary>A shield gauge: a bar and the percentage written with the percent sign first.</summary>
public class KalkanGosterge : Behaviour
{
    public ProgressBar? bar;
    public Label? lbl_yuzde;
    private int _yuzde;

    public int yuzde
    {
        get => _yuzde;
        set
        {
            _yuzde = value;
            if (lbl_yuzde != null)
                lbl_yuzde.Text = Dil.Yuzde(value.ToString(CultureInfo.InvariantCulture));
            if (bar != null)
                bar.Value = value / 100f;
        }
    }

    /// <summary>Builds the gauge's look (bar with its fill and the label) on an object.</summary>
    public static T Olustur<T>(Transform parent, string ad, Vector2 boyut, Vector2 konum)
        where T : KalkanGosterge, new()
    {
        var zemin = UiBuilder.Sprite(parent, ad, "satir", boyut, konum);
        var dolgu = UiBuilder.Sprite(zemin.transform, "dolgu", "bar", boyut);
        var bar = zemin.gameObject.AddComponent<ProgressBar>();
        bar.Foreground = dolgu;
        var g = zemin.gameObject.AddComponent<T>();
        g.bar = bar;
        g.lbl_yuzde = UiBuilder.Label(zemin.transform, "lbl_yuzde", "%0", MathF.Min(32, boyut.Y * 0.7f), boyut);
        g.lbl_yuzde.Color = Color.white;
        g.yuzde = 0;
        return g;
    }
}

/// <summary>The HUD shield: the gauge, and the price of a full shield while it can be bought.</summary>
public sealed class Kalkan : KalkanGosterge
{
    public static Kalkan? V { get => Tekil<Kalkan>.V; private set => Tekil<Kalkan>.V = value; }

    public Label? lbl_gereken_akce;
    public GameObject? go_gereken_akce;
    public int gereken_akce;
    public Tetikleyici tetik = new();
    public IKalkanBaglami baglam = VarsayilanArayuzBaglami.Ornek;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public override void Update()
    {
        if (tetik.Tekrarlayici(1))
            Guncelle();
    }

    public void Guncelle()
    {
        var sehir = baglam.EkrandakiSehir;
        if (sehir == null)
            return;
        gereken_akce = baglam.GerekenAkceKalkan(sehir, 100);
        var tekrar = baglam.ModAnlik == ENMsehir_modu.Tekrar ? baglam.TekrarSavunanKalkani : null;
        yuzde = tekrar is { } t ? Matematik.TamSayi(t) : baglam.KalkanYuzde(sehir);
        var fiyatGoster = baglam.Mod == ENMsehir_modu.Normal && yuzde < 100;
        if (go_gereken_akce != null)
            go_gereken_akce.SetActive(fiyatGoster);
        if (fiyatGoster && lbl_gereken_akce != null)
            lbl_gereken_akce.Text = Matematik.BasamakliSayi(gereken_akce);
    }

    public void BTN_al()
    {
        var sehir = baglam.EkrandakiSehir;
        if (sehir == null)
            return;
        if (sehir.Kaynaklar.akce < gereken_akce)
        {
            UyariMetotlari.YetersizKaynak(ENMkaynakTipi.akçe, gereken_akce);
            return;
        }
        var mesaj = UyariMetotlari.Bicim(Dil.Cevir("kalkanı yükselt uyarı"), gereken_akce);
        Uyari.V?.YeniUyari(mesaj, ENMuyari_islem_tipi.kalkani_yukselt, ENMuyari_btn_tipi.evet_hayir);
    }

    public static Kalkan Olustur(Transform parent, Vector2 konum, IKalkanBaglami? baglam = null)
    {
        var k = Olustur<Kalkan>(parent, "Kalkan", new Vector2(260, 44), konum);
        if (baglam != null)
            k.baglam = baglam;
        // A tap lists what the shield's share gives.
        k.gameObject.AddComponent<Ozellikler>().ozellik_tag = "Kalkan";
        var (btn, _) = UiBuilder.Button(k.transform, "go_gereken_akce", "buton_yesil", "", new Vector2(200, 56), new Vector2(0, -62));
        k.go_gereken_akce = btn.gameObject;
        k.lbl_gereken_akce = btn.GetComponentInChildren<Label>();
        UiBuilder.Sprite(btn.transform, "akce_icon", "akce_icon", new Vector2(36, 36), new Vector2(-72, 0));
        btn.Clicked += k.BTN_al;
        btn.gameObject.SetActive(false);
        return k;
    }
}

/// <summary>
/// The top of the HUD: the three rolling resource counters, architects and workers, storage-full
/// warnings and the campaign chest with its remaining time.
/// </summary>
public sealed class Gostergeler : Behaviour
{
    public const string KampanyaTercihi = "CampaignShow";

    public static Gostergeler? V { get => Tekil<Gostergeler>.V; private set => Tekil<Gostergeler>.V = value; }

    /// <summary>The store's campaign tab has opened by itself in this run of the app.</summary>
    public static bool OyunAcildi;

    public DegerGosterge? akce;
    public DegerGosterge? altin;
    public DegerGosterge? erzak;
    public Label? lbl_mimarlar;
    public Label? lbl_isciler;
    public Tetikleyici tetik_gostergeler = new();
    public Tetikleyici tetik_1sn = new();
    public GameObject? KampanyaSandik;
    public Label? KampanyaKalanSure;
    public IGostergeBaglami baglam = VarsayilanArayuzBaglami.Ornek;

    public override void Awake()
    {
        V = this;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    [DunyaylaSifirla]
    private static void Sifirla() => OyunAcildi = false;

    public override void Update()
    {
        if (baglam.KendiSehri == null)
            return;
        Kaynaklar();
        if (tetik_gostergeler.Tekrarlayici(0.5f))
            Guncelle();
        if (tetik_1sn.Tekrarlayici(1))
            DepolarKontrol();
        KampanyaKontrol();
    }

    public void Kaynaklar()
    {
        if (baglam.KendiSehri is not { } sehir)
            return;
        akce?.Guncelle(sehir.Kaynaklar.akce);
        altin?.Guncelle(Matematik.TamSayi(sehir.Kaynaklar.altin));
        erzak?.Guncelle(Matematik.TamSayi(sehir.Kaynaklar.erzak));
    }

    public void Guncelle()
    {
        if (baglam.KendiSehri is not { } sehir)
            return;
        var inv = CultureInfo.InvariantCulture;
        if (lbl_mimarlar != null)
            lbl_mimarlar.Text = sehir.bilgiler.bos_mimarlar.ToString(inv) + "/" + sehir.LSTmimarlar.Count.ToString(inv);
        if (lbl_isciler != null)
            lbl_isciler.Text = sehir.isciler.bosta.ToString(inv) + "/" + sehir.isciler.toplam.ToString(inv);
    }

    public void DepolarKontrol()
    {
        if (baglam.KendiSehri is not { } sehir)
            return;
        Renk(altin, sehir.Kaynaklar.altin > sehir.bilgiler.altin_depo_kapasitesi * 0.95f);
        Renk(erzak, sehir.Kaynaklar.erzak > sehir.bilgiler.erzak_depo_kapasitesi * 0.95f);
    }

    private static void Renk(DegerGosterge? g, bool dolu)
    {
        if (g?.lbl != null)
            g.lbl.Color = dolu ? new Color(1, 0, 0) : new Color(1, 1, 1);
    }

    /// <summary>The campaign runs: its number in 1..40 and its end more than a second away on the server clock.</summary>
    public static bool KampanyaVar(CLSsehir sehir, DateTime sunucuZamani) =>
        sehir.MevcutKampanya is >= 1 and <= 40 && (sehir.KampanyaBitisTarihi - sunucuZamani).TotalSeconds > 1;

    public void KampanyaKontrol()
    {
        var sehir = baglam.KendiSehri;
        // The chest belongs to the own city: never over a visited, scouted or replayed one.
        var kendiSehirde = sehir != null && ReferenceEquals(baglam.EkrandakiSehir, sehir) && baglam.Mod == ENMsehir_modu.Normal;
        if (sehir == null || !kendiSehirde || !KampanyaVar(sehir, baglam.SunucuZamani))
        {
            KampanyaSandik?.SetActive(false);
            return;
        }
        KampanyaSandik?.SetActive(true);
        if (KampanyaKalanSure != null)
            KampanyaKalanSure.Text = Matematik.SureYaz(Matematik.TamSaniye((sehir.KampanyaBitisTarihi - baglam.SunucuZamani).TotalSeconds), false);
        if (OyunAcildi || baglam.PencereAcik || baglam.RehberAktif || sehir.LSTmimarlar.Count <= 2)
            return;
        var simdi = baglam.CihazZamani;
        if (!long.TryParse(Preferences.GetString(KampanyaTercihi, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var hatirlatma))
            hatirlatma = 0;
        if (hatirlatma >= simdi.Ticks)
            return;
        OyunAcildi = true;
        baglam.PencereAc(ENMpencere_durum.market_kampanya);
        Preferences.SetString(KampanyaTercihi, simdi.AddHours(4).Ticks.ToString(CultureInfo.InvariantCulture));
        Preferences.Save();
    }

    public void BTNisci_al() => baglam.EgitimdeBirimSec(ENMbirimler.İşçi);

    public void BTNmimar_al() => baglam.EgitimdeBirimSec(ENMbirimler.Mimar);

    public void BTNakceAl() => baglam.PencereAc(ENMpencere_durum.market_akceler);

    public void BTNerzakAl() => baglam.PencereAc(ENMpencere_durum.market_kaynaklar);

    public void BTNaltinAl() => baglam.PencereAc(ENMpencere_durum.market_kaynaklar);

    public void BTNkampanya() => baglam.PencereAc(ENMpencere_durum.market_kampanya);

    /// <summary>
    /// Builds the indicator strip along the top of the HUD: akçe, gold, food (each with its buy button),
    /// architects, workers and the campaign chest.
    /// </summary>
    public static Gostergeler Olustur(Transform parent, IGostergeBaglami? baglam = null)
    {
        var kok = UiBuilder.Create("Gostergeler", parent);
        kok.AddComponent<UiNode>().Size = new Vector2(1800, 90);
        var anchor = kok.AddComponent<Anchor>();
        anchor.Point = new Vector2(0.5f, 1f);
        anchor.Offset = new Vector2(0, -60);
        var g = kok.AddComponent<Gostergeler>();
        if (baglam != null)
            g.baglam = baglam;

        DegerGosterge Sayac(string ad, string ikon, float x, Action al)
        {
            UiBuilder.Sprite(kok.transform, ad + "_zemin", "duyuru", new Vector2(300, 64), new Vector2(x, 0));
            UiBuilder.Sprite(kok.transform, ad + "_icon", ikon, new Vector2(60, 60), new Vector2(x - 150, 0));
            var d = DegerGosterge.Olustur(kok.transform, ad, new Vector2(220, 60), new Vector2(x, 0));
            var (btn, _) = UiBuilder.Button(kok.transform, ad + "_al", "buton_yesil", "+", new Vector2(52, 52), new Vector2(x + 150, 0));
            btn.Clicked += al;
            return d;
        }

        g.akce = Sayac("akce", "akce_icon", 600, g.BTNakceAl);
        g.altin = Sayac("altin", "altin_icon", 200, g.BTNaltinAl);
        g.erzak = Sayac("erzak", "erzak_icon", -200, g.BTNerzakAl);
        // A tap on the gold or food counter lists its depots, production and workers.
        foreach (var (ad, tag) in new[] { ("altin_zemin", "Altın"), ("erzak_zemin", "Erzak") })
            kok.transform.Find(ad)!.gameObject.AddComponent<Ozellikler>().ozellik_tag = tag;

        Label Sayi(string ad, string ikon, float x, Action al)
        {
            var (btn, _) = UiBuilder.Button(kok.transform, ad, "duyuru", "", new Vector2(200, 64), new Vector2(x, 0));
            btn.Clicked += al;
            UiBuilder.Sprite(btn.transform, "icon", ikon, new Vector2(52, 52), new Vector2(-70, 0));
            var l = UiBuilder.Label(btn.transform, "lbl", "0/0", 34, new Vector2(130, 60), new Vector2(25, 0));
            l.Color = Color.white;
            return l;
        }

        g.lbl_mimarlar = Sayi("mimarlar", "Mimar_icon", -580, g.BTNmimar_al);
        g.lbl_isciler = Sayi("isciler", "İşçi_icon", -800, g.BTNisci_al);

        // Under the akçe counter, clear of the window buttons down the right edge.
        var (sandik, _) = UiBuilder.Button(kok.transform, "KampanyaSandik", "buton_yesil", "", new Vector2(110, 110), new Vector2(600, -130));
        sandik.Clicked += g.BTNkampanya;
        UiBuilder.Sprite(sandik.transform, "icon", "Kampanya Sandığı_icon", new Vector2(84, 84));
        g.KampanyaSandik = sandik.gameObject;
        g.KampanyaKalanSure = UiBuilder.Label(sandik.transform, "KampanyaKalanSure", "", 26, new Vector2(180, 40), new Vector2(0, -72));
        g.KampanyaKalanSure.Color = Color.white;
        sandik.gameObject.SetActive(false);
        return g;
    }
}
