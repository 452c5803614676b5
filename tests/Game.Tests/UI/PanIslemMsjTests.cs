/*
 * Exercises PanIslemMsj, a dialog that takes a text and hands it to a callback, either from its
 * confirm button or from its two share buttons. Kur gives a test its own fixture, fake game,
 * dialog and empty log, and Kaydet makes a callback that writes into that log. A test opens the
 * dialog with YeniIslemMsji, waits for it, answers it and then compares the log and whether the
 * dialog is still open. The fake game's akçe and clan id decide whether a share goes through.
 */
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Tests.UI;

[Collection("Sahne")]
public class PanIslemMsjTests
{
    private static (EkranFixture F, PanIslemMsj P, SahteOyun Oyun, List<string> Log) Kur()
    {
        var f = new EkranFixture();
        var oyun = new SahteOyun();
        var p = PanIslemMsj.Olustur(f.E.PencereKatmani, oyun);
        f.Driver.Frame();
        return (f, p, oyun, []);
    }

    /// <summary>
    /// The arguments are joined with a bar, so a plain confirm logs just the text and a share logs
    /// text and channel, as in "tekrar|genel".
    /// </summary>
    private static PanIslemMsj.delTamam Kaydet(List<string> log) => ob => log.Add(string.Join("|", ob));

    private static Button Tamam(PanIslemMsj p) => p.Butonlar[0].GetComponentInChildren<Button>()!;

    [Fact]
    public void A_double_click_on_confirm_hands_the_text_over_once_and_closes()
    {
        var (f, p, _, log) = Kur();
        p.YeniIslemMsji("açıklama", "Tamam", Kaydet(log));
        f.Bekle(0.4f);
        Assert.True(f.Driver.Click(p.inpMsj!.Node));
        f.Driver.Type("merhaba");
        // Taken once, before the first click starts the closing, so that both clicks land on the
        // same spot.
        var nokta = f.Driver.PointOf(Tamam(p).Node);
        f.Driver.Click(nokta);
        f.Driver.Click(nokta);
        // Called directly, past the hit testing, so the dialog itself has to turn down another
        // confirm.
        p.BTNtamam();
        f.Bekle(0.6f);
        Assert.Equal(["merhaba"], log);
        Assert.False(p.Acik);
        Assert.False(p.gameObject.activeSelf);
    }

    [Fact]
    public void A_callback_that_reopens_the_dialog_keeps_the_new_dialog_open_with_its_own_callback()
    {
        var (f, p, _, log) = Kur();
        // The dialog is opened again while the first confirm is still running its callback. The
        // closing that belongs to that confirm must neither shut the new dialog nor drop its
        // callback.
        p.YeniIslemMsji("ilk", "Tamam", ob =>
        {
            log.Add("ilk " + ob[0]);
            p.YeniIslemMsji("ikinci", "iste", Kaydet(log));
        });
        f.Bekle(0.3f);
        p.BTNtamam();
        f.Bekle(0.6f);
        Assert.True(p.Acik);
        Assert.True(p.gameObject.activeSelf);
        Assert.Equal("ikinci", p.lblAciklama!.Text);
        p.BTNtamam();
        // Nothing was typed in either dialog, so the first callback logs "ilk " with an empty text
        // after it and the second logs an empty string.
        Assert.Equal(["ilk ", ""], log);
    }

    [Fact]
    public void Closing_forgets_the_callback_and_reopening_keeps_a_caption_left_empty()
    {
        var (f, p, _, log) = Kur();
        p.YeniIslemMsji("ad", "Tamam", "eski", ENMislemMsjButonTipi.normal, Kaydet(log), 25, InputValidation.Name);
        f.Bekle(0.3f);
        f.Driver.Key(UiKey.Escape);
        f.Bekle(0.5f);
        Assert.False(p.Acik);
        // Goes round the button: the text arrives, but the callback was dropped on closing, so the
        // log stays empty.
        p.Tamamla(["geç"]);
        Assert.Empty(log);

        // The empty caption leaves "Tamam" from the opening before, and the 30 characters of the
        // starting text are cut to the limit of 25.
        p.YeniIslemMsji("yeni", "", "123456789012345678901234567890", ENMislemMsjButonTipi.normal, Kaydet(log), 25, InputValidation.None);
        Assert.Equal("Tamam", p.lblButonAdi!.Text);
        Assert.Equal(25, p.inpMsj!.Value.Length);
        Assert.True(p.Butonlar[0].activeSelf);
        Assert.False(p.Butonlar[1].activeSelf);
    }

    [Theory]
    [InlineData(100, ENMuyari_tiklanan_btn.evet, "tekrar|genel")]
    [InlineData(100, ENMuyari_tiklanan_btn.hayir, "")]
    [InlineData(10, ENMuyari_tiklanan_btn.evet, "")]
    public void The_general_share_asks_for_its_price_and_stays_open_unless_answered_yes(int akce, ENMuyari_tiklanan_btn cevap, string beklenen)
    {
        var (f, p, oyun, log) = Kur();
        oyun.KendiSehri!.Kaynaklar.akce = akce;
        p.YeniIslemMsji("paylaş", ENMislemMsjButonTipi.tekrarPaylas, Kaydet(log));
        f.Bekle(0.3f);
        Assert.True(p.Butonlar[1].activeSelf);
        // The price is 30 akçe: 100 covers it, 10 does not.
        Assert.Equal(akce >= 30, p.btnTekrarPaylasGenel!.yeterli);
        p.inpMsj!.Value = "tekrar";
        Assert.True(f.Driver.Click(p.btnTekrarPaylasGenel.btn!.Node));
        f.Bekle(0.3f);
        Assert.True(f.KutuAcik);
        // Short of akçe the box is the shortage question, whose yes opens the store, not the share.
        f.E.Uyari.UyariIslem(cevap);
        f.Bekle(0.5f);
        Assert.Equal(beklenen.Length == 0 ? [] : new[] { beklenen }, log);
        Assert.Equal(beklenen.Length == 0, p.Acik);
        if (p.Acik)
            Assert.Equal("tekrar", p.inpMsj.Value);
    }

    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "")]
    [InlineData(12, "metin|beylik")]
    public void The_clan_share_needs_a_clan_and_is_free(int klanId, string beklenen)
    {
        var (f, p, oyun, log) = Kur();
        oyun.KendiSehri!.klanID = klanId;
        // With no akçe at all, the share of clan 12 can go through only if it costs nothing.
        oyun.KendiSehri.Kaynaklar.akce = 0;
        p.YeniIslemMsji("paylaş", ENMislemMsjButonTipi.tekrarPaylas, Kaydet(log));
        f.Bekle(0.3f);
        p.inpMsj!.Value = "metin";
        p.BTNtekrarPaylasBeylik();
        f.Bekle(0.3f);
        Assert.Equal(beklenen.Length == 0 ? [] : new[] { beklenen }, log);
        // Ids -1 and 0 both count as having no clan: a box opens, nothing is shared and the dialog
        // stays.
        Assert.Equal(beklenen.Length == 0, f.KutuAcik);
        Assert.Equal(beklenen.Length == 0, p.Acik);
    }
}
