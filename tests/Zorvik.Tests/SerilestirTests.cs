/*
 * Fixes the byte layout that Serilestir writes and the way it reads it back, plus the small
 * helpers islem, cevir and IDislem. Seri turns a value into bytes, DeSeri fills a target given by
 * the caller, and Byte_Object reads at a moving position for a given type, often into a fresh
 * value from Olustur. The bytes carry no type names, so reader and writer must agree on the type
 * and its field order. The classes at the top are sample records whose field order is therefore
 * part of the expected bytes.
 */
using Zorvik;

namespace Zorvik.Tests;

/// <summary>
/// Although the enum is backed by a byte, it takes two bytes when written, so a read can meet
/// values such as 256 that do not fit.
/// </summary>
public enum Renk : byte
{
    Kirmizi = 0,
    Mavi = 7,
}

public sealed class Ornek
{
    public int a;
    public string b = "";
    /// <summary>
    /// Starts as an empty list, so a null after reading proves that the absence byte was applied
    /// and not just skipped.
    /// </summary>
    public List<int>? c = [];
}

public class Taban
{
    public int taban;
}

public sealed class Turemis : Taban
{
    public byte kendi;
}

/// <summary>
/// These fields all have a fixed width: 2 bytes for renk, 8 for zaman and 1 for evet, 11 in total
/// after the presence byte.
/// </summary>
public sealed class Sabit
{
    public Renk renk;
    public DateTime zaman;
    public bool evet;
}

/// <summary>
/// Covers the scalar, array, map and nested-record types in one object for the round trip; a newly
/// supported type belongs here too.
/// </summary>
public sealed class Karisik
{
    public Renk renk;
    public bool evet;
    public short kisa;
    public long uzun;
    public float f;
    public double d;
    public char harf;
    public decimal para;
    public DateTime zaman;
    public System.Numerics.Vector3 v3;
    public byte[] ham = [];
    public string[] metinler = [];
    public Dictionary<int, string> sozluk = [];
    public OrderedDictionary<string, Ornek?> sirali = [];
    public Turemis? ic;
}

public class SerilestirTests
{
    [Fact]
    public void Record_form_matches_the_golden_bytes()
    {
        var bytes = Serilestir.Seri(new Ornek { a = 5, b = "ab", c = [1, 2] });
        // In order: presence 01, a as int32, the text's int32 byte count 2 and its letters, then
        // the list's own presence byte, its int16 count 2 and the two items.
        Assert.Equal(
            Convert.FromHexString("01" + "05000000" + "02000000" + "6162" + "010200" + "01000000" + "02000000"),
            bytes);
    }

    [Fact]
    public void Absent_list_is_one_zero_byte_and_reads_back_absent()
    {
        var bytes = Serilestir.Seri(new Ornek { a = 1, b = "", c = null });
        Assert.Equal(Convert.FromHexString("01" + "01000000" + "00000000" + "00"), bytes);

        var back = (Ornek)Serilestir.DeSeri(bytes, new Ornek());
        Assert.Null(back.c);
        Assert.Equal(1, back.a);
    }

    [Fact]
    public void A_null_text_is_written_as_an_empty_count_so_the_next_field_still_lines_up()
    {
        // The null text becomes four zero bytes. Were they left out, the reader would take the
        // start of the list as the text's count. The null itself is lost and comes back as "".
        var bytes = Serilestir.Seri(new Ornek { a = 9, b = null!, c = [4] });
        var back = (Ornek)Serilestir.DeSeri(bytes, new Ornek { c = [] });
        Assert.Equal("", back.b);
        Assert.Equal([4], back.c);
    }

    [Fact]
    public void Derived_record_writes_its_own_fields_first()
    {
        // 2A is 42, the derived class's kendi, and it comes before the inherited taban.
        Assert.Equal(Convert.FromHexString("01" + "2A" + "07000000"), Serilestir.Seri(new Turemis { kendi = 42, taban = 7 }));
    }

    [Fact]
    public void Int_keyed_map_of_records_writes_absent_and_derived_values_by_their_own_form()
    {
        // Values are written by their runtime type, not the map's declared one: key 4 holds a
        // Turemis and gets the extra byte 2A, while the null under key 5 is a single 00.
        var map = new OrderedDictionary<int, Taban?> { [3] = new Taban { taban = 5 }, [4] = new Turemis { kendi = 42, taban = 7 }, [5] = null };
        Assert.Equal(
            Convert.FromHexString("01" + "0300" + "03000000" + "01" + "05000000" + "04000000" + "01" + "2A" + "07000000" + "05000000" + "00"),
            Serilestir.Seri(map));

        // Nothing in the bytes marks a value as Turemis, so a reader expecting Taban would take 2A
        // as part of taban and lose its place. The derived entry is removed before reading back.
        map.Remove(4);
        var back = (OrderedDictionary<int, Taban?>)Serilestir.DeSeri(Serilestir.Seri(map), new OrderedDictionary<int, Taban?>());
        Assert.Equal([3, 5], back.Keys);
        Assert.Equal(5, back[3]!.taban);
        Assert.Null(back[5]);
    }

