/*
 * Fixes the wire format of Packet byte by byte and checks that its readers undo its writers.
 * Values are appended at index without type tags, so a reader must make the matching calls in the
 * same order. GetBuffer(true) puts a 4-byte length in front, and changing a layout asserted here
 * breaks peers that use the old one. The later tests feed damaged bytes to the readers and expect
 * PacketReadException.
 */
using System.Globalization;
using System.Numerics;
using Kivo.Net;

namespace Kivo.Tests.Net;

public class PacketTests
{
    private enum TCPpaket : byte
    {
        giris = 1,
    }

    private enum ENMgiris_durum
    {
        tekrarBaglan = 3,
    }

    /// <summary>
    /// A long-based enum with one value that fits the single wire byte and one, 300, that does not.
    /// </summary>
    private enum Wide : long
    {
        small = 7,
        huge = 300,
    }

    /// <summary>
    /// The buffer is usually larger than what was written, so the bytes are cut at index before
    /// comparing.
    /// </summary>
    private static byte[] Payload(Packet p) => p.buffer.AsSpan(0, p.index).ToArray();

    private static Packet Reading(params byte[] bytes) => new(bytes, 0, bytes.Length);

    [Fact]
    public void Frames_match_the_wire_vectors()
    {
        // The length field counts itself, so an empty packet makes a frame of length 4.
        Assert.Equal(new byte[] { 4, 0, 0, 0 }, new Packet().GetBuffer(true));

        var p = new Packet();
        p.writeEnum(TCPpaket.giris);
        p.writeEnum(ENMgiris_durum.tekrarBaglan);
        p.writeInt32(5);
        // Both enums take one byte although the second is int-based: 4 + 1 + 1 + 4 = 10, or 0x0A.
        Assert.Equal(new byte[] { 0x0A, 0, 0, 0, 0x01, 0x03, 0x05, 0, 0, 0 }, p.GetBuffer(true));
    }

    [Theory]
    [InlineData(null, new byte[] { 0, 0, 0, 0 })]
    [InlineData("", new byte[] { 0, 0, 0, 0 })]
    [InlineData("ş", new byte[] { 2, 0, 0, 0, 0xC5, 0x9F })]
    [InlineData("a1", new byte[] { 2, 0, 0, 0, 0x61, 0x31 })]
    [InlineData("aş", new byte[] { 3, 0, 0, 0, 0x61, 0xC5, 0x9F })]
    public void Texts_are_counted_utf8(string? text, byte[] expected)
    {
        // The prefix counts UTF-8 bytes, not characters: "aş" has two characters but a count of 3.
        // Null and empty text share one encoding, so null reads back as an empty string.
        var p = new Packet();
        p.writeString(text);
        Assert.Equal(expected, Payload(p));
        Assert.Equal(text ?? string.Empty, Reading(expected).readString());
    }

    [Fact]
    public void Invalid_utf8_reads_as_replacement_character()
    {
        Assert.Equal("\uFFFD", Reading(1, 0, 0, 0, 0xFF).readString());
        Assert.Equal("ab\uFFFD", Reading(3, 0, 0, 0, 0x61, 0x62, 0xFF).readString());
    }

    [Fact]
    public void A_long_text_reads_back_whole_in_either_alphabet()
    {
        // One text is pure ASCII, where bytes equal characters. The other holds 380 characters in
        // 400 bytes, as each ş takes two.
        foreach (var text in new[] { new string('k', 300), string.Concat(Enumerable.Repeat("Kuzey Kalesi şehri ", 20)) })
        {
            var p = new Packet();
            p.writeString(text);
            Assert.Equal(text, Reading(Payload(p)).readString());
        }
    }

    [Theory]
    [InlineData(1025, 2048)]
    [InlineData(3000, 4096)]
    public void Buffer_doubles_until_the_write_fits(int written, int expectedLength)
    {
        var p = new Packet();
        p.WriteBuffer(new byte[written]);
        // 3000 bytes end in a 4096-byte buffer, the first power of two that holds them. The frame
        // below is cut to the payload plus 4 and does not carry the spare room.
        Assert.Equal(expectedLength, p.buffer.Length);
        var frame = p.GetBuffer(true);
        Assert.Equal(written + 4, frame.Length);
        Assert.Equal(written + 4, BitConverter.ToInt32(frame));
    }

