using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Off-screen surfaces of the screen's size with colour and depth: the kept picture of the standing shapes,
/// and, only where the screen cannot take a copy of the picture's depth, the frame drawn over a copy of it.
/// Copies keep pixels exactly (same size, nearest).
/// </summary>
internal sealed partial class StillLayers : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBit = 0x4000;
    private const int DepthBit = 0x100;

    private int width, height;
    private bool failed;
    private bool hasFrame;

    // Whether the screen takes the picture's depth: unknown until first tried, then fixed for the run.
    private static bool? screenTakesDepth;

    // Whether the picture is copied to the screen: once these surfaces' context has copied for another reason (the
    // renderer's copying code is then ready), or once it has been shown as a texture for long enough.
    private bool copying;

    // About a second at the game's rate: the stall of the first copy then falls on a view that has stood still.
    private const int ShowsAsTextureAtMost = 60;
    private int shownAsTexture;

    public RenderTexture2D Standing { get; private set; }

    /// <summary>Whether the surfaces are made.</summary>
    public bool Holds => width != 0;

    public RenderTexture2D Frame { get; private set; }

    /// <summary>Makes the surfaces for a screen of this size; false when they cannot be made (then never again).</summary>
    public bool Fit(int w, int h)
    {
        if (failed || w <= 0 || h <= 0)
            return false;
        if (w == width && h == height)
            return true;
        Dispose();
        Standing = RL.LoadRenderTexture(w, h);
        if (!RL.IsRenderTextureValid(Standing))
        {
            RL.UnloadRenderTexture(Standing);
            Standing = default;
            failed = true;
            return false;
        }

        width = w;
        height = h;
        return true;
    }

    /// <summary>
    /// Copies the picture with its depth onto the screen, so moving shapes can be drawn there against it;
    /// false when the screen cannot take it (its depth has another form), and nothing was copied.
    /// </summary>
    public bool CopyToScreenWithDepth()
    {
        if (screenTakesDepth == false)
            return false;
        if (screenTakesDepth is null)
        {
            // A copy between depths of different forms is refused with an error and copies nothing.
            if (GlInfo.TakeErrors() is null)
            {
                screenTakesDepth = false;
                return false;
            }
            Copy(Standing.Id, 0, withDepth: true);
            screenTakesDepth = GlInfo.TakeErrors() == false;
            return screenTakesDepth.Value;
        }
        Copy(Standing.Id, 0, withDepth: true);
        return true;
    }

    /// <summary>
    /// Copies one pixel of the picture, with its depth, onto the screen: a software renderer compiles its copying
    /// code on a context's first copy, a stall of tens of milliseconds, which this takes where it is not seen (in a
    /// frame that shows this very picture, or before the window's first frame, which draws over that pixel). Whether
    /// the screen takes the picture's depth is learnt on the way. False when the surfaces cannot be made.
    /// </summary>
    public bool Warm(int w, int h)
    {
        if (!Fit(w, h))
            return false;
        if (screenTakesDepth is null)
            screenTakesDepth = GlInfo.TakeErrors() is not null && CopyPixelTakenWithDepth();
        else if (screenTakesDepth == true)
            Copy(Standing.Id, 0, withDepth: true, 1, 1);
        if (screenTakesDepth == false)
            Copy(Standing.Id, 0, withDepth: false, 1, 1);
        return true;
    }

    private bool CopyPixelTakenWithDepth()
    {
        Copy(Standing.Id, 0, withDepth: true, 1, 1);
        return GlInfo.TakeErrors() == false;
    }

    /// <summary>Makes the surface the frame is drawn on when the screen cannot take the picture's depth.</summary>
    public bool FitFrame()
    {
        if (hasFrame)
            return true;
        Frame = RL.LoadRenderTexture(width, height);
        if (!RL.IsRenderTextureValid(Frame))
        {
            RL.UnloadRenderTexture(Frame);
            Frame = default;
            return false;
        }
        hasFrame = true;
        return true;
    }

    /// <summary>
    /// Puts a surface's picture over the whole screen, pixel for pixel. A software renderer compiles its copying
    /// code on first use, a stall of tens of milliseconds: in the window's first still frames (the server list as it
    /// appears) the picture is drawn as a texture with the window's own 2D shader instead. The copy is the cheaper
    /// way each frame, so it takes over once paid for, or once the picture has been shown for a while.
    /// </summary>
    public void Show(RenderTexture2D surface)
    {
        if (!copying && ++shownAsTexture > ShowsAsTextureAtMost)
            copying = true;
        if (copying)
        {
            Copy(surface.Id, 0, withDepth: false);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Surfaces are stored bottom row first.
        RL.DrawTextureRec(surface.Texture, new Rectangle(0, 0, width, -height), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Copies the colour (and the depth) of one surface onto another; 0 is the screen.</summary>
    public void Copy(uint from, uint to, bool withDepth) => Copy(from, to, withDepth, width, height);

    private void Copy(uint from, uint to, bool withDepth, int w, int h)
    {
        copying = true;
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        Blit(0, 0, w, h, 0, 0, w, h, withDepth ? ColorBit | DepthBit : ColorBit);
        Rlgl.DisableFramebuffer();
    }

    // The binding's declaration of this call has lost its arguments; the library's own takes these.
    [LibraryImport(RL.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static partial void Blit(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public void Dispose()
    {
        if (width == 0)
            return;
        RL.UnloadRenderTexture(Standing);
        if (hasFrame)
            RL.UnloadRenderTexture(Frame);
        Standing = default;
        Frame = default;
        hasFrame = false;
        width = 0;
        height = 0;
    }
}
