using System.Globalization;

namespace Engine;

/// <summary>
/// The program's settings: a flat JSON object of string, number and bool values
/// (content/settings.json), each overridable on the command line with <c>--set key=value</c>.
/// Values are kept as text and parsed with the invariant culture when read. Values of keys whose
/// name contains "key", "secret" or "password" are never written to the log. Thread-safe.
/// </summary>
public static class Settings
{
    public const string SetOption = "--set";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    /// <summary>
    /// Replaces every value with the file's and then the command line's. A missing or unreadable
    /// file is logged and leaves only the command-line values. Returns the arguments that are not
    /// settings, in order, for the app to read. A malformed <c>--set</c> is logged and skipped, and
    /// named in <paramref name="errors"/> when given, so a program can refuse to start on it.
    /// </summary>
    public static string[] Load(string path, string[] args, ICollection<string>? errors = null)
    {
        var fromFile = ReadFile(path);
        var rest = new List<string>();
        var overrides = new List<(string Key, string Value)>();
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string? pair = null;
            if (arg == SetOption)
            {
                if (i + 1 >= args.Length)
                {
                    Log.Error("Settings: " + SetOption + " without key=value");
                    errors?.Add(SetOption + " needs key=value");
                    break;
                }
                pair = args[++i];
            }
            else if (arg.StartsWith(SetOption + "=", StringComparison.Ordinal))
            {
                pair = arg[(SetOption.Length + 1)..];
            }
            if (pair is null)
            {
                rest.Add(arg);
                continue;
            }
            var equals = pair.IndexOf('=');
            if (equals <= 0)
            {
                Log.Error("Settings: " + SetOption + " expects key=value, got \"" + (IsSecret(pair) ? "***" : pair) + "\"");
                errors?.Add(SetOption + " needs key=value, got \"" + (IsSecret(pair) ? "***" : pair) + "\"");
                continue;
            }
            overrides.Add((pair[..equals], pair[(equals + 1)..]));
        }

        lock (Gate)
        {
            values.Clear();
            foreach (var (key, value) in fromFile)
                values[key] = value;
            foreach (var (key, value) in overrides)
                values[key] = value;
        }
        foreach (var (key, value) in overrides)
            Log.Info("Settings: " + key + " = " + Shown(key, value) + " (command line)");
        return rest.ToArray();
    }

    public static bool Has(string key)
    {
        lock (Gate)
            return values.ContainsKey(key);
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
            return values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <summary>The value as a whole number; a value that is not one is logged and gives the default.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        if (!TryGet(key, out var text))
            return defaultValue;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            return value;
        return Unparsable(key, text, "a whole number", defaultValue);
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryGet(key, out var text))
            return defaultValue;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            return value;
        return Unparsable(key, text, "a number", defaultValue);
    }

    /// <summary>"true"/"false" (any case) or "1"/"0".</summary>
    public static bool GetBool(string key, bool defaultValue = false)
    {
        if (!TryGet(key, out var text))
            return defaultValue;
        if (bool.TryParse(text, out var value))
            return value;
        if (text == "1")
            return true;
        if (text == "0")
            return false;
        return Unparsable(key, text, "true or false", defaultValue);
    }

    public static void Set(string key, string value)
    {
        lock (Gate)
            values[key] = value;
    }

    public static void Set(string key, int value) => Set(key, value.ToString(CultureInfo.InvariantCulture));

    public static void Set(string key, float value) => Set(key, value.ToString(CultureInfo.InvariantCulture));

    public static void Set(string key, bool value) => Set(key, value ? "true" : "false");

    public static void Reset()
    {
        lock (Gate)
            values.Clear();
    }

    /// <summary>Names that hold keys or credentials; their values stay out of the log.</summary>
    public static bool IsSecret(string key) =>
        key.Contains("key", StringComparison.OrdinalIgnoreCase)
        || key.Contains("secret", StringComparison.OrdinalIgnoreCase)
        || key.Contains("password", StringComparison.OrdinalIgnoreCase);

    private static string Shown(string key, string value) => IsSecret(key) ? "***" : "\"" + value + "\"";

    private static bool TryGet(string key, out string text)
    {
        lock (Gate)
            return values.TryGetValue(key, out text!);
    }

    private static T Unparsable<T>(string key, string text, string expected, T defaultValue)
    {
        Log.Error("Settings: " + key + " = " + Shown(key, text) + " is not " + expected + ", using the default");
        return defaultValue;
    }

    private static List<(string Key, string Value)> ReadFile(string path)
    {
        var result = new List<(string, string)>();
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Settings: cannot read " + path + ", using defaults", e);
            return result;
        }
        var members = new List<(string Name, FlatJson.Kind Kind, string Value)>();
        try
        {
            if (!FlatJson.ReadObject(bytes, members))
            {
                Log.Error("Settings: " + path + " is not a JSON object, using defaults");
                return result;
            }
        }
        catch (FormatException e)
        {
            Log.Error("Settings: " + path + " is not valid JSON, using defaults", e);
            return result;
        }
        foreach (var (name, kind, value) in members)
        {
            if (kind == FlatJson.Kind.Other)
                Log.Error("Settings: " + name + " in " + path + " is not a string, number or bool; ignored");
            else
                result.Add((name, value));
        }
        Log.Info("Settings: " + result.Count + " values from " + path);
        return result;
    }
}
