namespace Engine.Platform;

/// <summary>
/// Finds the shipped <c>content/</c> folder: next to the program (copied there by the build), else the nearest
/// one above it (a run from the repository).
/// </summary>
public static class ContentFolder
{
    /// <summary>Tests and tools may point the lookup at another folder.</summary>
    public static string? Override { get; set; }

    /// <summary>The full path of <paramref name="relativePath"/> inside the content folder; the first candidate when none has it.</summary>
    public static string Find(string relativePath)
    {
        string? first = null;
        foreach (var root in Roots())
        {
            var candidate = Path.Combine(root, relativePath);
            first ??= candidate;
            if (File.Exists(candidate) || Directory.Exists(candidate))
                return candidate;
        }
        return first!;
    }

    private static IEnumerable<string> Roots()
    {
        if (!string.IsNullOrEmpty(Override))
            yield return Override;
        yield return Path.Combine(AppContext.BaseDirectory, "content");
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory).Parent; dir != null; dir = dir.Parent)
            yield return Path.Combine(dir.FullName, "content");
    }
}
