namespace Game.Data;

/// <summary>
/// The one form a promotion code is kept and compared in: trimmed and lower-cased by the invariant culture, so a
/// code typed on a device with Turkish casing ("KIRMIZI" to "kırmızı") still matches the code as it was set.
/// </summary>
public static class PromosyonKodu
{
    public static string Normal(string? kod) => (kod ?? "").Trim().ToLowerInvariant();
}
