/*
 * Checks which addresses AppShell passes on to be opened, how it reports a failing opener, and
 * what Quit does. AppShell is static, so the constructor resets it and puts in an opener that only
 * records the address, which keeps a real browser from starting. Each test then calls AppShell and
 * looks at the result, the log and the recorded calls, and Dispose resets AppShell and
 * Preferences.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

[Collection("engine")]
public sealed class AppShellTests : IDisposable
{
    private readonly List<Uri> opened = [];

    public AppShellTests()
    {
        AppShell.Reset();
        AppShell.UrlOpener = uri =>
        {
            opened.Add(uri);
            return true;
        };
    }

    public void Dispose()
    {
        AppShell.Reset();
        Preferences.Reset();
    }

    /// <summary>
    /// Parsing alone is not enough to refuse these: on Unix, .NET reads "/etc/passwd" as an
    /// absolute file address, and Uri trims a leading space. The upper-case row passes because Uri
    /// lowers the scheme.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/oyun?id=1&x=%20", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("HTTPS://EXAMPLE.COM/Path", true)]
    [InlineData("https://[::1]/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:destek@example.com", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("fb://page/123", false)]
    [InlineData("data:text/html,<b>x</b>", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("example.com", false)]
    [InlineData("//example.com/x", false)]
    [InlineData("https://", false)]
    [InlineData("https:///path", false)]
    [InlineData("https://exa mple.com/", false)]
    [InlineData(" https://example.com/", false)]
    [InlineData("https://example.com/\n--flag", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_and_https_addresses_are_opened(string? url, bool accepted)
    {
        using var log = new CapturingLogSink();

        Assert.Equal(accepted, AppShell.OpenUrl(url));

        // A refused address must not reach the opener at all, and must leave a log line; an
        // accepted one reaches it exactly once.
        Assert.Equal(accepted ? 1 : 0, opened.Count);
        Assert.Equal(!accepted, log.Contains("OpenUrl refused"));
        if (accepted)
            Assert.True(opened[0].Scheme is "http" or "https");
    }

    [Fact]
    public void A_failing_opener_is_logged_and_reported_as_not_opened()
    {
        // The exception must not escape from OpenUrl: the caller gets false and the log gets a
        // different message from that of a refusal.
        AppShell.UrlOpener = _ => throw new System.ComponentModel.Win32Exception("no browser");
        using var log = new CapturingLogSink();
        Assert.False(AppShell.OpenUrl("https://example.com/"));
        Assert.True(log.Contains("OpenUrl failed"));
    }

    [Fact]
    public void Quit_saves_changed_preferences_and_tells_the_host()
    {
        var store = new MemoryPreferenceStore();
        // The store goes in before SetInt, so the change belongs to it. Nothing here saves
        // explicitly, so the one save counted below comes from Quit.
        Preferences.Store = store;
        Preferences.SetInt("oy", 1);
        var raised = 0;
        AppShell.QuitRequested += () => raised++;

        AppShell.Quit();

        Assert.True(AppShell.IsQuitRequested);
        Assert.Equal(1, raised);
        Assert.Equal(1, store.SaveCount);
    }
}
