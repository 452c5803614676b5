/*
 * Draws the server list and then the connecting view in a 640 by 720 window, and judges both by
 * the pixels of saved screenshots. The panel is built first; an overlay callback then draws it,
 * counts frames, and at two fixed frames saves a picture together with the window rectangles of
 * the controls in it. Once the window has closed, each picture is loaded again and examined at the
 * rectangles noted for it.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Raylib.UI;
using Engine.UI;
using Game;
using Game.Net;
using Game.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace EndToEnd.Tests.UI;

/// <summary>The server panel in a narrow real window (under Xvfb): the list, then the connecting view with the spinner.</summary>
[Collection("pencere-ui")]
public sealed class BaglanmaEkraniTests
{
    private const int En = 640;
    private const int Boy = 720;

    [Fact]
    public void Server_panel_fits_a_narrow_window_and_the_connecting_view_reads_well()
    {
        var sahne = new UiSahnesi();
        var dir = sahne.Klasor;
        var clock = sahne.Saat;
        var loop = sahne.Dongu;
        var root = sahne.Kok;
        var e = sahne.Ekranlar;
        var pan = PanSunucular.Kur(root.transform, e.PencereKatmani);
        var acik = new DateTime(2000, 1, 1);
        // One name is in a right-to-left script and the other in Latin letters, because the check
        // below expects them on opposite halves of their rows.
        var sag = pan.SatirEkle(new SunucuSatiri("127.0.0.1", "1", "Oyun1", "سرور محلی", "جدید", acik))!;
        var sol = pan.SatirEkle(new SunucuSatiri("127.0.0.1", "2", "Oyun1", "Yerel sunucu", "yeni", acik))!;
        pan.SatirlariDiz();

        var saved = new Dictionary<string, string>();
        var rects = new Dictionary<string, Rectangle>();
        var frame = 0;
        // Turns a node's rectangle into window pixels. Design y grows upwards and window y
        // downwards, so the top left corner is (X, YMax). Sizes only scale: at scale 0.5, a width
        // of 200 becomes 100.
        Rectangle Pencerede(UiNode n)
        {
            var r = n.WorldRect;
            var p = root.Canvas.DesignToWindow(new Vector2(r.X, r.YMax));
            return new Rectangle(p.X, p.Y, r.Width * root.Canvas.Scale, r.Height * root.Canvas.Scale);
        }
        void Cek(string ad)
        {
            // Raylib batches its drawing, so the batch is flushed first; otherwise the picture
            // could miss what this frame has just drawn.
            Rlgl.DrawRenderBatchActive();
            var path = Path.Combine(dir, ad + ".png");
            Screenshot.Save(path);
            saved[ad] = path;
        }

        try
        {
            using (var host = new RaylibHost(new WindowOptions { Width = En, Height = Boy, Frames = 80 }))
            {
                var renderer = new UiRenderer(host.Fonts);
                // The measurer needs the host's fonts, so it can be set only now, after the panel
                // has been built.
                root.Measurer = new FontTextMeasurer(host.Fonts);
                host.AddOverlay(h =>
                {
                    // Drawing comes before the frame checks, so a picture taken below already
                    // shows this frame.
                    renderer.Draw(root, h.Width, h.Height);
                    frame++;
                    // The rectangles are noted in the same frame as the picture and before the
                    // list is closed, so the two describe the same layout.
                    if (frame == 20)
                    {
                        Cek("sunucular-dar");
                        rects["liste"] = Pencerede(pan.SunucuListesiParent!.GetComponent<UiNode>()!);
                        rects["sag"] = Pencerede(sag.GetComponent<UiNode>()!);
                        rects["sol"] = Pencerede(sol.GetComponent<UiNode>()!);
                        pan.SunucuListesiniKapat();
                        e.Uyari.YeniBekletme();
                    }
                    // Fifty frames after the switch to the connecting view, about 0.83 seconds on
                    // the test's clock.
                    if (frame == 70)
                    {
                        Cek("baglaniyor-dar");
                        rects["btnListe"] = Pencerede(pan.btnListe!.Node);
                    }
                    // The clock moves by a fixed step per drawn frame, so the state of an
                    // animation depends on the frame number and not on the speed of the machine.
                    clock.Advance(1.0 / 60.0);
                });
                host.Run(loop);
                renderer.Dispose();
            }
        }
        finally
        {
            // Runs even when the window loop throws, so the game setup made here does not carry
            // over into the next test.
            OyunKurulumu.Sifirla();
        }

        Check(saved["sunucular-dar"], img =>
        {
            // The list panel is whole: its rims lie inside the window.
            var liste = rects["liste"];
            Assert.True(liste.X > 0 && liste.X + liste.Width < En, "the list panel is cut: " + liste.X + " + " + liste.Width);
            // The strip is 16 by 100 pixels, 1600 in all, so more than half of it must have the
            // parchment colour. A panel cut at this side would fall short.
            Assert.True(Resim.Count(img, (int)liste.X + 8, 300, (int)liste.X + 24, 400, Parsomen) > 800, "no left part of the panel");
            Assert.True(Resim.Count(img, (int)(liste.X + liste.Width) - 24, 300, (int)(liste.X + liste.Width) - 8, 400, Parsomen) > 800, "no right part of the panel");

            // The right-to-left name sits on the right half of its row, the other on the left; both in the middle of the row's height.
            foreach (var (ad, sagda) in new[] { ("sag", true), ("sol", false) })
            {
                var r = rects[ad];
                var (x, y, n) = Yazi(img, r);
                Assert.True(n > 100, "no caption glyphs on row " + ad);
                // The centre must lie clearly off the middle: past 60% of the row's width for the
                // right-to-left name, before 40% for the other.
                Assert.True(sagda ? x > r.X + r.Width * 0.6f : x < r.X + r.Width * 0.4f, "row " + ad + " caption centre x " + x);
                Assert.True(MathF.Abs(y - (r.Y + r.Height / 2)) < r.Height * 0.12f, "row " + ad + " caption centre y " + y + " in " + r.Y + ".." + (r.Y + r.Height));
            }
        });
        Check(saved["baglaniyor-dar"], img =>
        {
            // The list button alone stands in the middle.
            var b = rects["btnListe"];
            Assert.True(MathF.Abs(b.X + b.Width / 2 - En / 2f) < 2, "list button centre " + (b.X + b.Width / 2));
            Assert.True(Resim.Count(img, (int)b.X, (int)b.Y, (int)(b.X + b.Width), (int)(b.Y + b.Height), c => c.B > c.R + 40) > 2000, "no list button drawn");
            // The spinner over the parchment: dark rims around its light dots.
            var koyu = Resim.Count(img, En / 2 - 50, Boy / 2 - 50, En / 2 + 50, Boy / 2 + 50, c => c.R < 110 && c.G < 80 && c.B < 60);
            // The square around the window's centre holds 10,000 pixels, so 1.5% of them being
            // dark is enough.
            Assert.True(koyu > 150, "spinner hardly visible: " + koyu + " dark pixels");
        });
    }

    /// <summary>Centre and count of the light caption pixels on a green row.</summary>
    private static (float X, float Y, int N) Yazi(Image img, Rectangle r)
    {
        long sx = 0, sy = 0;
        var n = 0;
        // Six pixels are left out on every side, so that light pixels of the row's border do not
        // pull the centre.
        for (var y = (int)r.Y + 6; y < (int)(r.Y + r.Height) - 6; y++)
        {
            for (var x = (int)r.X + 6; x < (int)(r.X + r.Width) - 6; x++)
            {
                var c = RL.GetImageColor(img, x, y);
                if (c.R > 200 && c.G > 200 && c.B > 200)
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }
        // Without a light pixel the division would give NaN, so zeros are returned; the caller
        // checks the count before it uses the centre.
        return n == 0 ? (0, 0, 0) : (sx / (float)n, sy / (float)n, n);
    }

    /// <summary>
    /// Each channel may differ by at most 11 from its target, so red passes from 225 to 247. The
    /// byte operands are widened to int, so the difference can be negative without wrapping.
    /// </summary>
    private static bool Parsomen(Raylib_cs.Color c) => Math.Abs(c.R - 236) < 12 && Math.Abs(c.G - 222) < 12 && Math.Abs(c.B - 190) < 12;

    private static void Check(string path, Action<Image> check) => UiSahnesi.Bak(path, En, check);
}
