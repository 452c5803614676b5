using App.Demo;
using Engine;
using Engine.Platform;
using Engine.Raylib;
using Game.Net;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        var rest = Settings.Load(ContentFolder.Find("settings.json"), args);
        var options = AppOptions.Parse(rest);
        if (options.Errors.Count > 0)
        {
            foreach (var e in options.Errors)
                Console.Error.WriteLine(e);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }

        FileLogSink.Enable();
        ProtocolSettings.Apply();
        SceneManager.Register(0, DemoScene.Build);

        try
        {
            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        catch (Exception ex)
        {
            Log.Error("GameClient : fatal", ex);
            return 1;
        }
        finally
        {
            Preferences.SaveIfDirty();
        }
    }

    /// <summary>The engine loop without a window, on a clock that advances one 60 Hz frame per tick.</summary>
    private static int RunHeadless(AppOptions options)
    {
        var clock = new ManualClock();
        var loop = new EngineLoop(clock);
        SceneManager.LoadScene(0);
        var frames = options.Frames > 0 ? options.Frames : 600;
        for (var i = 0; i < frames && !AppShell.IsQuitRequested; i++)
        {
            clock.Advance(1.0 / 60.0);
            loop.Tick();
            Preferences.SaveIfDirty();
        }
        Log.Info("GameClient : headless run finished after " + Time.FrameCount + " frames");
        return 0;
    }

    public static int RunWindow(AppOptions options, Action<RaylibHost>? onWindowOpen = null)
    {
        using var host = new RaylibHost(new WindowOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        host.AddOverlay(DemoOverlay.Draw);
        onWindowOpen?.Invoke(host);
        var loop = new EngineLoop(new SystemClock());
        SceneManager.LoadScene(0);
        host.Run(loop);
        return 0;
    }
}
