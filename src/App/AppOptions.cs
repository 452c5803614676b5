/*
 * Turns the command line into the run's options, and a HOST:PORT text into its two halves. Load
 * lets the settings loader take its arguments first and gives Parse what is left. Neither throws
 * for a bad option: problems gather in Errors while parsing goes on, so a caller must look there
 * before using the other values. ParseServer and TryParseServer apply the same check, the first by
 * throwing.
 */
using System.Globalization;

namespace App;

/// <summary>The program's own command-line options; settings overrides (<c>--set key=value</c>) are taken first.</summary>
public sealed class AppOptions
{
    public bool Headless { get; private set; }
    public int Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? Server { get; private set; }
    public List<string> Errors { get; } = [];

    /// <summary>Loads the settings file with the command line's overrides, then reads the remaining options.</summary>
    public static AppOptions Load(string settingsPath, string[] args)
    {
        var bad = new List<string>();
        var rest = Engine.Settings.Load(settingsPath, args, bad);
        var o = Parse(rest);
        // Settings problems go in front, so the list reads in the order the two passes ran.
        o.Errors.InsertRange(0, bad);
        return o;
    }

    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Advances the loop's own index, so the value isn't read again as an option.
            string? Next()
            {
                if (i + 1 < args.Count)
                    return args[++i];
                o.Errors.Add(a + " needs a value");
                return null;
            }
            switch (a)
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--frames":
                    var n = Next();
                    // A null n was already reported by Next, so both branches skip it.
                    // NumberStyles.None refuses signs and spaces: "+5" fails to parse, "0" parses
                    // and fails the range test.
                    if (n != null && (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var f) || f <= 0))
                        o.Errors.Add("--frames needs a positive whole number");
                    else if (n != null)
                        o.Frames = int.Parse(n, CultureInfo.InvariantCulture);
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Next();
                    break;
                case "--server":
                    o.Server = Next();
                    // The text stays in Server even when refused; only Errors tells the
                    // difference.
                    if (o.Server != null && !TryParseServer(o.Server, out _, out _))
                        o.Errors.Add("--server needs HOST:PORT");
                    break;
                default:
                    o.Errors.Add("unknown option: " + a);
                    break;
            }
        }
        // Checked after the loop, so the order of the options doesn't matter: a screenshot without
        // a frame count gets 60 frames.
        if (o.ScreenshotPath != null && o.Frames == 0)
            o.Frames = 60;
        if (o.Headless && o.ScreenshotPath != null)
            o.Errors.Add("--screenshot needs a window; drop --headless");
        return o;
    }

    public static (string Host, int Port) ParseServer(string value) =>
        TryParseServer(value, out var h, out var p) ? (h, p) : throw new FormatException("--server needs HOST:PORT");

    /// <summary>HOST:PORT, HOST a name or an IPv4 address, or an IPv6 address in brackets ("[::1]:5000").</summary>
    public static bool TryParseServer(string value, out string host, out int port)
    {
        host = "";
        port = 0;
        // The last colon splits, so an IPv6 host keeps its own: "[::1]:5000" splits at index 5. An
        // index of -1 (no colon) or 0 (empty host) is refused.
        var i = value.LastIndexOf(':');
        if (i <= 0 || !int.TryParse(value.AsSpan(i + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var p) || p is < 1 or > 65535)
            return false;
        var h = value[..i];
        UriHostNameType kind;
        if (h.StartsWith('[') && h.EndsWith(']'))
        {
            h = h[1..^1];
            kind = Uri.CheckHostName(h) == UriHostNameType.IPv6 ? UriHostNameType.IPv6 : UriHostNameType.Unknown;
        }
        else
        {
            // An unbracketed colon makes the port ambiguous ("127.0.0.1:5002:7").
            kind = Uri.CheckHostName(h) is var k && k != UriHostNameType.IPv6 ? k : UriHostNameType.Unknown;
        }
        if (kind is not (UriHostNameType.Dns or UriHostNameType.IPv4 or UriHostNameType.IPv6))
            return false;
        // Set only on success; after a failure the outputs remain "" and 0.
        host = h;
        port = p;
        return true;
    }

    public const string Usage =
        "usage: GameClient [--headless --frames N] [--screenshot FILE --frames N] [--server HOST:PORT] [--set key=value]...";
}
