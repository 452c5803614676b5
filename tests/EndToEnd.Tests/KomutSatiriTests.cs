/*
 * Checks how command-line text becomes options. One theory calls the host:port parser directly,
 * one runs Program.Main with malformed arguments, and a fact sends valid ones through
 * AppOptions.Load. The tests that go through Main or Load call Engine.Settings.Reset afterwards,
 * because those settings are static and would carry over into later tests.
 */
using App;

namespace EndToEnd.Tests;

/// <summary>What the program is started with: a bad option stops it at once with the usage text.</summary>
[Collection("Oturum")]
public sealed class KomutSatiriTests
{
    [Theory]
    [InlineData("127.0.0.1:5002", "127.0.0.1", 5002)]
    [InlineData("oyun.example.org:80", "oyun.example.org", 80)]
    [InlineData("[::1]:5000", "::1", 5000)]
    [InlineData("127.0.0.1:5002:7", null, 0)]
    [InlineData("::1:5000", null, 0)]
    [InlineData("[127.0.0.1]:5000", null, 0)]
    [InlineData("host:0", null, 0)]
    [InlineData("host:65536", null, 0)]
    [InlineData("host:+80", null, 0)]
    [InlineData(":5000", null, 0)]
    [InlineData("bad host:5000", null, 0)]
    [InlineData("host", null, 0)]
    public void Server_address_is_one_host_and_one_port(string value, string? host, int port)
    {
        // A null host marks a row the parser must refuse, and the out values are compared only for
        // accepted rows. "[::1]:5000" must yield "::1", without its brackets.
        Assert.Equal(host != null, AppOptions.TryParseServer(value, out var h, out var p));
        if (host != null)
            Assert.Equal((host, port), (h, p));
    }

    [Theory]
    [InlineData("--server", "127.0.0.1:5002:7")]
    [InlineData("--set", "novalue")]
    [InlineData("--set", "=x")]
    [InlineData("--set")]
    [InlineData("--frames", "0")]
    public void A_malformed_option_stops_the_program_with_the_usage_and_code_2(params string[] args)
    {
        var saved = Console.Error;
        var err = new StringWriter();
        // Console.Error belongs to the whole process, so the finally block puts it back even if
        // Main throws.
        Console.SetError(err);
        int code;
        try
        {
            code = Program.Main(args);
        }
        finally
        {
            Console.SetError(saved);
            Engine.Settings.Reset();
        }
        Assert.Equal(2, code);
        Assert.Contains(AppOptions.Usage, err.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Good_settings_overrides_leave_no_error()
    {
        var o = AppOptions.Load(Oturum.IcerikYolu("settings.json"), ["--set", "a=1", "--server", "127.0.0.1:5002"]);
        Engine.Settings.Reset();
        Assert.Empty(o.Errors);
        Assert.Equal("127.0.0.1:5002", o.Server);
    }
}
