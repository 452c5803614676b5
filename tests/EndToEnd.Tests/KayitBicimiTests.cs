/*
 * Pins the bytes of KayitBicimi against a stored hex string in both directions. An Ornek with
 * known values must be written as exactly Altin, Altin is then read into a Bos, and that Bos must
 * be written as Altin again. Ornek and Bos share field names and types but start from different
 * values, so a field that reading skips keeps a visibly wrong value.
 */
using Game.Data;
using LocalServer;

namespace EndToEnd.Tests;

/// <summary>The stored form of records: the bytes files already hold must read the same in every later build.</summary>
public sealed class KayitBicimiTests
{
    /// <summary>
    /// Holds a list of its own type, so one fixture covers both nesting and recursion. A new Ic
    /// starts at 7 and "iç", which is why an element that sets only sayi still has a name.
    /// </summary>
    public sealed class Ic
    {
        public int sayi = 7;
        public string ad = "iç";
        public List<Ic> altlar = [];
    }

    /// <summary>
    /// Altin belongs to exactly these values: editing an initializer here makes the written bytes
    /// differ from it.
    /// </summary>
    public sealed class Ornek
    {
        public int i = -5;
        /// <summary>
        /// The numbers need their full width: 1L &lt;&lt; 40 is 1,099,511,627,776 and would be 0 if
        /// cut to 32 bits, 200 is above the signed byte's 127, and -300 does not fit in one byte.
        /// </summary>
        public long l = 1L << 40;
        public float f = 2.5f;
        public bool b = true;
        public byte by = 200;
        public short s = -300;
        public DateTime t = new(2026, 12, 28, 17, 0, 0, DateTimeKind.Utc);
        public string metin = "Yük";
        public string? yok;
        public ENMyapiAdi tip = ENMyapiAdi.OkçuKulesi;
        public Ic ic = new() { altlar = [new Ic { sayi = 8, ad = "alt" }] };
        public Ic? bosIc;
        public List<Ic> liste = [new Ic { sayi = 1 }, new Ic { sayi = 2, ad = "" }];
        public Dictionary<int, Ic> harita = new() { [3] = new Ic { sayi = 3 } };
        /// <summary>
        /// Key 9 goes in before key 4, so sorting the entries by key would give 4, 9 and be
        /// noticed.
        /// </summary>
        public OrderedDictionary<int, Ic> sirali = new() { [9] = new Ic { sayi = 9 }, [4] = new Ic { sayi = 4 } };
        public Ic[] dizi = [new Ic { sayi = 11 }];
        public List<int> sayilar = [1, 2, 3];
        public byte[] baytlar = [1, 2, 255];
        public Dictionary<string, int> adlar = new() { ["a"] = 1 };
    }

    /// <summary>The same fields by name with nothing in them, so every value read comes from the bytes.</summary>
    public sealed class Bos
    {
        public int i;
        public long l;
        public float f;
        public bool b;
        public byte by;
        public short s;
        public DateTime t;
        public string metin = "";
        /// <summary>
        /// Starts filled because Ornek has null here: reading has to put the null in place, not
        /// just leave the field alone. The same goes for bosIc.
        /// </summary>
        public string? yok = "dolu";
        public ENMyapiAdi tip;
        /// <summary>
        /// Clears Ic's own defaults; with them, 7 and "iç" would look correct even if nothing had
        /// been read.
        /// </summary>
        public Ic ic = new() { sayi = 0, ad = "" };
        public Ic? bosIc = new();
        public List<Ic> liste = [];
        public Dictionary<int, Ic> harita = [];
        public OrderedDictionary<int, Ic> sirali = [];
        public Ic[] dizi = [];
        public List<int> sayilar = [];
        public byte[] baytlar = [];
        public Dictionary<string, int> adlar = [];
    }

    // The bytes the format has written since it was introduced, for the fixture above.
    private const string Altin =
        "13000000010000006904000000FBFFFFFF010000006C0800000000000000000100000100000066040000000000204001000000620100000001020000" +
        "00627901000000C8010000007302000000D4FE01000000740800000000A822020465DF08050000006D6574696E080000000400000059C3BC6B030000" +
        "00796F6B040000000000000003000000746970010000000B0200000069636E0000000300000004000000736179690400000007000000020000006164" +
        "070000000300000069C3A706000000616C746C61723B0000000100000003000000040000007361796904000000080000000200000061640700000003" +
        "000000616C7406000000616C746C6172040000000000000005000000626F73496304000000FFFFFFFF050000006C697374656F000000020000000300" +
        "000004000000736179690400000001000000020000006164070000000300000069C3A706000000616C746C6172040000000000000003000000040000" +
        "00736179690400000002000000020000006164040000000000000006000000616C746C61720400000000000000060000006861726974613F00000001" +
        "000000030000000300000004000000736179690400000003000000020000006164070000000300000069C3A706000000616C746C6172040000000000" +
        "000006000000736972616C697A00000002000000090000000300000004000000736179690400000009000000020000006164070000000300000069C3" +
        "A706000000616C746C61720400000000000000040000000300000004000000736179690400000004000000020000006164070000000300000069C3A7" +
        "06000000616C746C617204000000000000000400000064697A693B00000001000000030000000400000073617969040000000B000000020000006164" +
        "070000000300000069C3A706000000616C746C6172040000000000000007000000736179696C61721000000003000000010000000200000003000000" +
        "07000000626179746C617207000000030000000102FF0500000061646C61720D00000001000000010000006101000000";

    [Fact]
    public void A_record_is_written_as_the_format_has_always_written_it_and_those_bytes_read_back_the_same()
    {
        Assert.Equal(Altin, Convert.ToHexString(KayitBicimi.Yaz(new Ornek())));

        // Read from the stored bytes into a record whose constructor gives other values, so each field comes from them.
        var o = KayitBicimi.Oku<Bos>(Convert.FromHexString(Altin));
        Assert.Equal((-5, 1L << 40, 2.5f, true, (byte)200, (short)-300), (o.i, o.l, o.f, o.b, o.by, o.s));
        // DateTime equality compares ticks only, so the Kind plays no part in this check.
        Assert.Equal((new DateTime(2026, 12, 28, 17, 0, 0, DateTimeKind.Utc), "Yük", ENMyapiAdi.OkçuKulesi), (o.t, o.metin, o.tip));
        Assert.Equal((7, "iç", 8, "alt"), (o.ic.sayi, o.ic.ad, o.ic.altlar.Single().sayi, o.ic.altlar.Single().ad));
        Assert.Null(o.bosIc);
        Assert.Equal([(1, "iç"), (2, "")], o.liste.Select(x => (x.sayi, x.ad)));
        Assert.Equal([(3, 3)], o.harita.Select(kv => (kv.Key, kv.Value.sayi)));
        // Sequences are compared in order, so 9 must still come before 4 after reading.
        Assert.Equal([(9, 9), (4, 4)], o.sirali.Select(kv => (kv.Key, kv.Value.sayi)));
        Assert.Equal(11, o.dizi.Single().sayi);
        Assert.Equal([1, 2, 3], o.sayilar);
        Assert.Equal([1, 2, 255], o.baytlar);
        Assert.Equal(1, o.adlar["a"]);
        // Writing the read record again also covers what is not compared above: a yok left at
        // "dolu" would change the hex. As this record is a Bos and not an Ornek, it shows too that
        // the outer type's name does not affect the bytes.
        Assert.Equal(Altin, Convert.ToHexString(KayitBicimi.Yaz(o)));
    }
}
