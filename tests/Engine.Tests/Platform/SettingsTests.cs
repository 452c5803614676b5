/*
 * Tests the static Settings: Load reads a flat JSON file, lays the "--set" options of the command
 * line over it and returns the arguments it did not use. The typed getters then parse the stored
 * text on each read and fall back to the default they are given. Most tests write settings.json in
 * a temp folder, call Load and check the values or the captured log. One theory compares Load with
 * System.Text.Json on tricky inputs. Settings keeps its values between calls, so Dispose resets it
 * and the class shares the "engine" collection.
 */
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

    /// <summary>
    /// Writes the same settings.json on each call, so a second call replaces the first file.
    /// </summary>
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
        // Both spellings are used, "--set name=value" and "--set=name=value". The name ends at the
        // first '=', so storeUrl keeps the "?a=b" in its value. What is not a set option comes
        // back in its old order.
        var rest = Settings.Load(path, ["--headless", "--set", "serverPort=5000", "--frames", "5", "--set=storeUrl=https://s/?a=b", "--set", "music=0"]);

        Assert.Equal(["--headless", "--frames", "5"], rest);
        Assert.Equal("https://cdn.example.com/t", Settings.GetString("contentRoot"));
        Assert.Equal(5000, Settings.GetInt("serverPort"));
        Assert.Equal(1.5f, Settings.GetFloat("scale"));
        // The override "0" reads as false although the file says true and the default passed here
        // is true, so neither of those can be the source.
        Assert.False(Settings.GetBool("music", true));
        Assert.Equal("https://s/?a=b", Settings.GetString("storeUrl"));
        // Objects and arrays are skipped without spoiling the file: the plain values beside them
        // still load.
        Assert.False(Settings.Has("nested"));
        Assert.False(Settings.Has("list"));
        Assert.Equal(7, Settings.GetInt("missing", 7));
    }

    [Fact]
    public void Texts_unescape_numbers_keep_their_text_comments_are_skipped_and_a_repeated_key_keeps_the_last()
    {
        var path = Write("""
            // the shipped file may carry notes
            { "key": "a\"b\\c\u0041/*not a comment*/", /* between */ "big": 1e3, "neg": -0.50,
              "twice": "first", "twice": "second" }
            """);
        Settings.Load(path, []);

        Assert.Equal("a\"b\\cA/*not a comment*/", Settings.GetString("key"));
        // Numbers keep the characters of the file: 1e3 is not turned into 1000, nor does -0.50
        // lose its last zero.
        Assert.Equal("1e3", Settings.GetString("big"));
        Assert.Equal("-0.50", Settings.GetString("neg"));
        Assert.Equal("second", Settings.GetString("twice"));
    }

    [Fact]
    public void Loading_again_forgets_the_earlier_values()
    {
        Settings.Load(Write("""{ "a": "1" }"""), []);
        Settings.Load(Write("""{ "b": "2" }"""), []);
        Assert.False(Settings.Has("a"));
        Assert.True(Settings.Has("b"));
    }

    /// <summary>
    /// Null stands for a file that does not exist. The three rows with a contentRoot have a good
    /// value ahead of the damage, and it must still not be used: a file counts as a whole or not at
    /// all. The command-line override applies either way.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ broken")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("{ \"contentRoot\": \"x\" } trailing")]
    [InlineData("{ \"contentRoot\": \"x\", \"b\": [ }")]
    [InlineData("{ \"contentRoot\": \"x\"")]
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
        // The name still contains the secret word, and the text is not a number, so the GetInt
        // below takes the failed-parse path, where a message could easily quote the value.
        Settings.Set(key + "N", "not-a-number-s3cr3t");
        Settings.GetInt(key + "N");

        Assert.Equal("cli-s3cr3t", Settings.GetString(key));
        // Without any log lines the next check would pass while proving nothing.
        Assert.NotEmpty(log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("s3cr3t", StringComparison.Ordinal));
    }

    /// <summary>
    /// Minus one is the default passed for both number types and false the one for bool. So "2.5"
    /// read as an int gives the default and is not cut to 2, and "yes" is not a word for true.
    /// </summary>
    [Theory]
    [InlineData("12", 12, 12f, false)]
    [InlineData("-3", -3, -3f, false)]
    [InlineData("2.5", -1, 2.5f, false)]
    [InlineData("true", -1, -1f, true)]
    [InlineData("1", 1, 1f, true)]
    [InlineData("yes", -1, -1f, false)]
    public void Typed_reads_parse_with_the_invariant_culture_or_give_the_default(string text, int asInt, float asFloat, bool asBool)
    {
        // Turkish uses a comma for decimals and a dot for grouping, so a parse with the current
        // culture would read "2.5" as 25. The saved culture is put back in the finally block, even
        // when a check fails.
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
        // Three bad options: "novalue" has no '=', "=x" has an empty name, and the last "--set"
        // has nothing after it. The bad arguments are used up and not handed back, so only
        // "--other" remains.
        var rest = Settings.Load(folder.File("none.json"), ["--set", "novalue", "--set", "=x", "--other", "--set"]);
        Assert.Equal(["--other"], rest);
        Assert.False(Settings.Has("novalue"));
        Assert.Equal(3, log.Lines.Count(l => l.Message.Contains("--set", StringComparison.Ordinal)));
    }

    // Tricky texts, valid and not; the framework's JSON reader is the judge of what each must give.
    public static TheoryData<byte[]> JsonCases()
    {
        // The two generated rows sit on either side of the framework reader's default depth limit
        // of 64: 70 nested arrays go past it, while 30 are accepted and the "b" after them must
        // still be read.
        var d = new TheoryData<byte[]>();
        foreach (var t in new[]
        {
            "{}", " { } ", "{\"a\":1,}", "{\"a\":01}", "{\"a\":1.}", "{\"a\":-}", "{\"a\":.5}", "{\"a\":1e}",
            "{\"a\":1E+2,\"b\":-0,\"c\":0.25e-3}", "{\"a\":\"\\u00e7\\u00C7\"}", "{\"a\":\"çğ€\"}", "{\"a\":\"\\ud83d\\ude00\"}",
            "{\"a\":\"x\ty\"}", "{\"a\":tru}", "{\"a\":nul}", "{\"a\":null,\"b\":2}", "{\"a\":[1,{\"b\":[]}],\"c\":3}",
            "{\"a\":[1,]}", "{\"a\":1}/*c*/", "{\"a\":1}/*c", "// c\n{\"a\":1}", "{\"a\"/*x*/:/*y*/1}", "{\"a\":1 \"b\":2}",
            "{a:1}", "{\"a\":1}}", "\"str\"", "42", "{\"a\":\"\\x\"}", "{\"a\":\"\\u12G4\"}", "{\"a\":truex}",
            "{\"a\":12ab}", "[", "{\"a\":\"unclosed}", "{\"a\":\"\\/\\b\\f\\n\\r\\t\"}", "{\"a\":false}",
            "{\"a\":" + new string('[', 70) + new string(']', 70) + "}", "{\"a\":" + new string('[', 30) + new string(']', 30) + ",\"b\":1}",
        })
        {
            d.Add(System.Text.Encoding.UTF8.GetBytes(t));
        }
        // Starts with a UTF-8 byte order mark, so it is built from bytes; what the framework's
        // reader makes of it is the expected result.
        d.Add([0xEF, 0xBB, 0xBF, .. "{\"a\":1}"u8]);
        return d;
    }

    [Theory]
    [MemberData(nameof(JsonCases))]
    public void The_file_reads_as_the_framework_reader_reads_it(byte[] text)
    {
        // Builds the expected values from the framework's reader, keeping only top-level strings,
        // numbers and booleans. Numbers use their raw text, as Settings does, and a repeated name
        // overwrites the earlier one. When the parse throws, the expectation is an empty set.
        var expected = new Dictionary<string, string>();
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object)
            {
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    if (p.Value.ValueKind is System.Text.Json.JsonValueKind.String or System.Text.Json.JsonValueKind.Number or System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False)
                        expected[p.Name] = p.Value.ValueKind == System.Text.Json.JsonValueKind.String ? p.Value.GetString()! : p.Value.ValueKind == System.Text.Json.JsonValueKind.Number ? p.Value.GetRawText() : p.Value.ValueKind == System.Text.Json.JsonValueKind.True ? "true" : "false";
                }
            }
        }
        catch (System.Text.Json.JsonException)
        {
            expected.Clear();
        }

        var path = folder.File("settings.json");
        File.WriteAllBytes(path, text);
        Settings.Load(path, []);

        // The inputs use no other property names. Null stands for an absent key on both sides, so
        // a value that should have been skipped fails just like one that is missing.
        foreach (var key in new[] { "a", "b", "c" })
        {
            Assert.Equal(expected.GetValueOrDefault(key), Settings.Has(key) ? Settings.GetString(key) : null);
        }
    }

    // The framework's reader accepts these and then fails to make a string of them, which took the start down.
    public static TheoryData<byte[]> NotText() => new()
    {
        { [.. "{ \"a\": \"\\ud83d\", \"b\": \"2\" }"u8] },
        { [.. "{ \"a\": \""u8, 0xC3, 0x28, .. "\", \"b\": \"2\" }"u8] },
    };

    /// <summary>
    /// The first text has a high surrogate escape with no partner, the second the byte C3 followed
    /// by 28, which is not a valid UTF-8 pair. The good "b" after each must not load either, since
    /// the whole file is refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotText))]
    public void A_text_that_is_not_text_makes_the_file_unreadable_rather_than_failing_the_start(byte[] text)
    {
        var path = folder.File("settings.json");
        File.WriteAllBytes(path, text);
        using var log = new CapturingLogSink();
        Settings.Load(path, []);
        Assert.False(Settings.Has("b"));
        Assert.Contains(log.Lines, l => l.Kind == Engine.LogKind.Error && l.Message.Contains("not valid JSON", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_settings_file_is_a_flat_object()
    {
        var path = Path.Combine(RepoRoot(), "content", "settings.json");
        using var log = new CapturingLogSink();
        Settings.Load(path, []);
        Assert.DoesNotContain(log.Lines, l => l.Kind == Engine.LogKind.Error && l.Message.StartsWith("Settings:", StringComparison.Ordinal));
        // A missing version would give zero, so this shows that the values were really read and
        // not only that no error was logged.
        Assert.True(Settings.GetInt("appVersionNumber") > 0);
    }

    /// <summary>
    /// Climbs from the folder of the test build until one holds GameClient.sln. At the drive root
    /// the parent is null, and the search ends in an exception with a clear message.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "GameClient.sln")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
