/*
 * Pins the byte form of Paket and the way its getters read it back. A test adds values with the
 * ekle methods, takes the frame from Cerceve, and either compares it with bytes written out in hex
 * or feeds the payload to a second Paket through GelenPaket, as Alinan does. Tagged packets number
 * their values by entry; duzensiz packets hold one untagged run, where an index counts in units of
 * the value read. Missing data surfaces as PacketReadException, except for texts, which read as
 * empty. PaketKonsolTests covers payloads cut short, which are reported as a line of output.
 */
using System.Numerics;
using Kivo.Net;

namespace Zorvik.Extras.Tests;

/// <summary>
/// Field order is part of the expected bytes: sayi is written before ad, so swapping the two breaks
/// the record row in Girisler.
/// </summary>
public sealed class Kayit
{
    public int sayi;
    public string ad = "";
}

public enum Renk : byte
{
    Kirmizi = 0,
    Mavi = 7,
}

public sealed class PaketTests
{
    /// <summary>
    /// Spaces are dropped so expected bytes can be grouped by field; an odd number of digits still
    /// throws FormatException.
    /// </summary>
    private static byte[] Hex(string h) => Convert.FromHexString(h.Replace(" ", "", StringComparison.Ordinal));

    /// <summary>The payload behind the 6-byte header, read back as the receiver does.</summary>
    private static Paket Alinan(Paket gonderilen)
    {
        var cerceve = gonderilen.Cerceve();
        var alinan = new Paket();
        // Bytes 0 to 3 hold the length, byte 4 the type and byte 5 the name; the type must be
        // passed along because it decides whether the payload is walked by tags.
        alinan.GelenPaket(cerceve[6..], (PaketTipi)cerceve[4], cerceve[5]);
        return alinan;
    }

    [Fact]
    public void Tagged_frame_matches_the_golden_bytes_and_reads_back()
    {
        // The name travels as one byte, so 0x109 goes out as 09 and reads back as 9.
        var p = new Paket { PaketAdi = 0x109 };
        p.ekleInt32(7);
        p.ekleString("ab");

        // The length 0E is 14: type and name (2), tag and int32 (5), then tag, int32 byte count
        // and two letters (7). The four length bytes are not counted.
        Assert.Equal(Hex("0E000000 00 09 04 07000000 64 02000000 6162"), p.Cerceve());
        var alinan = Alinan(p);
        Assert.Equal((7, "ab", 9), (alinan.getInt32(0), alinan.getString(1), alinan.PaketAdi));
    }

    /// <summary>
    /// Tags 1, 2, 4 and 8 equal the value's width in bytes, and 64 hex (100) is followed by an
    /// int32 byte count. Numbers are little-endian: 'ş' is U+015F, so 5F01 as a char but C59F as
    /// UTF-8 text. The array row shows a tag per item, and the record's count 0A is 1 presence byte
    /// + 4 for sayi + 4 for the text count + 1 letter.
    /// </summary>
    public static TheoryData<string, Action<Paket>, string> Girisler => new()
    {
        { "byte", p => p.ekleByte(0xAB), "01 AB" },
        { "bool", p => p.ekleBool(true), "01 01" },
        { "enum", p => p.ekleEnum(Renk.Mavi), "01 07" },
        { "int16", p => p.ekleInt16(-2), "02 FEFF" },
        { "char", p => p.ekleChar('ş'), "02 5F01" },
        { "int32", p => p.ekleInt32(0x01020304), "04 04030201" },
        { "float", p => p.ekleFloat(1f), "04 0000803F" },
        { "int64", p => p.ekleInt64(1), "08 0100000000000000" },
        { "double", p => p.ekleDouble(1d), "08 000000000000F03F" },
        { "datetime", p => p.ekleDatetime(new DateTime(1)), "08 0100000000000000" },
        { "text", p => p.ekleString("ş"), "64 02000000 C59F" },
        { "null text", p => p.ekleString((string?)null), "64 00000000" },
        { "vector2", p => p.ekleVec2(new Vector2(1, 0)), "66 0000803F 00000000" },
        { "vector3", p => p.ekleVec3(new Vector3(0, 0, 1)), "67 00000000 00000000 0000803F" },
        { "vector4", p => p.ekleVec4(new Vector4(0, 0, 0, 1)), "68 00000000 00000000 00000000 0000803F" },
        { "array", p => p.ekleInt16([1, 2]), "02 0100 02 0200" },
        { "record", p => p.ekleObject(new Kayit { sayi = 5, ad = "a" }), "64 0A000000 01 05000000 01000000 61" },
    };

