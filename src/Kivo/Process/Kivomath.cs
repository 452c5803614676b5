namespace Kivo.Process;

/// <summary>Byte array joins and cuts.</summary>
public static class Kivomath
{
    /// <summary>The arrays joined in order into a new array; a list of exactly one array returns that array itself.</summary>
    public static byte[] byteArrayCombine(List<byte[]> arrays)
    {
        ArgumentNullException.ThrowIfNull(arrays);
        if (arrays.Count == 1)
            return arrays[0];
        long total = 0;
        foreach (var array in arrays)
            total += array.Length;
        var result = new byte[checked((int)total)];
        var at = 0;
        foreach (var array in arrays)
        {
            array.CopyTo(result, at);
            at += array.Length;
        }

        return result;
    }

    public static byte[] byteArrayCut(byte[] byteArray, int index, int length) => byteArray.AsSpan(index, length).ToArray();

    public static byte[] byteArrayCut(byte[] byteArray, int index) => byteArray.AsSpan(index).ToArray();
}
