using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Game.Data;
using Game.Tests.Data;
using Kivo.Net;
using Zorvik;

namespace Game.Tests.Net;

/// <summary>
/// The record walks written at build time against the codecs' reflective walks of the same plan, for the
/// protocol and for the record serialiser: on every record type with one, populated, both write the same bytes
/// (with and without private fields), each reads the other's bytes back to the same bytes, the int-keyed map
/// loops agree, and a cut payload fails in both.
/// </summary>
public class KayitYuruyusuTests
{
    private static Type[] Turler()
    {
        foreach (var modul in new[] { typeof(CLSyapi).Module, Assembly.Load("LocalServer").ManifestModule })
            RuntimeHelpers.RunModuleConstructor(modul.ModuleHandle);
        return [.. RecordWalks.Types().OrderBy(t => t.FullName, StringComparer.Ordinal)];
    }

    public static TheoryData<string> Kayitlar()
    {
        var data = new TheoryData<string>();
        foreach (var t in Turler().Where(Yapilir))
            data.Add(t.FullName!);
        return data;
    }

    // A class whose constructor needs the game's tables, or with a field of a type the codec refuses (a service
    // holding its base class), is no wire record: the codec could not make it either.
    private static bool Yapilir(Type t)
    {
        try
        {
            Activator.CreateInstance(t, nonPublic: true);
            PacketCodec.For(t);
            return true;
        }
        catch (Exception e) when (e is TargetInvocationException or NotSupportedException)
        {
            return false;
        }
    }

    private static Type[] SerilestiriciTurleri()
    {
        Turler();
        return [.. ZKodek.YuruyusTurleri().OrderBy(t => t.FullName, StringComparer.Ordinal)];
    }

    public static TheoryData<string> SerilestirilenKayitlar()
    {
        var data = new TheoryData<string>();
        foreach (var t in SerilestiriciTurleri().Where(Serilestirilir))
            data.Add(t.FullName!);
        return data;
    }

    // The serialiser refuses arrays of records: a class holding one has no serialised form.
    private static bool Serilestirilir(Type t)
    {
        if (!Yapilir(t))
            return false;
        try
        {
            ZKodek.For(t);
            return true;
        }
        catch (NotSupportedException)
        {
            return false;
        }
    }

    [Fact]
    public void The_records_of_the_game_and_the_server_have_generated_walks()
    {
        var turler = Turler();
        foreach (var beklenen in new[] { typeof(CLSsehir), typeof(CLSyapi), typeof(CLSasker), typeof(CLSrapor), typeof(CLSklanBilgiFull) })
            Assert.Contains(beklenen, turler);
        Assert.Contains(turler, t => t.Assembly.GetName().Name == "LocalServer");
        Assert.True(((IRecordWalk)PacketCodec.For(typeof(CLSsehir))).Generated);
    }

    [Fact]
    public void Every_record_with_a_protocol_walk_has_a_serialiser_walk_too()
    {
        var serilestirilen = SerilestiriciTurleri().ToHashSet();
        Assert.Empty(Turler().Where(t => !serilestirilen.Contains(t)).Select(t => t.FullName));
        Assert.True(((RecordKodek<CLSsehir>)ZKodek.For(typeof(CLSsehir))).Uretilmis);
        // Records of the game's other namespaces are walked too, not only its data records.
        Assert.Contains(Turler(), t => t.Namespace == "Game.Net");
    }

