using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Engine.Input;
using Engine.Raylib.UI;
using Engine.UI;
using RL = Raylib_cs.Raylib;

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
        var escapeDown = new List<int>();
        var escapeHeld = new List<int>();
        var ui = new UiInputState();
        var uiEscape = new List<int>();
        var typed = new List<string>();
        const int TapFrame = 20;
        // The window library does not give the window system's id of its window here: it is found by a title of its
        // own. It stays unmapped: it takes no focus from the window tests beside it, and their keys never reach it.
        var title = "short-key-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        RL.InitWindow(320, 200, title);
        try
        {
            var window = Xdotool("search --name ^" + title + "$").Split('\n')[0];
            Assert.NotEqual("", window);
            Engine.Input.Input.SetSource(new RaylibInputSource());
            for (var frame = 1; frame <= TapFrame + 10; frame++)
            {
                RL.BeginDrawing();
                RL.EndDrawing();
                // The frame's device read, then the interface's, as the window host and the interface root do.
                Engine.Input.Input.Update();
                if (Engine.Input.Input.GetKeyDown(Key.Escape))
                    escapeDown.Add(frame);
                if (Engine.Input.Input.GetKey(Key.Escape))
                    escapeHeld.Add(frame);
                UiRenderer.PollInput(ui);
                if (ui.KeyDown(UiKey.Escape))
                    uiEscape.Add(frame);
                if (ui.Typed.Length > 0)
                    typed.Add(ui.Typed.ToString());
                if (frame != TapFrame)
                    continue;
                // Press and release both land before the window library's next poll, at the next frame's end.
                Xdotool("key --window " + window + " --delay 0 Escape");
                Xdotool("key --window " + window + " --delay 0 a");
                Thread.Sleep(300);
            }
        }
        finally
        {
            Engine.Input.Input.SetSource(null);
            RL.CloseWindow();
        }

        Assert.Single(escapeDown);
        // Held for the one frame that took the press, so a release edge follows it.
        Assert.Equal(escapeDown, escapeHeld);
        Assert.Equal(escapeDown, uiEscape);
        Assert.Equal(["a"], typed);
    }
}
