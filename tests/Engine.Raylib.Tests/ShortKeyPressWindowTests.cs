using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Engine.Input;
using Engine.Raylib.UI;
using Engine.UI;

namespace Engine.Raylib.Tests;

/// <summary>
/// In the real window: a key pressed and released between two reads of the devices (a tap shorter than a frame)
/// still reaches the game and the interface exactly once, and a typed character with it. The keys go to the window
/// itself (xdotool's --window), so the pointer and focus of other window tests on the same display stay untouched.
/// </summary>
[Collection("engine")]
public sealed class ShortKeyPressWindowTests : IDisposable
{
    public void Dispose() => EngineLoop.ResetWorld();

    private sealed class Watcher : Behaviour
    {
        public readonly List<int> escapeDown = [];
        public readonly List<int> escapeHeld = [];

        public override void Update()
        {
            if (Engine.Input.Input.GetKeyDown(Key.Escape))
                escapeDown.Add(Time.FrameCount);
            if (Engine.Input.Input.GetKey(Key.Escape))
                escapeHeld.Add(Time.FrameCount);
        }
    }

    private static string Xdotool(string args)
    {
        Process p;
        try
        {
            p = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardOutput = true })!;
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException("cannot start xdotool (" + e.Message + "); ./test.sh installs it", e);
        }
        using (p)
        {
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(5000))
                p.Kill();
            return output.Wait(1000) ? output.Result.Trim() : "";
        }
    }

    [Fact]
    public void A_tap_within_one_frame_reaches_the_game_and_the_interface_once()
    {
        var loop = new EngineLoop(new WindowTestKit.FixedStepClock());
        var watcher = new GameObject("watcher").AddComponent<Watcher>();
        var ui = new UiInputState();
        var uiEscape = new List<int>();
        var typed = new List<string>();
        const int TapFrame = 20;
        var frame = 0;
        var sent = false;
        // The window library does not give the window system's id of its window here: it is found by a title of its own.
        var title = "short-key-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        using (var host = new RaylibHost(new WindowOptions { Width = 320, Height = 200, Frames = 90, Multisampling = false, Title = title }))
        {
            var window = Xdotool("search --name ^" + title + "$").Split('\n')[0];
            Assert.NotEqual("", window);
            host.AddOverlay(_ =>
            {
                frame++;
                // The interface reads its keys after the frame's device read, as the game's interface root does.
                UiRenderer.PollInput(ui);
                if (ui.KeyDown(UiKey.Escape))
                    uiEscape.Add(Time.FrameCount);
                if (ui.Typed.Length > 0)
                    typed.Add(ui.Typed.ToString());
                if (frame != TapFrame)
                    return;
                // Press and release both land before the window library's next poll, which follows this drawing.
                Xdotool("key --window " + window + " --delay 0 Escape");
                Xdotool("key --window " + window + " --delay 0 a");
                Thread.Sleep(300);
                sent = true;
            });
            host.Run(loop);
        }

        Assert.True(sent, "the window closed before the keys were sent");
        Assert.Single(watcher.escapeDown);
        // Held for the one frame that took the press, so a release edge follows it.
        Assert.Equal(watcher.escapeDown, watcher.escapeHeld);
        Assert.Single(uiEscape);
        Assert.Equal(["a"], typed);
        Assert.Equal(watcher.escapeDown[0], uiEscape[0]);
    }
}
