namespace Engine.Platform;

/// <summary>
/// The per-user folder for cache files. File names are partly built from downloaded tables,
/// so only plain names that stay inside the folder are accepted.
/// </summary>
public static class DataFolder
{
    public static string Root => Paths.DataDirectory;

    /// <summary>The full path of a cache file; throws <see cref="ArgumentException"/> for a name that is not a plain file name.</summary>
    public static string PathOf(string fileName)
    {
        if (!TryPathOf(fileName, out var path))
            throw new ArgumentException("Not a plain file name for the data folder: \"" + fileName + "\"", nameof(fileName));
        return path;
    }

    public static bool TryPathOf(string? fileName, out string path)
    {
        path = "";
        if (!IsPlainFileName(fileName))
            return false;
        var root = Path.GetFullPath(Root);
        var full = Path.GetFullPath(Path.Combine(root, fileName!));
        // Belt and braces: the name checks above should already make this hold.
        if (!string.Equals(Path.GetDirectoryName(full), root.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar), StringComparison.Ordinal))
            return false;
        path = full;
        return true;
    }

    /// <summary>
    /// A name without separators, drive or stream colons, control characters, "." / ".." and
    /// trailing dots or spaces (which Windows silently drops, making two names one file).
    /// </summary>
    public static bool IsPlainFileName(string? fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName.Length > 200)
            return false;
        if (fileName is "." or "..")
            return false;
        if (Path.IsPathRooted(fileName))
            return false;
        foreach (var c in fileName)
        {
            if (c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' || char.IsControl(c))
                return false;
        }
        if (fileName[^1] is '.' or ' ')
            return false;
        return fileName.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
    }
}