    [Theory]
    [MemberData(nameof(Girisler))]
    public void Each_value_is_its_tag_then_its_bytes(string tur, Action<Paket> ekle, string beklenen)
    {
        var p = new Paket();
        ekle(p);

        var entries = p.Cerceve()[6..];
        Assert.True(Hex(beklenen).AsSpan().SequenceEqual(entries), tur + ": " + Convert.ToHexString(entries));
    }

    [Fact]
    public void Every_value_kind_reads_back_from_a_received_tagged_payload()
    {
        var zaman = new DateTime(2026, 12, 27, 10, 30, 0);
        // A sistem packet is tagged like a duzenli one, so its values are also read by entry
        // number.
        var p = new Paket { PaketTipi = PaketTipi.sistem };
        p.ekleByte(200);
        p.ekleBool(true);
        p.ekleEnum(Renk.Mavi);
        p.ekleInt16(-3);
        p.ekleChar('ğ');
        p.ekleInt32(-70000);
        p.ekleFloat(2.5f);
        p.ekleInt64(long.MinValue);
        p.ekleDouble(-0.125);
        p.ekleDatetime(zaman);
        p.ekleString("kale");
        p.ekleVec2(new Vector2(1, 2));
        p.ekleVec3(new Vector3(1, 2, 3));
        p.ekleVec4(new Vector4(1, 2, 3, 4));
        p.ekleObject(new Kayit { sayi = 9, ad = "ok" });

        // The getter indexes below follow the order of the adds above; inserting an add shifts the
        // later ones.
        var a = Alinan(p);

        Assert.Equal(PaketTipi.sistem, a.PaketTipi);
        Assert.Equal(200, a.getByte(0));
        Assert.True(a.getBool(1));
        Assert.Equal(Renk.Mavi, a.getEnum<Renk>(2));
        Assert.Equal(-3, a.getIn16(3));
        Assert.Equal('ğ', a.getChar(4));
        Assert.Equal(-70000, a.getInt32(5));
        Assert.Equal(2.5f, a.getFloat(6));
        Assert.Equal(long.MinValue, a.getInt64(7));
        Assert.Equal(-0.125, a.getDouble(8));
        Assert.Equal(zaman.Ticks, a.getDatetime(9).Ticks);
        Assert.Equal("kale", a.getString(10));
        Assert.Equal(new Vector2(1, 2), a.getVector2(11));
        Assert.Equal(new Vector3(1, 2, 3), a.getVector3(12));
        Assert.Equal(new Vector4(1, 2, 3, 4), a.getVector4(13));
        var k = a.getObject(14, new Kayit());
        Assert.Equal((9, "ok"), (k.sayi, k.ad));
    }

    /// <summary>
    /// In the first row 65 hex is 101 and is skipped, then tag 01 takes the one byte 05. In the
    /// last, a text of count 0 and a tag 0 both give an empty entry, so two empty entries are
    /// expected.
    /// </summary>
    public static TheoryData<string, string[]> Yuruyusler => new()
    {
        // 101 and 105 to 255 are no tags: skipped one byte at a time.
        { "65 01 05", ["05"] },
        { "FF 69 02 0100", ["0100"] },
        // Tag 0 is an empty entry.
        { "00 01 07", ["", "07"] },
        { "64 00000000 00", ["", ""] },
    };

    [Theory]
    [MemberData(nameof(Yuruyusler))]
    public void Received_tagged_payload_is_walked_tag_by_tag(string payload, string[] entries)
    {
        var p = new Paket();
        p.GelenPaket(Hex(payload), PaketTipi.duzenli, 1);

        // Entry bytes below 0x80 come back unchanged through the text getter.
        var got = Enumerable.Range(0, entries.Length).Select(i => Convert.ToHexString(System.Text.Encoding.UTF8.GetBytes(p.getString(i))));
        Assert.Equal(entries, got);
        // Reading one past the expected entries must fail, which shows that the walk produced no
        // extra entry.
        Assert.Throws<PacketReadException>(() => p.getByte(entries.Length));
    }

