namespace Engine.Tests.Platform;

[Collection("engine")]
public sealed class SettingsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        Settings.Reset();
        folder.Dispose();
    }

    private string Write(string json)
    {
        var path = folder.File("settings.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void File_values_load_and_the_command_line_overrides_them()
    {
        var path = Write("""
            { "contentRoot": "https://cdn.example.com/t", "serverPort": 4455, "scale": 1.5, "music": true,
              "nested": { "a": 1 }, "list": [1] }
            """);
        var rest = Settings.Load(path, ["--headless", "--set", "serverPort=5000", "--frames", "5", "--set=storeUrl=https://s/?a=b", "--set", "music=0"]);

        Assert.Equal(["--headless", "--frames", "5"], rest);
        Assert.Equal("https://cdn.example.com/t", Settings.GetString("contentRoot"));
        Assert.Equal(5000, Settings.GetInt("serverPort"));
        Assert.Equal(1.5f, Settings.GetFloat("scale"));
        Assert.False(Settings.GetBool("music", true));
        Assert.Equal("https://s/?a=b", Settings.GetString("storeUrl"));
        Assert.False(Settings.Has("nested"));
        Assert.False(Settings.Has("list"));
        Assert.Equal(7, Settings.GetInt("missing", 7));
    }

    [Fact]
    public void Loading_again_forgets_the_earlier_values()
    {
        Settings.Load(Write("""{ "a": "1" }"""), []);
        Settings.Load(Write("""{ "b": "2" }"""), []);
        Assert.False(Settings.Has("a"));
        Assert.True(Settings.Has("b"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ broken")]
    [InlineData("[1, 2]")]
    public void A_missing_or_corrupt_file_is_logged_and_leaves_defaults_and_overrides(string? content)
    {
        var path = content is null ? folder.File("none.json") : Write(content);
        using var log = new CapturingLogSink();

        var rest = Settings.Load(path, ["--set", "serverPort=5000"]);

        Assert.Empty(rest);
        Assert.Equal(5000, Settings.GetInt("serverPort"));
        Assert.Equal("d", Settings.GetString("contentRoot", "d"));
        Assert.Contains(log.Lines, l => l.Kind == Engine.LogKind.Error && l.Message.StartsWith("Settings:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("scramblerKey")]
    [InlineData("apiSecret")]
    [InlineData("adminPassword")]
    [InlineData("KEYS")]
    public void Values_of_secret_names_never_reach_the_log(string key)
    {
        using var log = new CapturingLogSink();
        Settings.Load(Write("{ \"" + key + "\": \"file-s3cr3t\" }"), ["--set", key + "=cli-s3cr3t"]);
        Settings.Set(key + "N", "not-a-number-s3cr3t");
        Settings.GetInt(key + "N");

        Assert.Equal("cli-s3cr3t", Settings.GetString(key));
        Assert.NotEmpty(log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("s3cr3t", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("12", 12, 12f, false)]
    [InlineData("-3", -3, -3f, false)]
    [InlineData("2.5", -1, 2.5f, false)]
    [InlineData("true", -1, -1f, true)]
    [InlineData("1", 1, 1f, true)]
    [InlineData("yes", -1, -1f, false)]
    public void Typed_reads_parse_with_the_invariant_culture_or_give_the_default(string text, int asInt, float asFloat, bool asBool)
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("tr-TR");
        try
        {
            Settings.Set("v", text);
            Assert.Equal(asInt, Settings.GetInt("v", -1));
            Assert.Equal(asFloat, Settings.GetFloat("v", -1f));
            Assert.Equal(asBool, Settings.GetBool("v", false));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Bad_set_options_are_logged_and_skipped()
    {
        using var log = new CapturingLogSink();
        var rest = Settings.Load(folder.File("none.json"), ["--set", "novalue", "--set", "=x", "--other", "--set"]);
        Assert.Equal(["--other"], rest);
        Assert.False(Settings.Has("novalue"));
        Assert.Equal(3, log.Lines.Count(l => l.Message.Contains("--set", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_shipped_settings_file_is_a_flat_object()
    {
        var path = Path.Combine(RepoRoot(), "content", "settings.json");
        using var log = new CapturingLogSink();
        Settings.Load(path, []);
        Assert.DoesNotContain(log.Lines, l => l.Kind == Engine.LogKind.Error && l.Message.StartsWith("Settings:", StringComparison.Ordinal));
        Assert.True(Settings.GetInt("appVersionNumber") > 0);
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "GameClient.sln")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
