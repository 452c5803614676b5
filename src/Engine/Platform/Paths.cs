using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// The per-user folders of the program: config (preferences), data (cache files) and state (logs).
/// Resolution order: <see cref="Root"/> (tests), the setting "home", the environment variable
/// <see cref="HomeVariable"/>, then the operating system's usual places. A home folder holds
/// the three as "config", "data" and "state".
/// </summary>
public static class Paths
{
    public const string AppFolderName = "GameClient";
    public const string HomeVariable = "GAMECLIENT_HOME";
    public const string HomeSetting = "home";

    private static volatile string? root;
    private static Func<string, string?> environment = Environment.GetEnvironmentVariable;
    private static Func<OSPlatform> operatingSystem = DetectOperatingSystem;

    /// <summary>Puts all three folders under one folder; null returns to the normal resolution.</summary>
    public static string? Root
    {
        get => root;
        set => root = value;
    }

    /// <summary>Replaceable so tests can pin the XDG variables and the home folder.</summary>
    public static Func<string, string?> EnvironmentReader
    {
        get => environment;
        set => environment = value ?? Environment.GetEnvironmentVariable;
    }

    /// <summary>Replaceable so tests can resolve the folders of another operating system.</summary>
    public static Func<OSPlatform> OperatingSystemReader
    {
        get => operatingSystem;
        set => operatingSystem = value ?? DetectOperatingSystem;
    }

    public static string ConfigDirectory => Resolve(FolderKind.Config);

    public static string DataDirectory => Resolve(FolderKind.Data);

    public static string StateDirectory => Resolve(FolderKind.State);

    public static void Reset()
    {
        root = null;
        environment = Environment.GetEnvironmentVariable;
        operatingSystem = DetectOperatingSystem;
    }

    private enum FolderKind
    {
        Config,
        Data,
        State,
    }

    private static string Resolve(FolderKind kind)
    {
        var home = root;
        if (string.IsNullOrEmpty(home))
            home = Settings.GetString(HomeSetting, "");
        if (string.IsNullOrEmpty(home))
            home = environment(HomeVariable);
        if (!string.IsNullOrEmpty(home))
            return Path.GetFullPath(Path.Combine(home, kind.ToString().ToLowerInvariant()));

        var os = operatingSystem();
        string baseFolder;
        if (os == OSPlatform.Windows)
        {
            baseFolder = kind == FolderKind.Config
                ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)
                : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            var windowsPath = Path.Combine(baseFolder, AppFolderName);
            return kind == FolderKind.State ? Path.Combine(windowsPath, "logs") : windowsPath;
        }

        var userHome = environment("HOME");
        if (string.IsNullOrEmpty(userHome))
            userHome = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        if (os == OSPlatform.OSX)
        {
            return kind == FolderKind.State
                ? Path.Combine(userHome, "Library", "Logs", AppFolderName)
                : Path.Combine(userHome, "Library", "Application Support", AppFolderName);
        }

        (string variable, string fallback) = kind switch
        {
            FolderKind.Config => ("XDG_CONFIG_HOME", Path.Combine(userHome, ".config")),
            FolderKind.Data => ("XDG_DATA_HOME", Path.Combine(userHome, ".local", "share")),
            _ => ("XDG_STATE_HOME", Path.Combine(userHome, ".local", "state")),
        };
        baseFolder = environment(variable) ?? "";
        // XDG says relative values are invalid and must be ignored.
        if (baseFolder.Length == 0 || !Path.IsPathRooted(baseFolder))
            baseFolder = fallback;
        return Path.Combine(baseFolder, AppFolderName);
    }

    private static OSPlatform DetectOperatingSystem()
    {
        if (OperatingSystem.IsWindows())
            return OSPlatform.Windows;
        if (OperatingSystem.IsMacOS())
            return OSPlatform.OSX;
        return OSPlatform.Linux;
    }
}