    [Theory]
    [MemberData(nameof(SerilestirilenKayitlar))]
    public void Generated_and_reflective_serialiser_walks_write_and_read_the_same_bytes(string ad)
    {
        var tip = SerilestiriciTurleri().Single(t => t.FullName == ad);
        var uretilen = ZKodek.For(tip);
        var yansitan = ZKodek.YansitmaIkizi(tip);
        Assert.True((bool)uretilen.GetType().GetProperty("Uretilmis", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(uretilen)!);
        Assert.False((bool)yansitan.GetType().GetProperty("Uretilmis", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(yansitan)!);
        for (var tohum = 0; tohum < 6; tohum++)
        {
            var kayit = Activator.CreateInstance(tip, nonPublic: true)!;
            if (tohum > 0)
                new RastgeleDoldurucu(tohum).Doldur(kayit, 0);
            var bytes = SeriYaz(yansitan, kayit);
            Assert.Equal(bytes, SeriYaz(uretilen, kayit));
            foreach (var okuyan in new[] { uretilen, yansitan })
            {
                var (okunan, son) = SeriOku(okuyan, bytes);
                Assert.Equal(bytes.Length, son);
                Assert.Equal(bytes, SeriYaz(yansitan, okunan));
            }

            if (tohum == 1)
            {
                // Cut anywhere, both refuse it with the same clear error, never half-succeed.
                for (var uzunluk = 0; uzunluk < bytes.Length; uzunluk += 1 + (bytes.Length / 61))
                {
                    foreach (var okuyan in new[] { uretilen, yansitan })
                        Assert.ThrowsAny<InvalidDataException>(() => SeriOku(okuyan, bytes[..uzunluk]));
                }
            }
        }
    }

    private static byte[] SeriYaz(ZKodek kodek, object? kayit)
    {
        var y = new ZYazici(64);
        kodek.YazKutulu(y, kayit);
        return y.ToArray();
    }

    private static (object? Okunan, int Son) SeriOku(ZKodek kodek, byte[] bytes)
    {
        var i = 0;
        var baslatti = ZButce.Baslat(bytes.Length);
        try
        {
            return (kodek.OkuKutulu(bytes, ref i, null), i);
        }
        finally
        {
            ZButce.Bitir(baslatti);
        }
    }

    [Theory]
    [MemberData(nameof(Kayitlar))]
    public void Generated_and_reflective_walks_write_and_read_the_same_bytes(string ad)
    {
        var tip = Turler().Single(t => t.FullName == ad);
        var uretilen = PacketCodec.For(tip);
        var yansitan = PacketCodec.ReflectiveTwin(tip);
        Assert.True(((IRecordWalk)uretilen).Generated);
        Assert.False(((IRecordWalk)yansitan).Generated);
        for (var tohum = 0; tohum < 6; tohum++)
        {
            var kayit = Activator.CreateInstance(tip, nonPublic: true)!;
            // The first is left as its constructor makes it: empty collections and null fields walk too. A null
            // record field is written as a fresh record, which may take the clock, so it is made concrete first.
            if (tohum > 0)
            {
                new RastgeleDoldurucu(tohum).Doldur(kayit, 0);
            }
            else
            {
                var ilk = Yaz(yansitan, kayit, false);
                kayit = yansitan.ReadBoxed(new Packet(ilk, 0, ilk.Length), null, false)!;
            }
            foreach (var ozelsiz in new[] { false, true })
            {
                var bytes = Yaz(yansitan, kayit, ozelsiz);
                Assert.Equal(bytes, Yaz(uretilen, kayit, ozelsiz));
                foreach (var okuyan in new[] { uretilen, yansitan })
                {
                    var paket = new Packet(bytes, 0, bytes.Length);
                    var okunan = okuyan.ReadBoxed(paket, null, ozelsiz);
                    Assert.Equal(bytes.Length, paket.index);
                    Assert.Equal(bytes, Yaz(yansitan, okunan, ozelsiz));
                }

                if (tohum == 1)
                {
                    // A payload cut anywhere fails in both, never half-succeeds.
                    for (var uzunluk = 0; uzunluk < bytes.Length; uzunluk += 1 + (bytes.Length / 61))
                    {
                        foreach (var okuyan in new[] { uretilen, yansitan })
                            Assert.Throws<PacketReadException>(() => okuyan.ReadBoxed(new Packet(bytes[..uzunluk], 0, uzunluk), null, ozelsiz));
                    }
                }
            }
        }

        if (tip.IsSealed)
        {
            HaritaDongusu(typeof(Dictionary<,>), tip, uretilen, yansitan);
            HaritaDongusu(typeof(OrderedDictionary<,>), tip, uretilen, yansitan);
        }
    }

    // The whole entry loops of an int-keyed map of the record.
    private static void HaritaDongusu(Type tanim, Type tip, PacketCodec uretilen, PacketCodec yansitan)
    {
        var haritaTipi = tanim.MakeGenericType(typeof(int), tip);
        var harita = (IDictionary)Activator.CreateInstance(haritaTipi)!;
        for (var i = 0; i < 4; i++)
        {
            var kayit = Activator.CreateInstance(tip, nonPublic: true)!;
            new RastgeleDoldurucu(40 + i).Doldur(kayit, 1);
            harita.Add(i * 7 - 3, kayit);
        }

        var yazan = typeof(Action<,,>).MakeGenericType(typeof(Packet), haritaTipi, typeof(bool));
        var okuyanTipi = typeof(Action<,,,>).MakeGenericType(typeof(Packet), haritaTipi, typeof(int), typeof(bool));
        byte[] Dongu(PacketCodec codec)
        {
            var p = new Packet();
            var walk = ((IRecordWalk)codec).IntMapWalk(tanim)!;
            Assert.IsAssignableFrom(yazan, walk);
            walk.DynamicInvoke(p, harita, false);
            return p.buffer.AsSpan(0, p.index).ToArray();
        }

        var bytes = Dongu(yansitan);
        Assert.Equal(bytes, Dongu(uretilen));
        foreach (var codec in new[] { uretilen, yansitan })
        {
            var okunan = (IDictionary)Activator.CreateInstance(haritaTipi)!;
            var paket = new Packet(bytes, 0, bytes.Length);
            var read = ((IRecordWalk)codec).IntMapRead(tanim)!;
            Assert.IsAssignableFrom(okuyanTipi, read);
            read.DynamicInvoke(paket, okunan, harita.Count, false);
            Assert.Equal(bytes.Length, paket.index);
            Assert.Equal(harita.Keys.Cast<int>(), okunan.Keys.Cast<int>());
            var tekrar = new Packet();
            ((IRecordWalk)yansitan).IntMapWalk(tanim)!.DynamicInvoke(tekrar, okunan, false);
            Assert.Equal(bytes, tekrar.buffer.AsSpan(0, tekrar.index).ToArray());

            // A key read twice fails the read.
            var ikiKez = (IDictionary)Activator.CreateInstance(haritaTipi)!;
            var cift = bytes.Concat(bytes).ToArray();
            var ex = Assert.Throws<TargetInvocationException>(() => read.DynamicInvoke(new Packet(cift, 0, cift.Length), ikiKez, 2 * harita.Count, false));
            Assert.IsType<PacketReadException>(ex.InnerException);
        }
    }

    private static byte[] Yaz(PacketCodec codec, object? kayit, bool ozelsiz)
    {
        var p = new Packet();
        codec.WriteBoxed(p, kayit, ozelsiz);
        return p.buffer.AsSpan(0, p.index).ToArray();
    }
}
