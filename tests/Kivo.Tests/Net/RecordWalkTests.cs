/*
 * Checks how writeObject and readObject turn records, lists and maps into bytes by walking the
 * fields that a RecordPlan lists. Early tests compare against literal bytes: field order, skipped
 * private fields, and nulls sent as empty values. Later ones write the same data by hand with the
 * single-value writers and demand identical bytes, buffer growth and failure points from the
 * generic path. The wire carries no field names, so the order and types of fields in a record are
 * the protocol.
 */
using Kivo.Net;

namespace Kivo.Tests.Net;

public class RecordWalkTests
{
    public class CLSsiralamaTabanBilgi
    {
        public int id;
        public int puan;
        public string isim = "";
    }

    public class CLSsiralamaBeylikBilgi : CLSsiralamaTabanBilgi
    {
        public short uye_sayisi;
        public byte seviye;
    }

    /// <summary>
    /// The end of a three-level chain, used to show where inherited fields land. The base classes
    /// stay unsealed so that a slot typed as a base can hold this record.
    /// </summary>
    public sealed class CLSklanBilgiFull : CLSsiralamaBeylikBilgi
    {
        public List<int> LSTuyeler = [];
        public float bagislananKaynak;
        public string aciklama = "";

        // Never on the wire.
        internal int yerel = 99;
    }

    public enum ENMyapiAdi : byte
    {
        kale = 0,
        kisla = 5,
    }

    public sealed class CLSyapi
    {
        public ENMyapiAdi tip;
        public int id;
        public byte seviye;
    }

    /// <summary>
    /// The marked fields sit between two unmarked ones and have non-default starting values, so a
    /// test can see both that the bytes close up around them and that a read leaves them alone.
    /// </summary>
    public sealed class CLSgizli
    {
        public int acik;

        [Private]
        public int gizli = 5;

        [Private]
        public List<int> gizliListe = [1];

        public string son = "";
    }

    /// <summary>
    /// One null field for each kind of value that has its own empty form: text, list, record, map
    /// and array.
    /// </summary>
    public sealed class CLSbos
    {
        public string? isim;
        public List<int>? liste;
        public CLSyapi? yapi;
        public Dictionary<int, string>? harita;
        public int[]? dizi;
    }

    public sealed class CLSharita
    {
        public Dictionary<int, CLSyapi> yapilar = [];
        public OrderedDictionary<string, int> sirali = [];
    }

    /// <summary>
    /// Refers to itself through a list, which is allowed because an empty list ends the recursion.
    /// </summary>
    public sealed class CLSdugum
    {
        public int deger;
        public List<CLSdugum> cocuklar = [];
    }

    /// <summary>
    /// Refers to itself directly. A null record field is written as a fresh record, whose own null
    /// field would need another one, so this shape could never finish and is refused.
    /// </summary>
    public sealed class CLSkendisi
    {
        public int a;
        public CLSkendisi? ic;
    }

    private static byte[] Write(object record, bool checkAttribute = false)
    {
        var p = new Packet();
        p.writeObject(record, checkAttribute);
        return p.buffer.AsSpan(0, p.index).ToArray();
    }

    private static Packet Reading(byte[] bytes) => new(bytes, 0, bytes.Length);

    [Fact]
    public void Walk_takes_own_fields_first_then_each_base_up_the_chain()
    {
        var names = RecordPlan.For<CLSklanBilgiFull>().Fields.Select(f => f.Name);
        // Own fields come first in declared order, then the parent's, then the grandparent's.
        // Moving a field or inserting a base class changes the bytes.
        Assert.Equal(["LSTuyeler", "bagislananKaynak", "aciklama", "uye_sayisi", "seviye", "id", "puan", "isim"], names);

        var clan = new CLSklanBilgiFull { LSTuyeler = [7], bagislananKaynak = 1f, aciklama = "a", uye_sayisi = 2, seviye = 3, id = 4, puan = 5, isim = "b" };
        byte[] expected =
        [
            1, 0, 0, 0, 7, 0, 0, 0,
            0, 0, 0x80, 0x3F,
            1, 0, 0, 0, (byte)'a',
            2, 0,
            3,
            4, 0, 0, 0,
            5, 0, 0, 0,
            1, 0, 0, 0, (byte)'b',
        ];
        Assert.Equal(expected, Write(clan));

        var back = Reading(expected).readObject(new CLSklanBilgiFull());
        Assert.Equal((7, 1f, "a", (short)2, (byte)3, 4, 5, "b"), (back.LSTuyeler.Single(), back.bagislananKaynak, back.aciklama, back.uye_sayisi, back.seviye, back.id, back.puan, back.isim));
        // The internal field is outside the plan, so it keeps the value its initializer gave it.
        Assert.Equal(99, back.yerel);
    }

