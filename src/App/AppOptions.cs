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

    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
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
                    break;
                default:
                    o.Errors.Add("unknown option: " + a);
                    break;
            }
        }
        if (o.ScreenshotPath != null && o.Frames == 0)
            o.Frames = 60;
        if (o.Headless && o.ScreenshotPath != null)
            o.Errors.Add("--screenshot needs a window; drop --headless");
        return o;
    }

    public const string Usage =
        "usage: GameClient [--headless --frames N] [--screenshot FILE --frames N] [--server HOST:PORT] [--set key=value]...";
}
