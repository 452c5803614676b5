using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Platform;

/// <summary>
/// Preferences kept in one JSON file, each value with its type:
/// <c>{ "dil": { "string": "Turkish" }, "sesGenel": { "float": 0.5 }, "dil_surum": { "int": 3 } }</c>.
/// The file is read once when the store is made and replaced atomically on save. An entry that cannot be
/// read (wrong shape, a number out of range, invalid text, null) is skipped alone; a file cut short keeps the
/// entries before the cut. A file that was damaged or too big is logged, copied aside to "&lt;name&gt;.corrupt"
/// and <see cref="PreferenceStoreBase.ResetNoticePending"/> is raised so the player can be told. A damaged device
/// id file is kept aside the same way before a new id replaces it.
/// The device id, the desktop's only account credential, also lives in a small file of its own next to it,
/// so no damage to the preferences can lose it.
/// </summary>
public sealed class JsonFilePreferenceStore : PreferenceStoreBase
{
    public const string DefaultFileName = "prefs.json";
    public const string CorruptSuffix = ".corrupt";
    public const string DeviceIdFileName = "device_id";

    /// <summary>Largest preferences file read or written; the game keeps a few dozen short values.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Largest device id file read; an id is a 32-character GUID.</summary>
    public const int MaxDeviceIdBytes = 256;

    private readonly object saveGate = new();
    private bool lastSaveFailed;
    private string? savedDeviceId;

