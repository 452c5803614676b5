using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>What the window tests share: a clock that steps one fixed step per read, the screen's pixels and their comparison.</summary>
internal static class WindowTestKit
{
    /// <summary>The screen as it stands now, RGBA rows from the top.</summary>
    public static unsafe byte[] ScreenPixels()
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Channels of two pictures of one size that differ by more than rounding.</summary>
    public static int Differing(byte[] a, byte[] b)
    {
        Assert.Equal(a.Length, b.Length);
        var n = 0;
        for (var i = 0; i < a.Length; i++)
        {
            if (Math.Abs(a[i] - b[i]) > 1)
                n++;
        }
        return n;
    }

    public sealed class FixedStepClock : IClock
    {
        private double now;

        public double Now => now += 0.02;
    }
}
