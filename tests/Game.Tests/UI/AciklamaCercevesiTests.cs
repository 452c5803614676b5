/*
 * Checks the description frame, whose text can be edited, confirmed or cancelled, and the label
 * that follows the pointer. The frame keeps a committed text beside the input's: cancelling goes
 * back to it, and confirming replaces it and raises eventTamam. Each test drives a fresh
 * EkranFixture through clicks, typing and frames.
 */
using System.Numerics;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

[Collection("Sahne")]
public class AciklamaCercevesiTests
{
    /// <summary>
    /// The listener is attached before the text is set, so an event raised by Guncelle itself would
    /// also land in the list. The flag decides whether the text may be edited.
    /// </summary>
    private static (EkranFixture F, AciklamaCercevesi C, List<object> Olaylar) Kur(string metin, bool aktif)
    {
        var f = new EkranFixture();
        var c = AciklamaCercevesi.Olustur(f.Root.transform, "aciklama", new Vector2(600, 120), default);
        var olaylar = new List<object>();
        c.eventTamam.AddListener(olaylar.Add);
        c.Guncelle(metin, aktif);
        f.Driver.Frame();
        return (f, c, olaylar);
    }

    [Fact]
    public void Cancel_restores_the_committed_text_and_a_later_confirm_raises_once_with_the_new_text()
    {
        var (f, c, olaylar) = Kur("eski", true);
        Assert.True(f.Driver.Click(c.inp!.Node));
        Assert.True(c.duzenleniyor);
        Assert.True(c.goButonlar!.activeSelf);
        f.Driver.Type(" metin");
        c.Iptal();
        Assert.Equal("eski", c.inp.Value);
        Assert.False(c.goButonlar.activeSelf);

        f.Driver.Click(c.inp.Node);
        // Typing appends to the text present, so "eski!" also shows that the cancelled " metin"
        // left nothing behind.
        f.Driver.Type("!");
        c.Tamamla();
        Assert.Equal(["eski!"], olaylar);
        Assert.Equal("eski!", c.refAciklama);
        Assert.False(c.duzenleniyor);
    }

    [Fact]
    public void Confirming_an_empty_text_restores_the_committed_one_and_raises_nothing()
    {
        var (f, c, olaylar) = Kur("beyliğimiz", true);
        c.Duzenle();
        c.inp!.Value = "";
        c.Tamamla();
        Assert.Empty(olaylar);
        Assert.Equal("beyliğimiz", c.inp.Value);
        Assert.False(c.duzenleniyor);
    }

    [Fact]
    public void Another_players_text_cannot_be_edited_and_shows_as_typed()
    {
        var markup = "<color=red>[b]kızıl[/b]</color>";
        var (f, c, _) = Kur(markup, false);
        f.Driver.Click(c.inp!.Node);
        Assert.False(c.duzenleniyor);
        Assert.False(c.goButonlar!.activeSelf);
        Assert.Equal(markup, c.inp.TextLabel!.Text);
        // The drawn lines joined together must equal the raw text, so no tag was taken as
        // formatting.
        Assert.Equal(markup, string.Concat(c.inp.TextLabel.Lines));
    }

    [Theory]
    [InlineData(0, 540)]
    [InlineData(-960, -540)]
    [InlineData(959, 539)]
    public void The_pointer_label_sits_20_pixels_above_the_pointer_and_stays_inside_the_window(float x, float y)
    {
        var f = new EkranFixture();
        var lbl = UiBuilder.Label(f.Root.transform, "MouseBilgi", "", 28, new Vector2(300, 40));
        var mb = lbl.gameObject.AddComponent<MouseBilgi>();
        f.Driver.Frame();
        Assert.False(lbl.gameObject.activeSelf);
        mb.Ac("bilgi");
        f.Driver.MoveTo(new Vector2(x, y));
        f.Driver.Frame();
        var p = lbl.transform.localPosition;
        var b = f.Root.Canvas.Bounds;
        Assert.Equal("bilgi", lbl.Text);
        Assert.Equal(x, p.X, 0.5f);
        // From -540 the label goes to -520; near the top edge, y + 20 is cut to the window's upper
        // bound.
        Assert.Equal(MathF.Min(y + 20, b.YMax), p.Y, 0.5f);
        mb.Kapat();
        Assert.False(lbl.gameObject.activeSelf);
    }
}