    [Fact]
    public void Plan_accessors_read_and_write_fields_without_reflection_calls()
    {
        var plan = RecordPlan.For<CLSyapi>();
        var yapi = (CLSyapi)plan.CreateInstance();
        // Fields are indexed in declaration order: 0 is tip, 1 is id.
        plan.Fields[1].GetSetter<int>()(yapi, 42);
        plan.Fields[0].SetValue(yapi, ENMyapiAdi.kisla);
        Assert.Equal(42, plan.Fields[1].GetGetter<int>()(yapi));
        Assert.Equal(ENMyapiAdi.kisla, plan.Fields[0].GetValue(yapi));
        // The type argument must be the field's own type; asking for long on an int field throws
        // and does not widen.
        Assert.Throws<InvalidCastException>(() => plan.Fields[1].GetGetter<long>());
        // The generic and the Type-based lookup return one shared plan, so it is not rebuilt per
        // call.
        Assert.Same(plan, RecordPlan.For(typeof(CLSyapi)));
    }

    [Fact]
    public void Private_fields_are_skipped_only_when_asked()
    {
        var record = new CLSgizli { acik = 1, gizli = 2, gizliListe = [3], son = "x" };
        Assert.Equal(new byte[] { 1, 0, 0, 0, 1, 0, 0, 0, (byte)'x' }, Write(record, checkAttribute: true));
        var all = Write(record);
        // acik 4, gizli 4, gizliListe 4 + 4, son 4 + 1: 21 bytes, against 9 when the marked fields
        // are skipped.
        Assert.Equal(4 + 4 + 8 + 5, all.Length);

        // Reader and writer must pass the same flag, since nothing in the bytes says that fields
        // were left out. The skipped fields keep their initial 5 and [1].
        var skipped = Reading(Write(record, true)).readObject(new CLSgizli(), true);
        Assert.Equal((1, 5, 1, "x"), (skipped.acik, skipped.gizli, skipped.gizliListe.Single(), skipped.son));

        var full = Reading(all).readObject(new CLSgizli());
        Assert.Equal((2, 3), (full.gizli, full.gizliListe.Single()));
    }

    [Fact]
    public void Null_fields_travel_as_empty_values()
    {
        var bytes = Write(new CLSbos());
        // text 0, list 0, a fresh CLSyapi (enum, int32, byte), map 0, array 0
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, bytes);

