// TEMPORARY stand-in until the scrambler lands from its own branch; delete this file on that merge.
using System.Text;

namespace Kivo;

/// <summary>
/// XORs bytes with a 256-entry key map; repeating Convert with the same map, length and range
/// restores the input.
/// </summary>
public sealed class Cyrpto
{
    /// <summary>
    /// Read only by Init, so a built map keeps its values until Init or SetKey runs again.
    /// </summary>
    public static byte Multiplier { get; set; } = 167;

    private readonly byte[] keyMap = new byte[256];

    public Cyrpto() => Init();

    public Cyrpto(string key) => SetKey(key);

    public void Init()
    {
        for (var i = 0; i < 256; i++)
            keyMap[i] = (byte)(i * Multiplier);
    }

    public void SetKey(string key)
    {
        // Starting afresh makes a new key replace the old one, not XOR onto it.
        Init();
        var k = Encoding.UTF8.GetBytes(key);
        if (k.Length == 0)
            throw new ArgumentException("empty key", nameof(key));
        for (var i = 0; i < 256; i++)
            keyMap[i] ^= k[i % k.Length];
    }

    public byte[] Convert(byte[] data) => Convert(data, 0, data.Length);

    public byte[] Convert(byte[] data, int startIndex, int endIndex)
    {
        var output = new byte[data.Length];
        // The start entry comes from the whole array's length, not the range's: 300 bytes start at
        // 44.
        var j = data.Length % 256;
        for (var i = 0; i < data.Length; i++)
        {
            if (i >= startIndex && i < endIndex)
            {
                output[i] = (byte)(data[i] ^ keyMap[j]);
                j = (j + 1) % 256;
            }
            else
            {
                output[i] = data[i];
            }
        }
        return output;
    }

    public string Encrypt(string value) => System.Convert.ToBase64String(Convert(Encoding.UTF8.GetBytes(value)));

    /// <summary>
    /// Base64 restores the byte count, so Convert starts at the same map entry as in Encrypt.
    /// </summary>
    public string Decrypt(string value) => Encoding.UTF8.GetString(Convert(System.Convert.FromBase64String(value)));
}
