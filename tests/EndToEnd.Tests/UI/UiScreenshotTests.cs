/*
 * Draws four base screens in one window, saves a picture of each and then checks the pictures by
 * counting pixels of expected colours in fixed regions. The overlay callback drives everything by
 * frame number: it draws the UI, runs a shot's setup at its frame, saves the picture some frames
 * later and advances the manual clock. All shots share one scene, so each setup builds on what
 * earlier ones left. The checks run after the window has closed, on the saved files and on the
 * Arabic label's shaped lines.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Raylib.UI;
using Engine.Text;
using Engine.UI;
using Game;
using Game.Data;
using Game.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace EndToEnd.Tests.UI;

/// <summary>The window is one per process, and so is the engine's world it draws.</summary>
[CollectionDefinition("pencere-ui", DisableParallelization = true)]
public sealed class PencereUiCollection
{
}

/// <summary>
/// Draws the base screens in the real window (under Xvfb in the test command), saves a picture of
/// each and checks it shows what the screen should.
/// </summary>
[Collection("pencere-ui")]
public sealed class UiScreenshotTests
{
    /// <summary>
    /// The number at the end matters: in display order it must come out first, which the last
    /// assertions check.
    /// </summary>
    private const string Arapca = "مرحبا بكم في المدينة 25";
    private const string Farsi = "کتاب‌های گنج و چای ۱۲";

    /// <summary>
    /// Setup runs at the matching entry of setupFrames; AtFrame is the later frame at which the
    /// picture is saved.
    /// </summary>
    private sealed record Shot(string Name, int AtFrame, Action Setup);

    [Fact]
    public void Message_box_waiting_overlay_notices_and_an_arabic_label_look_right()
    {
        var sahne = new UiSahnesi();
        var dir = sahne.Klasor;
        var clock = sahne.Saat;
        var loop = sahne.Dongu;
        var root = sahne.Kok;
        var e = sahne.Ekranlar;
        Label? arabic = null;

        var shots = new List<Shot>
        {
            new("kutu", 30, () => e.Uyari.YeniUyari("Binayı yükseltmek istiyor musunuz? Kale 5. seviyeye çıkacak.", ENMuyari_btn_tipi.evet_hayir, (_, _) => { })),
            new("bekleme", 70, () =>
            {
                // The question box from the first shot is still open and has to go before the
                // waiting overlay is shown.
                e.Uyari.Kapat();
                e.Uyari.YeniBekletme("Sunucuya bağlanılıyor");
            }),
            new("duyuru", 100, () =>
            {
                e.Uyari.BeklemeKapat();
                e.Duyurular.YeniDuyuru("Savaş başladı!", 10);
                e.Duyurular.YeniDuyuru("İnşaat tamamlandı", 10);
                e.Duyurular.YeniDuyuru("Askerler orduya katıldı", 10);
            }),
            new("arapca", 130, () =>
            {
                var panel = UiBuilder.Sprite(root.transform, "panel", "panel", new Vector2(1400, 300));
                arabic = UiBuilder.Label(panel.transform, "yazi", Arapca + "\n" + Farsi, 64, new Vector2(1300, 240));
            }),
        };
        // Matched to shots by index, so both lists must keep the same length and order. The gaps,
        // 1 to 30, 40 to 70, 75 to 100 and 105 to 130, give each screen 25 to 30 frames to finish
        // opening. The window's 135 frames must stay above the last picture's frame.
        var setupFrames = new[] { 1, 40, 75, 105 };
        var saved = new Dictionary<string, string>();
        var frame = 0;
        List<int>? missing = null;

        using (var host = new RaylibHost(new WindowOptions { Width = 1280, Height = 720, Frames = 135 }))
        {
            var renderer = new UiRenderer(host.Fonts);
            // Text is measured with the same fonts the renderer draws, so line breaks match the
            // picture.
            root.Measurer = new FontTextMeasurer(host.Fonts);
            host.AddOverlay(h =>
            {
                // Drawing comes before the setups, so a change made by a setup is first visible
                // one frame later.
                renderer.Draw(root, h.Width, h.Height);
                frame++;
                for (var i = 0; i < shots.Count; i++)
                {
                    if (frame == setupFrames[i])
                        shots[i].Setup();
                    if (frame == shots[i].AtFrame)
                    {
                        // raylib collects draw calls in a batch; without this flush the picture
                        // could lack what was drawn last in the frame.
                        Rlgl.DrawRenderBatchActive();
                        var path = Path.Combine(dir, shots[i].Name + ".png");
                        Screenshot.Save(path);
                        saved[shots[i].Name] = path;
                    }
                }
                if (arabic != null)
                    missing = arabic.Lines.SelectMany(l => h.Fonts.MissingGlyphs(l)).ToList();
                // Game time moves only here, a sixtieth of a second per frame, so the animations
                // reach the same point on a slow machine.
                clock.Advance(1.0 / 60.0);
            });
            host.Run(loop);
            // Released while the host, and with it the window, is still open.
            renderer.Dispose();
        }

        Assert.Equal(4, saved.Count);
        // Message box: a parchment panel in the middle, a green and a red button, dark text on it.
        Check(saved["kutu"], img =>
        {
            // Regions are window pixels, left, top, right, bottom. The buttons are told apart by
            // side: green left of x 640, red right of it.
            Assert.True(Resim.Count(img, 340, 180, 940, 540, c => Near(c, 236, 222, 190)) > 40000, "no box panel");
            Assert.True(Resim.Count(img, 340, 420, 640, 520, c => c.G > 120 && c.R < 110 && c.B < 100) > 2000, "no green yes button");
            Assert.True(Resim.Count(img, 640, 420, 940, 520, c => c.R > 150 && c.G < 80) > 2000, "no red no button");
            Assert.True(Resim.Count(img, 360, 200, 920, 400, c => c.R < 90 && c.G < 70 && c.B < 50) > 800, "no message text");
        });
        // Waiting overlay: the wall darkens the screen; spinner and text are light in the centre.
        Check(saved["bekleme"], img =>
        {
            // The picture has 921,600 pixels, so more than half must be nearly black.
            Assert.True(Resim.Count(img, 0, 0, 1280, 720, c => c.R < 40 && c.G < 40 && c.B < 40) > 500000, "no dark wall");
            Assert.True(Resim.Count(img, 590, 310, 690, 410, c => c.R > 150) > 100, "no spinner");
            Assert.True(Resim.Count(img, 400, 430, 880, 480, c => c.R > 200 && c.G > 200) > 300, "no waiting text");
        });
        // Notices: three dark plates near the top with light glyphs on them.
        Check(saved["duyuru"], img =>
        {
            var glyphs = new List<int>();
            for (var k = 0; k < 3; k++)
            {
                // Turns a height above the centre in the 1080-high layout into a row of the
                // 720-high picture. For k = 0, 380 becomes 253 and y is 107; the next plates are
                // at 155 and 203.
                var y = 360 - (int)((380 - 72 * k) * 720f / 1080f);
                glyphs.Add(Resim.Count(img, 400, y - 15, 880, y + 15, c => c.R > 180 && c.G > 180 && c.B > 180));
                // Sampled left of the region used for the glyphs, so the plate's own dark colour
                // is counted.
                Assert.True(Resim.Count(img, 345, y - 15, 395, y + 15, c => c.R < 30 && c.G < 30) > 800, "no plate at " + y);
            }
            Assert.All(glyphs, g => Assert.True(g > 60, "notice text pixels: " + string.Join(",", glyphs)));
        });
        // Arabic label: every shaped glyph exists in the font and ink is drawn on the panel.
        Check(saved["arapca"], img =>
        {
            var ink = Resim.Count(img, 300, 300, 1000, 420, c => c.R < 110 && c.G < 90 && c.B < 70);
            Assert.True(ink > 1000, "arabic ink pixels: " + ink);
        });
        // Stays null if the label was never created, so the empty check below cannot pass without
        // a real look-up.
        Assert.NotNull(missing);
        Assert.Empty(missing!);
        // U+FEE3 is the initial form of the letter meem, so finding it shows that letters were
        // joined and not left in their basic forms.
        Assert.Contains('\uFEE3', arabic!.Lines[0]);
        Assert.StartsWith("25 ", arabic.Lines[0]);
        Assert.Equal(TextShaping.Display(Arapca), arabic.Lines[0]);
        Assert.Equal(TextShaping.Display(Farsi), arabic.Lines[1]);
    }

    /// <summary>
    /// Each channel may differ by up to 11: for a red of 236, values from 225 to 247 pass.
    /// </summary>
    private static bool Near(Raylib_cs.Color c, int r, int g, int b) => Math.Abs(c.R - r) < 12 && Math.Abs(c.G - g) < 12 && Math.Abs(c.B - b) < 12;

    private static void Check(string path, Action<Image> check) => UiSahnesi.Bak(path, 1280, check);

}