    public JsonFilePreferenceStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        DeviceIdPath = Path.Combine(Path.GetDirectoryName(FilePath)!, DeviceIdFileName);
        Load();
    }

    public string FilePath { get; }

    /// <summary>The file that keeps the device id apart from the other preferences.</summary>
    public string DeviceIdPath { get; }

    /// <summary>The store of the program: <see cref="DefaultFileName"/> in the user's config folder.</summary>
    public static JsonFilePreferenceStore OpenDefault() => new(Path.Combine(Paths.ConfigDirectory, DefaultFileName));

    public override void Save()
    {
        // One save at a time, and the snapshot is taken inside, so a later snapshot is never
        // overwritten by an earlier one.
        lock (saveGate)
        {
            var snapshot = TakeSnapshot();
            try
            {
                SaveDeviceId(snapshot);
                var bytes = Serialise(snapshot);
                if (bytes.Length > MaxFileBytes)
                {
                    // Never written, so it could never be read back: keep the last good file.
                    if (!lastSaveFailed)
                        Log.Error("Preferences: " + bytes.Length + " bytes is over the " + MaxFileBytes + "-byte limit, not saved");
                    lastSaveFailed = true;
                    return;
                }
                AtomicFile.WriteAllBytes(FilePath, bytes);
                lastSaveFailed = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                MarkDirty();
                // The loop retries every frame; one line per failure streak is enough.
                if (!lastSaveFailed)
                    Log.Error("Preferences: could not save " + FilePath, e);
                lastSaveFailed = true;
            }
        }
    }

    private void SaveDeviceId(KeyValuePair<string, PreferenceValue>[] snapshot)
    {
        string? id = null;
        foreach (var (key, value) in snapshot)
        {
            if (key == Device.UniqueIdKey && value.Kind == PreferenceKind.String && IsDeviceId(value.Text))
                id = value.Text;
        }
        if (id == savedDeviceId)
            return;
        if (id is null)
            File.Delete(DeviceIdPath);
        else
            AtomicFile.WriteAllText(DeviceIdPath, id);
        savedDeviceId = id;
    }

    private void Load()
    {
        var loaded = new List<KeyValuePair<string, PreferenceValue>>();
        var damaged = false;
        var tooBig = false;
        byte[]? bytes = null;
        try
        {
            bytes = AtomicFile.ReadAllBytes(FilePath, MaxFileBytes);
        }
        catch (FileTooLargeException e)
        {
            Log.Error("Preferences: " + FilePath + " is corrupt (too big), using defaults", e);
            damaged = true;
            tooBig = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Preferences: could not read " + FilePath + ", using defaults", e);
        }
        if (bytes is not null)
        {
            var problems = Parse(bytes, loaded);
            if (problems.Count > 0)
            {
                Log.Error("Preferences: " + FilePath + " is corrupt, kept " + loaded.Count + " readable entries: " + string.Join("; ", problems.Take(5)));
                damaged = true;
            }
        }
        if (damaged)
            KeepCorruptCopy(FilePath, move: tooBig);

        var storedId = LoadDeviceId();
        if (storedId is not null)
        {
            loaded.RemoveAll(p => p.Key == Device.UniqueIdKey);
            loaded.Add(new(Device.UniqueIdKey, PreferenceValue.Of(storedId)));
        }
        ReplaceAll(loaded);
        // An id found only in the preferences (files of older builds) gets its own file at the next save.
        if (loaded.Exists(p => p.Key == Device.UniqueIdKey) && storedId is null)
            MarkDirty();
        if (damaged)
        {
            ResetNoticePending = true;
            // The damaged file is rewritten with what could be kept.
            MarkDirty();
        }
    }

    private string? LoadDeviceId()
    {
        try
        {
            var text = AtomicFile.ReadAllText(DeviceIdPath, MaxDeviceIdBytes)?.Trim();
            if (text is null)
                return null;
            if (IsDeviceId(text))
            {
                savedDeviceId = text;
                return text;
            }
            Log.Error("Preferences: the device id file " + DeviceIdPath + " holds no id, kept aside");
            KeepCorruptCopy(DeviceIdPath, move: false);
        }
        catch (FileTooLargeException e)
        {
            Log.Error("Preferences: the device id file " + DeviceIdPath + " is corrupt (too big), kept aside", e);
            KeepCorruptCopy(DeviceIdPath, move: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Preferences: could not read " + DeviceIdPath, e);
        }
        return null;
    }

    /// <summary>Printable ASCII of a sensible length: what the game generates, and all a login can carry.</summary>
    private static bool IsDeviceId(string text) =>
        text.Length is > 0 and <= 128 && text.All(c => c is > ' ' and < (char)127);

    /// <summary>
    /// Keeps a damaged file for a look later (the id in it may be all that is left of an account); one too big to
    /// copy cheaply is moved instead.
    /// </summary>
    private static void KeepCorruptCopy(string path, bool move)
    {
        try
        {
            if (move)
                File.Move(path, path + CorruptSuffix, overwrite: true);
            else
                File.Copy(path, path + CorruptSuffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Preferences: could not copy the damaged file aside", e);
        }
    }

    /// <summary>Adds every readable entry to <paramref name="result"/>; returns what was wrong with the rest.</summary>
    private static List<string> Parse(byte[] bytes, List<KeyValuePair<string, PreferenceValue>> result)
    {
        var problems = new List<string>();
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("the top level is not an object");
                return problems;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var entry = ReadEntry(ref reader, out var problem);
                if (entry is { } e)
                    result.Add(e);
                else
                    problems.Add(problem!);
            }
        }
        catch (JsonException e)
        {
            // Cut short or garbled from here on: what was read before stays.
            problems.Add("unreadable after byte " + reader.BytesConsumed + ": " + e.Message);
        }
        return problems;
    }

    /// <summary>
    /// Reads one entry from its name to the end of its value. Null when the entry is unusable (the reader is
    /// then past it); a <see cref="JsonException"/> means the text itself breaks off.
    /// </summary>
    private static KeyValuePair<string, PreferenceValue>? ReadEntry(ref Utf8JsonReader reader, out string? problem)
    {
        problem = null;
        string? key = null;
        try
        {
            key = NormaliseKey(reader.GetString()!);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            problem = "an entry name is not valid text";
        }
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            problem ??= "entry \"" + key + "\" is not an object";
            return null;
        }
        PreferenceValue? value = null;
        var fields = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            fields++;
            var type = reader.ValueTextEquals("string") ? "string" : reader.ValueTextEquals("int") ? "int" : reader.ValueTextEquals("float") ? "float" : null;
            reader.Read();
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                reader.Skip();
                continue;
            }
            try
            {
                value = type switch
                {
                    "string" when reader.TokenType == JsonTokenType.String => PreferenceValue.Of(reader.GetString()!),
                    "int" when reader.TokenType == JsonTokenType.Number => PreferenceValue.Of(reader.GetInt32()),
                    "float" when reader.TokenType is JsonTokenType.Number or JsonTokenType.String => PreferenceValue.Of(ReadFloat(ref reader)),
                    _ => null,
                };
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
            {
                value = null;
            }
        }
        if (problem is not null)
            return null;
        if (fields != 1 || value is null)
        {
            problem = "entry \"" + key + "\" has no readable value";
            return null;
        }
        return new(key!, value.Value);
    }

    private static float ReadFloat(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.String)
            return float.Parse(reader.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture);
        // Non-finite values are written as text; a number that only reads as infinity is out of range.
        var value = reader.GetSingle();
        return float.IsFinite(value) ? value : throw new FormatException("float out of range");
    }

    // Letters stay readable in the file; the file is never embedded in HTML.
    private static byte[] Serialise(KeyValuePair<string, PreferenceValue>[] values)
    {
        Array.Sort(values, (a, b) => string.CompareOrdinal(a.Key, b.Key));
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                // The writer refuses broken UTF-16; such an entry could never be read back anyway.
                if (!IsWellFormed(key) || (value.Kind == PreferenceKind.String && !IsWellFormed(value.Text)))
                    continue;
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.String:
                        writer.WriteString("string", value.Text);
                        break;
                    case PreferenceKind.Int:
                        writer.WriteNumber("int", value.Int);
                        break;
                    default:
                        // JSON has no NaN or infinities; those go as text.
                        if (float.IsFinite(value.Float))
                            writer.WriteNumber("float", value.Float);
                        else
                            writer.WriteString("float", value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(text[i]))
                return false;
        }
        return true;
    }
}