    [Fact]
    public void Int_keyed_map_of_fixed_size_records_keeps_its_form_around_absent_values()
    {
        // An absent value between present ones, and one last, where fewer bytes are left than a present entry takes.
        var map = new OrderedDictionary<int, Sabit?> { [1] = new Sabit { renk = Renk.Mavi, zaman = new DateTime(2), evet = true }, [2] = null, [3] = new Sabit(), [4] = null };
        // A present entry takes 16 bytes (key 4, presence 1, fields 11) and an absent one 5.
        // Reading in steps of 16 would lose its place after key 2 and run past the end at key 4.
        var bytes = Serilestir.Seri(map);
        Assert.Equal(
            Convert.FromHexString("01" + "0400" + "01000000" + "01" + "0700" + "0200000000000000" + "01" + "02000000" + "00"
                + "03000000" + "01" + "0000" + "0000000000000000" + "00" + "04000000" + "00"),
            bytes);

        var back = (OrderedDictionary<int, Sabit?>)Serilestir.DeSeri(bytes, new OrderedDictionary<int, Sabit?>());
        Assert.Equal([1, 2, 3, 4], back.Keys);
        Assert.Equal((Renk.Mavi, 2L, true), (back[1]!.renk, back[1]!.zaman.Ticks, back[1]!.evet));
        Assert.Null(back[2]);
        Assert.False(back[3]!.evet);
        Assert.Null(back[4]);
    }

    [Fact]
    public void Reading_a_list_appends_to_the_items_already_held()
    {
        var bytes = Serilestir.Seri(new List<int> { 7, 8 });
        var target = new List<int> { 1, 2, 3 };
        // DeSeri returns the target it was given and does not clear its lists, so a caller who
        // wants only the data read must pass an empty one.
        Assert.Same(target, Serilestir.DeSeri(bytes, target));
        Assert.Equal([1, 2, 3, 7, 8], target);
    }

    [Fact]
    public void Every_supported_type_round_trips()
    {
        var src = new Karisik
        {
            renk = Renk.Mavi,
            evet = true,
            kisa = -3,
            uzun = long.MinValue,
            f = 1.5f,
            d = -2.25,
            harf = 'ş',
            para = 12.345m,
            zaman = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc),
            v3 = new(1, 2, 3),
            ham = [1, 2, 255],
            metinler = ["x", "", "çğ"],
            sozluk = { [3] = "üç", [1] = "bir" },
            sirali = { ["b"] = new Ornek { a = 2 }, ["a"] = null },
            ic = new Turemis { kendi = 1, taban = -1 },
        };

        var copy = new Karisik();
        // Copies by value into an existing object; the target is fresh because its collections
        // would otherwise keep their old items.
        Serilestir.Kopyala(src, copy);

