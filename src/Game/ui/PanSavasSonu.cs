/*
 * Shows the outcome of a siege and pays the attacker's rewards while doing so. The parameterless
 * Guncelle takes the current battle and the own city; the overload stores them with the viewer's
 * side, resets the gauges and starts the coroutine IEdegerGostergeleriniGoster. The coroutine
 * reveals the values with pauses, adds experience and medals for an own live attack with at least
 * one star, and ends in Bitir, which shows the back button and sets Bitti. The fields savas,
 * kendi, taraf and eskiSeviye link these steps, so Guncelle has to fill them before the coroutine
 * runs.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The battle result: won or lost, damage and stars, points, plunder and, for the own attack, the experience and
/// medals, revealed step by step. Rewards are applied once per battle however often the screen opens.
/// </summary>
public sealed class PanSavasSonu : Behaviour
{
    public static PanSavasSonu? V { get => Tekil<PanSavasSonu>.V; private set => Tekil<PanSavasSonu>.V = value; }

    public PanSavasSonucuDurum? durum;
    public DegerGosterge? hasar;
    public DegerGosterge? puan;
    public DegerGosterge? altin;
    public DegerGosterge? erzak;
    public DegerGosterge? exp;
    public YildizTahtasi? yildiz_tahtasi;
    public KalkanGosterge? kalkan;
    public Label? lblSehirAdi;
    public Label? lblSeviye;
    public Label? lblExp;
    public ProgressBar? progressExp;
    public Sprite? spPuan;
    public GameObject? Nisanlar;
    public Label? lblNisanlar;
    public Label? lblYeniNisanlar;
    public ProgressBar? progressNisan;
    public Sprite? progressCubuk;
    public GameObject? Deneyim;
    public GameObject? BtnGeri;
    public PanAskerTablosu? kayiplar;

    /// <summary>The losses' heading, shown only over losses.</summary>
    public GameObject? lblKayiplarBaslik;

    /// <summary>
    /// The viewer's side in the battle; it decides the city name shown, the sign of the plunder and
    /// whether rewards are paid.
    /// </summary>
    private ENMtaraf taraf;
    private CLSsavas? savas;
    private CLSsehir? kendi;
    /// <summary>
    /// The battle whose rewards were paid last, compared by reference.
    /// </summary>
    private CLSsavas? oduluVerilen;
    /// <summary>
    /// The level before the rewards, taken by Guncelle so that the coroutine can tell whether the
    /// level changed.
    /// </summary>
    private short eskiSeviye;
    /// <summary>
    /// The running reveal, kept so that a new Guncelle can stop it; null once Bitir has run.
    /// </summary>
    private Coroutine? gosterim;

    public bool Bitti { get; private set; }

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public void Guncelle()
    {
        if (SehirSavas.savas is { } s && Genel.Sehir is { } kendi)
            Guncelle(s, kendi);
    }

    /// <summary>Fills the screen for battle <paramref name="s"/> seen by the own city; a running reveal is cancelled first.</summary>
    public void Guncelle(CLSsavas s, CLSsehir kendi)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(kendi);
        this.kendi = kendi;
        // Two reveals at once would both add to the same gauges, so the old one is stopped before
        // anything is reset.
        if (gosterim != null)
            StopCoroutine(gosterim);
        gosterim = null;
        savas = s;
        Bitti = false;
        // Hides the way back while values are still being revealed; Bitir shows it again at the
        // end.
        BtnGeri?.SetActive(false);
        var r = s.SavasSonucu(kendi.sehirID);
        taraf = s.GetTaraf(kendi.sehirID);
        if (lblSehirAdi != null)
            lblSehirAdi.Text = taraf == ENMtaraf.savunan ? s.sehirSavasSavunan.bilgiler.sehirAdi : s.sehirSavasSaldiran.bilgiler.sehirAdi;
        Deneyim?.SetActive(!s.tekrar);
        if (spPuan != null)
            spPuan.SpriteName = s.bilgiler.savasModu == ENMsavasModu.normal ? "bayrak" : "kupa512";
        // Hidden first, because only an own live attack goes on to NisanlarGuncelle, which may
        // show the row again.
        Nisanlar?.SetActive(false);
        if (!s.tekrar && taraf == ENMtaraf.saldiran)
        {
            // Read before the reveal pays any experience. When a battle already paid is opened
            // again, this is the raised level, so the level notice does not come a second time.
            eskiSeviye = kendi.Seviye;
            SeviyeGuncelle();
            NisanlarGuncelle(0);
        }
        // The reveal adds to these gauges with Ekle, so they have to begin at 0 and not at the
        // last battle's figures.
        foreach (var d in new[] { hasar, puan, altin, erzak, exp })
            d?.Guncelle(0);
        yildiz_tahtasi?.Sifirla();
        durum?.Durum(r);
        // The sound follows the viewer's own result and is skipped when there is no SesData.
        if (r == ENMsavasSonucu.kazandi && SesData.V is { } ses)
            SehirSes.YeniSes(ses.kazandin, 1f);
        if (kalkan != null)
            kalkan.yuzde = Donusum.KesSinirli(s.sehirSavasSavunan.bilgiler.kalkan);
        if (kayiplar != null)
        {
            kayiplar.Temizle();
            // Removes entries without losses from the battle's own list, not from a copy. It runs
            // before the table is filled and before the heading's count below, so neither takes in
            // empty entries.
            s.sehirSavasSaldiran.LSTolenAskerler.RemoveAll(a => a.adet <= 0);
            kayiplar.Ekle(s.sehirSavasSaldiran.LSTolenAskerler);
        }
        lblKayiplarBaslik?.SetActive(s.sehirSavasSaldiran.LSTolenAskerler.Count > 0);
        gameObject.SetActive(true);
        gosterim = StartCoroutine(IEdegerGostergeleriniGoster());
    }

    public void SeviyeGuncelle()
    {
        // Without lblSeviye nothing here is refreshed, the experience bar included.
        if (kendi is not { } k || lblSeviye == null)
            return;
        var gereken = Matematik.GerekenExp(k.Seviye);
        lblSeviye.Text = Dil.Cevir("seviye") + " " + k.Seviye.ToString(CultureInfo.InvariantCulture);
        if (lblExp != null)
            lblExp.Text = k.SeviyeExp.ToString(CultureInfo.InvariantCulture) + "/" + Matematik.BasamakliSayi(gereken);
        // The cast keeps the fraction: 150 of 600 gives 0.25, where integer division would give 0.
        // A requirement of 0 or less shows an empty bar instead of dividing by it.
        progressExp?.SetSilently(gereken > 0 ? Math.Clamp((float)k.SeviyeExp / gereken, 0, 1) : 0);
    }

    /// <summary>
    /// The hero medals towards the leader's tent's next level, shown after a banner-war battle of a city whose tent
    /// can still rise; <paramref name="yildiz"/> medals were just won.
    /// </summary>
    public void NisanlarGuncelle(int yildiz)
    {
        if (Nisanlar == null)
            return;
        var tent = kendi?.LSTyapilar.Values.FirstOrDefault(y => y.yapiAdi == ENMyapiAdi.LiderOtagi);
        // With no battle the left side is null, which differs from sancak, so the row is hidden
        // then too. The level test also keeps the table read below from asking for a level above
        // the maximum.
        if (savas?.bilgiler.savasModu != ENMsavasModu.sancak || kendi is not { } k || tent is null
            || tent.seviye >= CLSSehirMetotlar.GetMaxSeviye(ENMyapiAdi.LiderOtagi))
        {
            Nisanlar.SetActive(false);
            return;
        }
        // The requirement is that of the next level: a tent at level 4 reads the value for level
        // 5.
        var n = Tablolar.GetInt("LiderOtagi", "yukseltme_nişan", tent.seviye + 1);
        var h = k.Nisanlar.drusvanNisanlari;
        // Also covers a requirement of 0 or less, so the division below never meets it. 30 of 120
        // medals fill a quarter of the bar in yellow; 120 or more fill it in green.
        var dolu = n <= 0 || h >= n;
        progressNisan?.SetSilently(dolu ? 1 : (float)h / n);
        if (progressCubuk != null)
            progressCubuk.Color = dolu ? new Color(0, 1, 0, 1) : new Color(1, 0.92156863f, 0.015686275f, 1);
        if (lblNisanlar != null)
            lblNisanlar.Text = h.ToString(CultureInfo.InvariantCulture) + "/" + n.ToString(CultureInfo.InvariantCulture);
        // Guncelle passes 0, so the row reads +0 until the reveal calls again with the stars won.
        if (lblYeniNisanlar != null)
            lblYeniNisanlar.Text = "+" + yildiz.ToString(CultureInfo.InvariantCulture);
        Nisanlar.SetActive(true);
    }

    /// <summary>The points the viewer's side got: stars times gain, or three losses without a star.</summary>
    public int Puan()
    {
        if (savas is not { } s)
            return 0;
        var d = s.sehirSavasSavunan;
        var y = d.yildiz;
        if (s.bilgiler.savasModu == ENMsavasModu.sancak)
        {
            // A banner battle that the attacker has not won moves no points.
            if (s.sehirSavasSaldiran.savasSonucu != ENMsavasSonucu.kazandi)
                return 0;
            var kazanc = Matematik.PuanHilalKazanciHesapla(s.bilgiler.sehirBilgiSaldiran.puan, s.bilgiler.sehirBilgiSavunan.puan, ENMsavasModu.sancak)[0];
            // The gain is capped by the points the defender has: 2 stars at 10 each make 20, but
            // against a defender with 15 points the result is 15.
            return Math.Min(y * kazanc, s.bilgiler.sehirBilgiSavunan.puan);
        }
        // Other modes use the points stored with the defender's record: 12 there shows as 12 to
        // the attacker and as -12 to the defender.
        return taraf == ENMtaraf.savunan ? -d.puan : d.puan;
    }

    public IEnumerator IEdegerGostergeleriniGoster()
    {
        if (savas is not { } s)
            yield break;
        var d = s.sehirSavasSavunan;
        var y = d.yildiz;
        // The pauses add up: an own live attack with stars reaches Bitir after 1 + 2.5 + 1 + 1 + 1
        // = 6.5 seconds, and one without stars after 1 + 2.5 + 1 = 4.5.
        yield return new WaitForSecondsRealtime(1f);
        hasar?.Ekle(d.hasar);
        yildiz_tahtasi?.Goster(y);
        var p = Puan();
        yield return new WaitForSecondsRealtime(2.5f);
        puan?.Ekle(p);
        // Without a star the plunder step is skipped together with its pause, and both gauges stay
        // at 0.
        if (y > 0)
        {
            yield return new WaitForSecondsRealtime(1f);
            // The defender sees plunder as a loss: 500 gold taken shows as -500.
            var isaret = taraf == ENMtaraf.savunan ? -1 : 1;
            altin?.Ekle(isaret * d.yagmalananAltin);
            erzak?.Ekle(isaret * d.yagmalananErzak);
        }
        // Replays and the defender's view end here, before anything is added to the own city.
        if (s.tekrar || taraf != ENMtaraf.saldiran || kendi is not { } k)
        {
            Bitir();
            yield break;
        }
        yield return new WaitForSecondsRealtime(1f);
        // An attack without a star earns neither experience nor medals, so the experience block is
        // hidden instead of showing a gain of 0.
        if (y == 0)
        {
            Deneyim?.SetActive(false);
            Bitir();
            yield break;
        }
        var e = Matematik.KazanilanExp(k.Puan);
        // Re-opening the screen on the same battle shows the gain again but never adds it twice.
        if (!ReferenceEquals(oduluVerilen, s))
        {
            // The mark is set only here, so a reveal cancelled earlier leaves the battle unpaid
            // and the reveal that replaces it can still pay.
            oduluVerilen = s;
            CLSSehirMetotlar.ExpEkle(k, e);
            k.Nisanlar.drusvanNisanlari += y;
        }
        exp?.Ekle(e);
        // Both refreshes come after the rewards, so the level, its bar and the medal count show
        // the new totals.
        SeviyeGuncelle();
        NisanlarGuncelle(y);
        if (k.Seviye != eskiSeviye)
            Tekil<PanDuyuru>.Gerekli.YeniDuyuru("Harika Seviye Atladın .. Yeni Seviyen " + k.Seviye.ToString(CultureInfo.InvariantCulture), 5);
        yield return new WaitForSecondsRealtime(1f);
        Bitir();
    }

    private void Bitir()
    {
        BtnGeri?.SetActive(true);
        Bitti = true;
        // With the handle cleared, the next Guncelle does not try to stop a coroutine that is
        // already ending.
        gosterim = null;
    }

    internal static PanSavasSonu Olustur(Transform kok)
    {
        // Opaque: the city's overhead numbers and bars would read through it as part of the result.
        var z = UiBuilder.Sprite(kok, "PanSavasSonu", "sonuc_zemin", new Vector2(900, 760));
        var ss = z.gameObject.AddComponent<PanSavasSonu>();
        var dl = UiBuilder.Label(z.transform, "durum", "", 64, new Vector2(700, 80), new Vector2(0, 310));
        ss.durum = dl.gameObject.AddComponent<PanSavasSonucuDurum>();
        ss.durum.lbl = dl;
        ss.lblSehirAdi = UiBuilder.Label(z.transform, "lblSehirAdi", "", 34, new Vector2(700, 44), new Vector2(0, 245));
        ss.lblSehirAdi.Color = Color.white;
        ss.yildiz_tahtasi = YildizTahtasi.Olustur(z.transform, "yildiz_tahtasi", new Vector2(0, 150), 110);
        ss.hasar = DegerGosterge.Olustur(z.transform, "hasar", new Vector2(260, 50), new Vector2(-220, 40), 40, "%");
        ss.puan = DegerGosterge.Olustur(z.transform, "puan", new Vector2(260, 50), new Vector2(220, 40), 40);
        ss.altin = DegerGosterge.Olustur(z.transform, "altin", new Vector2(260, 50), new Vector2(-220, -25), 36);
        ss.erzak = DegerGosterge.Olustur(z.transform, "erzak", new Vector2(260, 50), new Vector2(220, -25), 36);
        // Each number says what it counts: a caption over the damage, icons before points and plunder.
        UiBuilder.Label(z.transform, "lblHasarBaslik", Dil.Cevir("rapor hasar"), 26, new Vector2(260, 34), new Vector2(-220, 82)).Color = Color.white;
        UiBuilder.Label(z.transform, "lblPuanBaslik", Dil.Cevir("puan"), 26, new Vector2(260, 34), new Vector2(220, 82)).Color = Color.white;
        ss.spPuan = UiBuilder.Sprite(z.transform, "spPuan", "bayrak", new Vector2(44, 44), new Vector2(80, 40));
        UiBuilder.Sprite(z.transform, "altin_icon", "altin_icon", new Vector2(40, 40), new Vector2(-360, -25));
        UiBuilder.Sprite(z.transform, "erzak_icon", "erzak_icon", new Vector2(40, 40), new Vector2(80, -25));
        ss.kalkan = KalkanGosterge.Olustur<KalkanGosterge>(z.transform, "kalkan", new Vector2(300, 30), new Vector2(60, -80));
        UiBuilder.Label(z.transform, "lblKalkanBaslik", Dil.Cevir("kalkan"), 26, new Vector2(200, 34), new Vector2(-200, -80), TextAlign.Right).Color = Color.white;
        var den = UiBuilder.Node(z.transform, "Deneyim", new Vector2(800, 60), new Vector2(0, -130));
        ss.Deneyim = den;
        // The gain, the level label and the bar hang under Deneyim, so switching that one object
        // shows or hides them together.
        ss.exp = DegerGosterge.Olustur(den.transform, "exp", new Vector2(220, 46), new Vector2(-220, 0), 34, "+");
        ss.lblSeviye = UiBuilder.Label(den.transform, "lblSeviye", "", 30, new Vector2(200, 46), new Vector2(40, 0));
        ss.lblSeviye.Color = Color.white;
        var expZemin = UiBuilder.Sprite(den.transform, "progressExp", "satir", new Vector2(260, 28), new Vector2(270, 0));
        var expDolgu = UiBuilder.Sprite(expZemin.transform, "dolgu", "bar", new Vector2(260, 28));
        ss.progressExp = expZemin.gameObject.AddComponent<ProgressBar>();
        ss.progressExp.Foreground = expDolgu;
        // The bars' captions are dark: an empty bar is light parchment, where white text does not read.
        ss.lblExp = UiBuilder.Label(expZemin.transform, "lblExp", "", 22, new Vector2(260, 28));
        var nis = UiBuilder.Node(z.transform, "Nisanlar", new Vector2(800, 50), new Vector2(0, -175));
        ss.Nisanlar = nis;
        UiBuilder.Sprite(nis.transform, "nisan_icon", "kupa512", new Vector2(44, 44), new Vector2(-300, 0));
        var nisZemin = UiBuilder.Sprite(nis.transform, "progressNisan", "satir", new Vector2(300, 28), new Vector2(-80, 0));
        // The fill is kept in its own field besides serving as the bar's Foreground, because
        // NisanlarGuncelle recolours it.
        ss.progressCubuk = UiBuilder.Sprite(nisZemin.transform, "dolgu", "bar", new Vector2(300, 28));
        ss.progressNisan = nisZemin.gameObject.AddComponent<ProgressBar>();
        ss.progressNisan.Foreground = ss.progressCubuk;
        ss.lblNisanlar = UiBuilder.Label(nisZemin.transform, "lblNisanlar", "", 22, new Vector2(300, 28));
        ss.lblYeniNisanlar = UiBuilder.Label(nis.transform, "lblYeniNisanlar", "", 28, new Vector2(120, 40), new Vector2(140, 0));
        ss.lblYeniNisanlar.Color = new Color(0.5f, 1f, 0.5f);
        nis.SetActive(false);
        ss.kayiplar = PanAskerTablosu.Olustur(z.transform, "kayiplar", new Vector2(0, -230), 6, 90);
        var kb = UiBuilder.Label(z.transform, "lblKayiplarBaslik", Dil.Cevir("rapor kayıplar"), 26, new Vector2(180, 34), new Vector2(-400, -234), TextAlign.Right);
        kb.Color = Color.white;
        // Kept as an object so that Guncelle can hide the heading when the loss list is empty.
        ss.lblKayiplarBaslik = kb.gameObject;
        var (geri, gl) = UiBuilder.Button(z.transform, "BtnGeri", "buton_yesil", Dil.Cevir("geri"), new Vector2(260, 100), new Vector2(0, -330));
        gl.FontSize = 32;
        geri.Clicked += () => Tekil<Arayuz>.Gerekli.BTNgeriDon();
        ss.BtnGeri = geri.gameObject;
        return ss;
    }
}
