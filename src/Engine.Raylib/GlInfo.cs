using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>Facts about the window's GL context that the window library does not expose.</summary>
public static class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The GL renderer string of the current context, or "" when it cannot be read.</summary>
    public static unsafe string Renderer()
    {
        try
        {
            if (!TryLoadGl(out var lib) || !NativeLibrary.TryGetExport(lib, "glGetString", out var fn))
                return "";
            var p = ((delegate* unmanaged<uint, IntPtr>)fn)(GlRenderer);
            return p == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(p) ?? "";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "";
        }
    }

    /// <summary>
    /// Takes the errors GL has recorded since the last call: true when there were any, false when none, null
    /// when they cannot be read.
    /// </summary>
    public static unsafe bool? TakeErrors()
    {
        try
        {
            if (!TryLoadGl(out var lib) || !NativeLibrary.TryGetExport(lib, "glGetError", out var fn))
                return null;
            var any = false;
            // Each call takes one recorded error; a context records a few at most.
            for (var i = 0; i < 32 && ((delegate* unmanaged<uint>)fn)() != 0; i++)
                any = true;
            return any;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    private const uint Texture2D = 0x0DE1;
    private const uint SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    private const int One = 1, Red = 0x1903;

    /// <summary>
    /// Maps a one-channel texture's channels so it samples as white with its channel as alpha; false when the
    /// context refused (or GL cannot be reached), and the texture is then as it was made.
    /// </summary>
    public static unsafe bool SampleAsAlpha(uint texture)
    {
        try
        {
            if (!TryLoadGl(out var lib) || !NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind)
                || !NativeLibrary.TryGetExport(lib, "glTexParameteri", out var set) || TakeErrors() is null)
                return false;
            var bindTexture = (delegate* unmanaged<uint, uint, void>)bind;
            var parameter = (delegate* unmanaged<uint, uint, int, void>)set;
            bindTexture(Texture2D, texture);
            parameter(Texture2D, SwizzleR, One);
            parameter(Texture2D, SwizzleG, One);
            parameter(Texture2D, SwizzleB, One);
            parameter(Texture2D, SwizzleA, Red);
            bindTexture(Texture2D, 0);
            return TakeErrors() == false;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// True for the CPU rasterisers (llvmpipe, softpipe, swrast and the like), where every sample is paid
    /// for on the processor.
    /// </summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Whether GL is bound to be a software one before any window exists (forced by the environment, or no GPU
    /// device on Linux), so the window need not be made twice to find out.
    /// </summary>
    public static bool SoftwareExpected(Func<string, string?> env, Func<bool> hasGpuDevice)
    {
        if (env("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase))
            return true;
        if (env("GALLIUM_DRIVER") is { } driver && IsSoftware(driver))
            return true;
        return OperatingSystem.IsLinux() && !hasGpuDevice();
    }

    /// <summary>Any direct-rendering device on this Linux machine.</summary>
    public static bool HasLinuxGpuDevice()
    {
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri").Any();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>A function of the GL library by name (those it exports itself, from its first versions); 0 when not there.</summary>
    internal static IntPtr Function(string name)
    {
        try
        {
            return TryLoadGl(out var lib) && NativeLibrary.TryGetExport(lib, name, out var fn) ? fn : 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return 0;
        }
    }

    /// <summary>
    /// A function of GL by name, exported by its library or, for those of later versions, asked of the window system;
    /// 0 when not there.
    /// </summary>
    internal static unsafe IntPtr LaterFunction(string name)
    {
        if (Function(name) is var exported and not 0)
            return exported;
        if (OperatingSystem.IsMacOS())
            return 0;
        var ask = Function(OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB");
        if (ask == 0)
            return 0;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        IntPtr fn;
        fixed (byte* p = bytes)
            fn = ((delegate* unmanaged<byte*, IntPtr>)ask)(p);
        // Windows answers some failures with small numbers instead of null.
        return fn is >= -1 and <= 3 ? 0 : fn;
    }

    private static bool TryLoadGl(out IntPtr lib)
    {
        if (OperatingSystem.IsWindows())
            return NativeLibrary.TryLoad("opengl32.dll", out lib);
        if (OperatingSystem.IsMacOS())
            return NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out lib);
        return NativeLibrary.TryLoad("libGL.so.1", out lib) || NativeLibrary.TryLoad("libGL.so", out lib);
    }
}
