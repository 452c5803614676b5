using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Platform;

/// <summary>
/// Preferences kept in one JSON file, each value with its type:
/// <c>{ "dil": { "string": "Turkish" }, "sesGenel": { "float": 0.5 }, "dil_surum": { "int": 3 } }</c>.
/// The file is read once when the store is made and replaced atomically on save. An unreadable
/// file is logged, moved aside to "&lt;name&gt;.corrupt" and the store starts empty.
/// </summary>
public sealed class JsonFilePreferenceStore : PreferenceStoreBase
{
    public const string DefaultFileName = "prefs.json";
    public const string CorruptSuffix = ".corrupt";

    private readonly object saveGate = new();
    private bool lastSaveFailed;

    public JsonFilePreferenceStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    public string FilePath { get; }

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
                AtomicFile.WriteAllBytes(FilePath, Serialise(snapshot));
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

    private void Load()
    {
        byte[]? bytes;
        try
        {
            bytes = AtomicFile.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Preferences: could not read " + FilePath + ", using defaults", e);
            return;
        }
        if (bytes is null)
            return;
        try
        {
            ReplaceAll(Parse(bytes));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error("Preferences: " + FilePath + " is corrupt, using defaults", e);
            KeepCorruptCopy();
        }
    }

    private void KeepCorruptCopy()
    {
        try
        {
            File.Move(FilePath, FilePath + CorruptSuffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Preferences: could not move the corrupt file aside", e);
        }
    }

    private static List<KeyValuePair<string, PreferenceValue>> Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = false });
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException("the top level is not an object");
        var result = new List<KeyValuePair<string, PreferenceValue>>();
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            var typed = entry.Value;
            if (typed.ValueKind != JsonValueKind.Object)
                throw new FormatException("entry \"" + entry.Name + "\" is not an object");
            using var fields = typed.EnumerateObject();
            if (!fields.MoveNext())
                throw new FormatException("entry \"" + entry.Name + "\" has no value");
            var field = fields.Current;
            if (fields.MoveNext())
                throw new FormatException("entry \"" + entry.Name + "\" has more than one value");
            PreferenceValue value = field.Name switch
            {
                "string" => PreferenceValue.Of(field.Value.GetString()!),
                "int" => PreferenceValue.Of(field.Value.GetInt32()),
                "float" => PreferenceValue.Of(ReadFloat(field.Value)),
                _ => throw new FormatException("entry \"" + entry.Name + "\" has an unknown type"),
            };
            result.Add(new(entry.Name, value));
        }
        return result;
    }

    private static float ReadFloat(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.String)
            return float.Parse(element.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture);
        return element.GetSingle();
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
}
