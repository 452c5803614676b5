/*
 * Lets the player split a city's workers between gold and food, and previews the result before
 * anything is sent. Kur builds the window once, wires the sliders and the confirm button, and
 * registers Baslat as the refresh callback for this window. Baslat copies the city's counts into
 * the fields and places the sliders; from then on every slider change runs Guncelle, which
 * recomputes those same fields and rewrites the labels. Tamamla hands the last computed split to
 * baglam and closes the window. Guncelle does nothing until a Baslat has found a city.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The worker window: two sliders split the city's workers between gold, food and idleness and preview the hourly
/// production; a resource's slider shows only when the city has both its producer and its depot.
/// </summary>
public sealed class PenIsciYonetimi : Behaviour
{
    public static PenIsciYonetimi? V { get => Tekil<PenIsciYonetimi>.V; private set => Tekil<PenIsciYonetimi>.V = value; }

    public Pencere? pencere;
    public GameObject? go_ayar_altin;
    public GameObject? go_ayar_erzak;
    public Label? lbl_calisan_isciler;
    public Label? lbl_bostaki_isciler;
    public Label? lbl_altin_uretim;
    public Label? lbl_erzak_uretim;
    public Label? lbl_altin_calisanlar;
    public Label? lbl_erzak_calisanlar;
    public Label? lbl_uyari_altin;
    public Label? lbl_uyari_erzak;
    public Slider? sc_altin;
    public Slider? sc_erzak;
    public int altin_calisanlar;
    public int erzak_calisanlar;
    public int altin_uretim;
    public int erzak_uretim;
    public int toplam_isciler;
    public int calisan_isciler;
    public int bostaki_isciler;
    /// <summary>
    /// True only after Baslat has loaded a whole set of counts; while false, Guncelle returns at
    /// once, so a slider event cannot overwrite half-loaded fields.
    /// </summary>
    private bool aktif;
    public IYapiPencereBaglami baglam = VarsayilanYapiBaglami.Ornek;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        // Clears the shared reference only if it still points here, so destroying an old window
        // does not unpublish a newer one.
        if (ReferenceEquals(V, this))
            V = null;
    }

    public void Baslat()
    {
        // Lowered before the city check: without a city, Guncelle stays inert instead of working
        // on totals from an earlier opening.
        aktif = false;
        if (baglam.KendiSehri is not { } sehir)
            return;
        var altin = baglam.SahnedekiSayi(ENMyapiAdi.AltınMadeni) > 0 && baglam.SahnedekiSayi(ENMyapiAdi.AltınDeposu) > 0;
        var erzak = baglam.SahnedekiSayi(ENMyapiAdi.Değirmen) > 0 && baglam.SahnedekiSayi(ENMyapiAdi.ErzakDeposu) > 0;
        go_ayar_altin?.SetActive(altin);
        // The exact inverse of the slider row, so a resource shows either its slider or the reason
        // it has none.
        lbl_uyari_altin?.gameObject.SetActive(!altin);
        go_ayar_erzak?.SetActive(erzak);
        lbl_uyari_erzak?.gameObject.SetActive(!erzak);
        var i = sehir.isciler;
        bostaki_isciler = i.bosta;
        toplam_isciler = i.toplam;
        calisan_isciler = toplam_isciler - bostaki_isciler;
        altin_calisanlar = i.altin;
        erzak_calisanlar = i.erzak;
        foreach (var (s, n) in new[] { (sc_altin, altin_calisanlar), (sc_erzak, erzak_calisanlar) })
        {
            if (s == null)
                continue;
            // One more step than workers, because 0 is a position too: 4 workers need the 5 stops
            // 0, 0.25, 0.5, 0.75 and 1.
            s.NumberOfSteps = toplam_isciler + 1;
            // The percentage is divided by 100 to fit the slider's range of 0 to 1: 3 of 12
            // workers is 25 percent, so 0.25.
            s.SetSilently(Matematik.deger_yuzde(toplam_isciler, n) / 100f);
        }
        aktif = true;
        // Called by hand because the sliders were placed silently, and only after aktif is raised,
        // or it would return without filling the labels.
        Guncelle();
    }

    /// <summary>The split from the sliders, each resting on whole workers, and the production it gives.</summary>
    public void Guncelle()
    {
        if (!aktif || baglam.KendiSehri is not { } sehir)
            return;
        var T = toplam_isciler;
        // Gold is capped by the food count of the previous run, then food by the new gold count,
        // so a slider can only draw on idle workers and the sum stays within T. With T = 10 and
        // food at 4, a gold slider at 0.9 asks for 9 and gets 6; food then keeps its 4. The inner
        // Max keeps the upper bound from dropping below 0, where Math.Clamp would throw.
        altin_calisanlar = Math.Clamp(Yuvarla((sc_altin?.Value ?? 0) * T), 0, Math.Max(0, T - erzak_calisanlar));
        erzak_calisanlar = Math.Clamp(Yuvarla((sc_erzak?.Value ?? 0) * T), 0, Math.Max(0, T - altin_calisanlar));
        // Writes the granted count back, so the handle returns to what was allowed (0.6 in a case
        // of 6 out of 10). It must be silent, since Changed leads back into this method.
        sc_altin?.SetSilently(Matematik.deger_yuzde(T, altin_calisanlar) / 100f);
        sc_erzak?.SetSilently(Matematik.deger_yuzde(T, erzak_calisanlar) / 100f);
        // Without constants a worker adds nothing, and the labels show the city's base production
        // alone.
        var isciUretim = baglam.Sabitler?.isci_uretim ?? 0;
        // Base production plus a fixed yield per assigned worker: a base of 100 with 6 workers at
        // 5 each previews 130.
        altin_uretim = sehir.bilgiler.altin_uretimi + (altin_calisanlar * isciUretim);
        erzak_uretim = sehir.bilgiler.erzak_uretimi + (erzak_calisanlar * isciUretim);
        calisan_isciler = Math.Clamp(altin_calisanlar + erzak_calisanlar, 0, T);
        bostaki_isciler = Math.Clamp(T - calisan_isciler, 0, T);
        Yaz(lbl_altin_calisanlar, altin_calisanlar);
        Yaz(lbl_erzak_calisanlar, erzak_calisanlar);
        Yaz(lbl_calisan_isciler, calisan_isciler);
        Yaz(lbl_bostaki_isciler, bostaki_isciler);
        if (lbl_altin_uretim != null)
            lbl_altin_uretim.Text = IEkranBaglami.BasamakliSayi(altin_uretim);
        if (lbl_erzak_uretim != null)
            lbl_erzak_uretim.Text = IEkranBaglami.BasamakliSayi(erzak_uretim);
    }

    // The nearest whole worker, an exact half to the even neighbour.
    private static int Yuvarla(float v) => Donusum.YuvarlaInt32(v);

    private static void Yaz(Label? l, int n)
    {
        if (l != null)
            l.Text = n.ToString(CultureInfo.InvariantCulture);
    }

    public void Tamamla()
    {
        // Each count travels as a byte, so it is clamped first: 300 becomes 255, where a bare cast
        // would wrap to 44.
        var isciler = new CLSisciler
        {
            altin = (byte)Math.Clamp(altin_calisanlar, 0, byte.MaxValue),
            erzak = (byte)Math.Clamp(erzak_calisanlar, 0, byte.MaxValue),
            bosta = (byte)Math.Clamp(bostaki_isciler, 0, byte.MaxValue),
        };
        baglam.IscileriGuncelle(isciler);
        pencere?.Kapat();
    }

    public static PenIsciYonetimi Kur(Transform katman, Pencereler reg)
    {
        var w = TemelEkranlar.PencereOlustur(katman, "PENIisci_yonetimi", new Vector2(1300, 820));
        var go = w.gameObject;
        var p = go.AddComponent<PenIsciYonetimi>();
        // The window starts hidden, so its Awake waits for the first opening; it is published now.
        V = p;
        p.pencere = w;
        if (w.lbl_baslik != null)
            w.lbl_baslik.Text = IEkranBaglami.Cevir("işçiler");
        p.lbl_calisan_isciler = Sayac(go.transform, "lbl_calisan_isciler", "çalışan işçiler", new Vector2(-300, 260));
        p.lbl_bostaki_isciler = Sayac(go.transform, "lbl_bostaki_isciler", "boştaki işçiler", new Vector2(300, 260));
        (p.go_ayar_altin, p.sc_altin, p.lbl_altin_calisanlar, p.lbl_altin_uretim) = Ayar(go.transform, "go_ayar_altin", "altin_icon", 90);
        (p.go_ayar_erzak, p.sc_erzak, p.lbl_erzak_calisanlar, p.lbl_erzak_uretim) = Ayar(go.transform, "go_ayar_erzak", "erzak_icon", -110);
        // The notes sit at the heights of the two slider rows, 90 and -110, because each takes the
        // place of its row; move them together.
        p.lbl_uyari_altin = Not(go.transform, "lbl_uyari_altin", "altın işçi uyarı", 90);
        p.lbl_uyari_erzak = Not(go.transform, "lbl_uyari_erzak", "erzak işçi uyarı", -110);
        // Subscribed once, here, as the sliders live as long as the window; a change before the
        // first Baslat is ignored through aktif.
        p.sc_altin.Changed += _ => p.Guncelle();
        p.sc_erzak.Changed += _ => p.Guncelle();
        var tamam = UiBuilder.Button(go.transform, "btn_tamam", "buton_yesil", IEkranBaglami.Cevir("tamam"), new Vector2(300, 96), new Vector2(0, -310)).Button;
        tamam.Clicked += p.Tamamla;
        reg.PENIisci_yonetimi = w;
        // Each refresh reads the city again, so a split that was moved but not confirmed is
        // dropped.
        reg.yenile[ENMpencere_durum.isci_yonetimi] = _ => p.Baslat();
        return p;
    }

    /// <summary>
    /// Places a fixed title 30 above konum and the number 20 below it, and returns only the number,
    /// the part that is rewritten later.
    /// </summary>
    private static Label Sayac(Transform parent, string ad, string anahtar, Vector2 konum)
    {
        UiBuilder.Label(parent, ad + "_baslik", IEkranBaglami.Cevir(anahtar), 30, new Vector2(420, 44), konum + new Vector2(0, 30));
        return UiBuilder.Label(parent, ad, "0", 40, new Vector2(200, 50), konum - new Vector2(0, 20));
    }

    /// <summary>
    /// Builds one resource row. Kur unpacks the tuple by position, and both labels have the same
    /// type, so swapping them would compile and show workers as production.
    /// </summary>
    private static (GameObject, Slider, Label, Label) Ayar(Transform parent, string ad, string ikon, float y)
    {
        var kok = UiBuilder.Node(parent, ad, new Vector2(1200, 160), new Vector2(0, y));
        UiBuilder.Sprite(kok.transform, "sp_icon", ikon, new Vector2(80, 80), new Vector2(-540, 0));
        var zemin = UiBuilder.Sprite(kok.transform, "sc", "satir", new Vector2(620, 48), new Vector2(-130, 0));
        // As large as its track, so that a full slider covers it completely.
        var dolgu = UiBuilder.Sprite(zemin.transform, "dolgu", "bar", new Vector2(620, 48));
        var s = zemin.gameObject.AddComponent<Slider>();
        s.Foreground = dolgu;
        var calisan = UiBuilder.Label(kok.transform, "lbl_calisanlar", "0", 36, new Vector2(100, 50), new Vector2(250, 0));
        var uretim = UiBuilder.Label(kok.transform, "lbl_uretim", "0", 32, new Vector2(200, 50), new Vector2(430, 0));
        UiBuilder.Label(kok.transform, "lbl_saat", IEkranBaglami.Cevir("saatlik"), 22, new Vector2(200, 30), new Vector2(430, -40));
        return (kok, s, calisan, uretim);
    }

    private static Label Not(Transform parent, string ad, string anahtar, float y)
    {
        var l = UiBuilder.Label(parent, ad, IEkranBaglami.Cevir(anahtar), 30, new Vector2(1100, 100), new Vector2(0, y));
        l.Wrap = true;
        // Hidden until Baslat decides whether the resource lacks a building.
        l.gameObject.SetActive(false);
        return l;
    }
}
