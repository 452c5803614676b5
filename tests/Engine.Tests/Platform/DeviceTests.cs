/*
 * Checks how Device finds its id, language and app version, and how SystemLanguages maps culture
 * names. Device draws on the static Preferences, Settings and Paths, so the tests swap stores and
 * reader functions there to play a new run, another install or another locale. Dispose resets all
 * four statics and deletes the temp folder last, once nothing should be using it.
 */
using System.Globalization;
using Engine.Platform;

namespace Engine.Tests.Platform;

[Collection("engine")]
public sealed class DeviceTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        Device.Reset();
        Paths.Reset();
        Settings.Reset();
        Preferences.Reset();
        folder.Dispose();
    }

    [Fact]
    public void The_device_id_is_made_once_saved_and_kept_across_runs()
    {
        var path = folder.File("prefs.json");
        Preferences.Store = new JsonFilePreferenceStore(path);

        // Reading the property is what creates the id. No test code saves it, so the getter itself
        // must get it to disk for the new store below to find it.
        var first = Device.UniqueId;
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, Device.UniqueId);
        Assert.Equal(first, Preferences.GetString(Device.UniqueIdKey));

        // A new run reads the saved file.
        Preferences.Store = new JsonFilePreferenceStore(path);
        Assert.Equal(first, Device.UniqueId);

        // Another install makes another id.
        Preferences.Store = new MemoryPreferenceStore();
        // Device is not reset between the stores, so the id has to follow the current store and
        // cannot simply be cached from the first read.
        Assert.NotEqual(first, Device.UniqueId);
    }

    [Fact]
    public void A_null_stored_device_id_counts_as_absent_and_a_new_one_is_made_and_kept()
    {
        var path = folder.File("prefs.json");
        // The key is present but its string is null, so a check for the key alone would hand out
        // null as the id.
        File.WriteAllText(path, "{ \"" + Device.UniqueIdKey + "\": { \"string\": null } }");
        Preferences.Store = new JsonFilePreferenceStore(path);

        var id = Device.UniqueId;

        Assert.Matches("^[0-9a-f]{32}$", id);
        // The id is also kept in a file of its own beside prefs.json, holding the bare id with no
        // line break or other text.
        Assert.Equal(id, File.ReadAllText(folder.File(JsonFilePreferenceStore.DeviceIdFileName)));
    }

    /// <summary>
    /// These numbers are exchanged with the outside, so a member added in the middle of the enum
    /// must not shift the ones after it.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Arabic, 1)]
    [InlineData(SystemLanguage.Basque, 2)]
    [InlineData(SystemLanguage.English, 10)]
    [InlineData(SystemLanguage.German, 15)]
    [InlineData(SystemLanguage.Indonesian, 20)]
    [InlineData(SystemLanguage.Russian, 30)]
    [InlineData(SystemLanguage.Spanish, 34)]
    [InlineData(SystemLanguage.Turkish, 37)]
    [InlineData(SystemLanguage.Unknown, 43)]
    public void Language_values_match_the_wire(SystemLanguage language, int value) => Assert.Equal(value, (int)language);

    /// <summary>
    /// Both forms of name are covered: .NET's with hyphens and the POSIX one with an underscore,
    /// encoding and modifier, so "tr_TR.UTF-8@euro" comes down to Turkish. For Chinese the script
    /// or region picks the variant, and a bare "zh" stays general. Real languages without a member,
    /// and the "C" and "POSIX" locales, give Unknown.
    /// </summary>
    [Theory]
    [InlineData("tr-TR", SystemLanguage.Turkish)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("ru-RU", SystemLanguage.Russian)]
    [InlineData("ar-SA", SystemLanguage.Arabic)]
    [InlineData("de-AT", SystemLanguage.German)]
    [InlineData("es-MX", SystemLanguage.Spanish)]
    [InlineData("fr-FR", SystemLanguage.French)]
    [InlineData("pt_BR.UTF-8", SystemLanguage.Portuguese)]
    [InlineData("id-ID", SystemLanguage.Indonesian)]
    [InlineData("eu-ES", SystemLanguage.Basque)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("tr_TR.UTF-8@euro", SystemLanguage.Turkish)]
    [InlineData("az-Latn-AZ", SystemLanguage.Unknown)]
    [InlineData("fa-IR", SystemLanguage.Unknown)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Culture_names_map_to_languages(string name, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromCultureName(name));

    [Fact]
    public void The_system_language_comes_from_the_ui_culture_and_else_from_the_locale_variables()
    {
        Device.UiCultureReader = () => new CultureInfo("tr-TR");
        Assert.Equal(SystemLanguage.Turkish, Device.SystemLanguage);

        // An Azerbaijani culture is a real culture without a member: it stays Unknown.
        Device.UiCultureReader = () => new CultureInfo("az");
        // LANG names Russian on purpose: had the code fallen back for every Unknown result, the
        // next check would give Russian.
        Paths.EnvironmentReader = name => name == "LANG" ? "ru_RU.UTF-8" : null;
        Assert.Equal(SystemLanguage.Unknown, Device.SystemLanguage);

        // Only the invariant culture, which names no language, opens the way to the locale
        // variables; the LANG reader set above is still in place.
        Device.UiCultureReader = () => CultureInfo.InvariantCulture;
        Assert.Equal(SystemLanguage.Russian, Device.SystemLanguage);

        // A value set by hand wins over both the culture and the variables.
        Device.SystemLanguage = SystemLanguage.German;
        Assert.Equal(SystemLanguage.German, Device.SystemLanguage);
    }

    [Fact]
    public void The_app_version_comes_from_the_settings_and_can_be_pinned()
    {
        Settings.Set("appVersion", "2.3.4");
        Settings.Set("appVersionNumber", 23);
        Assert.Equal("2.3.4", Device.AppVersion);
        Assert.Equal(23, Device.AppVersionNumber);

        // The settings still hold 2.3.4 and 23, so these checks show that a pinned value goes
        // before them.
        Device.AppVersion = "9.9";
        Device.AppVersionNumber = 99;
        Assert.Equal("9.9", Device.AppVersion);
        Assert.Equal(99, Device.AppVersionNumber);

        Device.Reset();
        Settings.Reset();
        // With neither pin nor setting, the number falls back to 1 and the version to some text
        // that is not empty. A plus sign starts build metadata in a semantic version, and none may
        // show.
        Assert.Equal(1, Device.AppVersionNumber);
        Assert.DoesNotContain('+', Device.AppVersion);
        Assert.NotEmpty(Device.AppVersion);
    }
}
