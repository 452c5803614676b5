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
