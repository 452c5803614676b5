using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Clears of the bound surface the window library does not offer. A software renderer fills every pixel of what it
/// clears: a clear of the colour a copy then covers is wasted, and a depth cleared without its stencil beside it is
/// read and written word by word to keep the stencil bits, where a whole clear is one plain fill.
/// </summary>
internal static unsafe class Clears
{
    private const uint DepthBit = 0x100, StencilBit = 0x400, ColorBit = 0x4000;

    private static delegate* unmanaged<uint, void> clear;
    private static bool looked;

    /// <summary>Colour (to the current clear colour), depth and stencil.</summary>
    public static void All()
    {
        if (!Ready())
        {
            Rlgl.ClearScreenBuffers();
            return;
        }
        clear(ColorBit | DepthBit | StencilBit);
    }

    /// <summary>Depth and stencil, the colour left as it is; without GL's own entry, the colour is cleared too.</summary>
    public static void DepthOnly()
    {
        if (!Ready())
        {
            Rlgl.ClearScreenBuffers();
            return;
        }
        clear(DepthBit | StencilBit);
    }

    /// <summary>
    /// Depth and stencil within the rectangle of <paramref name="w"/> by <paramref name="h"/> pixels whose lower left
    /// corner is at <paramref name="x"/>, <paramref name="y"/> (from the bottom of the surface); outside it they are
    /// left as they are. Without GL's own entry, the whole surface is cleared, colour too.
    /// </summary>
    public static void DepthOnly(int x, int y, int w, int h)
    {
        if (!Ready())
        {
            Rlgl.ClearScreenBuffers();
            return;
        }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        clear(DepthBit | StencilBit);
        Rlgl.DisableScissorTest();
    }

    private static bool Ready()
    {
        if (!looked)
        {
            looked = true;
            clear = (delegate* unmanaged<uint, void>)GlInfo.Function("glClear");
        }
        return clear != null;
    }
}
