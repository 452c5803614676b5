using System.Numerics;
using Engine.Text;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib.Tests;

/// <summary>
/// In the real window with the bundled font: a combining mark lands over its own letter, in right-to-left words
/// (a shadda, a fatha) and in left-to-right ones (an acute accent), not over the letter beside it.
/// </summary>
[Collection("engine")]
public sealed class MarkPlacementWindowTests : IDisposable
{
    public void Dispose() => EngineLoop.ResetWorld();

    // The columns the line's dark pixels cover, and the columns where the line with the mark differs from it without.
    private static (int Left, int Right)? Columns(byte[] a, byte[]? b, int width, int height)
    {
        int left = int.MaxValue, right = -1;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                var hit = b == null ? a[i] < 128 : Math.Abs(a[i] - b[i]) > 64;
                if (!hit)
                    continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        }
        return right < 0 ? null : (left, right);
    }

    private static byte[] Draw(FontAtlas font, string logical)
    {
        RL.BeginDrawing();
        RL.ClearBackground(RlColor.White);
        font.Draw(TextShaping.Display(logical), new Vector2(40, 20), 96, RlColor.Black);
        // The batched glyphs reach the screen before it is read.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var pixels = WindowTestKit.ScreenPixels();
        RL.EndDrawing();
        return pixels;
    }

    // Each word's marked letter is the first one drawn (the leftmost), so drawn alone from the same pen it covers the
    // same columns as in the word: the word without the mark, with it, and that letter alone.
    public static TheoryData<string, string, string> Words => new()
    {
        { "\u062F\u0645", "\u062F\u0645\u0651", "\u0645" },   // dal mim, a shadda on the mim
        { "\u062F\u0645", "\u062F\u0645\u064E", "\u0645" },   // a fatha on the mim
        { "eo", "e\u0301o", "e" },                              // an acute accent on the e
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void A_mark_is_drawn_over_its_own_letter(string without, string with, string letter)
    {
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        RL.InitWindow(480, 160, "marks");
        try
        {
            using var font = FontAtlas.Load(FontAtlas.LocateDefault());
            var w = RL.GetScreenWidth();
            var h = RL.GetScreenHeight();
            var plain = Draw(font, without);
            var marked = Draw(font, with);
            var alone = Columns(Draw(font, letter), null, w, h) ?? throw new InvalidOperationException("the letter drew nothing");
            var mark = Columns(plain, marked, w, h) ?? throw new InvalidOperationException("the mark drew nothing");
            var centre = (mark.Left + mark.Right) / 2f;
            Assert.True(centre >= alone.Left && centre <= alone.Right,
                "the mark covers columns " + mark + ", its letter " + alone);
        }
        finally
        {
            RL.CloseWindow();
        }
    }
}