    [Fact]
    public void Frame_of_1025_bytes_starts_with_its_length()
    {
        var p = new Packet();
        p.WriteBuffer(new byte[1025]);
        // 1025 + 4 = 1029 = 0x0405, low byte first.
        Assert.Equal(new byte[] { 0x05, 0x04, 0, 0 }, p.GetBuffer(true)[..4]);
    }

    [Fact]
    public void Kept_frame_ignores_later_writes_until_cleared()
    {
        var p = new Packet();
        p.writeByte(9);
        // The first call keeps the built frame. The integer written next goes into the packet but
        // not into that frame, and Clear drops both so the packet can be used again.
        var first = p.GetBuffer(true);
        p.writeInt32(77);
        Assert.Same(first, p.GetBuffer(true));
        Assert.Equal(new byte[] { 5, 0, 0, 0, 9 }, first);

        p.Clear();
        p.writeByte(1);
        Assert.Equal(new byte[] { 5, 0, 0, 0, 1 }, p.GetBuffer(true));
    }

    [Fact]
    public void Fixed_buffer_refuses_a_write_past_its_end()
    {
        // A packet built with a size does not grow: the first Int16 takes two of the three bytes
        // and the second finds one left.
        var p = new Packet(3);
        p.writeInt16(1);
        Assert.Throws<PacketWriteException>(() => p.writeInt16(2));
    }

    [Fact]
    public void Every_typed_value_round_trips_with_its_width()
    {
        // The extra 1234 ticks lie below a millisecond, so a format that rounded the time would
        // fail the comparison.
        var when = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc).AddTicks(1234);
        var p = new Packet();
        p.writeBool(true);
        p.writeByte(200);
        p.writeInt16(-2);
        p.writeChar('ğ');
        p.writeInt32(int.MinValue);
        p.writeFloat(1.5f);
        p.writeInt64(long.MaxValue);
        p.writeDouble(-0.25);
        p.writeDateTime(when);
        p.writeDecimal(-12.345m);
        p.writeVector2(new Vector2(1, 2));
        p.writeVector3(new Vector3(1, 2, 3));
        p.writeVector4(new Vector4(1, 2, 3, 4));
        p.writeBoolArray([true, false]);
        p.writeByteArray([1, 2, 3]);
        p.writeInt16Array([-1, 1]);
        p.writeInt32Array([int.MaxValue]);
        p.yazInt64Array([long.MinValue]);
        p.writeFloatArray([float.NaN]);
        p.writeDoubleArray([double.Epsilon]);
        p.writeDecimalArray([0.1m]);
        p.writeCharArray(['a', 'ş']);
        p.writeStringArray(["a", null, "çğ"]);
        p.writeDateTimeArray([when]);
        p.writeVector2Array([Vector2.One]);
        p.writeVector3Array([Vector3.UnitZ]);
        p.writeVector4Array([Vector4.UnitW]);
        var bytes = Payload(p);

