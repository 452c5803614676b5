using System.Globalization;
using System.Text;

namespace Kivo.Process;

/// <summary>Short duration texts such as "1min 1sec", in the units of <see cref="language"/>.</summary>
public static class KivoTime
{
    public static string language = "EN";

    public static DateTime time;

    /// <summary>Language code to the day, hour, minute and second units.</summary>
    public static readonly Dictionary<string, string[]> timeAbbreviations = new(StringComparer.Ordinal)
    {
        ["EN"] = ["day", "hr", "min", "sec"],
        ["TR"] = ["gün", "sa", "dk", "sn"],
    };

    /// <summary>
    /// Days, hours and minutes that are present, each followed by a space; seconds only when there are no
    /// hours, with no space after. Fails with "language not found" for an unknown <see cref="language"/>.
    /// </summary>
    public static string ToTime(TimeSpan timeSpan)
    {
        // Invariant casing: under a Turkish culture "i" would become "İ" and miss its entry.
        language = language.ToUpperInvariant();
        if (!timeAbbreviations.TryGetValue(language, out var units))
            throw new KeyNotFoundException("language not found");
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        if (timeSpan.Days >= 1)
            text.Append(timeSpan.Days.ToString(inv)).Append(units[0]).Append(' ');
        if (timeSpan.Hours > 0)
            text.Append(timeSpan.Hours.ToString(inv)).Append(units[1]).Append(' ');
        if (timeSpan.Minutes > 0)
            text.Append(timeSpan.Minutes.ToString(inv)).Append(units[2]).Append(' ');
        if (timeSpan.Seconds < 1 || timeSpan.Hours > 0)
            return text.ToString();
        return text.Append(timeSpan.Seconds.ToString(inv)).Append(units[3]).ToString();
    }

    public static string ToTime(DateTime timeA, DateTime timeB) => ToTime(timeA - timeB);

    public static string ToTime(int seconds) => ToTime(TimeSpan.FromSeconds(seconds));

    public static string ToTime(double seconds) => ToTime(TimeSpan.FromSeconds(seconds));
}
