// TEMPORARY stand-ins until the platform and time services land from their own branches;
// delete this file on that merge and adapt callers to the real names.
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Engine.Platform
{
    public enum SystemLanguage
    {
        Afrikaans = 0, Arabic = 1, Basque = 2, Belarusian = 3, Bulgarian = 4, Catalan = 5, Chinese = 6, Czech = 7,
        Danish = 8, Dutch = 9, English = 10, Estonian = 11, Faroese = 12, Finnish = 13, French = 14, German = 15,
        Greek = 16, Hebrew = 17, Hungarian = 18, Icelandic = 19, Indonesian = 20, Italian = 21, Japanese = 22,
        Korean = 23, Latvian = 24, Lithuanian = 25, Norwegian = 26, Polish = 27, Portuguese = 28, Romanian = 29,
        Russian = 30, SerboCroatian = 31, Slovak = 32, Slovenian = 33, Spanish = 34, Swedish = 35, Thai = 36,
        Turkish = 37, Ukrainian = 38, Vietnamese = 39, ChineseSimplified = 40, ChineseTraditional = 41, Hindi = 42,
        Unknown = 43,
    }

    public enum RuntimePlatform
    {
        Desktop,
        Android,
        IPhonePlayer,
    }

    public static class Device
    {
        /// <summary>
        /// These values are process-wide and settable at any time, and the rest of the program
        /// reads whatever was assigned last. Code that changes one for a single case has to put the
        /// old value back, or later callers see the change.
        /// </summary>
        public static SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;
        public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
        public static int AppVersion { get; set; } = 1;
    }

    public static class Culture
    {
        public static CultureInfo Current { get; set; } = CultureInfo.InvariantCulture;
    }

    public static class Preferences
    {
        /// <summary>
        /// One dictionary holds all three types, each value boxed under its own runtime type, and
        /// the getters match that type exactly without converting. After SetInt("a", 3),
        /// GetFloat("a", 1.5f) gives 1.5, while HasKey("a") is still true. Setting a key again with
        /// another type replaces both value and type.
        /// </summary>
        private static readonly ConcurrentDictionary<string, object> Store = new();

        public static string GetString(string key, string defaultValue = "") => Store.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
        public static void SetString(string key, string value) => Store[key] = value;
        public static int GetInt(string key, int defaultValue = 0) => Store.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
        public static void SetInt(string key, int value) => Store[key] = value;
        public static float GetFloat(string key, float defaultValue = 0) => Store.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
        public static void SetFloat(string key, float value) => Store[key] = value;
        public static bool HasKey(string key) => Store.ContainsKey(key);
        public static void DeleteKey(string key) => Store.TryRemove(key, out _);
        public static void DeleteAll() => Store.Clear();
        /// <summary>
        /// Does nothing because the values live only in the dictionary above; they end with the
        /// process.
        /// </summary>
        public static void Save() { }
    }

    public sealed record HttpResult(bool Success, int Status, byte[] Body, string? Error)
    {
        /// <summary>
        /// Decoded anew from Body on each read. Bytes that are not valid UTF-8 become replacement
        /// characters instead of throwing, and an empty body gives an empty string.
        /// </summary>
        public string Text => Encoding.UTF8.GetString(Body);
    }

    public interface IHttpGet
    {
        Task<HttpResult> GetAsync(string url, CancellationToken ct);
    }

    public static class Http
    {
        public static IHttpGet Current { get; set; } = new FakeHttpGet();
    }

    public sealed class FakeHttpGet : IHttpGet
    {
        /// <summary>
        /// Until a handler is set, each request gets a failed result with status 0 and an empty
        /// body, so callers take their offline path without touching the network.
        /// </summary>
        public Func<string, HttpResult> Handler { get; set; } = _ => new HttpResult(false, 0, [], "offline");
        public List<string> Requests { get; } = [];

        public Task<HttpResult> GetAsync(string url, CancellationToken ct)
        {
            // List is not thread-safe, so the list itself serves as the lock; code that reads
            // Requests while calls are still running must lock it too.
            lock (Requests)
                Requests.Add(url);
            // Handler runs outside the lock, on the caller's thread, so overlapping calls can run
            // it at the same time. The returned task is already complete, and an exception from
            // Handler leaves GetAsync directly, not through the task.
            return Task.FromResult(Handler(url));
        }
    }

    public static class DataFolder
    {
        public static string Root { get; set; } = Path.Combine(Path.GetTempPath(), "gameclient-data");

        public static string PathOf(string name)
        {
            // Checked before the folder is created, so a refused name leaves nothing on disk. ".."
            // is refused anywhere in the name: "save.json" passes, but "a..b" throws.
            if (name.Length == 0 || name.Contains('/') || name.Contains('\\') || name.Contains(".."))
                throw new ArgumentException("name escapes the data folder", nameof(name));
            Directory.CreateDirectory(Root);
            return Path.Combine(Root, name);
        }
    }

    public static class AtomicFile
    {
        public static void WriteAllText(string path, string text)
        {
            // The temporary file sits beside the target so that the move is a rename within one
            // folder. If writing the text fails, the target still holds its old content; a
            // leftover temporary file is overwritten by the next write.
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, text);
            File.Move(tmp, path, true);
        }

        /// <summary>
        /// Null means there is no file, which callers can tell apart from an empty file's "".
        /// </summary>
        public static string? ReadAllText(string path) => File.Exists(path) ? File.ReadAllText(path) : null;
    }
}

namespace Engine
{
    public static class Settings
    {
        private static readonly ConcurrentDictionary<string, string> Values = new();

        public static string GetString(string key, string defaultValue) => Values.TryGetValue(key, out var v) ? v : defaultValue;
        /// <summary>
        /// Settings are kept as text and parsed on each read. "42" gives 42, while "abc", "1,000"
        /// or a number too large for an int gives the default, just as a missing key does.
        /// </summary>
        public static int GetInt(string key, int defaultValue) => Values.TryGetValue(key, out var v) && int.TryParse(v, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;
        public static void Set(string key, string value) => Values[key] = value;
    }

    public static class Time
    {
        public static float GameTime { get; set; }
        public static float RealTime { get; set; }
    }
}
