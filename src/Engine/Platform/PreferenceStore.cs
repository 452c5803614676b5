using System.Text;

namespace Engine.Platform;

public enum PreferenceKind
{
    String,
    Int,
    Float,
}

/// <summary>One stored value with its type; a key holds exactly one type at a time.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, string Text, int Int, float Float)
{
    public static PreferenceValue Of(string text) => new(PreferenceKind.String, text, 0, 0f);

    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, "", value, 0f);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, "", 0, value);
}

/// <summary>The key-value store behind <see cref="Preferences"/>.</summary>
public interface IPreferenceStore
{
    bool TryGet(string key, out PreferenceValue value);

    void Set(string key, PreferenceValue value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>True when something changed since the last successful save.</summary>
    bool IsDirty { get; }

    /// <summary>Writes the values to storage. Never throws; a failure is logged and the store stays dirty.</summary>
    void Save();
}

/// <summary>
/// The shared part of the stores: values under a lock, keys in Unicode NFC so that a key typed
/// or decoded in decomposed form (e.g. "ş" as s + combining cedilla) finds the same entry.
/// </summary>
public abstract class PreferenceStoreBase : IPreferenceStore
{
    protected readonly object Gate = new();
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private bool dirty;

    public bool IsDirty
    {
        get
        {
            lock (Gate)
                return dirty;
        }
    }

    public static string NormaliseKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key.IsNormalized(NormalizationForm.FormC) ? key : key.Normalize(NormalizationForm.FormC);
    }

    public bool TryGet(string key, out PreferenceValue value)
    {
        key = NormaliseKey(key);
        lock (Gate)
            return values.TryGetValue(key, out value);
    }

    public void Set(string key, PreferenceValue value)
    {
        key = NormaliseKey(key);
        value = value with { Text = value.Text ?? "" };
        lock (Gate)
        {
            if (values.TryGetValue(key, out var old) && old.Equals(value))
                return;
            values[key] = value;
            dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        key = NormaliseKey(key);
        lock (Gate)
            return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        key = NormaliseKey(key);
        lock (Gate)
        {
            if (values.Remove(key))
                dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (Gate)
        {
            if (values.Count == 0)
                return;
            values.Clear();
            dirty = true;
        }
    }

    public abstract void Save();

    /// <summary>True when stored preferences were found damaged and had to be reset, until the player has been told.</summary>
    public bool ResetNoticePending { get; set; }

    /// <summary>A copy of the values that clears the dirty flag; <see cref="MarkDirty"/> restores it when the write fails.</summary>
    protected KeyValuePair<string, PreferenceValue>[] TakeSnapshot()
    {
        lock (Gate)
        {
            dirty = false;
            return values.ToArray();
        }
    }

    protected void MarkDirty()
    {
        lock (Gate)
            dirty = true;
    }

    /// <summary>Replaces every value without marking the store dirty (loading from storage).</summary>
    protected void ReplaceAll(IEnumerable<KeyValuePair<string, PreferenceValue>> loaded)
    {
        lock (Gate)
        {
            values.Clear();
            foreach (var pair in loaded)
                values[NormaliseKey(pair.Key)] = pair.Value;
            dirty = false;
        }
    }
}

/// <summary>Keeps the values in memory only; <see cref="Save"/> just clears the dirty flag. For tests and tools.</summary>
public sealed class MemoryPreferenceStore : PreferenceStoreBase
{
    public int SaveCount { get; private set; }

    public override void Save()
    {
        TakeSnapshot();
        SaveCount++;
    }
}
