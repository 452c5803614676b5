/*
 * Keeps the HUD's top strip in step with the player's own city, read through baglam. Olustur
 * builds the widgets, wires the buttons and hands back the component; from then on Update does the
 * work, and it does nothing while there is no own city. Resource counters and the campaign chest
 * are refreshed on every Update, while the architect and worker counts and the depot warning wait
 * for their own triggers. The chest check can also open the store's campaign tab by itself, held
 * back by the static OyunAcildi flag and by a time kept in the preferences.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The top of the HUD: the three rolling resource counters, architects and workers, storage-full
/// warnings and the campaign chest with its remaining time.
/// </summary>
public sealed class Gostergeler : Behaviour, ISehirGostergeleri
{
    /// <summary>
    /// Preference key whose value is a tick count as text: the device time until which the campaign
    /// tab must not open by itself.
    /// </summary>
    public const string KampanyaTercihi = "CampaignShow";

    public static Gostergeler? V { get => Tekil<Gostergeler>.V; private set => Tekil<Gostergeler>.V = value; }

    /// <summary>The store's campaign tab has opened by itself in this run of the app.</summary>
    public static bool OyunAcildi;

    /// <summary>
    /// The widgets are nullable and filled in by Olustur; the refresh methods skip whichever one is
    /// missing.
    /// </summary>
    public DegerGosterge? akce;
    public DegerGosterge? altin;
    public DegerGosterge? erzak;
    public Label? lbl_mimarlar;
    public Label? lbl_isciler;
    public Tetikleyici tetik_gostergeler = new();
    public Tetikleyici tetik_1sn = new();
    public GameObject? KampanyaSandik;
    public Label? KampanyaKalanSure;
    /// <summary>
    /// Stands until Olustur is given another context; the button handlers read it at the moment of
    /// the tap.
    /// </summary>
    public IGostergeBaglami baglam = VarsayilanArayuzBaglami.Ornek;

    public override void Awake()
    {
        V = this;
    }

    /// <summary>
    /// Clears V only while it still points here, so a strip destroyed after its successor woke does
    /// not wipe out the successor.
    /// </summary>
    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>
    /// OyunAcildi is static and outlives the strip, so it needs this reset; the stored reminder
    /// time is left alone and still applies afterwards.
    /// </summary>
    [DunyaylaSifirla]
    private static void Sifirla() => OyunAcildi = false;

    public override void Update()
    {
        // Without an own city the chest check is skipped as well, so the chest keeps the state it
        // last had.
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

    /// <summary>
    /// Also reached from HudOturumSahnesi, outside the trigger's rhythm, so it checks for the city
    /// itself instead of relying on Update.
    /// </summary>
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
        // Red means strictly more than 95% of the depot's capacity: with a capacity of 10000, a
        // stock of 9400 stays white and 9600 turns red. The colour goes back to white once the
        // stock drops.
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

    /// <summary>
    /// Works in two stages: first the chest and its remaining time, then the one-time opening of
    /// the campaign tab. The second stage is reached only when the chest is showing.
    /// </summary>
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
        // Leaving here does not set OyunAcildi, so the offer is only put off: it is tried again on
        // later updates until no window or tutorial is in the way and the city has at least three
        // architects.
        if (OyunAcildi || baglam.PencereAcik || baglam.RehberAktif || sehir.LSTmimarlar.Count <= 2)
            return;
        var simdi = baglam.CihazZamani;
        // A missing or unreadable value counts as 0, which means no waiting time.
        if (!long.TryParse(Preferences.GetString(KampanyaTercihi, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var hatirlatma))
            hatirlatma = 0;
        // Compared on the device clock, unlike the campaign's end, which uses the server clock. A
        // tab opened at 10:00 stores 14:00, so a restart at 13:00 stays quiet; if the app is still
        // running after 14:00, the tab can open then.
        if (hatirlatma >= simdi.Ticks)
            return;
        // Set before the window opens, so an exception in PencereAc would not repeat the attempt
        // on every update.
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

    /// <summary>
    /// A tap leaves OyunAcildi and the stored time untouched, so it does not use up the automatic
    /// opening.
    /// </summary>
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

        // Builds one counter around x: the icon reaches out to x - 180 and the buy button to x +
        // 176, so the 400 step between counters leaves a gap of 44.
        DegerGosterge Sayac(string ad, string ikon, float x, Action al)
        {
            // The "_zemin" ending matters: the gold and food plates are looked up by this name
            // further down to receive their Ozellikler.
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

        // The whole plate is the button here, and the icon and label are its children, so their
        // offsets count from the button and not from the strip. "0/0" shows until the first
        // Guncelle.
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
        // Hidden from the start, so no empty chest shows before KampanyaKontrol has found a
        // running campaign.
        sandik.gameObject.SetActive(false);
        return g;
    }
}
