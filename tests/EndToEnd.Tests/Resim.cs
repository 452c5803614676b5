using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace EndToEnd.Tests;

/// <summary>Looks at screenshots: how many pixels of a rectangle match, and how many stand out from it.</summary>
public static class Resim
{
    public static int Count(Image img, int x0, int y0, int x1, int y1, Func<Color, bool> pred)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(img.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(img.Width, x1); x++)
            {
                if (pred(RL.GetImageColor(img, x, y)))
                    n++;
            }
        }
        return n;
    }

    /// <summary>Pixels whose brightness is far from the rectangle's median: glyphs on a plain background.</summary>
    public static int Contrast(Image img, int x0, int y0, int x1, int y1)
    {
        var luma = new List<int>();
        for (var y = Math.Max(0, y0); y < Math.Min(img.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(img.Width, x1); x++)
            {
                var c = RL.GetImageColor(img, x, y);
                luma.Add((c.R * 299 + c.G * 587 + c.B * 114) / 1000);
            }
        }
        if (luma.Count == 0)
            return 0;
        var middle = luma.Order().ElementAt(luma.Count / 2);
        return luma.Count(l => Math.Abs(l - middle) > 90);
    }
}
