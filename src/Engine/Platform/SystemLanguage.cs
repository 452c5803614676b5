/*
 * Turns culture and locale names into a fixed set of language values. FromCulture passes a
 * culture's name to FromCultureName, which strips any POSIX suffix, splits off the language code
 * and looks it up in a case-insensitive table. Chinese takes a separate path, because its script
 * decides between several values and must be read from the later parts of the name. Input that
 * cannot be matched ends as Unknown instead of an exception.
 */
using System.Globalization;

namespace Engine.Platform;

/// <summary>
/// The device's language, with the numeric values that go on the wire as one byte and the member
/// names that are stored as text. Languages without a member (Azerbaijani, Persian, ...) read as
/// <see cref="Unknown"/>; the game decides what those become.
/// </summary>
public enum SystemLanguage
{
    /// <summary>
    /// Since the numbers are sent and the names stored, renumbering or renaming a member changes
    /// the meaning of existing data; a new language needs an unused number.
    /// </summary>
    Afrikaans = 0,
    Arabic = 1,
    Basque = 2,
    Belarusian = 3,
    Bulgarian = 4,
    Catalan = 5,
    /// <summary>
    /// Chinese with no known script; the two script-specific values are 40 and 41.
    /// </summary>
    Chinese = 6,
    Czech = 7,
    Danish = 8,
    Dutch = 9,
    English = 10,
    Estonian = 11,
    Faroese = 12,
    Finnish = 13,
    French = 14,
    German = 15,
    Greek = 16,
    Hebrew = 17,
    Hungarian = 18,
    Icelandic = 19,
    Indonesian = 20,
    Italian = 21,
    Japanese = 22,
    Korean = 23,
    Latvian = 24,
    Lithuanian = 25,
    Norwegian = 26,
    Polish = 27,
    Portuguese = 28,
    Romanian = 29,
    Russian = 30,
    SerboCroatian = 31,
    Slovak = 32,
    Slovenian = 33,
    Spanish = 34,
    Swedish = 35,
    Thai = 36,
    Turkish = 37,
    Ukrainian = 38,
    Vietnamese = 39,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
    Hindi = 42,
    /// <summary>
    /// Unknown is not zero, so an unassigned SystemLanguage variable reads as Afrikaans. Set
    /// Unknown explicitly where no language is known.
    /// </summary>
    Unknown = 43,
}

public static class SystemLanguages
{
    /// <summary>
    /// Several codes may share one language: "iw" and "in" are older codes for Hebrew and
    /// Indonesian, and "nb" and "nn" join "no". "zh" is left out on purpose, as FromCultureName
    /// handles it before the lookup. A code entered twice would not throw; the later entry would
    /// win.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
        ["hi"] = SystemLanguage.Hindi,
    };

    /// <summary>
    /// Maps a culture or locale name ("tr-TR", "pt_BR.UTF-8", "zh-Hant-TW", "ru") to a language;
    /// anything unrecognised, empty, "C" or "POSIX" is <see cref="SystemLanguage.Unknown"/>.
    /// </summary>
    public static SystemLanguage FromCultureName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return SystemLanguage.Unknown;
        // POSIX locale form: language[_territory][.codeset][@modifier]
        var cut = name.IndexOfAny(['.', '@']);
        // The suffix has to go before the split, or it would stick to the last part: "zh_TW.UTF-8"
        // would yield "TW.UTF-8", which ChineseScript does not recognise.
        if (cut >= 0)
            name = name[..cut];
        var parts = name.Split('-', '_');
        // Split returns at least one element, so this index is valid even when the cut left an
        // empty string, which then finds no entry.
        var language = parts[0];
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase))
            return ChineseScript(parts);
        // Only the language code counts here, so "pt-BR" and "pt-PT" both give Portuguese.
        return ByIsoCode.TryGetValue(language, out var found) ? found : SystemLanguage.Unknown;
    }

    public static SystemLanguage FromCulture(CultureInfo? culture)
    {
        // The invariant culture has an empty name and so counts as no language.
        if (culture is null || culture.Name.Length == 0)
            return SystemLanguage.Unknown;
        return FromCultureName(culture.Name);
    }

    private static SystemLanguage ChineseScript(string[] parts)
    {
        // The first recognised part wins. As the script stands before the region, "zh-Hans-HK"
        // gives Simplified although HK alone means Traditional. Plain "zh", or one with only
        // unrecognised parts, falls through to Chinese.
        foreach (var part in parts.Skip(1))
        {
            switch (part.ToUpperInvariant())
            {
                case "HANS" or "CN" or "SG" or "CHS":
                    return SystemLanguage.ChineseSimplified;
                case "HANT" or "TW" or "HK" or "MO" or "CHT":
                    return SystemLanguage.ChineseTraditional;
            }
        }
        return SystemLanguage.Chinese;
    }
}
