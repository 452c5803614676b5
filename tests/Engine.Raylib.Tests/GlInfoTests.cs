/*
 * Checks how software rendering is recognised from a renderer string, and how it is predicted
 * before a window exists. The prediction takes its environment lookup and GPU probe as delegates,
 * so the cases don't depend on the machine's own variables or devices.
 */
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class GlInfoTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa DRI swrast", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void Software_renderers_are_told_from_their_renderer_string(string renderer, bool software) =>
        Assert.Equal(software, GlInfo.IsSoftware(renderer));

    public static TheoryData<string?, string?, bool, bool> Environments => new()
    {
        // Forced software GL, whatever the hardware.
        { "1", null, true, true },
        { "true", null, true, true },
        { null, "llvmpipe", true, true },
        // Not forced: hardware where a GPU device exists.
        { "0", null, true, false },
        { null, "iris", true, false },
        { null, null, true, false },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void Software_is_expected_before_the_window_only_when_forced_or_without_a_gpu(string? always, string? driver, bool gpu, bool expected)
    {
        // Stands in for the process environment; any key but these two reads as unset.
        string? Env(string key) => key switch
        {
            "LIBGL_ALWAYS_SOFTWARE" => always,
            "GALLIUM_DRIVER" => driver,
            _ => null,
        };
        Assert.Equal(expected, GlInfo.SoftwareExpected(Env, () => gpu));
        // The rows above all have a GPU, so the case of none, with nothing forced, is asserted
        // here and on Linux alone.
        if (OperatingSystem.IsLinux())
            Assert.True(GlInfo.SoftwareExpected(_ => null, () => false));
    }
}
