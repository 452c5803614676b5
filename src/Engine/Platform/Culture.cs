using System.Globalization;

namespace Engine.Platform;

/// <summary>
/// The culture for number grouping and case changes. The current culture by default; tests pin
/// it (the invariant or Turkish culture) so output does not depend on the machine.
/// </summary>
public static class Culture
{
    private static volatile CultureInfo? current;

    public static CultureInfo Current
    {
        get => current ?? CultureInfo.CurrentCulture;
        set => current = value;
    }

    public static string ToLower(string text) => text.ToLower(Current);

    public static string ToUpper(string text) => text.ToUpper(Current);

    /// <summary>The number with the culture's group separators and no decimals, e.g. "12.345" in Turkish.</summary>
    public static string Grouped(long value) => value.ToString("N0", Current);

    public static void Reset() => current = null;
}
