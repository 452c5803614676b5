using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// The platforms the game knows. Only Android is told apart on the wire (Android 0, every other
/// platform goes as 1, the iOS code), so a desktop build reports itself like an iPhone there.
/// </summary>
public enum DevicePlatform
{
    Android = 0,
    IPhone = 1,
    Desktop = 2,
}

/// <summary>
/// Facts about the device. Every value can be set for tests; <see cref="Reset"/> restores the defaults.
/// The unique id is made once and kept in the preferences under <see cref="UniqueIdKey"/>.
/// </summary>
public static class Device
{
    /// <summary>Preference key of the device id; the leading underscores keep it apart from the game's keys.</summary>
    public const string UniqueIdKey = "__device_unique_id";
    public const string AppVersionSetting = "appVersion";
    public const string AppVersionNumberSetting = "appVersionNumber";

    private static readonly object Gate = new();
    private static string? model;
    private static string? name;
    private static string? uniqueId;
    private static SystemLanguage? systemLanguage;
    private static DevicePlatform? platform;
    private static string? appVersion;
    private static int? appVersionNumber;
    private static Func<CultureInfo> uiCulture = () => CultureInfo.CurrentUICulture;

    public static string Model
    {
        get => model ?? (RuntimeInformation.OSDescription + " " + RuntimeInformation.OSArchitecture).Trim();
        set => model = value;
    }

    public static string Name
    {
        get => name ?? SafeMachineName();
        set => name = value;
    }

    /// <summary>A GUID in "N" form, generated on first use and stored (and saved) in the preferences.</summary>
    public static string UniqueId
    {
        get
        {
            lock (Gate)
            {
                if (uniqueId is not null)
                    return uniqueId;
                var stored = Preferences.GetString(UniqueIdKey, "");
                if (stored.Length == 0)
                {
                    stored = Guid.NewGuid().ToString("N");
                    Preferences.SetString(UniqueIdKey, stored);
                    Preferences.Save();
                }
                return stored;
            }
        }
        set
        {
            lock (Gate)
                uniqueId = value;
        }
    }

    /// <summary>From the UI culture, else from LC_ALL / LC_MESSAGES / LANG when the culture is the invariant one.</summary>
    public static SystemLanguage SystemLanguage
    {
        get
        {
            if (systemLanguage is SystemLanguage fixedLanguage)
                return fixedLanguage;
            CultureInfo? culture = null;
            try
            {
                culture = uiCulture();
            }
            catch (CultureNotFoundException)
            {
            }
            var fromCulture = SystemLanguages.FromCulture(culture);
            if (fromCulture != SystemLanguage.Unknown || (culture is not null && culture.Name.Length > 0))
                return fromCulture;
            foreach (var variable in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
            {
                var value = Paths.EnvironmentReader(variable);
                if (!string.IsNullOrEmpty(value))
                    return SystemLanguages.FromCultureName(value);
            }
            return SystemLanguage.Unknown;
        }
        set => systemLanguage = value;
    }

    /// <summary>The culture the system language is read from; replaceable for tests.</summary>
    public static Func<CultureInfo> UiCultureReader
    {
        get => uiCulture;
        set => uiCulture = value ?? (() => CultureInfo.CurrentUICulture);
    }

    public static DevicePlatform Platform
    {
        get => platform ?? (OperatingSystem.IsAndroid() ? DevicePlatform.Android : OperatingSystem.IsIOS() ? DevicePlatform.IPhone : DevicePlatform.Desktop);
        set => platform = value;
    }

    /// <summary>The setting "appVersion", else the entry assembly's informational version (without a "+build" suffix), else "1.0.0".</summary>
    public static string AppVersion
    {
        get
        {
            if (appVersion is not null)
                return appVersion;
            var setting = Settings.GetString(AppVersionSetting, "");
            if (setting.Length > 0)
                return setting;
            var informational = Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (!string.IsNullOrEmpty(informational))
            {
                var plus = informational.IndexOf('+');
                return plus >= 0 ? informational[..plus] : informational;
            }
            return "1.0.0";
        }
        set => appVersion = value;
    }

    /// <summary>The setting "appVersionNumber", compared with the tables' accepted versions; 1 when unset.</summary>
    public static int AppVersionNumber
    {
        get => appVersionNumber ?? Settings.GetInt(AppVersionNumberSetting, 1);
        set => appVersionNumber = value;
    }

    /// <summary>Clears every override (the stored device id stays in the preferences).</summary>
    public static void Reset()
    {
        lock (Gate)
            uniqueId = null;
        model = null;
        name = null;
        systemLanguage = null;
        platform = null;
        appVersion = null;
        appVersionNumber = null;
        uiCulture = () => CultureInfo.CurrentUICulture;
    }

    private static string SafeMachineName()
    {
        try
        {
            return Environment.MachineName;
        }
        catch (InvalidOperationException)
        {
            return "unknown";
        }
    }
}
