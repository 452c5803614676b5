using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Kivo;

/// <summary>
/// The stream scrambler: a 256-byte key map (entry i = i × <see cref="Multiplier"/>, low 8 bits) with the
/// UTF-8 bytes of a key text XORed in, applied by XOR along a byte range. Applying it twice restores the bytes.
/// The key stream starts at the array's length mod 256, so both ends must scramble arrays of equal length.
/// </summary>
public sealed class Cyrpto
{
    /// <summary>The fixed one-byte multiplier of the initial key map; a setting shared by both ends and the table tool.</summary>
    public static byte Multiplier { get; set; } = 167;

    private static readonly Random rnd = Random.Shared;

    private static readonly string randomChar = "23456789" + "23456789" + "ABCDEFGHJKLMNPRSTUVWXYZ";

    private readonly byte[] keyMap = new byte[256];

    public Cyrpto() => Init();

    public Cyrpto(string key) => SetKey(key);

    /// <summary>(Re)makes the initial key map, with no key mixed in.</summary>
    public void Init()
    {
        var multiplier = Multiplier;
        for (var i = 0; i < 256; i++)
            keyMap[i] = (byte)(i * multiplier);
    }

    /// <summary>Remakes the map and mixes in the UTF-8 bytes of <paramref name="key"/>; an empty key fails.</summary>
    public void SetKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var bytes = Encoding.UTF8.GetBytes(key);
        if (bytes.Length == 0)
            throw new ArgumentException("The scrambler key must not be empty.", nameof(key));
        Init();
        for (var i = 0; i < 256; i++)
            keyMap[i] ^= bytes[i % bytes.Length];
    }

    public byte[] Convert(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Convert(data, 0, data.Length);
    }

    /// <summary>A new array: bytes at startIndex ≤ i &lt; endIndex XORed with the key stream, all others copied.</summary>
    public byte[] Convert(byte[] data, int startIndex, int endIndex)
    {
        ArgumentNullException.ThrowIfNull(data);
        var output = (byte[])data.Clone();
        ConvertInPlace(output, startIndex, endIndex);
        return output;
    }

    /// <summary>
    /// Scrambles <paramref name="data"/> itself; the key stream starts at data.Length mod 256 like
    /// <see cref="Convert(byte[], int, int)"/>. Used where the caller already owns a fresh copy.
    /// </summary>
    public void ConvertInPlace(Span<byte> data, int startIndex, int endIndex)
    {
        var from = Math.Max(startIndex, 0);
        var to = Math.Min(endIndex, data.Length);
        if (from >= to)
            return;
        var j = data.Length % 256;
        var range = data[from..to];
        while (!range.IsEmpty)
        {
            var run = Math.Min(256 - j, range.Length);
            Xor(range[..run], keyMap.AsSpan(j, run));
            range = range[run..];
            j = 0;
        }
    }

    private static void Xor(Span<byte> target, ReadOnlySpan<byte> key)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated && target.Length >= Vector<byte>.Count)
        {
            var t = MemoryMarshal.Cast<byte, Vector<byte>>(target);
            var k = MemoryMarshal.Cast<byte, Vector<byte>>(key);
            for (var v = 0; v < t.Length; v++)
                t[v] ^= k[v];
            i = t.Length * Vector<byte>.Count;
        }

        for (; i < target.Length; i++)
            target[i] ^= key[i];
    }

    /// <summary>Base64 of the scrambled UTF-8 bytes of <paramref name="value"/>.</summary>
    public string Encrypt(string value) => System.Convert.ToBase64String(Convert(Encoding.UTF8.GetBytes(value)));

    /// <summary>The UTF-8 text of the unscrambled Base64 <paramref name="value"/>; invalid Base64 fails.</summary>
    public string Decrypt(string value) => Encoding.UTF8.GetString(Convert(System.Convert.FromBase64String(value)));

    public static string GenerateRandomCode(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var chars = new char[length];
        for (var i = 0; i < length; i++)
            chars[i] = randomChar[rnd.Next(randomChar.Length)];
        return new string(chars);
    }
}