        // Comparing the written bytes covers the nested records and collections, which are
        // different objects in the copy.
        Assert.Equal(Serilestir.Seri(src), Serilestir.Seri(copy));
        // Only the ticks survive a round trip: the source is Utc, the copy Unspecified.
        Assert.Equal(DateTimeKind.Unspecified, copy.zaman.Kind);
        Assert.Equal(src.zaman.Ticks, copy.zaman.Ticks);
        // The order of insertion is kept; sorted keys would give "a" first.
        Assert.Equal(["b", "a"], copy.sirali.Keys);
        Assert.NotSame(src.ic, copy.ic);
        Assert.Equal(12.345m, copy.para);
    }

    [Fact]
    public void Enum_is_written_in_sixteen_bits()
    {
        Assert.Equal(Convert.FromHexString("0700"), Serilestir.Seri(Renk.Mavi));
        var i = 0;
        Assert.Equal(Renk.Mavi, Serilestir.Byte_Object(Convert.FromHexString("0700"), null, ref i, typeof(Renk)));
        // A bare enum has no presence byte, so reading it moves the position by exactly 2.
        Assert.Equal(2, i);
    }

    [Fact]
    public void More_items_than_the_sixteen_bit_count_holds_fail_the_write()
    {
        // 32767 is the largest signed 16-bit count and must still be written; one more fails with
        // an error that names the limit, as a wrapped count would read back negative.
        Serilestir.Seri(new List<byte>(new byte[short.MaxValue]));
        var ex = Assert.Throws<InvalidOperationException>(() => Serilestir.Seri(new byte[short.MaxValue + 1]));
        Assert.Contains("32767", ex.Message);
        Assert.Throws<InvalidOperationException>(() => Serilestir.Seri(new List<int>(new int[40_000])));
    }

    /// <summary>
    /// The type in each row decides how its bytes are read: 0001 is little-endian 256 when read as
    /// a Renk.
    /// </summary>
    public static TheoryData<string, Type> Bozuk => new()
    {
        { "01050000", typeof(Ornek) }, // int32 cut short
        { "0105000000FFFFFF7F", typeof(Ornek) }, // text count beyond the data
        { "01FF7F", typeof(List<int>) }, // list count beyond the data
        { "01FFFF", typeof(List<int>) }, // negative count
        { "01020001000000610000000001000000620000", typeof(Dictionary<int, string>) }, // repeated key
        { "010200" + "01000000" + "01" + "05000000" + "01000000" + "01" + "06000000", typeof(OrderedDictionary<int, Taban>) }, // repeated key of records
        { "010200" + "01000000" + "01" + "05000000" + "02000000" + "01" + "0600", typeof(Dictionary<int, Taban>) }, // record cut short
        { "0001", typeof(Renk) }, // 256 does not fit a byte enum
        { "010100" + "01000000" + "01" + "0001" + "0000000000000000" + "01", typeof(Dictionary<int, Sabit>) }, // 256 in a fixed-size record of a map
        { "010100" + "01000000" + "01" + "0000" + "FFFFFFFFFFFFFFFF" + "01", typeof(OrderedDictionary<int, Sabit>) }, // date out of range there
    };

    [Theory]
    [MemberData(nameof(Bozuk))]
    public void Malformed_data_fails_the_read(string hex, Type type)
    {
        var i = 0;
        // Assert.Throws accepts this exact exception type, so an index, overflow or argument error
        // escaping from the read fails the test.
        Assert.Throws<InvalidDataException>(() =>
            Serilestir.Byte_Object(Convert.FromHexString(hex), Serilestir.Olustur(type), ref i, type));
    }

    [Fact]
    public void Olustur_gives_empty_defaults()
    {
        // Texts and collections come back empty rather than null, which makes the result usable as
        // the target of a read.
        Assert.Equal("", Serilestir.Olustur(typeof(string)));
        Assert.Empty((int[])Serilestir.Olustur(typeof(int[])));
        Assert.Equal(0, Serilestir.Olustur(typeof(int)));
        Assert.Empty((List<Ornek>)Serilestir.Olustur(typeof(List<Ornek>)));
        Assert.Equal("", ((Ornek)Serilestir.Olustur(typeof(Ornek))).b);
    }

    [Fact]
    public void Byte_routines()
    {
        Assert.Equal(Convert.FromHexString("0100000000000000"), Serilestir.Datetime_Byte(new DateTime(1)));
        byte[] one = [1, 2];
        // A single array is returned as it is, without a copy, so changing the result also changes
        // the input.
        Assert.Same(one, islem.birlestir(new[] { one }));
        Assert.Same(one, islem.birlestir(new List<byte[]> { one }));
        Assert.Equal([1, 2, 3], islem.birlestir(new[] { one, [3] }));
        Assert.Equal([9, 1, 2], islem.birlestir(9, one));
        Assert.Equal([1, 2, 1, 2, 5], islem.birlestir(one, [one, [5]]));
        Assert.Equal([2], islem.kes(one, 1));
        Assert.Equal([1], islem.kes(one, 0, 1));
        // Start and length count bytes, not letters: "xağ" is 4 bytes because ğ takes two, and the
        // 3 bytes after x give "ağ".
        Assert.Equal("ağ", cevir.byte_string(cevir.string_byte("xağ"), 1, 3));
    }

    [Fact]
    public void Id_counter_counts_from_zero_after_a_reset()
    {
        var ids = new IDislem();
        // Moves the counter off zero first, so that the reset has something to undo.
        ids.Al();
        ids.Sifirla();
        Assert.Equal([0, 1, 2], new[] { ids.Al(), ids.Al(), ids.Al() });

        Parallel.For(0, 1000, _ => ids.Al());
        // Al returns the number before raising it, so id_sira is 3 after the three calls above. A
        // thousand parallel calls must bring it to exactly 1003; a lost increment would leave it
        // lower.
        Assert.Equal(1003, ids.id_sira);
    }
}
