/*
 * Draws two star boards and a soldier table for 160 frames on a hand-driven clock, saves one late
 * frame as a PNG, and judges it by counting pixels of the expected colours in fixed rectangles.
 * The overlay callback both draws the UI and acts as the script: its frame counter decides when
 * the widgets are filled and when the picture is taken. The checks read the saved file after the
 * host has closed, so they need no window.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Raylib.UI;
using Engine.UI;
using Game.Data;
using Game.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace EndToEnd.Tests.UI;

/// <summary>Draws the shared widgets in the real window and checks the picture: lit and unlit stars, soldier cells.</summary>
[Collection("pencere-ui")]
public sealed class WidgetScreenshotTests
{
    [Fact]
    public void A_lit_board_draws_gold_stars_an_unlit_one_grey_and_soldier_cells_show()
    {
        UiSahnesi.SessizPencere();
        var dir = Path.Combine(AppContext.BaseDirectory, "ui-screens");
        Directory.CreateDirectory(dir);
        EngineLoop.ResetWorld();
        var clock = new ManualClock();
        var loop = new EngineLoop(clock);
        var root = new GameObject("ui").AddComponent<UiRoot>();
        var yanan = YildizTahtasi.Olustur(root.transform, "yanan", new Vector2(-450, 200));
        var sonuk = YildizTahtasi.Olustur(root.transform, "sonuk", new Vector2(450, 200));
        // At two thirds of design size the table's centre lands at 360 + 250 * 2/3 = 527, inside
        // the rows 480 to 620 counted below.
        var tablo = PanAskerTablosu.Olustur(root.transform, "kayiplar", new Vector2(0, -250), 3, 140);
        var path = Path.Combine(dir, "yildizlar.png");
        var frame = 0;

        using (var host = new RaylibHost(new WindowOptions { Width = 1280, Height = 720, Frames = 160 }))
        {
            var renderer = new UiRenderer(host.Fonts);
            root.Measurer = new FontTextMeasurer(host.Fonts);
            host.AddOverlay(h =>
            {
                renderer.Draw(root, h.Width, h.Height);
                frame++;
                // The first draw sees unfilled widgets. Only the left board is given a count; the
                // right one stays as the unlit sample.
                if (frame == 2)
                {
                    yanan.Goster(3);
                    tablo.Ekle(new List<CLSasker>
                    {
                        new() { asker_adi = ENMbirimler.Azap, adet = 7, seviye = 2 },
                        new() { asker_adi = ENMbirimler.Sipahi, adet = 0, seviye = 1 },
                    });
                }
                // This is 153 frames, or 2.55 s of the manual clock, after the filling, and still
                // inside the host's 160 frames.
                if (frame == 155)
                {
                    // raylib queues draw calls in a batch; without this flush the capture could
                    // miss what the overlay has just drawn.
                    Rlgl.DrawRenderBatchActive();
                    Screenshot.Save(path);
                }
                clock.Advance(1.0 / 60.0);
            });
            host.Run(loop);
            renderer.Dispose();
        }

        Assert.True(File.Exists(path), "no screenshot written");
        var img = RL.LoadImage(path);
        try
        {
            static bool Altin(Raylib_cs.Color c) => c.R > 200 && c.G > 160 && c.B < 90;
            // Design (-450, 200) is window (340, 227) at this size; (450, 200) is (940, 227).
            Assert.True(Resim.Count(img, 200, 150, 480, 300, Altin) > 2000, "no lit stars");
            Assert.True(Resim.Count(img, 800, 150, 1080, 300, Altin) == 0, "an unlit board shows gold");
            Assert.True(Resim.Count(img, 800, 150, 1080, 300, c => Math.Abs(c.R - c.G) < 30 && c.R is > 40 and < 140) > 1500, "no unlit stars");
            // Two cells on parchment rows under the middle.
            Assert.True(Resim.Count(img, 500, 480, 800, 620, c => Math.Abs(c.R - 226) < 12 && Math.Abs(c.G - 208) < 12 && Math.Abs(c.B - 170) < 12) > 3000, "no soldier cells");
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }
}
