/*
 * Checks the shared message box and the waiting overlay of Uyari. A box is opened with a callback,
 * with a fixed action type, or with a type plus an action from its window; UyariIslem, a button, a
 * tap beside the box or Escape then answers it. The rule under test throughout is that an answer
 * reaches the current box's action at most once and never an earlier box's. Callbacks write to a
 * log list and fixed actions to KayitIslemler, while EkranFixture supplies the screens, the input
 * driver and Bekle, which lets time pass.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>Records which confirmed action ran, with what the box carried.</summary>
public sealed class KayitIslemler : IUyariIslemleri
{
    /// <summary>
    /// One entry per action in call order, so comparing the list catches an action that ran twice
    /// as well as a wrong one.
    /// </summary>
    public List<string> Calisan { get; } = [];

    public void Yenile() => Calisan.Add("yenile");

    public void YapiYukseltİptal() => Calisan.Add("YapiYukseltİptal");

    public void InsaatIptal() => Calisan.Add("InsaatIptal");

    public void KalkaniYukselt() => Calisan.Add("KalkaniYukselt");

    public void SavasGeriCekil() => Calisan.Add("SavasGeriCekil");

    public void KlandanCik() => Calisan.Add("KlandanCik");

    /// <summary>
    /// The id is part of the entry to show that the context stored in Uyari.ob reached the action.
    /// </summary>
    public void KlandanCikar(int sehirId) => Calisan.Add("KlandanCikar " + sehirId);
}

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because they
/// share statics such as Time.TimeScale, Uyari.ob and Pencereler.durum.
/// </summary>
[Collection("Sahne")]
public class UyariTests
{
    /// <summary>
    /// Builds a callback that logs name, button and carried values, for example "A evet x". Without
    /// values the entry keeps its trailing space, as in "B tamam ", and the expected strings
    /// include it.
    /// </summary>
    private static Uyari.delUyariIslem Kaydet(List<string> log, string ad) => (btn, ob) => log.Add(ad + " " + btn + " " + string.Join(",", ob));

    /// <summary>
    /// A tap outside counts as hayir when the box offers a choice and as tamam when it has a single
    /// button. The 7 is a carried value that must arrive with the answer.
    /// </summary>
    [Theory]
    [InlineData(ENMuyari_btn_tipi.evet_hayir, "A hayir 7")]
    [InlineData(ENMuyari_btn_tipi.tamam, "A tamam 7")]
    public void A_tap_beside_the_box_answers_no_or_ok(ENMuyari_btn_tipi tip, string beklenen)
    {
        var f = new EkranFixture();
        var log = new List<string>();
        f.E.Uyari.YeniUyari("mesaj", tip, Kaydet(log, "A"), "evet", "hayır", [7]);
        f.Bekle(0.3f);
        Assert.NotNull(f.Driver.Click(EkranFixture.KutuYani));
        Assert.Equal([beklenen], log);
        Assert.False(f.Kutu.pencere!.acik);
    }

    [Fact]
    public void The_buttons_shown_match_the_set_and_answer_once()
    {
        var f = new EkranFixture();
        var log = new List<string>();
        // This overload names no button set; the assertions below show that it gives yes and no,
        // with the default label "evet".
        f.E.Uyari.YeniUyari("soru", Kaydet(log, "A"), ["x"]);
        f.Bekle(0.3f);
        Assert.False(f.Kutu.Btn_tamam!.gameObject.activeSelf);
        Assert.Equal("evet", f.Kutu.lbl_evet!.Text);
        Assert.True(f.Driver.Click(f.Kutu.Btn_evet!.Node));
        // The box is closing: a second click in the same place reaches nothing of the box.
        f.Driver.Click(f.Kutu.Btn_evet.Node.WorldRect.Center);
        // The answer marks the window closed at once, but its object stays active until the
        // closing has run, hence the wait before activeSelf is read.
        f.Bekle(0.5f);
        Assert.Equal(["A evet x"], log);
        Assert.False(f.Kutu.gameObject.activeSelf);
    }

    [Fact]
    public void Box_B_replaces_box_A_without_answering_A_and_stays_on_screen()
    {
        var f = new EkranFixture();
        var log = new List<string>();
        f.E.Uyari.YeniUyari("A", ENMuyari_btn_tipi.evet_hayir, Kaydet(log, "A"));
        f.Bekle(0.2f);
        f.E.Uyari.YeniUyari("B", ENMuyari_btn_tipi.tamam, Kaydet(log, "B"));
        // A whole second gives any hiding left over from box A the time to show itself on box B.
        f.Bekle(1f);
        Assert.True(f.KutuAcik);
        Assert.Equal("B", f.Kutu.Lbl_uyari_mesaj!.Text);
        Assert.True(f.Kutu.Btn_tamam!.gameObject.activeSelf);
        Assert.False(f.Kutu.Btn_evet!.gameObject.activeSelf);
        Assert.True(f.Driver.Click(f.Kutu.Btn_tamam.Node));
        // A single entry proves both halves: B was answered, and A was dropped without a hayir.
        Assert.Equal(["B tamam "], log);
    }

    [Fact]
    public void A_callback_that_opens_the_next_box_keeps_that_box_answer_route()
    {
        var f = new EkranFixture();
        var log = new List<string>();
        // The callback runs inside UyariIslem. If the stored callback were cleared after the call
        // instead of before it, the route just set for "ikinci" would be wiped and its answer
        // lost.
        f.E.Uyari.YeniUyari("ilk", ENMuyari_btn_tipi.tamam, (b, o) =>
        {
            log.Add("ilk " + b);
            f.E.Uyari.YeniUyari("ikinci", ENMuyari_btn_tipi.evet_hayir, Kaydet(log, "ikinci"));
        });
        f.Bekle(0.2f);
        f.E.Uyari.UyariIslem(ENMuyari_tiklanan_btn.tamam);
        f.Bekle(0.5f);
        Assert.True(f.KutuAcik);
        f.E.Uyari.UyariIslem(ENMuyari_tiklanan_btn.evet);
        Assert.Equal(["ilk tamam", "ikinci evet "], log);
    }

    [Fact]
    public void An_unanswered_callback_never_answers_a_later_fixed_action_box_and_vice_versa()
    {
        var islemler = new KayitIslemler();
        var f = new EkranFixture(islemler);
        var log = new List<string>();
        f.E.Uyari.YeniUyari("geri", ENMuyari_btn_tipi.evet_hayir, Kaydet(log, "geri"));
        // Kapat closes without answering, so the callback is still unused when the next box opens.
        f.E.Uyari.Kapat();
        f.E.Uyari.YeniUyari("iptal", ENMuyari_islem_tipi.yapi_insaat_iptal, ENMuyari_btn_tipi.evet_hayir);
        f.E.Uyari.UyariIslem(ENMuyari_tiklanan_btn.evet);
        Assert.Empty(log);
        Assert.Equal(["InsaatIptal"], islemler.Calisan);

        // A callback box after a fixed-action box: a stray second "yes" must not run the old action.
        f.E.Uyari.YeniUyari("kalkan", ENMuyari_islem_tipi.kalkani_yukselt, ENMuyari_btn_tipi.evet_hayir);
        f.E.Uyari.YeniUyari("soru", ENMuyari_btn_tipi.evet_hayir, Kaydet(log, "soru"));
        f.E.Uyari.UyariIslem(ENMuyari_tiklanan_btn.evet);
        // The first yes used up the callback. The second finds nothing waiting and must not fall
        // back to kalkani_yukselt, whose box was replaced unanswered.
        f.E.Uyari.UyariIslem(ENMuyari_tiklanan_btn.evet);
        Assert.Equal(["soru evet "], log);
        Assert.Equal(["InsaatIptal"], islemler.Calisan);
    }

    [Theory]
    [InlineData(ENMuyari_btn_tipi.evet_hayir, "A hayir ")]
    [InlineData(ENMuyari_btn_tipi.tamam, "A tamam ")]
    public void Escape_answers_a_box_as_a_backdrop_tap_and_stops_there(ENMuyari_btn_tipi tip, string beklenen)
    {
        var f = new EkranFixture();
        // The bag lies open beneath the box. Escape has to end at the box, otherwise the same key
        // press would close the bag too.
        var canta = f.Pencere(ENMpencere_durum.canta);
        f.Reg.Ac(ENMpencere_durum.canta);
        var log = new List<string>();
        f.E.Uyari.YeniUyari("giriş yapın", tip, Kaydet(log, "A"));
        f.Driver.Key(UiKey.Escape);
        Assert.Equal([beklenen], log);
        Assert.True(canta.acik);
    }

    [Fact]
    public void A_box_closed_while_the_game_is_paused_still_hides()
    {
        var f = new EkranFixture();
        // Scaled time stands still at 0, so the box can hide only if its closing does not depend
        // on it.
        Time.TimeScale = 0;
        f.E.Uyari.YeniUyari("durdu");
        f.Bekle(0.3f);
        f.E.Uyari.UyariIslem(ENMuyari_tiklanan_btn.tamam);
        f.Bekle(0.5f);
        Assert.False(f.Kutu.gameObject.activeSelf);
    }

    [Fact]
    public void Waiting_overlay_blocks_at_once_and_shows_the_spinner_only_after_a_quarter_second()
    {
        var f = new EkranFixture();
        // A plain button on the screen serves as a probe: whether a click reaches it tells if the
        // overlay blocks.
        var (btn, _) = UiBuilder.Button(f.Root.transform, "hud", "buton", "x", new Vector2(200, 100));
        var b = f.E.Uyari.bekletIcon!;
        f.E.Uyari.YeniBekletme();
        f.Bekle(0.2f);
        Assert.False(b.spIcon!.gameObject.activeSelf);
        Assert.False(f.Driver.Click(btn.Node));
        f.E.Uyari.BeklemeKapat();
        // With the 0.2 s before the close this makes 0.4 s since the overlay opened. A delay timer
        // that outlived the close would have shown the spinner by now.
        f.Bekle(0.2f);
        Assert.False(b.spIcon.gameObject.activeSelf);
        Assert.True(f.Driver.Click(btn.Node));

        f.E.Uyari.YeniBekletme();
        f.Bekle(0.3f);
        Assert.True(b.spIcon.gameObject.activeSelf);
        // A rotation below zero shows that the spinner is turning and not merely visible.
        Assert.True(b.spIcon.Rotation < 0);
    }

    [Fact]
    public void Overlay_with_text_darkens_the_wall_and_a_later_plain_one_is_almost_invisible()
    {
        var f = new EkranFixture();
        var b = f.E.Uyari.bekletIcon!;
        f.E.Uyari.YeniBekletme();
        // Asks again while the plain overlay is still up. No time passes before the assertions, so
        // text brings the spinner at once, without the quarter-second delay.
        f.E.Uyari.YeniBekletme("yükleniyor");
        Assert.True(b.spIcon!.gameObject.activeSelf);
        Assert.True(b.lblACiklama!.gameObject.activeSelf);
        Assert.Equal(0.75f, b.spDuvar!.Alpha);
        f.E.Uyari.BeklemeKapat();
        f.E.Uyari.YeniBekletme();
        // The wall must return to 0.01 rather than keep the 0.75 of the overlay with text.
        Assert.Equal(0.01f, b.spDuvar.Alpha);
        Assert.False(b.lblACiklama.gameObject.activeSelf);
        Assert.True(b.Gorunur);
    }

    [Theory]
    // A request sent from the open city, and one sent behind the shut curtain (a scene change that never came).
    [InlineData(false)]
    [InlineData(true)]
    public void A_wait_without_an_answer_ends_in_a_message_and_frees_the_screen(bool perde)
    {
        var f = new EkranFixture();
        var (btn, _) = UiBuilder.Button(f.Root.transform, "hud", "buton", "x", new Vector2(200, 100));
        var b = f.E.Uyari.bekletIcon!;
        // Shuts the curtain first and waits until it is closed; acik is false while it covers the
        // view.
        if (perde)
        {
            f.E.Gecis.Kapat();
            f.Bekle(2f);
            Assert.False(f.E.Gecis.acik);
        }
        f.E.Uyari.YeniBekletme();
        // Stops one second short of the limit. The 1.5 s further down then pass it by half a
        // second.
        f.Bekle(BekletIcon.CevapZamanAsimi - 1);
        Assert.True(b.Gorunur, "the wall stays while an answer may still come");
        Assert.False(f.KutuAcik);

        f.Bekle(1.5f);
        Assert.False(b.Gorunur);
        Assert.True(f.KutuAcik);
        Assert.Equal(Dil.Cevir(BekletIcon.ZamanAsimiAnahtari), f.Kutu.Lbl_uyari_mesaj!.Text);
        // In the row without a curtain this holds from the start; in the other the timeout itself
        // has to open it.
        Assert.True(f.E.Gecis.acik, "the curtain opens on the unchanged view");
        f.Kutu.pencere!.Kapat();
        f.Bekle(2f);
        Assert.True(f.Driver.Click(btn.Node));

        // A new wait starts its own time: an answer closes it before any message.
        f.E.Uyari.YeniBekletme();
        // If the second wait inherited time from the first, the message would appear within this
        // stretch. The 5 s after the close also take the total past the limit, so a timer that
        // survived BeklemeKapat would be caught.
        f.Bekle(BekletIcon.CevapZamanAsimi - 1);
        f.E.Uyari.BeklemeKapat();
        f.Bekle(5f);
        Assert.False(f.KutuAcik);
    }

    [Fact]
    public void Opening_a_box_while_waiting_leaves_only_the_box()
    {
        var f = new EkranFixture();
        f.E.Uyari.YeniBekletme("bekle");
        f.E.Uyari.YeniUyari("hata uyarı");
        Assert.False(f.E.Uyari.bekletIcon!.Gorunur);
        Assert.True(f.KutuAcik);
        // The reverse order is not symmetrical: a box ends a wait, but a wait that starts later
        // leaves the box open.
        f.E.Uyari.YeniBekletme();
        Assert.True(f.KutuAcik);
    }
}

[Collection("Sahne")]
public class UyariIslemTests
{
    /// <summary>
    /// Crosses the types with every answer button and gives the expected entry, or null for none.
    /// The six types in the dictionary act on evet alone: klandan_cikar gives "KlandanCikar 4242"
    /// for evet and null for the others. The two connection types reload whatever the button, while
    /// bos and the numeric value 16 do nothing. Buttons come from the enum, so a newly added one
    /// joins the matrix by itself.
    /// </summary>
    public static TheoryData<ENMuyari_islem_tipi, ENMuyari_tiklanan_btn, string?> Matris()
    {
        var d = new TheoryData<ENMuyari_islem_tipi, ENMuyari_tiklanan_btn, string?>();
        var beklenen = new Dictionary<ENMuyari_islem_tipi, string>
        {
            [ENMuyari_islem_tipi.yapi_yukseltme_iptal] = "YapiYukseltİptal",
            [ENMuyari_islem_tipi.yapi_insaat_iptal] = "InsaatIptal",
            [ENMuyari_islem_tipi.kalkani_yukselt] = "KalkaniYukselt",
            [ENMuyari_islem_tipi.savas_geri_cekil] = "SavasGeriCekil",
            [ENMuyari_islem_tipi.klandan_cik] = "KlandanCik",
            [ENMuyari_islem_tipi.klandan_cikar] = "KlandanCikar 4242",
        };
        foreach (var btn in Enum.GetValues<ENMuyari_tiklanan_btn>())
        {
            d.Add(ENMuyari_islem_tipi.bos, btn, null);
            d.Add((ENMuyari_islem_tipi)16, btn, null);
            d.Add(ENMuyari_islem_tipi.tcp_baglanti_tekrar, btn, "yenile");
            d.Add(ENMuyari_islem_tipi.tcp_baglanti_kesildi, btn, "yenile");
            foreach (var (tip, ad) in beklenen)
                d.Add(tip, btn, btn == ENMuyari_tiklanan_btn.evet ? ad : null);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Matris))]
    public void Each_type_runs_its_rule_only_on_yes_except_the_reloads(ENMuyari_islem_tipi tip, ENMuyari_tiklanan_btn btn, string? calisan)
    {
        var islemler = new KayitIslemler();
        var f = new EkranFixture(islemler);
        // The context is static and set before the box opens. klandan_cikar needs an int id, which
        // shows up in its entry; the other types get a string that must not change what they do.
        Uyari.ob = tip == ENMuyari_islem_tipi.klandan_cikar ? 4242 : "baglam";
        f.E.Uyari.YeniUyari("?", tip, ENMuyari_btn_tipi.evet_hayir);
        // Called directly, so a tamam answer can be tried although the box shows yes and no.
        f.E.Uyari.UyariIslem(btn);
        Assert.Equal(calisan is null ? [] : [calisan], islemler.Calisan);
    }

    /// <summary>
    /// Types whose action is passed as a delegate by the window that asks, and not looked up in
    /// IUyariIslemleri; the test's last assertion checks that the latter stays untouched.
    /// </summary>
    public static TheoryData<ENMuyari_islem_tipi> SahipliTipler() =>
    [
        ENMuyari_islem_tipi.hemen_bitir_egitim, ENMuyari_islem_tipi.hemen_bitir_asker_yukseltme, ENMuyari_islem_tipi.iptal_asker_yukseltme,
        ENMuyari_islem_tipi.duzenleme_tumunu_kaldir, ENMuyari_islem_tipi.duzenleme_eski_duzen, ENMuyari_islem_tipi.kamptan_asker_cikar,
        ENMuyari_islem_tipi.sohbet_engelini_kaldir,
    ];

    [Theory]
    [MemberData(nameof(SahipliTipler))]
    public void A_window_owned_type_runs_the_action_its_window_gave_once_on_yes_and_never_for_a_later_box(ENMuyari_islem_tipi tip)
    {
        var islemler = new KayitIslemler();
        var f = new EkranFixture(islemler);
        var calisti = 0;

        f.E.Uyari.YeniUyari("?", tip, ENMuyari_btn_tipi.evet_hayir, () => calisti++);
        // A no must discard the action as well as skip it, since the next box of the same type
        // would otherwise run it on yes.
        f.E.Uyari.UyariIslem(ENMuyari_tiklanan_btn.hayir);
        Assert.Equal(0, calisti);

        // The same type asked again without its window's action: the earlier box's action must not answer it.
        f.E.Uyari.YeniUyari("?", tip, ENMuyari_btn_tipi.evet_hayir);
        f.E.Uyari.UyariIslem(ENMuyari_tiklanan_btn.evet);
        Assert.Equal(0, calisti);

        f.E.Uyari.YeniUyari("?", tip, ENMuyari_btn_tipi.evet_hayir, () => calisti++);
        f.E.Uyari.UyariIslem(ENMuyari_tiklanan_btn.evet);
        // The repeated yes is the point: the count stays 1 because the first answer used up the
        // action.
        f.E.Uyari.UyariIslem(ENMuyari_tiklanan_btn.evet);
        Assert.Equal(1, calisti);
        Assert.Empty(islemler.Calisan);
    }

    [Fact]
    public void Reload_without_wired_rules_loads_the_loader_scene()
    {
        var f = new EkranFixture();
        var sahneler = new List<int>();
        // The fake looks up its reply by method name and passes the call's arguments as an array,
        // so a[0] is the scene number. Null stands in for the result.
        f.Arayuz.Cevaplar[nameof(IArayuzOrtami.SahneYukle)] = a =>
        {
            sahneler.Add((int)a[0]!);
            return null;
        };
        f.E.Uyari.YeniUyari("bağlantı", ENMuyari_islem_tipi.tcp_baglanti_kesildi, ENMuyari_btn_tipi.evet_hayir);
        // Answers no on purpose: a lost connection reloads on any button, and without wired rules
        // the reload loads scene 0.
        f.E.Uyari.UyariIslem(ENMuyari_tiklanan_btn.hayir);
        Assert.Equal([0], sahneler);
    }

    [Theory]
    [InlineData(Game.Data.ENMkaynakTipi.akçe, true, ENMpencere_durum.market_akceler)]
    [InlineData(Game.Data.ENMkaynakTipi.altın, true, ENMpencere_durum.market_kaynaklar)]
    [InlineData(Game.Data.ENMkaynakTipi.erzak, true, ENMpencere_durum.market_kaynaklar)]
    [InlineData(Game.Data.ENMkaynakTipi.akçe, false, ENMpencere_durum.bos)]
    [InlineData(Game.Data.ENMkaynakTipi.erzak, false, ENMpencere_durum.bos)]
    public void Shortage_box_names_the_resource_and_yes_opens_the_store_tab(Game.Data.ENMkaynakTipi kaynak, bool evet, ENMpencere_durum acilan)
    {
        var f = new EkranFixture();
        f.Pencere(ENMpencere_durum.market_kampanya);
        // Known keys get upper-case names so that the lower-casing in the message is visible.
        // Other keys come back in brackets, which shows that the button labels went through
        // translation.
        f.Arayuz.Cevaplar[nameof(IArayuzOrtami.Cevir)] = a => (string)a[0]! switch
        {
            "yetersiz kaynak uyarı" => "{0} {1} eksik",
            "erzak" => "ERZAK",
            "altın" => "ALTIN",
            // Turkish lower-casing: dotted capital I becomes i, plain I becomes dotless ı.
            "akçe" => "AKÇE",
            var k => "[" + k + "]",
        };
        // Turkish culture decides two parts of the text: 12500 is grouped as "12.500", and ALTIN
        // lowers to "altın" where invariant rules would give "altin". The setting is static, so
        // the finally block resets it even when an assertion fails.
        Engine.Platform.Culture.Current = new System.Globalization.CultureInfo("tr-TR");
        try
        {
            UyariMetotlari.YetersizKaynak(kaynak, 12500);
            var beklenenAd = kaynak switch
            {
                Game.Data.ENMkaynakTipi.erzak => "erzak",
                Game.Data.ENMkaynakTipi.altın => "altın",
                _ => "akçe",
            };
            Assert.Equal("12.500 " + beklenenAd + " eksik", f.Kutu.Lbl_uyari_mesaj!.Text);
            Assert.Equal("[satın al]", f.Kutu.lbl_evet!.Text);
            Assert.Equal("[iptal]", f.Kutu.lbl_hayir!.Text);
            f.Bekle(0.3f);
            if (evet)
                Assert.True(f.Driver.Click(f.Kutu.Btn_evet!.Node));
            else
                Assert.NotNull(f.Driver.Click(EkranFixture.KutuYani));
            Assert.Equal(acilan, Pencereler.durum);
        }
        finally
        {
            Engine.Platform.Culture.Reset();
        }
    }
}