        // Null does not survive the trip: each field comes back as an empty value or a fresh
        // record.
        var back = Reading(bytes).readObject(new CLSbos());
        Assert.Equal("", back.isim);
        Assert.Empty(back.liste!);
        Assert.NotNull(back.yapi);
        Assert.Empty(back.harita!);
        Assert.Empty(back.dizi!);
    }

    [Fact]
    public void Null_list_items_and_map_values_are_written_empty()
    {
        Assert.Equal(new byte[] { 2, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, (byte)'a' }, Write(new List<string?> { null, "a" }));
        // Count 4, key 4, then the 6 bytes of a default CLSyapi. The value can't be left out,
        // because the reader expects a full record after each key.
        Assert.Equal(new byte[] { 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, Write(new Dictionary<int, CLSyapi?> { [9] = null }));
    }

    [Fact]
    public void Reading_a_list_replaces_its_items_but_a_map_is_added_to()
    {
        var list = new List<int> { 1, 2, 3 };
        // The list passed in is the one filled and returned, so other holders of it see the new
        // items.
        Assert.Same(list, Reading(Write(new List<int> { 8 })).readObject(list));
        Assert.Equal([8], list);

        var map = new Dictionary<int, int> { [1] = 1 };
        Reading(Write(new Dictionary<int, int> { [2] = 2 })).readObject(map);
        Assert.Equal([1, 2], map.Keys.Order());

        // Key 1 is already in the map from before the read. The read fails and does not overwrite
        // it, so a map that is read into repeatedly has to be cleared by its owner.
        var e = Assert.Throws<PacketReadException>(() => Reading(Write(new Dictionary<int, int> { [1] = 5 })).readObject(map));
        Assert.Contains("key", e.Message);
    }

    [Fact]
    public void A_list_of_records_cut_short_keeps_the_whole_items_before_the_cut_and_no_empty_slots()
    {
        var text = new string('a', 10);
        var bytes = Write(new List<CLSmetinOnce> { new() { ad = text, id = 1 }, new() { ad = text, id = 2 }, new() { ad = text, id = 3 } });
        // Each item is a 4-byte length, its text and a 4-byte id: they end at 22, 40 and 58. Below 28 bytes
        // the count itself is refused, as three items take at least 24.
        foreach (var (length, whole) in new[] { (28, 1), (39, 1), (40, 2), (44, 2), (57, 2) })
        {
            // The old item must be gone after the failed read: the list ends with the whole items
            // that arrived, neither its former content nor placeholders. At 39 bytes the second
            // item lacks one byte and is dropped; at 40 it counts.
            var list = new List<CLSmetinOnce> { new() { ad = "old" } };
            Assert.Throws<PacketReadException>(() => new Packet(bytes, 0, length).readObject(list));
            Assert.Equal(whole, list.Count);
            Assert.All(list, item => Assert.NotNull(item));
            Assert.Equal(Enumerable.Range(1, whole), list.Select(item => item.id));
        }
    }

    [Fact]
    public void Maps_follow_their_own_iteration_order()
    {
        var record = new CLSharita();
        record.sirali.Add("b", 1);
        record.sirali.Add("a", 2);
        record.sirali.Add("c", 3);
        // Removing "a" and adding it again moves it to the end of the ordered map, so the expected
        // order is b, c, a, and neither sorted nor first-insertion order would pass.
        record.sirali.Remove("a");
        record.sirali.Add("a", 4);
        record.yapilar[5] = new CLSyapi { tip = ENMyapiAdi.kisla, id = 5, seviye = 2 };

        var back = Reading(Write(record)).readObject(new CLSharita());
        Assert.Equal(["b", "c", "a"], back.sirali.Keys);
        Assert.Equal(4, back.sirali["a"]);
        Assert.Equal((ENMyapiAdi.kisla, 2), (back.yapilar[5].tip, back.yapilar[5].seviye));
    }

    [Fact]
    public void Nested_trees_round_trip()
    {
        var root = new CLSdugum { deger = 1, cocuklar = [new CLSdugum { deger = 2, cocuklar = [new CLSdugum { deger = 3 }] }, new CLSdugum { deger = 4 }] };
        var back = Reading(Write(root)).readObject(new CLSdugum());
        Assert.Equal(2, back.cocuklar[0].deger);
        Assert.Equal(3, back.cocuklar[0].cocuklar[0].deger);
        Assert.Equal(4, back.cocuklar[1].deger);
    }

    [Fact]
    public void A_record_that_holds_itself_directly_is_refused()
    {
        Assert.Throws<NotSupportedException>(() => new Packet().writeObject(new CLSkendisi()));
        // The list is empty and still refused, so the check is on the element type, not on the
        // items.
        Assert.Throws<NotSupportedException>(() => new Packet().writeObject(new List<object>()));
    }

    [Fact]
    public void A_base_typed_slot_is_walked_by_the_value_own_type()
    {
        var slot = new List<CLSsiralamaTabanBilgi> { new CLSklanBilgiFull { id = 1 } };
        // 4 for the count, then 27 for the derived record: empty list 4, float 4, text 4, short 2,
        // byte 1, id 4, puan 4, text 4. Walking by the slot's type would give 12. The bytes hold
        // no type name, so a reader can't tell which class was sent.
        Assert.Equal(4 + 27, Write(slot).Length);
    }

    [Fact]
    public void CreateObject_gives_empty_values()
    {
        Assert.Equal("", Packet.CreateObject(typeof(string)));
        Assert.Empty((int[])Packet.CreateObject(typeof(int[])));
        Assert.Equal(0, Packet.CreateObject(typeof(int)));
        // The 5 shows that records are made through their constructor and not as zeroed memory.
        Assert.Equal(5, ((CLSgizli)Packet.CreateObject(typeof(CLSgizli))).gizli);
    }

    /// <summary>
    /// Starts with thirteen fixed-size fields totalling 75 bytes and ends with a map, so one record
    /// exercises both a long fixed run and what follows it. Its field order must match the calls in
    /// ElleYaz.
    /// </summary>
    public sealed class CLSsabitler
    {
        public bool b;
        public byte y;
        public short s;
        public char c;
        public int i;
        public float f;
        public long l;
        public double d;
        public DateTime t;
        public System.Numerics.Vector2 v2;
        public System.Numerics.Vector3 v3;
        public System.Numerics.Vector4 v4;
        public ENMyapiAdi e;
        public Dictionary<int, CLSyapi?> yapilar = [];
    }

    private static readonly CLSsabitler Sabitler = new()
    {
        b = true,
        y = 7,
        s = -3,
        c = 'ş',
        i = 123456,
        f = 1.5f,
        l = -9,
        d = 2.25,
        t = new DateTime(2024, 5, 6),
        v2 = new(1, 2),
        v3 = new(3, 4, 5),
        v4 = new(6, 7, 8, 9),
        e = ENMyapiAdi.kisla,
        yapilar = { [4] = new CLSyapi { tip = ENMyapiAdi.kisla, id = 8, seviye = 2 }, [5] = null },
    };

    /// <summary>The same fields written one writer call at a time.</summary>
    private static void ElleYaz(Packet p, CLSsabitler r)
    {
        // Follows the declaration order of CLSsabitler; a field added there needs its call here at
        // the same place.
        p.writeBool(r.b);
        p.writeByte(r.y);
        p.writeInt16(r.s);
        p.writeChar(r.c);
        p.writeInt32(r.i);
        p.writeFloat(r.f);
        p.writeInt64(r.l);
        p.writeDouble(r.d);
        p.writeDateTime(r.t);
        p.writeVector2(r.v2);
        p.writeVector3(r.v3);
        p.writeVector4(r.v4);
        p.writeEnum(r.e);
        p.writeInt32(r.yapilar.Count);
        foreach (var (k, y) in r.yapilar)
        {
            p.writeInt32(k);
            // A null map value is spelled out as the fields of a fresh CLSyapi: kale, 0 and 0.
            p.writeEnum(y?.tip ?? ENMyapiAdi.kale);
            p.writeInt32(y?.id ?? 0);
            p.writeByte(y?.seviye ?? 0);
        }
    }

    [Theory]
    // Start positions that put the growth of a default buffer before, inside and after the fixed-size fields.
    [InlineData(0)]
    [InlineData(1000)]
    [InlineData(1020)]
    [InlineData(1100)]
    public void Fixed_size_fields_give_the_bytes_of_the_single_writers_across_buffer_growth(int start)
    {
        var generic = new Packet();
        var hand = new Packet();
        // The filler moves the start of the record. From 1000, the fixed run crosses 1024 part
        // way; at 1100 the buffer has already grown before the record begins.
        generic.WriteBuffer(new byte[start]);
        hand.WriteBuffer(new byte[start]);
        generic.writeObject(Sabitler);
        ElleYaz(hand, Sabitler);
        // Comparing sizes too means the generic path must grow the buffer as the single writers
        // do, not reserve more.
        Assert.Equal(hand.buffer.Length, generic.buffer.Length);
        Assert.Equal(hand.buffer[..hand.index], generic.buffer[..generic.index]);
    }

    [Fact]
    public void A_fixed_buffer_that_runs_out_part_way_fails_where_the_single_writers_fail()
    {
        var full = new Packet();
        ElleYaz(full, Sabitler);
        // Tries every size that is too small, stopping before full.index, where the record would
        // fit and nothing would throw.
        for (var length = 0; length < full.index; length++)
        {
            var generic = new Packet(length);
            var hand = new Packet(length);
            var expected = Assert.Throws<PacketWriteException>(() => ElleYaz(hand, Sabitler));
            var actual = Assert.Throws<PacketWriteException>(() => generic.writeObject(Sabitler));
            Assert.Equal(expected.Message, actual.Message);
            // Index and whole buffer must match as well as the message. A path that reserves room
            // for several fields at once must still leave the leading fields written when the
            // space runs out among them.
            Assert.Equal(hand.index, generic.index);
            Assert.Equal(hand.buffer, generic.buffer);
        }
    }

    /// <summary>
    /// Begins with text, so there is no fixed-size field to join to the map key. Its smallest form
    /// is 8 bytes, an empty text and the id.
    /// </summary>
    public sealed class CLSmetinOnce
    {
        public string ad = "";
        public int id;
    }

    /// <summary>
    /// One fixed-size byte follows the key before the variable text starts.
    /// </summary>
    public sealed class CLStekSabit
    {
        public byte seviye;
        public string ad = "";
    }

    /// <summary>
    /// With no fields, a map entry of this type is just its 4-byte key.
    /// </summary>
    public sealed class CLSalansiz;

    // Fixed-size fields only: every entry of a map of them is the same size.
    public sealed class CLSsabitGirdi
    {
        public ENMyapiAdi tip;
        public int id;
        public DateTime zaman;
        public byte x;
    }

    // The same, open to derived records: written value by value, read in one take.
    public class CLSacikSabitGirdi
    {
        public short adet;
        public bool kilitli;
    }

    // Int-keyed maps whose records start with no fixed-size field, one, or have no fields at all, each as a
    // Dictionary and as an OrderedDictionary. The first key is removed and added back: that moves it last in the
    // OrderedDictionary only, so the single writers follow each map's own order.
    public static TheoryData<object, Action<Packet>> AnahtarliHaritalar()
    {
        var data = new TheoryData<object, Action<Packet>>();
        // The callback writes the record alone; Ekle writes the count and the keys around it.
        Ekle<CLSmetinOnce>(data, [new(1, new() { ad = "ab", id = 7 }), new(2, new() { ad = "ş", id = -1 })], (p, r) =>
        {
            p.writeString(r.ad);
            p.writeInt32(r.id);
        });
        Ekle<CLStekSabit?>(data, [new(3, new() { seviye = 4, ad = "x" }), new(5, null)], (p, r) =>
        {
            p.writeByte(r?.seviye ?? 0);
            p.writeString(r?.ad ?? "");
        });
        Ekle<CLSalansiz>(data, [new(8, new()), new(9, new())], (_, _) => { });
        // The number 2 is not a declared ENMyapiAdi member and must still travel as its byte. Key
        // 11 has a null value, so its entry is written as 14 zero bytes after the key.
        Ekle<CLSsabitGirdi?>(data, [new(10, new() { tip = (ENMyapiAdi)2, id = -5, zaman = new DateTime(2024, 5, 6, 7, 8, 9), x = 200 }), new(11, null), new(12, new() { id = 1 })], (p, r) =>
        {
            p.writeEnum(r?.tip ?? default);
            p.writeInt32(r?.id ?? 0);
            p.writeDateTime(r?.zaman ?? default);
            p.writeByte(r?.x ?? 0);
        });
        Ekle<CLSacikSabitGirdi>(data, [new(-1, new() { adet = -300, kilitli = true }), new(0, new())], (p, r) =>
        {
            p.writeInt16(r.adet);
            p.writeBool(r.kilitli);
        });
        return data;
    }

    /// <summary>
    /// Adds two rows per call, one for each map type, each pairing the map with an action that
    /// writes it by hand.
    /// </summary>
    private static void Ekle<T>(TheoryData<object, Action<Packet>> data, KeyValuePair<int, T>[] entries, Action<Packet, T> kayit)
    {
        IDictionary<int, T>[] maps = [new Dictionary<int, T>(entries), new OrderedDictionary<int, T>(entries)];
        foreach (var map in maps)
        {
            // Takes the first entry out and puts it back, which makes the two map types iterate
            // differently from the same entries.
            var (first, value) = entries[0];
            map.Remove(first);
            map.Add(first, value);
            // The action walks the map itself when it runs, so the expected bytes follow that
            // map's real order and not the order of the entries array.
            data.Add(map, p =>
            {
                p.writeInt32(map.Count);
                foreach (var (k, v) in map)
                {
                    p.writeInt32(k);
                    kayit(p, v);
                }
            });
        }
    }

    [Theory]
    [MemberData(nameof(AnahtarliHaritalar))]
    public void Int_map_entries_give_the_bytes_of_the_single_writers_and_fail_where_they_fail(object map, Action<Packet> elle)
    {
        var full = new Packet();
        elle(full);
        Assert.Equal(full.buffer[..full.index], Write(map));
        // Cuts the space at each byte, so the failure falls in the count, in a key and inside a
        // record in turn.
        for (var length = 0; length < full.index; length++)
        {
            var generic = new Packet(length);
            var hand = new Packet(length);
            var expected = Assert.Throws<PacketWriteException>(() => elle(hand));
            var actual = Assert.Throws<PacketWriteException>(() => generic.writeObject(map));
            Assert.Equal(expected.Message, actual.Message);
            Assert.Equal(hand.index, generic.index);
            Assert.Equal(hand.buffer, generic.buffer);
        }
    }
    [Theory]
    [MemberData(nameof(AnahtarliHaritalar))]
    public void Int_map_entries_read_back_in_their_order_and_a_short_message_fails(object map, Action<Packet> elle)
    {
        var full = new Packet();
        elle(full);
        var bytes = full.buffer[..full.index];
        // A new empty map of the same type is needed, because a read adds to the map it gets and
        // existing keys would make it fail.
        var back = new Packet(bytes, 0, bytes.Length).readObject(Activator.CreateInstance(map.GetType())!);
        // The records define no equality, so the result is judged by writing it again. This also
        // covers null values, which return as fresh records but give the same bytes, and it fails
        // if the entries come back in another order.
        Assert.Equal(bytes, Write(back));
        // Each shorter message must throw, down to the empty one and up to the one missing its
        // last byte.
        for (var length = 0; length < bytes.Length; length++)
        {
            var shortMessage = new Packet(bytes, 0, length);
            Assert.Throws<PacketReadException>(() => shortMessage.readObject(Activator.CreateInstance(map.GetType())!));
        }
    }

    [Fact]
    public void A_repeated_int_key_fails_the_map_read()
    {
        var p = new Packet();
        p.writeInt32(2);
        // Both entries are complete and well formed, so the repeated key is the one reason for the
        // read to fail. Unlike the earlier map test, the clash here lies within the message and
        // the target starts empty.
        foreach (var key in new[] { 1, 1 })
        {
            p.writeInt32(key);
            p.writeString("a");
            p.writeInt32(3);
        }

        IDictionary<int, CLSmetinOnce>[] maps = [new Dictionary<int, CLSmetinOnce>(), new OrderedDictionary<int, CLSmetinOnce>()];
        foreach (var map in maps)
        {
            var e = Assert.Throws<PacketReadException>(() => new Packet(p.buffer, 0, p.index).readObject(map));
            Assert.Contains("Map entry 1 repeats", e.Message);
        }
    }
}
