using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// Carries a language change to every label on the interface. Most labels were written once from a key when their
/// screen was built; a label whose text is exactly the old language's text of a key is written again with the new
/// language's text of that key. Labels a screen rewrites itself (counts, names) follow on its next refresh.
/// </summary>
public static class DilYenile
{
    /// <summary>Switches the language and rewrites the interface's labels, hidden ones included.</summary>
    public static void Degistir(Dil dil, Engine.Platform.SystemLanguage yeni)
    {
        ArgumentNullException.ThrowIfNull(dil);
        var eski = Ters(dil.LSTceviriler);
        dil.Degistir(yeni);
        if (UiRoot.V is { } kok)
            Yenile(kok.transform, eski, dil.LSTceviriler);
    }

    /// <summary>Old text to its key; a text two keys share keeps the first key.</summary>
    public static Dictionary<string, string> Ters(IReadOnlyDictionary<string, string> ceviriler)
    {
        ArgumentNullException.ThrowIfNull(ceviriler);
        var ters = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (anahtar, metin) in ceviriler)
        {
            if (metin.Length > 0)
                ters.TryAdd(metin, anahtar);
        }
        return ters;
    }

    public static void Yenile(Transform kok, IReadOnlyDictionary<string, string> eski, IReadOnlyDictionary<string, string> yeni)
    {
        ArgumentNullException.ThrowIfNull(kok);
        ArgumentNullException.ThrowIfNull(eski);
        ArgumentNullException.ThrowIfNull(yeni);
        foreach (var l in kok.gameObject.GetComponentsInChildren<Label>(true))
        {
            if (l.Text.Length > 0 && eski.TryGetValue(l.Text, out var anahtar) && yeni.TryGetValue(anahtar, out var metin))
                l.Text = metin;
        }
    }
}