        // Reads mirror the writes above one for one. Adding or moving a line on one side shifts
        // everything after it unless the other side changes too.
        var r = Reading(bytes);
        Assert.True(r.readBool());
        Assert.Equal(200, r.readByte());
        Assert.Equal(-2, r.readInt16());
        Assert.Equal('ğ', r.readChar());
        Assert.Equal(int.MinValue, r.readInt32());
        Assert.Equal(1.5f, r.readFloat());
        Assert.Equal(long.MaxValue, r.readInt64());
        Assert.Equal(-0.25, r.readDouble());
        var back = r.readDateTime();
        Assert.Equal(when.Ticks, back.Ticks);
        // The writer sends the ticks without the kind, so a UTC time comes back Unspecified. The
        // reader does honour kind bits when they are present, as the binary date test shows.
        Assert.Equal(DateTimeKind.Unspecified, back.Kind);
        Assert.Equal(-12.345m, r.readDecimal());
        Assert.Equal(new Vector2(1, 2), r.readVector2());
        Assert.Equal(new Vector3(1, 2, 3), r.readVector3());
        Assert.Equal(new Vector4(1, 2, 3, 4), r.readVector4());
        Assert.Equal([true, false], r.readBoolArray());
        Assert.Equal([1, 2, 3], r.readByteArray());
        Assert.Equal([-1, 1], r.readInt16Array());
        Assert.Equal([int.MaxValue], r.readInt32Array());
        Assert.Equal([long.MinValue], r.readInt64Array());
        Assert.True(float.IsNaN(r.readFloatArray()[0]));
        Assert.Equal([double.Epsilon], r.readDoubleArray());
        Assert.Equal([0.1m], r.readDecimalArray());
        Assert.Equal(['a', 'ş'], r.readCharArray());
        // The null item was sent as a zero-length text and cannot be told from an empty one.
        Assert.Equal(["a", "", "çğ"], r.readStringArray());
        Assert.Equal(when.Ticks, r.readDatetimeArray()[0].Ticks);
        Assert.Equal([Vector2.One], r.readVector2Array());
        Assert.Equal([Vector3.UnitZ], r.readVector3Array());
        Assert.Equal([Vector4.UnitW], r.readVector4Dizi());
        // Ending exactly at the last byte shows that the readers together used as many bytes as
        // the writers produced.
        Assert.Equal(bytes.Length, r.index);
    }

    [Fact]
    public void Numbers_are_little_endian()
    {
        var p = new Packet();
        p.writeInt16(0x0102);
        p.writeInt32(0x03040506);
        p.writeFloat(1f);
        p.writeChar('\u0141');
        // 1f has the bits 0x3F800000 and so travels as 0, 0, 0x80, 0x3F. A char takes two bytes,
        // not its UTF-8 form.
        Assert.Equal(new byte[] { 2, 1, 6, 5, 4, 3, 0, 0, 0x80, 0x3F, 0x41, 0x01 }, Payload(p));
    }

    [Fact]
    public void Decimal_text_ignores_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Turkish uses a decimal comma, so culture-bound formatting would send "1,5". The
            // finally block restores the culture, which would otherwise reach other tests on this
            // thread.
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            var p = new Packet();
            p.writeDecimal(1.5m);
            Assert.Equal(new byte[] { 3, 0, 0, 0, (byte)'1', (byte)'.', (byte)'5' }, Payload(p));
            Assert.Equal(1.5m, Reading(Payload(p)).readDecimal());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Enums_travel_as_one_byte_of_their_number()
    {
        var p = new Packet();
        p.writeEnum(Wide.small);
        Assert.Equal(new byte[] { 7 }, Payload(p));
        // 300 and -1 lie outside 0 to 255, and the write throws instead of cutting the number to
        // its low byte.
        Assert.Throws<PacketWriteException>(() => p.writeEnum(Wide.huge));
        Assert.Throws<PacketWriteException>(() => p.writeEnum((ENMgiris_durum)(-1)));

        // Reading does not check that the number is a declared member, so callers can receive
        // undefined values. The byte is unsigned: 255 stays 255 in the signed enum and does not
        // become -1.
        Assert.Equal((ENMgiris_durum)200, Reading(200).readEnum<ENMgiris_durum>());
        Assert.Equal((Wide)255, Reading(255).readEnum<Wide>());
    }

    [Fact]
    public void Top_level_null_object_fails_loudly()
    {
        // With no object there is no type to pick a layout from, so null at the top level throws,
        // unlike a null field or list item, which is written empty.
        Assert.Throws<PacketWriteException>(() => new Packet().writeObject(null!));
        Assert.Null(Reading(1, 2, 3).readObject<List<int>?>(null));
    }

    /// <summary>
    /// Each row has a name, the bytes and the read that must fail. Counts are negative, larger than
    /// the bytes left, or too large once multiplied by the element size. The vector row asks for
    /// 0x10000000 items of 16 bytes: the product is 2^32, which wraps to 0 in 32-bit arithmetic and
    /// would slip past a careless length check.
    /// </summary>
    public static TheoryData<string, byte[], Func<Packet, object>> Malformed => new()
    {
        { "int32 cut short", [1, 2, 3], p => p.readInt32() },
        { "byte past end", [], p => p.readByte() },
        { "negative text count", [0xFF, 0xFF, 0xFF, 0xFF], p => p.readString() },
        { "text count past end", [5, 0, 0, 0, 65, 66], p => p.readString() },
        { "huge byte array", [0xFF, 0xFF, 0xFF, 0x7F], p => p.readByteArray() },
        { "int32 array needs 4 bytes each", [2, 0, 0, 0, 1, 0, 0, 0, 2, 0, 0], p => p.readInt32Array() },
        { "huge string array", [0xFF, 0xFF, 0xFF, 0x7F, 0, 0, 0, 0], p => p.readStringArray() },
        { "huge vector array", [0x00, 0x00, 0x00, 0x10], p => p.readVector4Dizi() },
        { "negative list count", [0xFE, 0xFF, 0xFF, 0xFF], p => p.readObject(new List<int>()) },
        { "huge list of records", [0xFF, 0xFF, 0xFF, 0x7F, 1, 2, 3, 4, 5, 6, 7, 8], p => p.readObject(new List<Nested>()) },
        { "map entry cut short", [1, 0, 0, 0, 7, 0, 0, 0], p => p.readObject(new Dictionary<int, int>()) },
        { "record cut short", [1, 0, 0, 0, 2, 0], p => p.readObject(new Nested()) },
        { "decimal text not a number", [1, 0, 0, 0, (byte)'x'], p => p.readDecimal() },
        { "date-time out of range", [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x3F], p => p.readDateTime() },
        { "UTC date-time out of range", [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F], p => p.readDateTime() },
        { "date-time out of range in a record", [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F, 1], p => p.readObject(new Zamanli()) },
    };

    // The binary date form in each kind, at the ends of the range: read alone and inside a record's run, the
    // same value and kind as the platform's own decoding.
    public static TheoryData<long> BinaryDates => new()
    {
        0,
        DateTime.MaxValue.Ticks,
        new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc).ToBinary(),
        DateTime.MaxValue.ToUniversalTime().ToBinary(),
        new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Local).ToBinary(),
        new DateTime(1, DateTimeKind.Utc).ToBinary(),
    };

    [Theory]
    [MemberData(nameof(BinaryDates))]
    public void Dates_read_as_the_platform_decodes_their_binary_form(long raw)
    {
        var expected = DateTime.FromBinary(raw);
        var bytes = BitConverter.GetBytes(raw);
        var alone = Reading(bytes).readDateTime();
        // The appended 1 fills the bool after the date, so this read takes the date as one of
        // several fixed-size fields, while the read above takes it alone.
        var inRecord = Reading([.. bytes, 1]).readObject(new Zamanli()).zaman;
        foreach (var back in new[] { alone, inRecord })
            Assert.Equal((expected.Ticks, expected.Kind), (back.Ticks, back.Kind));
    }

    /// <summary>
    /// The bool after the date gives the record a run of two fixed-size fields, 9 bytes in all.
    /// </summary>
    public sealed class Zamanli
    {
        public DateTime zaman;
        public bool b;
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_input_fails_the_read(string name, byte[] bytes, Func<Packet, object> read)
    {
        // Assert.Throws wants this exact type, so an out-of-memory, format or range error escaping
        // a reader fails the test.
        var e = Assert.Throws<PacketReadException>(() => read(Reading(bytes)));
        Assert.False(string.IsNullOrEmpty(e.Message), name);
    }

    /// <summary>
    /// Takes 8 bytes on the wire. The "record cut short" row supplies 6, enough for a and half of
    /// b.
    /// </summary>
    public sealed class Nested
    {
        public int a;
        public int b;
    }
}
