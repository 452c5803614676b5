using System.Diagnostics;
using App;
using Engine;
using Engine.Platform;
using Engine.Raylib;
using Engine.UI;
using Game;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;
using LocalServer;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace EndToEnd.Tests;

/// <summary>The window is one per process, and so are the engine's world and the client it draws.</summary>
[CollectionDefinition("pencere-oturum", DisableParallelization = true)]
public sealed class PencereOturumCollection
{
}

/// <summary>
/// The real window (under Xvfb in the test command) against the local server in this process: a picture of the
/// loader, of the server list, and of the session once logged in. Clicks go in through the interface's input
/// source, the way the mouse would.
/// </summary>
[Collection("pencere-oturum")]
public sealed class OturumPencereTests
{
    private const string Cihaz = "ornek-cihaz-1";

    [Fact]
    public void LoaderServerListAndLoggedInLookRight()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no X display: run the tests through ./test.sh, which starts Xvfb");
        Environment.SetEnvironmentVariable("GAMECLIENT_NO_AUDIO", "1");
        var dir = Path.Combine(AppContext.BaseDirectory, "session-screens");
        Directory.CreateDirectory(dir);
        var home = Path.Combine(Path.GetTempPath(), "gc-session-" + Guid.NewGuid().ToString("N"));
        OyunKurulumu.Sifirla();
        Paths.Root = home;
        Preferences.Store = new MemoryPreferenceStore();
        Device.Platform = DevicePlatform.Desktop;
        Device.SystemLanguage = SystemLanguage.Turkish;
        Http.Current = new HttpClientGet();

        using var server = new LocalGameServer(new LocalServerOptions { TablesDir = Oturum.IcerikYolu("tables") });
        Device.UniqueId = server.Game!.SampleDevice(Cihaz)!;
        foreach (var (k, v) in server.ClientSettings)
            Settings.Set(k, v);
        OyunKurulumu.Kaydet();
        Giris.DahiliDilMetni = TabloPaketleyici.DosyaMetni(Oturum.IcerikYolu("tables/Dil"));

        var saved = new Dictionary<string, string>();
        var script = new UiPointerScript();
        var sw = Stopwatch.StartNew();
        var adim = 0;
        var bekle = 0;
        string? sorun = null;
        void Cek(string ad)
        {
            Rlgl.DrawRenderBatchActive();
            var path = Path.Combine(dir, ad + ".png");
            Screenshot.Save(path);
            saved[ad] = path;
        }

        try
        {
            var options = AppOptions.Parse(["--frames", "3600"]);
            var code = App.Program.RunWindow(options, host => host.AddOverlay(_ =>
            {
                // Runs after the interface is drawn: the picture holds this frame's interface.
                if (UiRoot.V is { IsAlive: true } root && !ReferenceEquals(root.InputSource, script.Source))
                    root.InputSource = script.Source;
                if (sw.Elapsed > TimeSpan.FromSeconds(40))
                {
                    sorun = "timed out at step " + adim;
                    AppShell.Quit();
                    return;
                }
                if (bekle > 0)
                {
                    bekle--;
                    return;
                }
                switch (adim)
                {
                    case 0 when SceneManager.activeSceneIndex == Sahneler.Yukleyici && UiRoot.V != null:
                        Cek("1-yukleyici");
                        adim++;
                        break;
                    case 1 when SceneManager.activeSceneIndex == Sahneler.Oyun && ClientConnection.V is { sunucularYuklendi: true } && PanSunucular.V?.selectedSunucu != null:
                        // Let the list lay itself out and fade in.
                        bekle = 20;
                        adim++;
                        break;
                    case 2:
                        Cek("2-sunucular");
                        script.Click(PanSunucular.V!.selectedSunucu!.Node());
                        adim++;
                        break;
                    case 3 when Uyari.V?.Puyari is { } p && p.gameObject.activeSelf && p.pencere!.acik && script.Idle:
                        bekle = 10;
                        adim++;
                        break;
                    case 4:
                        script.Click(Uyari.V!.Puyari!.Btn_tamam!.Node);
                        adim++;
                        break;
                    // The curtain over the city has opened (a fixed count of frames is too short when frames are quick).
                    case 5 when Sehir.aktifSehir != null && PanSunucular.V is null or { gameObject.activeSelf: false }
                        && !Gecis.calisiyor && Gecis.V is null or { gameObject.activeSelf: false }:
                        bekle = 20;
                        adim++;
                        break;
                    case 6:
                        Cek("3-giris");
                        adim++;
                        AppShell.Quit();
                        break;
                }
            }));

            Assert.Equal(0, code);
            Assert.True(sorun is null, sorun);
            Assert.Equal(["1-yukleyici", "2-sunucular", "3-giris"], saved.Keys.Order());
            Assert.Equal("Osman Bey", ClientConnection.KULLANICI!.SEHIR.sehirAdi);
            Assert.True(PanSunucular.V is null || !PanSunucular.V.gameObject.activeSelf, "the server list is still up");

            Check(saved["1-yukleyici"], img =>
            {
                // The title's band holds glyph pixels that stand out; the bar's plate sits under the middle.
                Assert.True(Resim.Contrast(img, 0, 245, 1280, 315) > 300, "no title glyphs on the loader");
                var bar = RL.GetImageColor(img, 640, 400);
                var corner = RL.GetImageColor(img, 8, 8);
                Assert.True(bar.R + bar.G + bar.B > corner.R + corner.G + corner.B + 180, "no bar plate on the loader");
            });
            Check(saved["2-sunucular"], img =>
            {
                // A parchment panel in the middle with the recommended row in green near its top.
                Assert.True(Resim.Count(img, 280, 80, 1000, 640, Parsomen) > 200000, "no server list panel");
                Assert.True(Resim.Count(img, 320, 150, 960, 235, Yesil) > 20000, "no green recommended row");
            });
            Check(saved["3-giris"], img =>
            {
                // The city on its grass; the server list's parchment panel is gone (a beige building may remain).
                Assert.True(Resim.Count(img, 280, 80, 1000, 640, Parsomen) < 20000, "the server list panel is still drawn");
                Assert.True(Resim.Count(img, 0, 0, 1280, 720, Cimen) > 200000, "no city ground");
            });
        }
        finally
        {
            OyunKurulumu.Sifirla();
            if (Directory.Exists(home))
                Directory.Delete(home, true);
        }
    }

    private static bool Parsomen(Raylib_cs.Color c) => Math.Abs(c.R - 236) < 12 && Math.Abs(c.G - 222) < 12 && Math.Abs(c.B - 190) < 12;

    private static bool Cimen(Raylib_cs.Color c) => c.G > 110 && c.G > c.R + 15 && c.G > c.B + 40;

    private static bool Yesil(Raylib_cs.Color c) => c.G > 120 && c.G > c.R + 40 && c.G > c.B + 40;

    private static void Check(string path, Action<Image> check)
    {
        var img = RL.LoadImage(path);
        try
        {
            Assert.Equal(1280, img.Width);
            Assert.Equal(720, img.Height);
            check(img);
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }


}
