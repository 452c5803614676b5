using System.Text;

namespace Zorvik;

// The established lower-case name is part of the library's public surface.
#pragma warning disable CS8981

/// <summary>UTF-8 text to bytes and back.</summary>
public static class cevir
{
    private static readonly UTF8Encoding Utf8 = new(false);

    public static byte[] string_byte(string text) => Utf8.GetBytes(text);

    public static string byte_string(byte[] bytes) => Utf8.GetString(bytes);

    public static string byte_string(byte[] bytes, int sira, int uzunluk) => Utf8.GetString(bytes, sira, uzunluk);
}