    [Fact]
    public void Untagged_values_lie_in_one_run_and_carry_no_texts()
    {
        var p = new Paket { PaketTipi = PaketTipi.duzensiz };
        p.ekleInt16([1, 2, 3]);
        var once = p.Cerceve();
        // An untagged packet ignores the text, so the frame taken before this call must equal the
        // one taken after it.
        p.ekleString("yok");

        Assert.Equal(once, p.Cerceve());
        Assert.Equal(Hex("08000000 01 00 010002000300"), once);
        foreach (var q in new[] { p, Alinan(p) })
        {
            Assert.Equal(3, q.getIn16(2));
            // The same bytes serve several widths: 01 00 02 00 read as one little-endian int32 is
            // 0x00020001, while getIn16(2) starts at byte 4 and gives 3.
            Assert.Equal(0x0002_0001, q.getInt32(0));
            Assert.Equal("", q.getString(0));
        }
    }

    /// <summary>A value that is not there fails with the packet's read error, whatever the kind.</summary>
    [Fact]
    public void Getters_past_the_data_fail_with_the_read_error()
    {
        var tagged = new Paket();
        tagged.ekleByte(1);
        tagged.ekleInt32(2);
        var untagged = new Paket { PaketTipi = PaketTipi.duzensiz };
        untagged.ekleInt16([1, 2, 3]);
        untagged.ekleObject(new Kayit());

        // The tagged packet has a one-byte entry 0 and a four-byte entry 1, so getInt32(0) finds
        // an entry that is too short and getInt32(2) finds none. In the untagged packet the index
        // is scaled by the width: getInt64(2) would start at byte 16, and twice int.MaxValue no
        // longer fits an int, yet must still end in the read error.
        var cases = new (Paket P, Action<Paket> Get)[]
        {
            (Alinan(tagged), p => p.getInt32(2)),
            (Alinan(tagged), p => p.getInt32(0)),
            (Alinan(tagged), p => p.getByte(-1)),
            (Alinan(tagged), p => p.getObject(5, new Kayit())),
            (Alinan(untagged), p => p.getInt64(2)),
            (Alinan(untagged), p => p.getIn16(int.MaxValue)),
            (Alinan(untagged), p => p.getVector4(1)),
            // Every value of a received untagged payload lies in entry 0; there is no entry 3.
            (Alinan(untagged), p => p.getObject(3, new Kayit())),
        };

        foreach (var (p, get) in cases)
            Assert.Throws<PacketReadException>(() => get(p));
        // Texts are the exception: a missing entry gives an empty string instead of an error.
        Assert.Equal("", Alinan(tagged).getString(7));
    }

    [Fact]
    public void A_record_entry_that_does_not_hold_the_record_fails_with_the_read_error()
    {
        var p = new Paket();
        p.ekleByte(1);

        // The entry is the single byte 01, which a record read takes as its presence mark; the
        // four bytes of sayi are then missing.
        Assert.Throws<PacketReadException>(() => Alinan(p).getObject(0, new Kayit()));
    }
}

/// <summary>
/// xUnit does not run classes of one collection in parallel, so another class in it cannot add
/// lines while this one captures.
/// </summary>
[Collection("Konsol")]
public sealed class PaketKonsolTests
{
    /// <summary>
    /// The cuts are an int32 with two of its four bytes, a text claiming 5 bytes with 1 left, a
    /// count of -1, and a count that is itself incomplete. GelenPaket does not throw for them; kept
    /// is the number of whole entries before the cut.
    /// </summary>
    [Theory]
    [InlineData("04 0100", 0)]
    [InlineData("01 09 64 05000000 61", 1)]
    [InlineData("01 09 64 FFFFFFFF", 1)]
    [InlineData("01 09 64 02", 1)]
    public void A_payload_cut_short_keeps_the_entries_before_and_says_so(string payload, int kept)
    {
        var p = new Paket();
        var satirlar = KonsolYakala.Satirlar(() => p.GelenPaket(Convert.FromHexString(payload.Replace(" ", "", StringComparison.Ordinal)), PaketTipi.duzenli, 1));

        var satir = Assert.Single(satirlar);
        Assert.StartsWith("Hata : Paket : GelenPaket : ", satir, StringComparison.Ordinal);
        if (kept > 0)
            Assert.Equal(9, p.getByte(0));
        Assert.Throws<PacketReadException>(() => p.getByte(kept));
    }
}
