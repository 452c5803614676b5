using Engine;
using Engine.Platform;
using Engine.Raylib;
using Game.Net;
using Game.UI;

namespace FrameTiming;

/// <summary>The game's own window, timed the way the player sees it.</summary>
public static class Scenes
{
    /// <summary>
    /// The game from start to its server list, then frames of the list; without the scene, the same widgets
    /// over a cleared screen (the 2D baseline).
    /// </summary>
    public static Stats ServerList(bool scene)
    {
        var rest = Settings.Load(ContentFolder.Find("settings.json"), []);
        var options = App.AppOptions.Parse(rest);
        ProtocolSettings.Apply();
        using var server = App.Program.StartLocalServer(options, new HashSet<string>());
        Sahneler.Kaydet();
        Giris.DahiliDilMetni = Game.Data.TabloPaketleyici.DosyaMetni(ContentFolder.Find("tables/Dil"));
        var timer = new FrameTimer();
        var shown = -1;
        var frame = 0;
        App.Program.RunWindow(options, host =>
        {
            Console.WriteLine("renderer: " + host.Renderer + (host.Multisampled ? " (4x)" : ""));
            host.AddOverlay(h =>
            {
                frame++;
                // Unlimited frames, so the time is the frame's cost.
                AppShell.TargetFrameRate = 100_000;
                if (shown < 0 && PanSunucular.V is { } p && p.gameObject.activeInHierarchy && p.Satirlar.Any())
                {
                    shown = frame;
                    Console.WriteLine("shapes drawn: " + h.SceneDrawer.ShapesDrawn + " of " + ShapeRenderer.All.Count);
                }
                h.SceneDrawer.Enabled = scene || shown < 0;
                timer.Mark(shown >= 0 && frame > shown + Program.Warmup);
            });
        }, () => timer.Count >= Program.Measured);
        return timer.Stats();
    }

    public static Stats City(int buildings, bool baseline) => throw new NotImplementedException();
}
