/*
 * Tests the static Preferences front and the stores behind it, mostly JsonFilePreferenceStore on a
 * prefs.json in a temp folder. The usual path is to assign a store, set values, save, and then
 * open a second store on the same path, so that the checks see what reached the disk and not what
 * is in memory. Damage tests write the raw file first, then open the store and look at the log,
 * the ".corrupt" copy and the reset notice. MemoryPreferenceStore serves where only typing or the
 * number of saves matters. Preferences is shared static state, hence the "engine" collection and
 * the reset in Dispose.
 */
using System.Text;
using Engine.Platform;

namespace Engine.Tests.Platform;

[Collection("engine")]
public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// One visible key in two Unicode spellings: here U+015E is a single character, while the other
    /// field has S followed by the combining cedilla U+0327, which makes it one char longer (9
    /// against 8).
    /// </summary>
    private static readonly string SehirNfc = "ses\u015Eehir";
    private static readonly string SehirNfd = "sesS\u0327ehir";

    private readonly TempFolder folder = new();
    public void Dispose()
    {
        // The static front is reset before the folder is deleted, so no later test starts with a
        // store that points into a folder that is gone.
        Preferences.Reset();
        folder.Dispose();
    }

    private string PrefsPath => folder.File("prefs.json");

    [Fact]
    public void Values_survive_a_save_and_reload_with_their_types_and_no_temp_files_remain()
    {
        Preferences.Store = new JsonFilePreferenceStore(PrefsPath);
        Preferences.SetString("dil", "Turkish");
        Preferences.SetString("Blocked", "12~Ayşe \"x\"~\n");
        Preferences.SetInt("dil_surum", int.MinValue);
        Preferences.SetFloat("sesSavaş", 0.4f);
        // JSON has no number literal for NaN or infinity, so this value and the next show that the
        // store can carry floats a plain JSON number cannot.
        Preferences.SetFloat("odd", float.NaN);
        Preferences.SetFloat("big", float.PositiveInfinity);
        Preferences.SetString("empty", "");
        Preferences.Save();
        // Makes the second save go over an existing prefs.json; reading 7 back later proves that
        // the file was replaced, not just created once.
        Preferences.SetInt("dil_surum", 7);
        Preferences.Save();

        // A new store on the same path has nothing in memory, so the reads below can only be
        // answered from the file.
        Preferences.Store = new JsonFilePreferenceStore(PrefsPath);
        Assert.Equal("Turkish", Preferences.GetString("dil"));
        Assert.Equal("12~Ayşe \"x\"~\n", Preferences.GetString("Blocked"));
        Assert.Equal(7, Preferences.GetInt("dil_surum"));
        Assert.Equal(0.4f, Preferences.GetFloat("sesSavaş"));
        Assert.True(float.IsNaN(Preferences.GetFloat("odd")));
        Assert.Equal(float.PositiveInfinity, Preferences.GetFloat("big"));
        Assert.True(Preferences.HasKey("empty"));
        Assert.Equal("x", Preferences.GetString("missing", "x"));
        Assert.False(Preferences.Store.IsDirty);
        // The exact list also rules out a device id file: none appears when no id was set.
        Assert.Equal(["prefs.json"], folder.Names());
    }

    [Fact]
    public void Deleting_is_saved_too()
    {
        Preferences.Store = new JsonFilePreferenceStore(PrefsPath);
        Preferences.SetInt("a", 1);
        Preferences.SetInt("b", 2);
        Preferences.Save();
        Preferences.DeleteKey("a");
        Preferences.Save();
        // Fresh stores read the file itself, so a delete that only reached memory would fail here.
        Assert.False(new JsonFilePreferenceStore(PrefsPath).HasKey("a"));
        Assert.True(new JsonFilePreferenceStore(PrefsPath).HasKey("b"));

        Preferences.DeleteAll();
        Preferences.Save();
        Assert.False(new JsonFilePreferenceStore(PrefsPath).HasKey("b"));
    }

    [Fact]
    public void Decomposed_and_composed_keys_are_the_same_key()
    {
        // Guards the premise: if the two spellings were equal as strings, the rest of the test
        // would prove nothing.
        Assert.NotEqual(SehirNfc, SehirNfd);
        Preferences.Store = new JsonFilePreferenceStore(PrefsPath);
        Preferences.SetFloat(SehirNfc, 0.25f);

        Assert.True(Preferences.HasKey(SehirNfd));
        Assert.Equal(0.25f, Preferences.GetFloat(SehirNfd));

        // Written under the other spelling, this must overwrite the 0.25 entry and not add a
        // second one beside it.
        Preferences.SetFloat(SehirNfd, 0.5f);
        Preferences.Save();
        // Split returns one piece more than there are matches, so the length of 2 checked below
        // means that the quoted type name occurs exactly once.
        var text = File.ReadAllText(PrefsPath);
        // One entry on disk, under the composed spelling.
        Assert.Equal(2, text.Split("\"float\"").Length);
        Assert.Contains(SehirNfc, text, StringComparison.Ordinal);
        Assert.True(new JsonFilePreferenceStore(PrefsPath).TryGet(SehirNfc, out var reread) && reread.Float == 0.5f);
        Assert.Equal(0.5f, Preferences.GetFloat(SehirNfc));

        Preferences.DeleteKey(SehirNfd);
        Assert.False(Preferences.HasKey(SehirNfc));
    }

    [Fact]
    public void A_file_written_with_a_decomposed_key_is_found_by_the_composed_key()
    {
        // Written past the store, so the decomposed key really reaches the disk. This shows that
        // keys are composed on loading too, not only when set or looked up. The default of 1 tells
        // a missing key from the stored 0.75.
        File.WriteAllText(PrefsPath, "{ \"" + SehirNfd + "\": { \"float\": 0.75 } }", new UTF8Encoding(false));
        Preferences.Store = new JsonFilePreferenceStore(PrefsPath);
        Assert.Equal(0.75f, Preferences.GetFloat(SehirNfc, 1f));
    }

    /// <summary>
    /// The rows go from text that does not parse, through a root that is not an object, to entries
    /// that break the expected shape: one object per key holding exactly one known type name with a
    /// value of that type. An entry with both "string" and "int" is refused instead of one being
    /// picked.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"dil\": \"Turkish\" }")]
    [InlineData("{ \"dil_surum\": { \"int\": \"seven\" } }")]
    [InlineData("{ \"dil_surum\": { \"int\": 1.5 } }")]
    [InlineData("{ \"dil\": { \"text\": \"Turkish\" } }")]
    [InlineData("{ \"dil\": { } }")]
    [InlineData("{ \"dil\": { \"string\": \"a\", \"int\": 1 } }")]
    public void A_corrupt_file_is_logged_kept_aside_and_gives_defaults(string content)
    {
        File.WriteAllText(PrefsPath, content);
        // Installed before the store is made, so that an error logged as early as the constructor
        // is caught too.
        using var log = new CapturingLogSink();

        Preferences.Store = new JsonFilePreferenceStore(PrefsPath);

        // The defaults come back even where the file had something close: 1.5 is not rounded to an
        // int, and the "Turkish" under the unknown type name "text" is not used.
        Assert.Equal("English", Preferences.GetString("dil", "English"));
        Assert.Equal(3, Preferences.GetInt("dil_surum", 3));
        Assert.Contains(log.Lines, l => l.Kind == LogKind.Error && l.Message.Contains("corrupt", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".corrupt"));

        // The next save starts a clean file and leaves the kept copy alone.
        Preferences.SetString("dil", "Russian");
        Preferences.Save();
        Assert.Equal("Russian", new JsonFilePreferenceStore(PrefsPath).GetStringOrNull("dil"));
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".corrupt"));
    }

    // Each file holds two good entries around damage that should cost only what it touches.
    public static TheoryData<string, string> DamagedEntries => new()
    {
        { "int out of range", """{ "a": { "int": 1 }, "bad": { "int": 99999999999 }, "b": { "string": "iki" } }""" },
        { "float out of range", """{ "a": { "int": 1 }, "bad": { "float": 1e999 }, "b": { "string": "iki" } }""" },
        { "lone surrogate in a key", """{ "a": { "int": 1 }, "bad\ud800": { "int": 5 }, "b": { "string": "iki" } }""" },
        { "lone surrogate in a value", """{ "a": { "int": 1 }, "bad": { "string": "x\udc00" }, "b": { "string": "iki" } }""" },
        { "null value", """{ "a": { "int": 1 }, "bad": { "string": null }, "b": { "string": "iki" } }""" },
        { "nested value", """{ "a": { "int": 1 }, "bad": { "string": { "x": [1, 2] } }, "b": { "string": "iki" } }""" },
        { "cut in half", """{ "a": { "int": 1 }, "b": { "string": "iki" }, "bad": { "stri""" },
    };

    /// <summary>
    /// The damage column is only a label, shown when the "bad" key turns up. In the last row the
    /// text ends in the middle of an entry, and the two complete entries before the cut must still
    /// be read.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_damaged_entry_costs_only_itself_and_the_player_is_told_once(string damage, string content)
    {
        File.WriteAllText(PrefsPath, content);
        using var log = new CapturingLogSink();

        Preferences.Store = new JsonFilePreferenceStore(PrefsPath);

        Assert.Equal(1, Preferences.GetInt("a"));
        Assert.Equal("iki", Preferences.GetString("b"));
        Assert.False(Preferences.HasKey("bad"), damage);
        Assert.Contains(log.Lines, l => l.Kind == LogKind.Error && l.Message.Contains("corrupt", StringComparison.Ordinal));
        // The kept copy holds the whole text as it was, including the good entries, and exists
        // before anything has been saved.
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".corrupt"));
        // Taking the notice also clears it: the first call gives true and the second false, so a
        // caller shows it once per damaged load.
        Assert.True(Preferences.TakeResetNotice());
        Assert.False(Preferences.TakeResetNotice());

        // What was kept is written back clean and reads without complaint.
        Preferences.SaveIfDirty();
        // No setter ran before the save above, so loading a damaged file must itself leave the
        // store dirty. Otherwise the damaged text would still be on disk and this second load
        // would raise the notice again.
        Preferences.Store = new JsonFilePreferenceStore(PrefsPath);
        Assert.Equal("iki", Preferences.GetString("b"));
        Assert.False(Preferences.TakeResetNotice());
    }

    [Fact]
    public void A_file_over_the_size_cap_is_not_read_and_gives_defaults_with_a_notice()
    {
        // The string value alone is MaxFileBytes long, so the text around it takes the file over
        // the cap. The JSON is valid and the key is good, which leaves the size as the only reason
        // to refuse it.
        var big = "{ \"a\": { \"string\": \"" + new string('x', JsonFilePreferenceStore.MaxFileBytes) + "\" } }";
        File.WriteAllText(PrefsPath, big);

        Preferences.Store = new JsonFilePreferenceStore(PrefsPath);

        Assert.False(Preferences.HasKey("a"));
        Assert.True(Preferences.TakeResetNotice());
        // Moved aside rather than copied: it is big.
        Assert.True(File.Exists(PrefsPath + ".corrupt"));
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void The_device_id_survives_a_preferences_file_destroyed_by_damage_and_an_old_file_moves_it_to_its_own()
    {
        // An older build kept the id only inside the preferences file.
        File.WriteAllText(PrefsPath, "{ \"" + Device.UniqueIdKey + "\": { \"string\": \"abc123\" }, \"dil\": { \"string\": \"German\" } }");
        // Loading finds the id inside the preferences file, and the save that follows writes it to
        // its own file although no setter was called, so the move has to mark the store as needing
        // a save.
        Preferences.Store = new JsonFilePreferenceStore(PrefsPath);
        Preferences.SaveIfDirty();
        Assert.Equal("abc123", File.ReadAllText(folder.File(JsonFilePreferenceStore.DeviceIdFileName)));

        // Cut off in the middle of a string and without the id, so the id read below can only come
        // from its own file. The reset notice is still due, because the other preferences were
        // lost.
        File.WriteAllText(PrefsPath, "{ \"dil\": { \"str");
        Preferences.Store = new JsonFilePreferenceStore(PrefsPath);
        Assert.Equal("abc123", Preferences.GetString(Device.UniqueIdKey));
        Assert.True(Preferences.TakeResetNotice());

        // The id file is the one that counts when the two disagree.
        File.WriteAllText(PrefsPath, "{ \"" + Device.UniqueIdKey + "\": { \"string\": \"other\" } }");
        Preferences.Store = new JsonFilePreferenceStore(PrefsPath);
        Assert.Equal("abc123", Preferences.GetString(Device.UniqueIdKey));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("too big")]
    public void A_damaged_device_id_file_is_kept_aside_before_a_new_id_replaces_it(string damage)
    {
        var idPath = folder.File(JsonFilePreferenceStore.DeviceIdFileName);
        // Two separate reasons to refuse an id: the first text is short but has a space and a
        // control character, the second is plain digits but one byte over the limit.
        var content = damage == "garbage" ? "ab cd\u0001" : new string('7', JsonFilePreferenceStore.MaxDeviceIdBytes + 1);
        File.WriteAllText(idPath, content);

        Preferences.Store = new JsonFilePreferenceStore(PrefsPath);
        Assert.False(Preferences.HasKey(Device.UniqueIdKey));
        // Saving the new id must put the damaged file aside before writing over it; in the other
        // order the old content checked below would be lost.
        Preferences.SetString(Device.UniqueIdKey, "fresh1");
        Preferences.Save();

        Assert.Equal(content, File.ReadAllText(idPath + JsonFilePreferenceStore.CorruptSuffix));
        Assert.Equal("fresh1", File.ReadAllText(idPath));
    }

    /// <summary>
    /// Five is stored under one type and read as another with a default of minus one, so "5" means
    /// that the value was found and "-1" that the types did not match. There is no conversion, not
    /// even from int to float.
    /// </summary>
    [Theory]
    [InlineData("int", "float", false)]
    [InlineData("float", "int", false)]
    [InlineData("string", "int", false)]
    [InlineData("int", "string", false)]
    [InlineData("int", "int", true)]
    public void A_getter_of_another_type_returns_its_default(string stored, string read, bool found)
    {
        Preferences.Store = new MemoryPreferenceStore();
        switch (stored)
        {
            case "int": Preferences.SetInt("k", 5); break;
            case "float": Preferences.SetFloat("k", 5f); break;
            default: Preferences.SetString("k", "5"); break;
        }
        // Turns each result into text so that one pair of expected strings serves the three
        // getters; the invariant culture keeps the sign and digits the same on any machine.
        var value = read switch
        {
            "int" => Preferences.GetInt("k", -1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "float" => Preferences.GetFloat("k", -1f).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => Preferences.GetString("k", "-1"),
        };
        Assert.Equal(found ? "5" : "-1", value);
        // A read of the wrong type leaves the stored value in place.
        Assert.True(Preferences.HasKey("k"));
    }

    [Fact]
    public void Setting_another_type_replaces_the_type()
    {
        Preferences.Store = new MemoryPreferenceStore();
        Preferences.SetInt("selectedServerPort", 4000);
        Preferences.SetString("selectedServerPort", "4001");
        // Zero is what GetInt gives when no default is passed, so the old 4000 is gone and the
        // text "4001" is not parsed as a number.
        Assert.Equal(0, Preferences.GetInt("selectedServerPort"));
        Assert.Equal("4001", Preferences.GetString("selectedServerPort"));
    }

    [Fact]
    public void SaveIfDirty_saves_only_after_a_change()
    {
        var store = new MemoryPreferenceStore();
        Preferences.Store = store;
        // Assigning a store does not count as a change, so this call must not save.
        Preferences.SaveIfDirty();
        Assert.Equal(0, store.SaveCount);

        Preferences.SetInt("a", 1);
        Preferences.SaveIfDirty();
        // The save just before cleared the dirty state, so this second call finds nothing to do
        // and the count stays at 1.
        Preferences.SaveIfDirty();
        Assert.Equal(1, store.SaveCount);

        // Writing the same value again is not a change.
        Preferences.SetInt("a", 1);
        Preferences.DeleteKey("missing");
        Preferences.SaveIfDirty();
        Assert.Equal(1, store.SaveCount);
    }

    [Fact]
    public void A_failed_save_is_logged_once_and_stays_dirty_for_the_next_try()
    {
        // A file where the config folder should be makes every write fail.
        var blocker = folder.File("blocker");
        File.WriteAllText(blocker, "");
        var store = new JsonFilePreferenceStore(Path.Combine(blocker, "prefs.json"));
        Preferences.Store = store;
        using var log = new CapturingLogSink();

        Preferences.SetInt("a", 1);
        Preferences.SaveIfDirty();
        Preferences.SaveIfDirty();

        Assert.True(store.IsDirty);
        // Two failed tries leave one matching error line, so a failure that repeats does not fill
        // the log, while IsDirty keeps the change waiting for a later save.
        Assert.Single(log.Lines, l => l.Kind == LogKind.Error && l.Message.Contains("could not save", StringComparison.Ordinal));
    }

    [Fact]
    public void Concurrent_writers_and_saves_lose_nothing()
    {
        Preferences.Store = new JsonFilePreferenceStore(PrefsPath);
        // Setters on several threads race with ten saves, at i = 0, 20, 40 and so on up to 180. A
        // save may run while other keys are still being set, so the save after the loop is the one
        // that must hold the full 200.
        Parallel.For(0, 200, i =>
        {
            Preferences.SetInt("k" + i, i);
            if (i % 20 == 0)
                Preferences.Save();
        });
        Preferences.Save();
        // Read back from disk, with the value checked as well as the key, so an entry lost or
        // mixed up between threads shows.
        var reread = new JsonFilePreferenceStore(PrefsPath);
        for (var i = 0; i < 200; i++)
            Assert.True(reread.TryGet("k" + i, out var v) && v.Int == i);
        Assert.Equal(["prefs.json"], folder.Names());
    }
}

internal static class PreferenceStoreTestExtensions
{
    /// <summary>
    /// Gives null both for a missing key and for a value of another type, so a test can tell either
    /// from a stored empty string.
    /// </summary>
    public static string? GetStringOrNull(this IPreferenceStore store, string key) =>
        store.TryGet(key, out var v) && v.Kind == PreferenceKind.String ? v.Text : null;
}
