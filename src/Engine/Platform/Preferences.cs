namespace Engine.Platform;

/// <summary>
/// The stored key-value preferences (strings, ints and floats). Keys are compared after Unicode
/// NFC normalisation. A key holds one type: a getter of another type than the stored one
/// returns its default (GetInt on a float key gives the default, not a conversion), and a setter
/// of another type replaces the value and its type. Changes are kept in memory until
/// <see cref="Save"/>; the loop calls <see cref="SaveIfDirty"/> at the end of each frame and the
/// app shell saves on quit. Thread-safe.
/// </summary>
public static class Preferences
{
    private static readonly object Gate = new();
    private static IPreferenceStore? store;
    private static bool exitHooked;

    /// <summary>The store in use; by default the JSON file in the user's config folder, opened on first use.</summary>
    public static IPreferenceStore Store
    {
        get
        {
            lock (Gate)
            {
                if (store is null)
                {
                    store = JsonFilePreferenceStore.OpenDefault();
                    if (!exitHooked)
                    {
                        // Last chance for changes made after the final frame.
                        AppDomain.CurrentDomain.ProcessExit += (_, _) => SaveIfDirty();
                        exitHooked = true;
                    }
                }
                return store;
            }
        }
        set
        {
            lock (Gate)
                store = value;
        }
    }

    /// <summary>Forgets the store in use without saving; the next use opens the default one again.</summary>
    public static void Reset()
    {
        lock (Gate)
            store = null;
    }

    public static string GetString(string key, string defaultValue = "") =>
        Store.TryGet(key, out var v) && v.Kind == PreferenceKind.String ? v.Text : defaultValue;

    public static int GetInt(string key, int defaultValue = 0) =>
        Store.TryGet(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Store.TryGet(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public static void SetString(string key, string value) => Store.Set(key, PreferenceValue.Of(value ?? ""));

    public static void SetInt(string key, int value) => Store.Set(key, PreferenceValue.Of(value));

    public static void SetFloat(string key, float value) => Store.Set(key, PreferenceValue.Of(value));

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();

    /// <summary>
    /// True once after the store found its stored values damaged and reset them (wholly or in part), so the
    /// caller can tell the player; false afterwards and for stores that cannot be damaged.
    /// </summary>
    public static bool TakeResetNotice()
    {
        if (Store is not PreferenceStoreBase { ResetNoticePending: true } b)
            return false;
        b.ResetNoticePending = false;
        return true;
    }

    /// <summary>Saves only when something changed; cheap enough to call every frame. Does not open the default store.</summary>
    public static void SaveIfDirty()
    {
        IPreferenceStore? current;
        lock (Gate)
            current = store;
        if (current is { IsDirty: true })
            current.Save();
    }
}
