/*
 * Checks the byte array helpers and the UTF-8 text conversions against small literal arrays.
 */
using Kivo.Process;

namespace Kivo.Tests.Process;

public class KivomathTests
{
    [Fact]
    public void Combine_returns_a_single_array_itself_and_joins_several()
    {
        byte[] one = [1, 2];
        Assert.Same(one, Kivomath.byteArrayCombine([one]));
        Assert.Equal([1, 2, 3], Kivomath.byteArrayCombine([one, [3]]));
        Assert.Empty(Kivomath.byteArrayCombine([]));
    }

    [Fact]
    public void Text_conversions_are_utf8()
    {
        Assert.Equal([0xC5, 0x9F], Kivoconvert.strigToByte("ş"));
        // Offset 1 skips the leading 0x41, and count 2 takes both bytes of ş.
        Assert.Equal("ş", Kivoconvert.byteToString([0x41, 0xC5, 0x9F], 1, 2));
        Assert.Equal([2, 3], Kivomath.byteArrayCut([1, 2, 3], 1));
    }
}
