using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The off-screen surface of the screen's size that keeps the picture of the standing shapes: colour and depth, both
/// textures. Its colour is copied to the screen (or, in a window's first still frames, drawn over it as a texture);
/// shapes drawn over it test themselves against its depth in their own fragment shader (<see cref="KeptDepth"/>), so
/// the depth is never copied: colour and depth copied together cost a software renderer 5-13 ms a frame on a busy
/// host. Pixels are kept exactly (same size, nearest).
/// </summary>
/// <remarks>
/// Where the context can move its window origin to the top, the picture is drawn so and kept top row first, as the
/// screen keeps its pixels: a software renderer then copies it to the screen as one plain copy of memory, where a
/// copy that turns the rows over is drawn pixel by pixel through a shader on all its threads (5-10 ms of processor
/// time a frame). The renderer rasterises a surface with its origin at the top as it does the screen.
/// </remarks>
internal sealed partial class StillLayers : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBit = 0x4000;

    private int width, height;
    private bool failed;

    // Whether a still picture is copied to the screen: once these surfaces' context has copied for another reason (the
    // renderer's copying code is then ready), or once it has been shown as a texture for long enough.
    private bool copying;

    // About a second at the game's rate: the stall of the first copy then falls on a view that has stood still.
    private const int ShowsAsTextureAtMost = 60;
    private int shownAsTexture;

    private readonly KeptDepth keptDepth = new();

    // Whether the picture is kept top row first (the window origin moved to the top while it is drawn); decided once.
    private bool topDown;
    private bool originLooked;

    public RenderTexture2D Standing { get; private set; }

    /// <summary>Whether the surfaces are made.</summary>
    public bool Holds => width != 0;

    /// <summary>Whether the picture's depth is held (it is given back while nothing is drawn over the picture).</summary>
    public bool HoldsDepth => Holds && Standing.Depth.Id != 0;

    /// <summary>
    /// Makes the surfaces for a screen of this size, the depth too when <paramref name="withDepth"/> (a picture taken
    /// needs it); false when they cannot be made (then never again).
    /// </summary>
    public bool Fit(int w, int h, bool withDepth = true)
    {
        if (failed || w <= 0 || h <= 0)
            return false;
        if (w == width && h == height)
        {
            if (!withDepth || HoldsDepth)
                return true;
            if (AttachDepth(Standing.Id, w, h) is { } again)
            {
                Standing = Standing with { Depth = again };
                return true;
            }
            Release();
            failed = true;
            return false;
        }
        Release();
        if (Load(w, h) is not { } made)
        {
            failed = true;
            return false;
        }

        Standing = made;
        width = w;
        height = h;
        keptDepth.Load();
        if (!originLooked)
        {
            originLooked = true;
            topDown = WindowOrigin.CanMove();
        }
        return true;
    }

    // A surface like the window library's own, but with its depth a texture the shaders can read.
    private static unsafe RenderTexture2D? Load(int w, int h)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
            return null;
        Rlgl.EnableFramebuffer(fbo);
        var colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        InScreenOrder(colour, w, h);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        var surface = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (colour != 0 && AttachDepth(fbo, w, h) is { } depth)
            return surface with { Depth = depth };
        // Unloading the surface frees its colour and the depth attached to it.
        RL.UnloadRenderTexture(surface);
        return null;
    }

    // The window library stores colour red first, a software renderer's screen blue first: a copy between the two
    // orders is drawn pixel by pixel through a shader on every thread of the renderer, where a copy between equal
    // orders, rows in the same order, is one plain copy of memory. Asked for unsized with blue-first pixels, the driver
    // keeps the texture so; a context that refuses leaves it as the library made it.
    private static unsafe void InScreenOrder(uint texture, int w, int h)
    {
        const int Texture2D = 0x0DE1, Rgba = 0x1908, Rgba8 = 0x8058, Bgra = 0x80E1, UnsignedByte = 0x1401;
        var specify = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)GlInfo.Function("glTexImage2D");
        if (texture == 0 || specify == null || GlInfo.TakeErrors() is null)
            return;
        Rlgl.EnableTexture(texture);
        specify(Texture2D, 0, Rgba, w, h, 0, Bgra, UnsignedByte, null);
        if (GlInfo.TakeErrors() != false)
            specify(Texture2D, 0, Rgba8, w, h, 0, Rgba, UnsignedByte, null);
        Rlgl.DisableTexture();
    }

    // A depth texture attached to the surface, or null (and none attached) when the surface is then not complete.
    private static Texture2D? AttachDepth(uint fbo, int w, int h)
    {
        Rlgl.EnableFramebuffer(fbo);
        var depth = Rlgl.LoadTextureDepth(w, h, false);
        With24BitDepth(depth, w, h);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = depth != 0 && Rlgl.FramebufferComplete(fbo);
        if (!complete && depth != 0)
        {
            Rlgl.FramebufferAttach(fbo, 0, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.UnloadTexture(depth);
        }
        Rlgl.DisableFramebuffer();
        // The window library marks a depth texture's format so.
        return complete ? new Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1, Format = (PixelFormat)19 } : null;
    }

    /// <summary>
    /// Gives back the picture's depth, the size of the screen, while only its colour is shown; the next picture taken,
    /// or the next shape drawn over it, needs the depth made again (<see cref="Fit"/>).
    /// </summary>
    public void ReleaseDepth()
    {
        if (!HoldsDepth)
            return;
        Rlgl.EnableFramebuffer(Standing.Id);
        Rlgl.FramebufferAttach(Standing.Id, 0, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        Rlgl.UnloadTexture(Standing.Depth.Id);
        Standing = Standing with { Depth = default };
    }

    // The window library lets the driver choose the depth's precision; the screen's is 24 bits, and a picture kept at
    // another precision settles the ties between touching faces of the standing shapes otherwise than the screen.
    private static unsafe void With24BitDepth(uint texture, int w, int h)
    {
        const int Texture2D = 0x0DE1, DepthComponent24 = 0x81A6, DepthComponent = 0x1902, UnsignedInt = 0x1405;
        var specify = GlInfo.Function("glTexImage2D");
        if (texture == 0 || specify == 0)
            return;
        Rlgl.EnableTexture(texture);
        ((delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)specify)(Texture2D, 0, DepthComponent24, w, h, 0, DepthComponent, UnsignedInt, null);
        Rlgl.DisableTexture();
    }

    /// <summary>Whether shapes can be drawn over the picture's colour against its depth (the shader is made).</summary>
    public bool CanDrawOver => HoldsDepth && keptDepth.Ready;

    /// <summary>The kept picture's depth, for the shader of shapes drawn over it.</summary>
    public uint DepthTexture => Standing.Depth.Id;

    /// <summary>Rows of the picture when it is kept top row first (so a shader reading it turns its rows over), else 0.</summary>
    public int TopDownRows => topDown ? height : 0;

    /// <summary>Draws into the picture from here on: its surface bound, the window origin at its top where it is kept so.</summary>
    public void BeginTaking()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(Standing.Id);
        if (topDown)
            WindowOrigin.Set(top: true);
    }

    /// <summary>Back to the screen, its origin where the window library has it.</summary>
    public void EndTaking()
    {
        Rlgl.DrawRenderBatchActive();
        if (topDown)
            WindowOrigin.Set(top: false);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>The shader of shapes drawn over the picture.</summary>
    public KeptDepth OverShader => keptDepth;

    /// <summary>
    /// Readies the surfaces and the shader for a screen of this size and compiles, where it is not seen (one pixel, in
    /// a frame that shows this very picture, or before the window's first frame, which draws over it), what a software
    /// renderer compiles on first use: the copy, the picture drawn as a texture, and shapes drawn against its depth.
    /// False when the surfaces cannot be made.
    /// </summary>
    public bool Warm(int w, int h)
    {
        if (!Fit(w, h))
            return false;
        Copy(Standing.Id, 0, 1, 1);
        return true;
    }

    /// <summary>
    /// Puts the picture's colour over the whole screen, pixel for pixel, as a texture with the window's 2D shader;
    /// the screen's depth is left as it is. Called outside the 3D mode, where the window's 2D matrices hold.
    /// </summary>
    private void DrawPicture()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Surfaces are stored bottom row first, unless drawn with the origin at the top.
        RL.DrawTextureRec(Standing.Texture, new Rectangle(0, 0, width, topDown ? height : -height), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Puts the picture over the whole screen for a frame with nothing drawn over it. A software renderer compiles its
    /// copying code on first use, a stall of tens of milliseconds: in the window's first still frames (the server list
    /// as it appears) the picture is drawn as a texture instead. The copy is the cheaper way each frame on a quiet host,
    /// so it takes over once paid for, or once the picture has been shown for a while.
    /// </summary>
    public void Show()
    {
        if (!copying && ++shownAsTexture > ShowsAsTextureAtMost)
            copying = true;
        if (copying)
            Copy(Standing.Id, 0, width, height);
        else
            DrawPicture();
    }

    /// <summary>Copies the picture's colour over the whole screen; the screen's depth is left as it is.</summary>
    public void CopyColour() => Copy(Standing.Id, 0, width, height);

    private void Copy(uint from, uint to, int w, int h)
    {
        copying = true;
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        // A picture kept top row first lands on the screen's rows turned over, which for the renderer is no turn at all.
        if (topDown)
            Blit(0, 0, w, h, 0, h, w, 0, ColorBit);
        else
            Blit(0, 0, w, h, 0, 0, w, h, ColorBit);
        Rlgl.DisableFramebuffer();
    }

    // The binding's declaration of this call has lost its arguments; the library's own takes these.
    [LibraryImport(RL.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static partial void Blit(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>Gives back the surfaces (the shader stays for the next picture).</summary>
    public void Release()
    {
        if (width == 0)
            return;
        RL.UnloadRenderTexture(Standing);
        Standing = default;
        width = 0;
        height = 0;
    }

    public void Dispose()
    {
        Release();
        keptDepth.Dispose();
    }
}
