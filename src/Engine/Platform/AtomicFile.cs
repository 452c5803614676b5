using System.Text;

namespace Engine.Platform;

/// <summary>
/// Whole-file reads and writes. A write goes to a temporary file in the same folder, is flushed
/// to the disk and then moved over the target, so a crash leaves either the old or the new file.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The file's bytes, or null when the file (or its folder) does not exist.</summary>
    public static byte[]? ReadAllBytes(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// The file's bytes, or null when it does not exist; throws <see cref="FileTooLargeException"/> without
    /// reading anything when the file is longer than <paramref name="maxBytes"/>.
    /// </summary>
    public static byte[]? ReadAllBytes(string path, long maxBytes)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
        using (stream)
        {
            var length = stream.Length;
            if (length > maxBytes)
                throw new FileTooLargeException(path, length, maxBytes);
            var bytes = new byte[length];
            stream.ReadExactly(bytes);
            return bytes;
        }
    }

    /// <summary>The file's text (UTF-8, a byte-order mark is skipped), or null when it does not exist.</summary>
    public static string? ReadAllText(string path) => Decode(ReadAllBytes(path));

    /// <summary>As <see cref="ReadAllText(string)"/>, refusing a file longer than <paramref name="maxBytes"/> with <see cref="FileTooLargeException"/>.</summary>
    public static string? ReadAllText(string path, long maxBytes) => Decode(ReadAllBytes(path, maxBytes));

    private static string? Decode(byte[]? bytes)
    {
        if (bytes is null)
            return null;
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            span = span[3..];
        return Utf8NoBom.GetString(span);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>A file is longer than its reader accepts; nothing of it was read.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(string path, long length, long maxBytes)
        : base(path + " is " + length + " bytes, over the limit of " + maxBytes)
    {
        Length = length;
    }

    public long Length { get; }
}
