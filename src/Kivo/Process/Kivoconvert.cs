using System.Text;

namespace Kivo.Process;

/// <summary>UTF-8 text and byte conversions (no byte-order mark; invalid sequences decode as U+FFFD).</summary>
public static class Kivoconvert
{
    public static byte[] strigToByte(string text) => Encoding.UTF8.GetBytes(text);

    public static string byteToString(byte[] value) => Encoding.UTF8.GetString(value);

    public static string byteToString(byte[] bytes, int sira, int uzunluk) => Encoding.UTF8.GetString(bytes, sira, uzunluk);
}
