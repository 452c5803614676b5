using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Raylib.UI;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace EndToEnd.Tests.UI;

/// <summary>The field that takes the keys shows a caret after its text, drawn in the real window; the others show none.</summary>
[Collection("pencere-ui")]
public sealed class GirdiImleciTests
{
    [Fact]
    public void Only_the_focused_field_shows_a_caret_and_it_follows_the_text()
    {
        UiSahnesi.SessizPencere();
        EngineLoop.ResetWorld();
        var clock = new ManualClock();
        var loop = new EngineLoop(clock);
        var root = new GameObject("ui").AddComponent<UiRoot>();
        InputField Alan(string ad, float y)
        {
            var kutu = UiBuilder.Sprite(root.transform, ad, "satir", new Vector2(600, 80), new Vector2(0, y));
            var f = kutu.gameObject.AddComponent<InputField>();
            f.TextLabel = UiBuilder.Label(kutu.transform, "lbl", "", 40, new Vector2(560, 70));
            return f;
        }
        var bos = Alan("bos", 250);
        var yazili = Alan("yazili", 0);
        var diger = Alan("diger", -250);
        diger.Value = "Veli";
        yazili.Value = "Ali";
        var dir = Path.Combine(AppContext.BaseDirectory, "ui-screens");
        var resimler = new Dictionary<string, string>();
        var frame = 0;

        using (var host = new RaylibHost(new WindowOptions { Width = 1280, Height = 720, Frames = 12 }))
        {
            var renderer = new UiRenderer(host.Fonts);
            root.Measurer = new FontTextMeasurer(host.Fonts);
            host.AddOverlay(h =>
            {
                renderer.Draw(root, h.Width, h.Height);
                frame++;
                switch (frame)
                {
                    case 2:
                        root.SetFocus(bos);
                        break;
                    case 4:
                        Rlgl.DrawRenderBatchActive();
                        resimler["bos"] = Path.Combine(dir, "imlec-bos.png");
                        Screenshot.Save(resimler["bos"]);
                        root.SetFocus(yazili);
                        break;
                    case 6:
                        Rlgl.DrawRenderBatchActive();
                        resimler["yazili"] = Path.Combine(dir, "imlec-yazili.png");
                        Screenshot.Save(resimler["yazili"]);
                        break;
                }
                clock.Advance(1.0 / 60.0);
            });
            host.Run(loop);
            renderer.Dispose();
        }

        // Dark ink pixels in a band of the window: design (x0..x1, y +-30) at this size (scale 2/3, origin at the centre).
        static int Murekkep(Image img, float x0, float x1, float y) =>
            Resim.Count(img, (int)(640 + x0 * 2 / 3f), (int)(360 - (y + 30) * 2 / 3f), (int)(640 + x1 * 2 / 3f), (int)(360 - (y - 30) * 2 / 3f),
                c => c.R < 100 && c.G < 90 && c.B < 80);

        var veli = 0;
        var ali = 0;
        // The empty focused field: a caret at its middle; the fields without focus: only their text.
        UiSahnesi.Bak(resimler["bos"], 1280, img =>
        {
            Assert.True(Murekkep(img, -20, 20, 250) > 20, "no caret in the focused empty field");
            ali = Murekkep(img, -280, 280, 0);
            veli = Murekkep(img, -280, 280, -250);
            Assert.True(ali > 20, "no text in the second field");
        });
        // Focus moved: the first field is bare again, the second's text gains a caret, the third is as it was.
        UiSahnesi.Bak(resimler["yazili"], 1280, img =>
        {
            Assert.Equal(0, Murekkep(img, -280, 280, 250));
            Assert.True(Murekkep(img, -280, 280, 0) > ali + 20, "no caret after the text of the focused field");
            Assert.Equal(veli, Murekkep(img, -280, 280, -250));
        });
    }
}
