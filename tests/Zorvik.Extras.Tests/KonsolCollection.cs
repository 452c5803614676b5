namespace Zorvik.Extras.Tests;

/// <summary>These tests swap the process console's output to read what was written, so they run alone.</summary>
[CollectionDefinition("Konsol", DisableParallelization = true)]
public sealed class KonsolCollection
{
}

/// <summary>Captures what is written to the process console while an action runs.</summary>
internal static class KonsolYakala
{
    public static string[] Satirlar(Action action)
    {
        var old = Console.Out;
        var sw = new StringWriter();
        Console.SetOut(sw);
        try
        {
            action();
        }
        finally
        {
            Console.SetOut(old);
        }

        return sw.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }
}
