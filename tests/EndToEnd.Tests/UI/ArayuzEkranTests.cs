using System.Numerics;
using App;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;
using LocalServer;
using RL = Raylib_cs.Raylib;

namespace EndToEnd.Tests.UI;

/// <summary>
/// The real window (under Xvfb) logs in as a sample player: the own city shows the HUD, and the town hall, tapped,
/// shows its overhead panel with its three slots; every control shown lies inside the window and is drawn.
/// </summary>
[Collection("Oturum")]
public sealed class ArayuzEkranTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 720)]
    public void The_own_city_shows_the_HUD_and_a_tapped_building_its_panel(int en, int boy)
    {
        using var oturum = PencereOturumu.Kalici("hud", Path.Combine(AppContext.BaseDirectory, "ui-screens", "hud-" + en + "x" + boy + ".png"));
        var path = oturum.Resim;

        var hazirlandi = -1;
        Yapi? merkez = null;
        bool Hazir()
        {
            if (PencereOturumu.GosterilenSehir(kayitli: true) is not { } sy)
                return false;
            if (hazirlandi < 0)
            {
                hazirlandi = Time.FrameCount;
                merkez = sy.LSTyapilar[ENMyapiAdi.Merkez].LST[0];
                merkez.SecenekleriGoster();
                merkez.Sec();
            }
            return Time.FrameCount - hazirlandi > 40;
        }

        var code = App.Program.RunWindow(AppOptions.Parse(["--screenshot", path, "--frames", "1800"]), h => RL.SetWindowSize(en, boy), Hazir);
        Assert.Equal(0, code);
        Assert.True(hazirlandi >= 0, "the city was never built");
        Assert.Equal(ENMarayuz_durum.normal, Arayuz.V!.durum);
        var panel = GUItepe.LST[merkez!];
        Assert.Equal([0, 1, 2], panel.secenekler.Gorunen);

        var canvas = UiRoot.V!.Canvas;
        Assert.Equal(en, (int)canvas.WindowWidth);
        // Every control shown by the HUD and the panel lies whole inside the window.
        var dugmeler = Arayuz.V.GetComponentsInChildren<Button>().Concat(panel.GetComponentsInChildren<Button>())
            .Where(b => b.gameObject.activeInHierarchy).Select(b => b.GetComponent<Sprite>()!).ToList();
        Assert.True(dugmeler.Count >= 17, "too few controls shown: " + dugmeler.Count);
        foreach (var d in dugmeler)
        {
            var r = d.WorldRect;
            var a = canvas.DesignToWindow(new Vector2(r.X, r.YMax));
            var b = canvas.DesignToWindow(new Vector2(r.XMax, r.Y));
            Assert.True(a.X >= -1 && a.Y >= -1 && b.X <= en + 1 && b.Y <= boy + 1, d.gameObject.name + " leaves the window: " + a + " " + b);
        }

        var image = RL.LoadImage(path);
        try
        {
            // The blue window buttons and the panel's blue info slot are drawn where they are laid out.
            foreach (var d in dugmeler.Where(d => d.SpriteName == "buton"))
            {
                var m = canvas.DesignToWindow(d.WorldRect.Center);
                var mavi = Resim.Count(image, (int)m.X - 6, (int)m.Y - 14, (int)m.X + 6, (int)m.Y - 4, c => c.B > c.R + 30 && c.B > c.G);
                Assert.True(mavi > 20, d.gameObject.name + " is not drawn at " + m + ": " + mavi);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
