using App;
using App.Demo;
using Engine;
using Engine.Raylib;
using Engine.Text;
using RL = Raylib_cs.Raylib;

namespace EndToEnd.Tests;

/// <summary>Opens the real window (under Xvfb in the test command), draws the demo scene and looks at the picture.</summary>
public sealed class WindowSmokeTests
{
    [Fact]
    public void DemoScreenshotShowsTheSceneAndRealGlyphs()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no X display: run the tests through ./test.sh, which starts Xvfb");
        var path = Path.Combine(Path.GetTempPath(), "gameclient-smoke-" + Environment.ProcessId + ".png");
        File.Delete(path);
        Environment.SetEnvironmentVariable("GAMECLIENT_NO_AUDIO", "1");
        EngineLoop.ResetWorld();
        SceneManager.Register(0, DemoScene.Build);

        var missing = new Dictionary<string, List<int>>();
        var options = AppOptions.Parse(["--screenshot", path, "--frames", "30"]);
        var code = Program.RunWindow(options, host =>
        {
            foreach (var line in DemoOverlay.Lines)
                missing[line] = host.Fonts.MissingGlyphs(TextShaping.Display(line));
        });

        Assert.Equal(0, code);
        foreach (var (line, cps) in missing)
            Assert.True(cps.Count == 0, "no glyph for " + string.Join(' ', cps.Select(c => "U+" + c.ToString("X4"))) + " in: " + line);
        Assert.All(DemoOverlay.Lines, l => Assert.DoesNotContain('?', l));
        Assert.True(File.Exists(path), "no screenshot written");

        var image = RL.LoadImage(path);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            // Distinct colours across the picture: sky, ground, shapes, text.
            var colours = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 7)
            {
                for (var x = 0; x < image.Width; x += 7)
                {
                    var c = RL.GetImageColor(image, x, y);
                    colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
                }
            }
            Assert.True(colours.Count > 40, "the picture looks blank: " + colours.Count + " colours");

            // Each text line's band holds light glyph pixels on its dark plate.
            var bands = new[] { (40, 80), (92, 132), (144, 184) };
            foreach (var (top, bottom) in bands)
            {
                var light = 0;
                for (var y = top; y < bottom; y++)
                {
                    for (var x = 0; x < image.Width; x++)
                    {
                        var c = RL.GetImageColor(image, x, y);
                        if (c.R > 230 && c.G > 225 && c.B > 200)
                            light++;
                    }
                }
                Assert.True(light > 300, $"text band {top}-{bottom} has only {light} glyph pixels");
            }
        }
        finally
        {
            RL.UnloadImage(image);
            File.Delete(path);
        }
    }
}
