/*
 * Drives the army windows (training, soldier upgrade, camp, tower and wages) through scripted
 * clicks, holds and keys, and checks what they show, what they change in the city and which
 * request bytes they send. Each test builds its own OrduEkranOrtami, puts stock, stacks or queues
 * into the city record, opens a window and acts on it. Frames are then run so that the window
 * catches up before the asserts read labels, city state and the recorded requests. The windows
 * also lean on static state, such as the active building and the pending question of the message
 * box, so the order of setting, opening and answering matters.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>
/// The one step a training case takes after the slider is set; Yok leaves the window alone, so the
/// case checks display only.
/// </summary>
public enum EgitimIslemi
{
    Yok,
    Egit,
    /// <summary>
    /// Clicks finish-now and stops there, which suits a case where the shortage box is the expected
    /// end.
    /// </summary>
    Bitir,
    /// <summary>
    /// Clicks finish-now and also answers yes, so it needs enough akçe for the confirmation box to
    /// appear.
    /// </summary>
    BitirEvet,
}

/// <summary>One training case: the barracks queue and army set up, the slider moved, one action, what shows and what is sent.</summary>
public sealed record EgitimDurumu(
    string Ad, int Kuyruk, short Ordu, float Altin, int Akce, float Kaydir, EgitimIslemi Islem,
    int MaxAdet, string Buton, string Kapasite, string? Uyari, string? Kutu, byte[][] Istekler)
{
    /// <summary>
    /// Replaces the text a record builds from all its members, so a case reads as its short name.
    /// </summary>
    public override string ToString() => Ad;
}

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other, which these need
/// because they share static scene and window state.
/// </summary>
[Collection("Sahne")]
public sealed class OrduPencereleriTests
{
    /// <summary>
    /// Kind 3, operation 0, building id 2 as four bytes with the lowest first, soldier type 3, then
    /// the count 6 as two bytes.
    /// </summary>
    private static readonly byte[] EgitimEkle6 = [3, 0, 2, 0, 0, 0, 3, 6, 0];
    private static readonly byte[] EgitimEkle1 = [3, 0, 2, 0, 0, 0, 3, 1, 0];
    /// <summary>
    /// Operation 2 names only the building: the whole queue is finished, so no type or count
    /// follows.
    /// </summary>
    private static readonly byte[] HemenBitir = [3, 2, 2, 0, 0, 0];

    // Janissaries: housing 1, 25 gold each, 30 s each; the barracks trains 10 housing at a time, the camp holds 20.
    public static TheoryData<EgitimDurumu> Egitimler => new()
    {
        new("room after the queue", 4, 0, 1000, 100, 0, EgitimIslemi.Yok, 6, "25", "5/20", null, null, []),
        new("price of the chosen count", 4, 0, 1000, 100, 1, EgitimIslemi.Yok, 6, "150", "10/20", null, null, []),
        new("training the chosen count fills the barracks", 4, 0, 1000, 100, 1, EgitimIslemi.Egit, 0, "25", "11/20", "Eğitim Kışla Kapasitesi Yetersiz", null, [EgitimEkle6]),
        new("gold short", 4, 0, 100, 100, 1, EgitimIslemi.Egit, 6, "150", "10/20", null, "yetersiz kaynak uyarı", []),
        new("barracks full still takes one", 10, 0, 1000, 100, 1, EgitimIslemi.Egit, 0, "25", "12/20", "Eğitim Kışla Kapasitesi Yetersiz", null, [EgitimEkle1]),
        new("camp full", 0, 20, 1000, 100, 1, EgitimIslemi.Egit, 0, "25", "21/20", "Eğitim Kapasite Uyarı Asker", null, []),
        new("akçe short for the queue", 4, 0, 1000, 1, 0, EgitimIslemi.Bitir, 6, "25", "5/20", null, "yetersiz kaynak uyarı", []),
        new("akçe exactly the queue's price", 4, 0, 1000, 2, 0, EgitimIslemi.BitirEvet, 10, "25", "5/20", null, null, [HemenBitir]),
    };

    /// <summary>
    /// The slider runs from 0 to 1 over the room left, and the chosen count never shows below one.
    /// With 4 queued of 10 the room is 6: at 1 the price is 6 × 25 = 150 and the label 4 + 6 =
    /// 10/20. After training those 6 the room is 0, yet one soldier is still offered, giving 25 and
    /// 11/20.
    /// </summary>
    [Theory]
    [MemberData(nameof(Egitimler))]
    public void Training_shows_the_rules_answer_and_orders_within_room_and_stock(EgitimDurumu d)
    {
        using var f = new OrduEkranOrtami();
        // Stock, army and queue go in before the window opens, so that its first figures are
        // already built from them.
        f.Sehir.Kaynaklar.altin = d.Altin;
        f.Sehir.Kaynaklar.akce = d.Akce;
        f.Yigin(ENMbirimler.Yeniçeri).adet = d.Ordu;
        if (d.Kuyruk > 0)
            f.Sehir.LSTegitim_kuyrugu[2] = Kuyruk(f, (short)d.Kuyruk);
        f.Ac(ENMpencere_durum.egitim, 2);
        var pen = f.P.Egitim;
        var eg = pen.egitim!;
        // The first type in the barracks' row of the training table is selected on opening; the
        // prices and request bytes of the cases rely on it being the janissary.
        Assert.Equal(ENMbirimler.Yeniçeri, pen.aktif_birim!.birim_adi);
        eg.scroll_adet!.Value = d.Kaydir;
        // Lets the new slider value reach the count and the price before the button is clicked.
        f.Driver.Frame();

        var buton = eg.btn_egit!;
        switch (d.Islem)
        {
            case EgitimIslemi.Egit:
                Assert.True(f.Driver.Click(buton.btn!.Node));
                break;
            // Both actions start with the same click; only the second goes on to answer the box.
            case EgitimIslemi.Bitir or EgitimIslemi.BitirEvet:
                Assert.True(f.Driver.Click(pen.egitim_kuyrugu!.btn_hemen_bitir!.btn!.Node));
                if (d.Islem == EgitimIslemi.BitirEvet)
                {
                    Assert.Equal("eğitimi hemen bitir uyarı", f.KutuMetni);
                    f.Cevapla(ENMuyari_tiklanan_btn.evet);
                    // Finishing takes effect at once: the queue goes and its soldiers join the
                    // army. The 0 and 4 below are fixed numbers that fit a queue of 4 × 30 s = 120
                    // s, priced at 2 akçe, so another BitirEvet case would need the same figures.
                    Assert.Empty(f.Sehir.LSTegitim_kuyrugu);
                    Assert.Equal((0, (short)4), (f.Sehir.Kaynaklar.akce, f.Yigin(ENMbirimler.Yeniçeri).adet));
                }
                break;
        }
        // Runs after the action, so the values below are those of the refreshed window and not
        // those clicked on.
        f.Driver.Frame();

        Assert.Equal(d.MaxAdet, eg.max_adet);
        Assert.Equal(d.Buton, buton.kaynak);
        // With no room the button keeps a caption, red beside the warning.
        if (d.Uyari == "Eğitim Kapasite Uyarı Asker")
            Assert.False(buton.yeterli);
        Assert.Equal(d.Kapasite, eg.lbl_kapasite!.Text);
        Assert.Equal(d.Uyari != null, eg.uyari!.gameObject.activeSelf);
        if (d.Uyari != null)
            Assert.Equal(d.Uyari, eg.uyari.lbl_uyari!.Text);
        Assert.Equal(d.Kutu != null, f.KutuAcik);
        if (d.Kutu != null)
            Assert.Equal(d.Kutu, f.KutuMetni);
        // Compares the requests byte by byte and in order; an empty list proves that a refused
        // action sent nothing.
        Assert.Equal(d.Istekler, f.Kural.Istekler);
    }

    /// <summary>
    /// Builds a one-slot queue of janissaries that starts at the rules' current time, so its full
    /// length of adet × 30 s is still ahead.
    /// </summary>
    private static CLSegitim_kuyrugu Kuyruk(OrduEkranOrtami f, short adet) => new()
    {
        baslangic_zamani = f.Kural.Simdi,
        LSTslotlar = [new CLSegitim_slot { birim_adi = ENMbirimler.Yeniçeri, adet = adet, birim_suresi = 30 }],
    };

    /// <summary>
    /// Opens the same window on three buildings in turn, so a room figure left over from the
    /// previous building would show up in the next count.
    /// </summary>
    [Fact]
    public void The_barracks_room_is_counted_for_the_building_on_screen_before_it_limits_the_count()
    {
        using var f = new OrduEkranOrtami();
        // Only the city record gets this second barracks; Ac makes the scene object for it.
        f.Sehir.LSTyapilar.Add(6, new CLSyapi { yapiId = 6, yapiAdi = ENMyapiAdi.Kışla, seviye = 1 });
        f.Sehir.LSTegitim_kuyrugu[2] = Kuyruk(f, 10);
        f.Ac(ENMpencere_durum.egitim, 2);
        Assert.Equal(0, f.P.Egitim.egitim!.max_adet);

        // Another barracks, empty: its own room counts at once, not the full one's.
        f.Ac(ENMpencere_durum.egitim, 6);
        Assert.Equal(10, f.P.Egitim.egitim.max_adet);
        Assert.False(f.P.Egitim.egitim.uyari!.gameObject.activeSelf);
        Assert.Equal("kışla kapasitesi : 0/10", f.P.Egitim.lblBaslik!.Text);

        // The town hall offers workers, and without houses says so rather than warn of a barracks.
        f.Ac(ENMpencere_durum.egitim, 1);
        // The types come from the table row of the building's own kind, in table order, so the
        // town hall must replace the barracks' list.
        Assert.Equal([ENMbirimler.İşçi, ENMbirimler.Mimar], f.P.Egitim.birimler!.LSTgostergeler.Select(g => g.birim_adi));
        Assert.Equal("Eğitim Kapasite Uyarı İşçi", f.P.Egitim.egitim.uyari.lbl_uyari!.Text);
    }

    /// <summary>
    /// Puts the texts of each warning key into the real label and measures them there, so the
    /// label's own font and wrapping decide whether they fit.
    /// </summary>
    [Fact]
    public void Every_training_warning_fits_its_box_in_every_language()
    {
        using var f = new OrduEkranOrtami();
        f.Ac(ENMpencere_durum.egitim, 2);
        var lbl = f.P.Egitim.egitim!.uyari!.lbl_uyari!;
        // Maps a key to its texts, one per language; a key missing from the table fails the lookup
        // instead of passing unnoticed.
        var satirlar = Game.Tests.Data.DilAnahtarTests.TablodakiSatirlar();
        foreach (var anahtar in new[] { "Eğitim Kapasite Uyarı Asker", "Eğitim Kapasite Uyarı İşçi", "Eğitim Kapasite Uyarı Full", "Eğitim Kışla Kapasitesi Yetersiz" })
        {
            foreach (var metin in satirlar[anahtar])
            {
                lbl.Text = metin;
                var olcu = lbl.MeasuredSize;
                Assert.True(olcu.X <= lbl.Size.X && olcu.Y <= lbl.Size.Y, "\"" + metin + "\" runs past its box: " + olcu + " in " + lbl.Size);
            }
        }
    }

    /// <summary>
    /// A tap returns one unit: 925 + 25 = 950. A hold of 0.6 s has time for more than three
    /// repeats, but the queue holds only three, so it returns 3 × 25 = 75 and ends at 1000.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 950)]
    [InlineData(0.6f, 3, 1000)]
    public void Taking_units_out_of_the_queue_sends_once_and_refunds_what_they_cost(float basili, short cikan, float altin)
    {
        using var f = new OrduEkranOrtami();
        f.Sehir.Kaynaklar.altin = 925;
        f.Sehir.LSTegitim_kuyrugu[2] = Kuyruk(f, 3);
        f.Ac(ENMpencere_durum.egitim, 2);
        // The three queued units share one slot and so one icon, which is why the hold can take
        // them all.
        var ikon = Assert.Single(f.P.Egitim.egitim_kuyrugu!.grid!.LSTslotlar);
        if (basili == 0)
            Assert.True(f.Driver.Click(ikon.GetComponent<UiNode>()!));
        else
            f.Driver.Hold(ikon.GetComponent<UiNode>()!, basili);
        f.Driver.Frame();

        // The units of a hold travel in one request carrying their total, not in one request per
        // repeat.
        Assert.Equal([[3, 1, 2, 0, 0, 0, 3, (byte)cikan, 0]], f.Kural.Istekler);
        Assert.Equal(altin, f.Sehir.Kaynaklar.altin);
        // An emptied queue is removed from the city rather than kept with a zero count, so a
        // missing entry counts as 0.
        Assert.Equal(3 - cikan, f.Sehir.LSTegitim_kuyrugu.TryGetValue(2, out var q) ? q.LSTslotlar[0].adet : 0);
        Assert.Equal(cikan < 3, f.P.Egitim.egitim_kuyrugu.birim_sure!.gameObject.activeSelf);
    }

    /// <summary>
    /// Tests the repeat component on a bare sprite, apart from any window, by noting the game time
    /// of each action.
    /// </summary>
    [Fact]
    public void Holding_repeats_after_0_4_s_then_every_0_05_s_and_a_tap_acts_once()
    {
        using var f = new OrduEkranOrtami();
        var alan = UiBuilder.Sprite(f.Root.transform, "alan", "satir", new Vector2(200, 200));
        var tekrar = alan.gameObject.AddComponent<BasiliTekrar>();
        var anlar = new List<float>();
        tekrar.Islem += () => anlar.Add(Time.GameTime);
        f.Driver.Frame();

        var basla = 0f;
        // Times are measured from the moment the component reports the press, so frames run before
        // it do not shift the results.
        tekrar.Basildi += basili =>
        {
            if (basili)
                basla = Time.GameTime;
        };
        f.Driver.Press(f.Driver.PointOf(alan));
        // 0.57 s lies between the repeats due at 0.55 and 0.6, so exactly four actions are
        // expected whatever the small frame error.
        f.Driver.Advance(0.57f);
        f.Driver.Release();
        f.Driver.Frame();
        // No extra action on the release of a hold that already acted.
        var beklenen = new[] { 0.4f, 0.45f, 0.5f, 0.55f };
        Assert.True(beklenen.Length == anlar.Count, string.Join(",", anlar.Select(a => (a - basla).ToString("F4", System.Globalization.CultureInfo.InvariantCulture))));
        // The tolerance is lopsided because an action runs on the first frame at or after its due
        // time: it may come slightly late but hardly early.
        for (var i = 0; i < beklenen.Length; i++)
            Assert.InRange(anlar[i] - basla, beklenen[i] - 0.001f, beklenen[i] + 0.011f);

        anlar.Clear();
        Assert.True(f.Driver.Click(alan));
        // Waiting a full second after the tap shows that the release stopped the repeat.
        f.Driver.Advance(1);
        Assert.Single(anlar);
    }

    /// <summary>
    /// Follows one upgrade from payment through finish-now to the verdict. Between the last two the
    /// window must block both finishing and cancelling, or the player could be charged twice or
    /// refunded for an upgrade already paid to finish.
    /// </summary>
    [Fact]
    public void The_upgrade_is_paid_for_once_and_cannot_be_cancelled_while_its_verdict_is_awaited()
    {
        using var f = new OrduEkranOrtami();
        f.Sehir.Kaynaklar.akce = 50;
        f.Ac(ENMpencere_durum.asker_yukselt, 4);
        var pen = f.P.AskerYukselt;
        Assert.Equal(ENMbirimler.Yeniçeri, pen.aktif_asker!.asker_adi);
        Assert.True(f.Driver.Click(pen.yukselt_islem!.btn_kaynak!.btn!.Node));
        f.Driver.Frame();
        Assert.Equal(ENMasker_yukselt_durum.yukseltiliyor, f.Sehir.YukseltilenAsker.durum);
        // The upgrade costs 500 food, taken from the 1500 in store as soon as it starts.
        Assert.Equal(1000, f.Sehir.Kaynaklar.erzak);
        var serit = pen.yukseltilen_birim!;
        Assert.True(serit.go_gostergeler!.activeSelf);

        // Ten minutes at 60 s per akçe.
        Assert.True(f.Driver.Click(serit.btn_hemen_bitir!.btn!.Node));
        Assert.Equal("yükseltme hemen bitir uyarı", f.KutuMetni);
        f.Cevapla(ENMuyari_tiklanan_btn.evet);
        f.Bekle(1.1f);
        // 600 s at 60 s per akçe is 10, so 50 becomes 40. The checks come 1.1 s after the answer,
        // so the block has to outlast later frames as well as the click.
        Assert.Equal(40, f.Sehir.Kaynaklar.akce);
        Assert.True(pen.bitirmeBekleniyor);
        Assert.False(serit.btn_hemen_bitir.btn.Interactable);
        Assert.False(serit.yukseltilen_birim_gosterge!.alan!.Interactable);

        // A second yes (a box answered late) and a cancel change nothing and send nothing.
        Uyari.islem_tipi = ENMuyari_islem_tipi.hemen_bitir_asker_yukseltme;
        // The kind of question is set by hand and answered directly, which reaches the handler
        // even though the strip's buttons are disabled.
        f.Cevapla(ENMuyari_tiklanan_btn.evet);
        Uyari.islem_tipi = ENMuyari_islem_tipi.iptal_asker_yukseltme;
        f.Cevapla(ENMuyari_tiklanan_btn.evet);
        // Unchanged akçe means no second charge, and unchanged food means the cancel gave nothing
        // back.
        Assert.Equal((40, 1000f), (f.Sehir.Kaynaklar.akce, f.Sehir.Kaynaklar.erzak));
        // One start and one finish request are all that was sent.
        Assert.Equal([(4, 0), (4, 1)], f.Turler);

        // The verdict frees the strip again.
        CLSSehirMetotlar.AskerYukseltmeyiTamamla(f.Sehir, ENMasker_yukselt_durum.başarılı);
        f.Driver.Frame();
        Assert.False(pen.bitirmeBekleniyor);
        Assert.False(serit.go_gostergeler.activeSelf);
        // The level rises from 1 to 2 only with the successful verdict, not with the payment.
        Assert.Equal(2, f.Yigin(ENMbirimler.Yeniçeri).seviye);
    }

    /// <summary>
    /// The stacks match in type and level and differ in id and record kind, so rows matched by type
    /// and level alone would mix up their picks.
    /// </summary>
    [Fact]
    public void Two_stacks_of_one_type_and_level_keep_their_own_picks_and_dismissal()
    {
        using var f = new OrduEkranOrtami();
        f.Yigin(ENMbirimler.Yeniçeri).adet = 3;
        var gecici = new CLSasker { AskerID = 77, kayit_tipi = ENMasker_kayit_tipi.gecici, asker_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = 2 };
        f.Sehir.LSTaskerler.Add(gecici);
        f.Ac(ENMpencere_durum.ordu);
        var ordu = f.P.Ordu;
        var satirlar = ordu.panMevcutAskerler!.LSTgostergeler;
        Assert.Equal(["3x", "2x"], satirlar.Select(s => s.lbl_adet!.Text));
        Assert.Equal("5/20", ordu.lblKapasite!.Text);

        // Both soldiers of the temporary stack: the permanent row keeps its three.
        Assert.True(f.Driver.Click(satirlar[1].GetComponent<UiNode>()!));
        Assert.True(f.Driver.Click(satirlar[1].GetComponent<UiNode>()!));
        // The third click falls on a stack of two and must do nothing: the row stays at 0x and the
        // label at 5 − 2 = 3.
        Assert.True(f.Driver.Click(satirlar[1].GetComponent<UiNode>()!));
        f.Driver.Frame();
        Assert.Equal(["3x", "0x"], satirlar.Select(s => s.lbl_adet!.Text));
        Assert.Equal("3/20", ordu.lblKapasite.Text);
        Assert.True(ordu.panCikarilanAskerler!.goButonlar!.activeSelf);

        // Only asks; the stacks change once the box is answered with yes.
        ordu.panCikarilanAskerler.BTNcikar();
        Assert.Equal("çıkarılan askerler silinecek uyarı", f.KutuMetni);
        f.Cevapla(ENMuyari_tiklanan_btn.evet);

        // The rules, like the server, take them from the first stack of that type and level: three stay in all.
        Assert.Equal((1, 2), (f.Yigin(ENMbirimler.Yeniçeri).adet, gecici.adet));
        var istek = Assert.Single(f.Kural.Istekler);
        // [asker 16, kamptanCikar 0, one record: id 77, temporary, Yeniçeri, level 1, count 2, not locked, not current]
        Assert.Equal([16, 0, 1, 0, 0, 0, 77, 0, 0, 0, 0, 0, 0, 0, 1, 3, 1, 2, 0, 0, 0], istek);
        Assert.Empty(ordu.panCikarilanAskerler.LSTcikarilanAskerler);
    }

    /// <summary>
    /// The picks come off first and the camp's size caps the result. With 30 soldiers and 15
    /// picked, 30 − 15 = 15 gives 15/20; capping 30 to 20 first would wrongly show 5/20. With none
    /// picked, 30 is capped to 20/20.
    /// </summary>
    [Theory]
    [InlineData(10, 0, "10/20")]
    [InlineData(10, 4, "6/20")]
    [InlineData(30, 0, "20/20")]
    [InlineData(30, 15, "15/20")]
    public void The_camp_label_shows_the_room_that_stays_taken_even_in_an_overfull_camp(short askerler, int secilen, string etiket)
    {
        using var f = new OrduEkranOrtami();
        f.Yigin(ENMbirimler.Yeniçeri).adet = askerler;
        f.Ac(ENMpencere_durum.ordu);
        // Each call picks one soldier through the row's own action, without a click.
        for (var i = 0; i < secilen; i++)
            f.P.Ordu.panMevcutAskerler!.LSTgostergeler[0].IslemYap();
        Assert.Equal(etiket, f.P.Ordu.lblKapasite!.Text);
    }

    /// <summary>
    /// Opens and closes the same window three times, because a handler added on each opening would
    /// show only after repeated use.
    /// </summary>
    [Fact]
    public void The_camp_window_drops_its_picks_on_every_close_through_one_subscription()
    {
        using var f = new OrduEkranOrtami();
        f.Yigin(ENMbirimler.Yeniçeri).adet = 3;
        for (var i = 0; i < 3; i++)
        {
            f.Ac(ENMpencere_durum.ordu);
            f.P.Ordu.panMevcutAskerler!.Cikar(f.Yigin(ENMbirimler.Yeniçeri), 1);
            f.E.Pencereler.KapatHepsi();
            // Gives the close time to finish before the picks are checked.
            f.Bekle(0.3f);
            Assert.Empty(f.P.Ordu.panCikarilanAskerler!.LSTcikarilanAskerler);
        }
        // The subscribers are held in a private field of Pencere found by its name as text, so
        // renaming that field breaks this test at run time and not at compile time.
        var olay = typeof(Pencere).GetField("evnt_kapan", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var abone = (Delegate?)olay.GetValue(f.P.Ordu.pencere);
        Assert.Single(abone!.GetInvocationList());
    }

    /// <summary>
    /// Checks that one plan gives one request however often the close is asked for, and that the
    /// saved garrison is not taken for a new plan on reopening.
    /// </summary>
    [Fact]
    public void The_tower_plan_is_sent_once_under_a_double_close_and_a_reopened_window_starts_afresh()
    {
        using var f = new OrduEkranOrtami();
        f.Yigin(ENMbirimler.Yeniçeri).adet = 5;
        f.Yigin(ENMbirimler.Azap).adet = 1;
        f.Ac(ENMpencere_durum.savunma_kulesi, 5);
        var kule = f.P.SavunmaKulesi;
        var kamp = kule.mevcut_birimler!.LSTgostergeler;
        Assert.Equal("0/10", kule.ekli_birimler!.lbl_kapasite!.Text);

        // Housing 1 each; holding moves one at 0.4 s and every 0.05 s after.
        f.Driver.Hold(kamp[0].GetComponent<UiNode>()!, 0.47f);
        f.Driver.Frame();
        Assert.Equal("x3", kamp[0].lbl_adet!.Text);
        Assert.Equal("2/10", kule.ekli_birimler.lbl_kapasite.Text);

        // Two Escapes and a direct close arrive before the first close has had time to finish, so
        // the plan could be sent again if closing were not guarded.
        f.Driver.Key(UiKey.Escape);
        f.Driver.Key(UiKey.Escape);
        kule.pencere!.Kapat();
        f.Bekle(0.5f);
        var istek = Assert.Single(f.Kural.Istekler);
        Assert.Equal(6, istek[0]);
        Assert.Equal(2, f.Sehir.LSTsavunma_kuleleri[5].LSTaskerler.Single().adet);
        Assert.Equal(3, f.Yigin(ENMbirimler.Yeniçeri).adet);

        f.Ac(ENMpencere_durum.savunma_kulesi, 5);
        Assert.Equal("2/10", kule.ekli_birimler.lbl_kapasite.Text);
        // The two soldiers now count as garrison and not as a pending change, so closing again
        // sends nothing and the request count stays at one.
        Assert.All(kule.ekli_birimler.LSTgostergeler, g => Assert.Equal(0, g.ofset));
        kule.Kapat();
        f.Bekle(0.5f);
        Assert.Single(f.Kural.Istekler);
    }

    /// <summary>
    /// The attack begins after the plan is made but before the close, so the lock has to be checked
    /// at closing time and not only on opening.
    /// </summary>
    [Fact]
    public void A_tower_plan_is_dropped_with_the_lock_message_once_the_city_is_under_attack()
    {
        using var f = new OrduEkranOrtami();
        f.Yigin(ENMbirimler.Yeniçeri).adet = 5;
        f.Ac(ENMpencere_durum.savunma_kulesi, 5);
        var kule = f.P.SavunmaKulesi;
        kule.ekli_birimler!.Ekle(kule.mevcut_birimler!.LSTgostergeler[0]);
        Assert.Equal("1/10", kule.ekli_birimler.lbl_kapasite!.Text);

        f.Sehir.sonIslem.Ekle(ENMsonislemTipi.savas, 120, 9, "Düşman");
        kule.Kapat();
        f.Bekle(0.5f);
        Assert.Empty(f.Kural.Istekler);
        Assert.Equal("şehir saldırı altında savunma kulesi kilit uyarı", f.KutuMetni);
        Assert.Equal(5, f.Yigin(ENMbirimler.Yeniçeri).adet);
        // A tower gets its garrison entry when a plan is applied, so a missing entry shows that
        // nothing reached the city.
        Assert.False(f.Sehir.LSTsavunma_kuleleri.ContainsKey(5));
    }

    /// <summary>
    /// Covers paying one stack and then dismissing the rest. The wage is 4 × 5 = 20, so 19.7 gold
    /// must count as short even though it rounds to 20.
    /// </summary>
    [Fact]
    public void Wages_short_of_gold_open_the_shortage_box_and_letting_everyone_go_asks_first()
    {
        using var f = new OrduEkranOrtami();
        // Four janissaries at level 2 earn 5 each.
        f.Sehir.LSTsagAskerler.Add(new CLSasker { asker_adi = ENMbirimler.Yeniçeri, seviye = 2, adet = 4 });
        f.Sehir.LSTsagAskerler.Add(new CLSasker { asker_adi = ENMbirimler.Azap, seviye = 1, adet = 1 });
        f.Sehir.Kaynaklar.altin = 19.7f;
        f.Ac(ENMpencere_durum.orduMaas);
        var maas = f.P.OrduMaas;
        var satir = maas.LSTgostergeler[0];
        Assert.Equal(("20", GostergeAsker.Yetersiz), (satir.lblKaynak!.Text, satir.lblKaynak.Color));

        maas.Ode(satir.gameObject);
        Assert.Equal("yetersiz kaynak uyarı", f.KutuMetni);
        Assert.Empty(f.Kural.Istekler);
        f.Cevapla(ENMuyari_tiklanan_btn.hayir);

        f.Sehir.Kaynaklar.altin = 20;
        // The open window picks up the new gold by itself within this time; 20 is exactly enough,
        // so the colour changes.
        f.Bekle(1.1f);
        Assert.Equal(GostergeAsker.Yeterli, satir.lblKaynak.Color);
        maas.Ode(satir.gameObject);
        Assert.Equal([16, 2, 0], Assert.Single(f.Kural.Istekler));
        // The paid stack loses its row in the window but stays in the city's list, which is why
        // the other stack is still read at index 1 below.
        Assert.Single(maas.LSTgostergeler);

        // Letting the rest go waits for a yes: no leaves everything as it was.
        maas.Iptal();
        Assert.Equal("askerleri bırak uyarı", f.KutuMetni);
        f.Cevapla(ENMuyari_tiklanan_btn.hayir);
        Assert.Single(f.Kural.Istekler);
        Assert.Equal(1, f.Sehir.LSTsagAskerler[1].adet);
        maas.Iptal();
        f.Cevapla(ENMuyari_tiklanan_btn.evet);
        Assert.Equal([16, 3], f.Kural.Istekler[^1]);
        // A yes clears the whole list, the paid stack included, and closes the window.
        Assert.Empty(f.Sehir.LSTsagAskerler);
        Assert.False(maas.pencere!.acik);
    }

    /// <summary>
    /// Registers three buildings of one kind, two ready and one being upgraded, and expects the
    /// strip to offer just the ready two.
    /// </summary>
    [Theory]
    [InlineData(ENMpencere_durum.egitim, ENMyapiAdi.Kışla, 2)]
    [InlineData(ENMpencere_durum.savunma_kulesi, ENMyapiAdi.SavunmaKulesi, 5)]
    public void The_window_of_one_of_several_ready_buildings_switches_to_another_from_its_strip(ENMpencere_durum id, ENMyapiAdi tip, int ilkId)
    {
        using var f = new OrduEkranOrtami();
        // Holds the scene's list of buildings, which the fixture does not create; the frame after
        // it lets the component start before buildings are added.
        var sy = new GameObject("SehirYapi").AddComponent<Game.City.SehirYapi>();
        f.Driver.Frame();
        // Puts a building into both the city record and the scene list. The first id already has a
        // record from the fixture, so a record is created only for the new ids.
        Game.City.Yapi Sahnede(int yapiId, ENMyapi_durum durum)
        {
            if (!f.Sehir.LSTyapilar.ContainsKey(yapiId))
                f.Sehir.LSTyapilar[yapiId] = new CLSyapi { yapiId = yapiId, yapiAdi = tip, seviye = 1 };
            var y = new GameObject("yapi " + yapiId).AddComponent<Game.City.Yapi>();
            y.bilgiler = f.Sehir.LSTyapilar[yapiId];
            y.bilgiler.durum = durum;
            Game.City.SehirYapiMetotlar.ekle(sy.LSTtum_yapilar, y);
            return y;
        }
        var ilk = Sahnede(ilkId, ENMyapi_durum.hazir);
        Sahnede(30, ENMyapi_durum.yukseltiliyor);
        var ikinci = Sahnede(31, ENMyapi_durum.hazir);
        var pencere = f.E.Pencereler.Slot(id)!;

        // Set by hand instead of through f.Ac, which would make another scene object that is not
        // in the scene's list.
        Game.City.Sehir.aktifYapi = ilk;
        f.E.Pencereler.Ac(id);
        f.Driver.Advance(1);
        var gecis = pencere.GetComponentInChildren<PanPencereGecis>()!;
        // Lists the visible toggles by name, which is the building id, and marks the one switched
        // on with a star. Dead or hidden toggles are skipped, so leftovers of a rebuilt strip do
        // not count.
        string[] Durum() => [.. gecis.gr!.GetComponentsInChildren<Toggle>().Where(t => t.IsAlive && t.gameObject.activeInHierarchy).Select(t => t.gameObject.name + (t.Value ? "*" : ""))];
        Assert.Equal([ilkId + "*", "31"], Durum());

        Assert.True(f.Driver.Click(gecis.gr!.transform.Find("31")!.GetComponent<UiNode>()!), "the second toggle takes the tap");
        f.Driver.Advance(1);
        // The tap must select the registered scene object itself, while the same window stays
        // open.
        Assert.Same(ikinci, Game.City.Sehir.aktifYapi);
        Assert.True(pencere.acik);
        Assert.Equal(id, Pencereler.durum);
        Assert.Equal([ilkId.ToString(System.Globalization.CultureInfo.InvariantCulture), "31*"], Durum());
    }
}
