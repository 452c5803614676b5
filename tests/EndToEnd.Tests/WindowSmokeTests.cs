using App;
using Engine;
using Engine.Platform;
using Engine.Text;
using Engine.UI;
using Game;
using Game.Data;
using Game.Net;
using RL = Raylib_cs.Raylib;

namespace EndToEnd.Tests;

/// <summary>Opens the real window (under Xvfb in the test command), draws the loader scene and looks at the picture.</summary>
[Collection("Oturum")]
public sealed class WindowSmokeTests
{
    [Fact]
    public void LoaderScreenshotShowsTheBarAndRealGlyphs()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no X display: run the tests through ./test.sh, which starts Xvfb");
        var path = Path.Combine(Path.GetTempPath(), "gameclient-smoke-" + Environment.ProcessId + ".png");
        File.Delete(path);
        Environment.SetEnvironmentVariable("GAMECLIENT_NO_AUDIO", "1");
        OyunKurulumu.Sifirla();
        // A folder of its own, so no cache of an earlier run lets the loader get further.
        var home = Path.Combine(Path.GetTempPath(), "gc-smoke-" + Guid.NewGuid().ToString("N"));
        Paths.Root = home;
        Preferences.Store = new MemoryPreferenceStore();
        Device.SystemLanguage = SystemLanguage.Turkish;
        // Nothing answers here: the loader stays on its bar.
        Settings.Set("TABLO_KOK", "http://127.0.0.1:9/tablolar");
        Settings.Set("TABLO_KOK_YEDEK", "http://127.0.0.1:9/Dosyalar/mobil");
        Settings.Set("CDN_KOK", "http://127.0.0.1:9/dil");
        OyunKurulumu.Kaydet();
        Giris.DahiliDilMetni = TabloPaketleyici.DosyaMetni(Oturum.IcerikYolu("tables/Dil"));

        var missing = new Dictionary<string, List<int>>();
        var shown = new HashSet<string>(StringComparer.Ordinal);
        var options = AppOptions.Parse(["--screenshot", path, "--frames", "30"]);
        var code = Program.RunWindow(options, host => host.AddOverlay(h =>
        {
            foreach (var l in UiRoot.V?.DrawList.OfType<Label>() ?? [])
            {
                missing[l.Text] = h.Fonts.MissingGlyphs(TextShaping.Display(l.Text));
                shown.Add(l.Text);
            }
        }));

        Assert.Equal(0, code);
        Assert.NotEmpty(missing);
        // Translated, and saying what the loader waits for.
        Assert.Contains("Yükleniyor...", shown);
        Assert.Contains("Sunucu listesi bekleniyor...", shown);
        foreach (var (line, cps) in missing)
            Assert.True(cps.Count == 0, "no glyph for " + string.Join(' ', cps.Select(c => "U+" + c.ToString("X4"))) + " in: " + line);
        Assert.True(File.Exists(path), "no screenshot written");

        var image = RL.LoadImage(path);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            var colours = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 5)
            {
                for (var x = 0; x < image.Width; x += 5)
                {
                    var c = RL.GetImageColor(image, x, y);
                    colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
                }
            }
            Assert.True(colours.Count > 4, "the picture looks blank: " + colours.Count + " colours");

            // The title's band (design y 70..170 above the middle) holds glyph pixels that stand out from it.
            var glyphPixels = Resim.Contrast(image, 0, 245, image.Width, 315);
            Assert.True(glyphPixels > 300, "the title band has only " + glyphPixels + " glyph pixels");

            // The bar's plate sits under the middle.
            var bar = RL.GetImageColor(image, 640, 400);
            var corner = RL.GetImageColor(image, 8, 8);
            Assert.True(bar.R + bar.G + bar.B > corner.R + corner.G + corner.B + 180, "no bar plate under the middle");
        }
        finally
        {
            RL.UnloadImage(image);
            File.Delete(path);
            OyunKurulumu.Sifirla();
            if (Directory.Exists(home))
                Directory.Delete(home, true);
        }
    }
}
