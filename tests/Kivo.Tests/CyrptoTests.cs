/*
 * Checks the symmetric byte scrambler: Convert covers a range of a copy of its input, and a second
 * pass with the same key, length and range restores the bytes. The tests pin the start of the key
 * stream, the part left alone before the start offset, and the different offsets used by sender
 * and receiver. Encrypt, Decrypt and GenerateRandomCode are covered at the end.
 */
using Kivo.Net;

namespace Kivo.Tests;

public class CyrptoTests
{
    private const string Key = "test anahtari";

    /// <summary>
    /// Seeding with the length gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] Sample(int length)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        return bytes;
    }

    [Fact]
    public void Initial_map_is_index_times_multiplier_starting_at_length_mod_256()
    {
        // Zero input lets the key stream show through. Length 3 starts at index 3 with multiplier
        // 167: 3*167=501, 4*167=668, 5*167=835, which keep their low bytes 245, 156 and 67.
        var output = new Cyrpto().Convert(new byte[3]);
        Assert.Equal(new byte[] { 501 & 0xFF, 668 & 0xFF, 835 & 0xFF }, output);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 0, 10)]
    [InlineData(300, 6, 300)]
    [InlineData(700, 2, 650)]
    [InlineData(4096, 0, 4096)]
    public void Applying_twice_restores_and_leaves_the_input_untouched(int length, int start, int end)
    {
        var cyrpto = new Cyrpto(Key);
        var data = Sample(length);
        var copy = (byte[])data.Clone();
        var once = cyrpto.Convert(data, start, end);
        Assert.Equal(copy, data);
        Assert.Equal(data.AsSpan(0, start).ToArray(), once.AsSpan(0, start).ToArray());
        Assert.Equal(data, cyrpto.Convert(once, start, end));
    }

    [Fact]
    public void Six_bytes_or_fewer_are_copied_unchanged_from_offset_6()
    {
        var data = Sample(6);
        // Start equals the length, so the range is empty; the result is still a new array.
        var output = new Cyrpto(Key).Convert(data, 6, data.Length);
        Assert.Equal(data, output);
        Assert.NotSame(data, output);
    }

    [Fact]
    public void Key_stream_start_depends_only_on_length_mod_256()
    {
        var cyrpto = new Cyrpto(Key);
        var a = cyrpto.Convert(new byte[10]);
        var b = cyrpto.Convert(new byte[11]);
        // 266 mod 256 is 10, so this stream starts where the one for length 10 does.
        var c = cyrpto.Convert(new byte[10 + 256]);
        Assert.NotEqual(a, b[..10]);
        Assert.Equal(a, c[..10]);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(260)]
    [InlineData(31996)]
    public void Sender_from_offset_6_meets_receiver_from_offset_2(int frameLength)
    {
        var cyrpto = new Cyrpto(Key);
        var payload = Sample(frameLength - 4);
        var p = new Packet();
        p.WriteBuffer(payload);
        // The sender skips the 4-byte length field and the first two payload bytes, hence offset
        // 6.
        var sent = cyrpto.Convert(p.GetBuffer(true), 6, frameLength);

        var received = new byte[frameLength];
        // Dropping the length field moves the payload to offset 0, so the same bytes now start at
        // 2. The array keeps the full frame length because that length picks the start of the key
        // stream; its last four bytes are filler and are cut off below.
        sent.AsSpan(4).CopyTo(received);
        var plain = cyrpto.Convert(received, 2, frameLength);
        Assert.Equal(payload, plain[..^4]);
        Assert.Equal(payload[..2], sent.AsSpan(4, 2).ToArray());
    }

    [Fact]
    public void Key_is_mixed_in_and_text_round_trips_through_base64()
    {
        var keyed = new Cyrpto(Key);
        Assert.NotEqual(new Cyrpto().Convert(new byte[4]), keyed.Convert(new byte[4]));
        var text = keyed.Encrypt("tablo;değer\n1;2");
        Assert.Equal("tablo;değer\n1;2", new Cyrpto(Key).Decrypt(text));
        Assert.Throws<FormatException>(() => keyed.Decrypt("not base64!"));
        Assert.Throws<ArgumentException>(() => keyed.SetKey(""));
    }

    [Fact]
    public void Random_code_uses_its_alphabet()
    {
        var code = Cyrpto.GenerateRandomCode(64);
        Assert.Equal(64, code.Length);
        Assert.DoesNotContain(code, c => c is 'I' or 'O' or 'Q' or '0' or '1');
    }
}
