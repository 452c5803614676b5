using System.Text;

namespace Kivo.Net;

/// <summary>UTF-8 text decoding shared by the protocol and the record serialiser.</summary>
public static class Utf8Text
{
    /// <summary>
    /// The text of <paramref name="count"/> UTF-8 bytes at <paramref name="start"/>; invalid bytes become U+FFFD.
    /// Pure ASCII, the usual case for names and ids, is widened straight into the new string in one pass
    /// (the general decoder counts the characters first, then decodes).
    /// </summary>
    public static string Decode(byte[] bytes, int start, int count)
    {
        var span = new ReadOnlySpan<byte>(bytes, start, count);
        if (!Ascii.IsValid(span))
            return Encoding.UTF8.GetString(span);
        // ASCII is the first half of Latin-1, whose decoder widens each byte into the new string in one pass.
        return Encoding.Latin1.GetString(span);
    }
}
