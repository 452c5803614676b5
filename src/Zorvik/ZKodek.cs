using System.Collections.Concurrent;
using System.Globalization;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Kivo.Net;

namespace Zorvik;

/// <summary>
/// Writes and reads one declared type in the serialiser's form. Built once per type and cached; record codecs
/// walk the protocol's shared <see cref="RecordPlan"/> with its typed accessors, so primitive fields are never boxed.
/// </summary>
internal abstract class ZKodek
{
    private static readonly ConcurrentDictionary<Type, ZKodek> Cache = new();
    private static readonly Lock BuildLock = new();

    // Codecs of generic shape made by plain code that the build wrote, so a native build makes no generic type at run time.
    private static readonly ConcurrentDictionary<Type, Func<ZKodek>> Yapicilar = new();

    /// <summary>Called by generated code: how to make the codec of <paramref name="type"/> without reflection.</summary>
    internal static void YapiciEkle(Type type, Func<ZKodek> yap) => Yapicilar.TryAdd(type, yap);

    /// <summary>The makers registered so far, by the type whose codec each makes.</summary>
    internal static IReadOnlyDictionary<Type, Func<ZKodek>> YapicilarSimdiye => Yapicilar;
    private static Dictionary<Type, ZKodek>? pending;

    protected static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>Fewest bytes one value takes; bounds counts before anything is allocated.</summary>
    public int EnAzBoyut { get; protected init; } = 1;

    public abstract void YazKutulu(ZYazici y, object? deger);

    public abstract object? OkuKutulu(byte[] b, ref int i, object? hedef);

    protected virtual void Init()
    {
    }

    /// <summary>Writes a value by its own type; an absent value is the single byte 0.</summary>
    public static void YazDegisken(ZYazici y, object? deger)
    {
        if (deger is null)
            y.Bayt(0);
        else
            For(deger.GetType()).YazKutulu(y, deger);
    }

    public static ZKodek For(Type type)
    {
        if (Cache.TryGetValue(type, out var kodek))
            return kodek;
        lock (BuildLock)
        {
            if (Cache.TryGetValue(type, out kodek))
                return kodek;
            var dis = pending is null;
            pending ??= [];
            try
            {
                kodek = Coz(type);
                if (dis)
                {
                    foreach (var (t, k) in pending)
                        Cache[t] = k;
                }

                return kodek;
            }
            finally
            {
                if (dis)
                    pending = null;
            }
        }
    }

    protected static ZKodek<T> Coz<T>() => (ZKodek<T>)Coz(typeof(T));

    protected static ZKodek Coz(Type type)
    {
        if (Cache.TryGetValue(type, out var kodek) || pending!.TryGetValue(type, out kodek))
            return kodek;
        kodek = Olustur2(type);
        pending[type] = kodek;
        kodek.Init();
        return kodek;
    }

    /// <summary>A fresh default value of a type.</summary>
    public static object Olustur(Type tip)
    {
        if (tip == typeof(string))
            return string.Empty;
        if (tip.IsArray)
            return Array.CreateInstance(tip.GetElementType()!, 0);
        if (tip.IsValueType)
            return Activator.CreateInstance(tip)!;
        if (tip.IsGenericType)
        {
            var d = tip.GetGenericTypeDefinition();
            if (d == typeof(List<>) || d == typeof(Dictionary<,>) || d == typeof(OrderedDictionary<,>))
                return Activator.CreateInstance(tip)!;
        }

        return RecordPlan.For(tip).CreateInstance();
    }

    private static ZKodek Olustur2(Type type)
    {
        if (type == typeof(bool))
            return new BoolKodek();
        if (type == typeof(byte))
            return new ByteKodek();
        if (type == typeof(short))
            return new Int16Kodek();
        if (type == typeof(int))
            return new Int32Kodek();
        if (type == typeof(long))
            return new Int64Kodek();
        if (type == typeof(float))
            return new FloatKodek();
        if (type == typeof(double))
            return new DoubleKodek();
        if (type == typeof(char))
            return new CharKodek();
        if (type == typeof(decimal))
            return new DecimalKodek();
        if (type == typeof(string))
            return new StringKodek();
        if (type == typeof(DateTime))
            return new DateTimeKodek();
        if (type == typeof(Vector2))
            return new Vector2Kodek();
        if (type == typeof(Vector3))
            return new Vector3Kodek();
        if (type == typeof(Vector4))
            return new Vector4Kodek();
        if (type.IsEnum)
            return Yap(type, typeof(EnumKodek<>), type);
        if (type == typeof(byte[]))
            return new ByteArrayKodek();
        if (type.IsArray)
        {
            var e = type.GetElementType()!;
            // Arrays of records have no form of their own; refusing them beats writing a lone presence byte.
            if (type.GetArrayRank() != 1 || type != e.MakeArrayType() || !DiziElemani(e))
                throw Desteklenmez(type);
            return Yap(type, typeof(ArrayKodek<>), e);
        }

        if (type.IsGenericType)
        {
            var d = type.GetGenericTypeDefinition();
            var a = type.GetGenericArguments();
            if (d == typeof(List<>))
                return Yap(type, typeof(ListKodek<>), a[0]);
            if (d == typeof(Dictionary<,>) || d == typeof(OrderedDictionary<,>))
                return Yap(type, typeof(MapKodek<,,>), type, a[0], a[1]);
        }

        if (type.IsValueType || type.IsAbstract || type.IsInterface || type == typeof(object) || type.IsPointer
            || typeof(Delegate).IsAssignableFrom(type) || type.ContainsGenericParameters
            || typeof(System.Collections.IEnumerable).IsAssignableFrom(type))
            throw Desteklenmez(type);
        return Yap(type, typeof(RecordKodek<>), type);
    }

    private static bool DiziElemani(Type e) =>
        e == typeof(bool) || e == typeof(byte) || e == typeof(short) || e == typeof(int) || e == typeof(long)
        || e == typeof(float) || e == typeof(double) || e == typeof(decimal) || e == typeof(char) || e == typeof(string)
        || e == typeof(DateTime) || e == typeof(Vector2) || e == typeof(Vector3) || e == typeof(Vector4);

    private static NotSupportedException Desteklenmez(Type type) =>
        new("Type " + type.FullName + " has no serialised form.");

    // The maker the build wrote for the type, else the generic codec made by reflection.
    private static ZKodek Yap(Type type, Type generic, params Type[] args)
    {
        RecordWalks.Start(type);
        if (Yapicilar.TryGetValue(type, out var yap))
            return yap();
        return (ZKodek)Activator.CreateInstance(generic.MakeGenericType(args), nonPublic: true)!;
    }
}

internal abstract class ZKodek<T> : ZKodek
{
    // A value of a non-sealed reference type may be of a derived type; the writer then goes by its own type.
    private static readonly bool Polimorfik = !typeof(T).IsValueType && !typeof(T).IsSealed;

    public abstract void Yaz(ZYazici y, T deger);

    public abstract T Oku(byte[] b, ref int i, T hedef);

    /// <summary>Bytes one value takes inside an array, a list or a map entry: the value itself, or a reference.</summary>
    internal static readonly int Yuva = Unsafe.SizeOf<T>();

    /// <summary>A fresh default value, the target of each item read.</summary>
    public virtual T Olustur() => default!;

    /// <summary>Writes a value declared as T, going by its own type when that differs.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void YazBildirilen(ZYazici y, T deger)
    {
        if (Polimorfik && deger is not null && deger.GetType() != typeof(T))
            For(deger.GetType()).YazKutulu(y, deger);
        else
            Yaz(y, deger);
    }

    public override void YazKutulu(ZYazici y, object? deger) => Yaz(y, (T)deger!);

    public override object? OkuKutulu(byte[] b, ref int i, object? hedef) => Oku(b, ref i, hedef is T t ? t : default!);
}

internal sealed class BoolKodek : ZKodek<bool>
{
    public override void Yaz(ZYazici y, bool deger) => y.Bayt(deger ? (byte)1 : (byte)0);

    public override bool Oku(byte[] b, ref int i, bool hedef) => ZOku.Bayt(b, ref i) != 0;
}

internal sealed class ByteKodek : ZKodek<byte>
{
    public override void Yaz(ZYazici y, byte deger) => y.Bayt(deger);

    public override byte Oku(byte[] b, ref int i, byte hedef) => ZOku.Bayt(b, ref i);
}

internal sealed class Int16Kodek : ZKodek<short>
{
    public Int16Kodek() => EnAzBoyut = 2;

    public override void Yaz(ZYazici y, short deger) => y.Int16(deger);

    public override short Oku(byte[] b, ref int i, short hedef) => ZOku.Int16(b, ref i);
}

internal sealed class Int32Kodek : ZKodek<int>
{
    public Int32Kodek() => EnAzBoyut = 4;

    public override void Yaz(ZYazici y, int deger) => y.Int32(deger);

    public override int Oku(byte[] b, ref int i, int hedef) => ZOku.Int32(b, ref i);
}

internal sealed class Int64Kodek : ZKodek<long>
{
    public Int64Kodek() => EnAzBoyut = 8;

    public override void Yaz(ZYazici y, long deger) => y.Int64(deger);

    public override long Oku(byte[] b, ref int i, long hedef) => ZOku.Int64(b, ref i);
}

internal sealed class FloatKodek : ZKodek<float>
{
    public FloatKodek() => EnAzBoyut = 4;

    public override void Yaz(ZYazici y, float deger) => y.Float(deger);

    public override float Oku(byte[] b, ref int i, float hedef) => ZOku.Float(b, ref i);
}

internal sealed class DoubleKodek : ZKodek<double>
{
    public DoubleKodek() => EnAzBoyut = 8;

    public override void Yaz(ZYazici y, double deger) => y.Double(deger);

    public override double Oku(byte[] b, ref int i, double hedef) => ZOku.Double(b, ref i);
}

internal sealed class CharKodek : ZKodek<char>
{
    public CharKodek() => EnAzBoyut = 2;

    public override void Yaz(ZYazici y, char deger) => y.Int16((short)deger);

    public override char Oku(byte[] b, ref int i, char hedef) => (char)(ushort)ZOku.Int16(b, ref i);
}

/// <summary>One length byte, then the number's text. The invariant culture keeps the bytes the same on every device.</summary>
internal sealed class DecimalKodek : ZKodek<decimal>
{
    public override void Yaz(ZYazici y, decimal deger)
    {
        var baytlar = Utf8.GetBytes(deger.ToString(CultureInfo.InvariantCulture));
        if (baytlar.Length > byte.MaxValue)
            throw new InvalidOperationException("Decimal text longer than 255 bytes.");
        y.Bayt((byte)baytlar.Length);
        y.Baytlar(baytlar);
    }

    public override decimal Oku(byte[] b, ref int i, decimal hedef)
    {
        var at = i;
        int n = ZOku.Bayt(b, ref i);
        var metin = Utf8.GetString(ZOku.Al(b, ref i, n));
        if (!decimal.TryParse(metin, NumberStyles.Number, CultureInfo.InvariantCulture, out var deger))
            throw new InvalidDataException("Decimal text at " + at + " is not a number.");
        return deger;
    }
}

/// <summary>An int32 byte count and the UTF-8 bytes; an absent text is written as the count 0, as the reader expects.</summary>
internal sealed class StringKodek : ZKodek<string>
{
    public StringKodek() => EnAzBoyut = 4;

    public override string Olustur() => string.Empty;

    public override void Yaz(ZYazici y, string deger) => YazMetin(y, deger);

    public override string Oku(byte[] b, ref int i, string hedef) => OkuMetin(b, ref i);

    public static void YazMetin(ZYazici y, string deger)
    {
        if (string.IsNullOrEmpty(deger))
        {
            y.Int32(0);
            return;
        }

        var n = Utf8.GetByteCount(deger);
        y.Int32(n);
        Utf8.GetBytes(deger, y.Ayir(n));
    }

    public static string OkuMetin(byte[] b, ref int i) => OkuMetin(b, ref i, ZButce.Acik());

    /// <summary>As <see cref="OkuMetin(byte[], ref int)"/>, charging the allowance a record's walk took once for all its texts.</summary>
    public static string OkuMetin(byte[] b, ref int i, ZButce? butce)
    {
        var at = i;
        var n = ZOku.Int32(b, ref i);
        if (n < 0)
            throw new InvalidDataException("Negative text length at " + at + ".");
        if (n == 0)
            return string.Empty;
        var bas = i;
        ZOku.Al(b, ref i, n);
        ZButce.Harca(butce, 2L * n + 24);
        return Utf8Text.Decode(b, bas, n);
    }
}

internal sealed class DateTimeKodek : ZKodek<DateTime>
{
    public DateTimeKodek() => EnAzBoyut = 8;

    public override void Yaz(ZYazici y, DateTime deger) => y.Int64(deger.Ticks);

    public override DateTime Oku(byte[] b, ref int i, DateTime hedef) => OkuZaman(b, ref i);

    public static DateTime OkuZaman(byte[] b, ref int i)
    {
        var at = i;
        var ticks = ZOku.Int64(b, ref i);
        if (ticks < 0 || ticks > DateTime.MaxValue.Ticks)
            throw new InvalidDataException("Date-time at " + at + " is out of range.");
        return new DateTime(ticks, DateTimeKind.Unspecified);
    }
}

internal sealed class Vector2Kodek : ZKodek<Vector2>
{
    public Vector2Kodek() => EnAzBoyut = 8;

    public override void Yaz(ZYazici y, Vector2 deger)
    {
        y.Float(deger.X);
        y.Float(deger.Y);
    }

    public override Vector2 Oku(byte[] b, ref int i, Vector2 hedef) => new(ZOku.Float(b, ref i), ZOku.Float(b, ref i));
}

internal sealed class Vector3Kodek : ZKodek<Vector3>
{
    public Vector3Kodek() => EnAzBoyut = 12;

    public override void Yaz(ZYazici y, Vector3 deger)
    {
        y.Float(deger.X);
        y.Float(deger.Y);
        y.Float(deger.Z);
    }

    public override Vector3 Oku(byte[] b, ref int i, Vector3 hedef) =>
        new(ZOku.Float(b, ref i), ZOku.Float(b, ref i), ZOku.Float(b, ref i));
}

internal sealed class Vector4Kodek : ZKodek<Vector4>
{
    public Vector4Kodek() => EnAzBoyut = 16;

    public override void Yaz(ZYazici y, Vector4 deger)
    {
        y.Float(deger.X);
        y.Float(deger.Y);
        y.Float(deger.Z);
        y.Float(deger.W);
    }

    public override Vector4 Oku(byte[] b, ref int i, Vector4 hedef) =>
        new(ZOku.Float(b, ref i), ZOku.Float(b, ref i), ZOku.Float(b, ref i), ZOku.Float(b, ref i));
}

/// <summary>An enum as its number in 16 bits.</summary>
internal sealed class EnumKodek<T> : ZKodek<T>
    where T : struct, Enum
{
    private static readonly TypeCode Kod = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T)));

    public EnumKodek() => EnAzBoyut = 2;

    public override void Yaz(ZYazici y, T deger)
    {
        var v = SayiOf(deger);
        if (v < short.MinValue || v > short.MaxValue)
            throw new InvalidOperationException("Enum value " + v + " of " + typeof(T).Name + " does not fit in 16 bits.");
        y.Int16((short)v);
    }

    public override T Oku(byte[] b, ref int i, T hedef)
    {
        var at = i;
        long v = ZOku.Int16(b, ref i);
        var sigar = Kod switch
        {
            TypeCode.Byte => v is >= 0 and <= byte.MaxValue,
            TypeCode.SByte => v is >= sbyte.MinValue and <= sbyte.MaxValue,
            TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64 => v >= 0,
            _ => true,
        };
        if (!sigar)
            throw new InvalidDataException("Enum value " + v + " at " + at + " does not fit " + typeof(T).Name + ".");
        return Kod switch
        {
            TypeCode.Byte => Enum8((byte)v),
            TypeCode.SByte => Enum8((byte)(sbyte)v),
            TypeCode.Int16 or TypeCode.UInt16 => Enum16((ushort)(short)v),
            TypeCode.Int32 or TypeCode.UInt32 => Enum32((uint)(int)v),
            _ => Enum64((ulong)v),
        };
    }

    private static long SayiOf(T value) => Kod switch
    {
        TypeCode.Byte => Unsafe.As<T, byte>(ref value),
        TypeCode.SByte => Unsafe.As<T, sbyte>(ref value),
        TypeCode.Int16 => Unsafe.As<T, short>(ref value),
        TypeCode.UInt16 => Unsafe.As<T, ushort>(ref value),
        TypeCode.Int32 => Unsafe.As<T, int>(ref value),
        TypeCode.UInt32 => Unsafe.As<T, uint>(ref value),
        TypeCode.UInt64 => (long)Math.Min(Unsafe.As<T, ulong>(ref value), long.MaxValue),
        _ => Unsafe.As<T, long>(ref value),
    };

    private static T Enum8(byte v) => Unsafe.As<byte, T>(ref v);

    private static T Enum16(ushort v) => Unsafe.As<ushort, T>(ref v);

    private static T Enum32(uint v) => Unsafe.As<uint, T>(ref v);

    private static T Enum64(ulong v) => Unsafe.As<ulong, T>(ref v);
}

internal sealed class ByteArrayKodek : ZKodek<byte[]>
{
    public override byte[] Olustur() => [];

    public override void Yaz(ZYazici y, byte[] deger)
    {
        if (deger is null)
        {
            y.Bayt(0);
            return;
        }

        y.Bayt(1);
        y.Sayi(deger.Length);
        y.Baytlar(deger);
    }

    public override byte[] Oku(byte[] b, ref int i, byte[] hedef)
    {
        if (ZOku.Bayt(b, ref i) == 0)
            return null!;
        var n = ZOku.Sayi(b, ref i, 1);
        return ZOku.Al(b, ref i, n).ToArray();
    }
}

internal sealed class ArrayKodek<TE> : ZKodek<TE[]>
{
    private ZKodek<TE> eleman = null!;

    public override TE[] Olustur() => [];

    protected override void Init() => eleman = Coz<TE>();

    public override void Yaz(ZYazici y, TE[] deger)
    {
        if (deger is null)
        {
            y.Bayt(0);
            return;
        }

        y.Bayt(1);
        y.Sayi(deger.Length);
        foreach (var e in deger)
            eleman.Yaz(y, e);
    }

    public override TE[] Oku(byte[] b, ref int i, TE[] hedef)
    {
        if (ZOku.Bayt(b, ref i) == 0)
            return null!;
        var dizi = new TE[ZOku.Sayi(b, ref i, eleman.EnAzBoyut, ZKodek<TE>.Yuva)];
        // No target per item: a record is made only once its presence byte says it is there.
        for (var k = 0; k < dizi.Length; k++)
            dizi[k] = eleman.Oku(b, ref i, default!);
        return dizi;
    }
}

/// <summary>Items are appended to the target list: what it held before stays in front.</summary>
internal sealed class ListKodek<TI> : ZKodek<List<TI>>
{
    private ZKodek<TI> eleman = null!;

    public override List<TI> Olustur() => [];

    protected override void Init() => eleman = Coz<TI>();

    public override void Yaz(ZYazici y, List<TI> deger)
    {
        if (deger is null)
        {
            y.Bayt(0);
            return;
        }

        y.Bayt(1);
        y.Sayi(deger.Count);
        foreach (var e in deger)
            eleman.YazBildirilen(y, e);
    }

    public override List<TI> Oku(byte[] b, ref int i, List<TI> hedef)
    {
        if (ZOku.Bayt(b, ref i) == 0)
            return null!;
        var n = ZOku.Sayi(b, ref i, eleman.EnAzBoyut, ZKodek<TI>.Yuva);
        if (hedef is null)
        {
            ZButce.Harca(32);
            hedef = new List<TI>(n);
        }

        hedef.EnsureCapacity(hedef.Count + n);
        for (var k = 0; k < n; k++)
            hedef.Add(eleman.Oku(b, ref i, default!));
        return hedef;
    }
}

/// <summary>Entries in the map's own iteration order; entries read are added, and a key already present fails.</summary>
internal sealed class MapKodek<TMap, TK, TV> : ZKodek<TMap>
    where TMap : class, IDictionary<TK, TV>, new()
    where TK : notnull
{
    // Which int-keyed map the compiled entry loop is asked for: its generic definition, or null for other keys.
    private static readonly Type? IntHarita = typeof(TK) != typeof(int) || !typeof(TMap).IsGenericType ? null : typeof(TMap).GetGenericTypeDefinition();

    private ZKodek<TK> anahtar = null!;
    private ZKodek<TV> deger = null!;

    public override TMap Olustur() => new();

    protected override void Init()
    {
        anahtar = Coz<TK>();
        deger = Coz<TV>();
    }

    public override void Yaz(ZYazici y, TMap map)
    {
        if (map is null)
        {
            y.Bayt(0);
            return;
        }

        y.Bayt(1);
        y.Sayi(map.Count);
        if (IntHarita is not null && deger is IKayitYuruyus kayit && kayit.IntHaritaYaz(IntHarita) is Action<ZYazici, TMap> girdiler)
        {
            girdiler(y, map);
            return;
        }

        switch (map)
        {
            case OrderedDictionary<TK, TV> o:
                foreach (var kv in o)
                    Cift(y, kv);
                break;
            case Dictionary<TK, TV> d:
                foreach (var kv in d)
                    Cift(y, kv);
                break;
            default:
                foreach (var kv in map)
                    Cift(y, kv);
                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static TK IntAnahtar(byte[] b, ref int i)
    {
        var k = ZOku.Int32(b, ref i);
        return Unsafe.As<int, TK>(ref k);
    }

    private void Cift(ZYazici y, KeyValuePair<TK, TV> kv)
    {
        if (typeof(TK) == typeof(int))
        {
            var k = kv.Key;
            y.Int32(Unsafe.As<TK, int>(ref k));
        }
        else
        {
            anahtar.YazBildirilen(y, kv.Key);
        }

        deger.YazBildirilen(y, kv.Value);
    }

    public override TMap Oku(byte[] b, ref int i, TMap hedef)
    {
        if (ZOku.Bayt(b, ref i) == 0)
            return null!;
        // Per entry: hash, link, key and value plus a bucket, twice over for the regrowth on the way.
        var n = ZOku.Sayi(b, ref i, anahtar.EnAzBoyut + deger.EnAzBoyut, 2 * (12 + ZKodek<TK>.Yuva + ZKodek<TV>.Yuva));
        if (hedef is null)
        {
            ZButce.Harca(96);
            hedef = new TMap();
        }

        var sirali = hedef as OrderedDictionary<TK, TV>;
        var duz = hedef as Dictionary<TK, TV>;
        sirali?.EnsureCapacity(sirali.Count + n);
        duz?.EnsureCapacity(duz.Count + n);
        if (IntHarita is not null && deger is IKayitYuruyus kayit && kayit.IntHaritaOku(IntHarita) is ZHaritaOkuyucu<TMap> girdiler)
        {
            girdiler(b, ref i, hedef, n);
            return hedef;
        }

        for (var k = 0; k < n; k++)
        {
            var at = i;
            var key = typeof(TK) == typeof(int) ? IntAnahtar(b, ref i) : anahtar.Oku(b, ref i, default!);
            var value = deger.Oku(b, ref i, default!);
            var eklendi = key is not null && (sirali?.TryAdd(key, value) ?? duz?.TryAdd(key, value) ?? hedef.TryAdd(key, value));
            if (!eklendi)
                throw new InvalidDataException("Map entry at " + at + " repeats a key or has none.");
        }

        return hedef;
    }
}

/// <summary>Reads the fields of one record into it, making the record first when there is none, and gives it back.</summary>
internal delegate T ZAlanOkuyucu<T>(byte[] b, ref int i, T kayit);

/// <summary>Lets a map call a record's field walk inside its own entry loop.</summary>
internal interface IKayitYuruyus
{
    /// <summary>An <c>Action&lt;ZYazici, M&lt;int, T&gt;&gt;</c> writing every entry of such a map (not its count), where <paramref name="harita"/> is <c>Dictionary&lt;,&gt;</c> or <c>OrderedDictionary&lt;,&gt;</c>; null otherwise.</summary>
    Delegate? IntHaritaYaz(Type harita);

    /// <summary>A <c>ZHaritaOkuyucu&lt;M&lt;int, T&gt;&gt;</c> reading that many entries into such a map; null otherwise.</summary>
    Delegate? IntHaritaOku(Type harita);
}

/// <summary>Reads <paramref name="adet"/> entries into a map.</summary>
internal delegate void ZHaritaOkuyucu<in TMap>(byte[] b, ref int i, TMap harita, int adet);

/// <summary>A presence byte, then every field of the shared plan, each read into the field's current value.</summary>
internal sealed class RecordKodek<T> : ZKodek<T>, IKayitYuruyus
    where T : class
{
    private List<Expression> yazAdimlari = [];
    private ParameterExpression yazKayit = null!;
    private ParameterExpression[] yazDegiskenleri = [];
    private Action<ZYazici, Dictionary<int, T>>? haritaYaz;
    private Action<ZYazici, OrderedDictionary<int, T>>? siraliHaritaYaz;
    private static readonly ParameterExpression Y = Expression.Parameter(typeof(ZYazici), "y");

    // The read's allowance, taken once by a walk that charges it more than once.
    private static readonly ParameterExpression Butce = Expression.Variable(typeof(ZButce), "butce");

    private List<Expression> okuAdimlari = [];
    private ParameterExpression okuB = null!;
    private ParameterExpression okuI = null!;
    private ParameterExpression okuKayit = null!;
    private ZHaritaOkuyucu<Dictionary<int, T>>? haritaOku;
    private ZHaritaOkuyucu<OrderedDictionary<int, T>>? siraliHaritaOku;

    public Delegate? IntHaritaOku(Type harita) =>
        harita == typeof(Dictionary<,>) ? haritaOku ??= HaritaOkumasi<Dictionary<int, T>>()
        : harita == typeof(OrderedDictionary<,>) ? siraliHaritaOku ??= HaritaOkumasi<OrderedDictionary<int, T>>()
        : null;

    /// <summary>
    /// The entry loop of an int-keyed map of this record with the field walk inside it, each record made in
    /// place. A record of fixed-size fields only is taken with its key and presence byte in one bounds check.
    /// </summary>
    private ZHaritaOkuyucu<TMap> HaritaOkumasi<TMap>()
        where TMap : IDictionary<int, T>
    {
        var map = Expression.Parameter(typeof(TMap), "m");
        var adet = Expression.Parameter(typeof(int), "n");
        var k = Expression.Variable(typeof(int), "k");
        var bas = Expression.Variable(typeof(int), "bas");
        var anahtar = Expression.Variable(typeof(int), "anahtar");
        var butce = Butce;
        var at = yazDegiskenleri[0];
        var bitti = Expression.Label("bitti");
        var ctor = typeof(T).GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes);
        var yeni = ctor is null ? (Expression)Expression.Call(Expression.Constant(this), GetType().GetMethod(nameof(Olustur))!) : Expression.New(ctor);
        // The loop is built during a read, so the instance cost is known by now and goes in as a constant.
        var bedel = orneklemeBedeli > 0 ? orneklemeBedeli : BedelOlc();
        var harca = Expression.Call(typeof(ZButce).GetMethod(nameof(ZButce.Harca), [typeof(ZButce), typeof(long)])!, butce, Expression.Constant((long)bedel));
        var var = new List<Expression> { harca, Expression.Assign(okuKayit, yeni) };
        var.AddRange(okuAdimlari);
        var.Add(Expression.Empty());
        Expression okunan = Expression.Block(
            Expression.Assign(anahtar, Expression.Call(typeof(ZOku).GetMethod(nameof(ZOku.Int32))!, okuB, okuI)),
            Expression.IfThenElse(
                Expression.Equal(Expression.Call(typeof(ZOku).GetMethod(nameof(ZOku.Bayt))!, okuB, okuI), Expression.Constant((byte)0)),
                Expression.Assign(okuKayit, Expression.Constant(null, typeof(T))),
                Expression.Block(var)));
        if (SabitKayit() is { } boyut)
        {
            // Key, presence byte and fields at once when they are all there and the record is present; any other
            // entry goes back to its start and is read value by value.
            var tam = new List<Expression>
            {
                Expression.Assign(anahtar, Expression.Call(typeof(ZOku).GetMethod(nameof(ZOku.Al32))!, okuB, at)),
                harca,
                Expression.Assign(okuKayit, yeni),
            };
            var ofset = 5;
            foreach (var f in plan.Fields)
            {
                tam.Add(Expression.Assign(Expression.Field(okuKayit, f.Field), RunOkunan(f.FieldType, okuB, Expression.Add(at, Expression.Constant(ofset)))));
                ofset += SabitBoyut(f.FieldType)!.Value;
            }

            tam.Add(Expression.Empty());
            okunan = Expression.Block(
                Expression.Assign(at, Expression.Call(typeof(ZOku).GetMethod(nameof(ZOku.AlKonum))!, okuB, okuI, Expression.Constant(5 + boyut))),
                Expression.IfThenElse(
                    Expression.AndAlso(
                        Expression.GreaterThanOrEqual(at, Expression.Constant(0)),
                        Expression.Call(typeof(ZOku).GetMethod(nameof(ZOku.AlBool))!, okuB, Expression.Add(at, Expression.Constant(4)))),
                    Expression.Block(tam),
                    Expression.Block(Expression.Assign(okuI, bas), okunan)));
        }

        var govde = Expression.Block(
            Expression.Assign(bas, okuI),
            okunan,
            Expression.IfThen(
                Expression.Not(Expression.Call(map, typeof(TMap).GetMethod(nameof(Dictionary<int, T>.TryAdd), [typeof(int), typeof(T)])!, anahtar, okuKayit)),
                Expression.Call(typeof(RecordKodek<T>).GetMethod(nameof(TekrarAnahtar), BindingFlags.NonPublic | BindingFlags.Static)!, bas)),
            Expression.PreIncrementAssign(k));
        var dongu = Expression.Loop(Expression.IfThenElse(Expression.LessThan(k, adet), govde, Expression.Break(bitti)), bitti);
        var hepsi = Expression.Block(
            [k, bas, anahtar, butce, okuKayit, .. yazDegiskenleri],
            Expression.Assign(butce, Expression.Call(typeof(ZButce).GetMethod(nameof(ZButce.Acik))!)),
            Expression.Assign(k, Expression.Constant(0)),
            dongu);
        return Expression.Lambda<ZHaritaOkuyucu<TMap>>(hepsi, okuB, okuI, map, adet).Compile();
    }

    /// <summary>Bytes of the fields when every one is of fixed size and assignable in place; null otherwise.</summary>
    private int? SabitKayit()
    {
        var boyut = 0;
        foreach (var f in plan.Fields)
        {
            if (f.Field.IsInitOnly || SabitBoyut(f.FieldType) is not { } n)
                return null;
            boyut += n;
        }

        return boyut;
    }

    private static void TekrarAnahtar(int at) => throw new InvalidDataException("Map entry at " + at + " repeats a key or has none.");

    // Built on first use: most records never sit in an int-keyed map.
    public Delegate? IntHaritaYaz(Type harita) =>
        harita == typeof(Dictionary<,>) ? haritaYaz ??= HaritaYuruyusu<Dictionary<int, T>>()
        : harita == typeof(OrderedDictionary<,>) ? siraliHaritaYaz ??= HaritaYuruyusu<OrderedDictionary<int, T>>()
        : null;

    /// <summary>
    /// The entry loop of an int-keyed map of this record with the field walk inside it, in the map's own order
    /// (an ordered map by position, with no enumerator call per entry). A value that is absent or of a derived
    /// type goes through the codec, as any value of the slot does. A present record of fixed-size fields only
    /// is reserved with its key and presence byte at once.
    /// </summary>
    private Action<ZYazici, TMap> HaritaYuruyusu<TMap>()
        where TMap : IDictionary<int, T>
    {
        var map = Expression.Parameter(typeof(TMap), "m");
        var girdi = Expression.Variable(typeof(KeyValuePair<int, T>), "kv");
        var anahtar = Expression.Variable(typeof(int), "anahtar");
        var at = yazDegiskenleri[0];
        var tampon = yazDegiskenleri[1];
        var bitti = Expression.Label("bitti");
        var tam = new List<Expression>();
        if (SabitKayit() is { } boyut)
        {
            tam.Add(Expression.Assign(at, Expression.Call(Y, typeof(ZYazici).GetMethod(nameof(ZYazici.AyirKonum))!, Expression.Constant(5 + boyut))));
            tam.Add(Expression.Assign(tampon, Expression.Property(Y, nameof(ZYazici.Tampon))));
            tam.Add(Expression.Call(typeof(ZYazici).GetMethod(nameof(ZYazici.Koy32))!, tampon, at, anahtar));
            tam.Add(Expression.Call(typeof(ZYazici).GetMethod(nameof(ZYazici.Koy8))!, tampon, Expression.Add(at, Expression.Constant(4)), Expression.Constant((byte)1)));
            var ofset = 5;
            foreach (var f in plan.Fields)
            {
                tam.Add(Expression.Call(Koyucu(f.FieldType), tampon, Expression.Add(at, Expression.Constant(ofset)), YazilanDeger(f.FieldType, Expression.Field(yazKayit, f.Field))));
                ofset += SabitBoyut(f.FieldType)!.Value;
            }
        }
        else
        {
            tam.Add(Expression.Call(Y, typeof(ZYazici).GetMethod(nameof(ZYazici.Int32))!, anahtar));
            tam.Add(Expression.Call(Y, typeof(ZYazici).GetMethod(nameof(ZYazici.Bayt))!, Expression.Constant((byte)1)));
            tam.AddRange(yazAdimlari);
        }

        tam.Add(Expression.Empty());
        var govde = Expression.Block(
            Expression.Assign(anahtar, Expression.Property(girdi, nameof(KeyValuePair<int, T>.Key))),
            Expression.Assign(yazKayit, Expression.Property(girdi, nameof(KeyValuePair<int, T>.Value))),
            Expression.IfThenElse(
                Expression.AndAlso(
                    Expression.NotEqual(yazKayit, Expression.Constant(null, typeof(T))),
                    Expression.Equal(Expression.Call(yazKayit, typeof(object).GetMethod(nameof(GetType))!), Expression.Constant(typeof(T)))),
                Expression.Block(tam),
                Expression.Block(
                    Expression.Call(Y, typeof(ZYazici).GetMethod(nameof(ZYazici.Int32))!, anahtar),
                    Expression.Call(Expression.Constant(this), GetType().GetMethod(nameof(YazBildirilen))!, Y, yazKayit))));
        Expression dongu;
        if (typeof(TMap) == typeof(OrderedDictionary<int, T>))
        {
            var s = Expression.Variable(typeof(int), "s");
            var adet = Expression.Variable(typeof(int), "adet");
            dongu = Expression.Block(
                [s, adet],
                Expression.Assign(s, Expression.Constant(0)),
                Expression.Assign(adet, Expression.Property(map, nameof(ICollection<int>.Count))),
                Expression.Loop(
                    Expression.IfThenElse(
                        Expression.LessThan(s, adet),
                        Expression.Block(
                            Expression.Assign(girdi, Expression.Call(map, typeof(OrderedDictionary<int, T>).GetMethod(nameof(OrderedDictionary<int, T>.GetAt), [typeof(int)])!, s)),
                            govde,
                            Expression.PreIncrementAssign(s)),
                        Expression.Break(bitti)),
                    bitti));
        }
        else
        {
            var getEnumerator = typeof(TMap).GetMethod(nameof(IEnumerable<int>.GetEnumerator), Type.EmptyTypes)!;
            var girdiler = Expression.Variable(getEnumerator.ReturnType, "e");
            // The map's enumerator holds nothing to release, so it is not disposed.
            dongu = Expression.Block(
                [girdiler],
                Expression.Assign(girdiler, Expression.Call(map, getEnumerator)),
                Expression.Loop(
                    Expression.IfThenElse(
                        Expression.Call(girdiler, girdiler.Type.GetMethod(nameof(IEnumerator<int>.MoveNext))!),
                        Expression.Block(Expression.Assign(girdi, Expression.Property(girdiler, nameof(IEnumerator<int>.Current))), govde),
                        Expression.Break(bitti)),
                    bitti));
        }

        return Expression.Lambda<Action<ZYazici, TMap>>(Expression.Block([girdi, anahtar, yazKayit, .. yazDegiskenleri], dongu), Y, map).Compile();
    }

    private RecordPlan plan = null!;
    private Action<ZYazici, T> yazHepsi = null!;
    private ZAlanOkuyucu<T> okuHepsi = null!;
    private int orneklemeBedeli;

    /// <summary>Heap bytes one new instance takes, its constructor's collections included; measured once, warm.</summary>
    private int BedelOlc()
    {
        Olustur();
        var once = GC.GetAllocatedBytesForCurrentThread();
        Olustur();
        var bedel = (int)Math.Clamp(GC.GetAllocatedBytesForCurrentThread() - once, 24, 1 << 20);
        orneklemeBedeli = bedel;
        return bedel;
    }

    public override T Olustur() => (T)plan.CreateInstance();

    protected override void Init()
    {
        plan = RecordPlan.For(typeof(T));
        // One compiled walk per direction: a delegate call per field costs more than the field itself.
        var y = Y;
        var b = Expression.Parameter(typeof(byte[]), "b");
        var i = Expression.Parameter(typeof(int).MakeByRefType(), "i");
        var kayit = Expression.Parameter(typeof(T), "r");
        var yaz = new List<Expression>();
        var oku = new List<Expression>();
        var at = Expression.Variable(typeof(int), "at");
        var tampon = Expression.Variable(typeof(byte[]), "t");
        var alanlar = plan.Fields;
        for (var k = 0; k < alanlar.Count;)
        {
            // Neighbouring fixed-size fields go as one run: one reservation or bounds check, then each at its offset.
            var son = k;
            var boyut = 0;
            while (son < alanlar.Count && !alanlar[son].Field.IsInitOnly && SabitBoyut(alanlar[son].FieldType) is { } n)
            {
                boyut += n;
                son++;
            }

            if (son - k >= 2)
            {
                var koy = new List<Expression> { Expression.Assign(at, Expression.Call(y, typeof(ZYazici).GetMethod(nameof(ZYazici.AyirKonum))!, Expression.Constant(boyut))), Expression.Assign(tampon, Expression.Property(y, nameof(ZYazici.Tampon))) };
                var al = new List<Expression>();
                var tek = new List<Expression>();
                var ofset = 0;
                for (var m = k; m < son; m++)
                {
                    var f = alanlar[m];
                    var alan = Expression.Field(kayit, f.Field);
                    var yer = Expression.Add(at, Expression.Constant(ofset));
                    koy.Add(Expression.Call(Koyucu(f.FieldType), tampon, yer, YazilanDeger(f.FieldType, alan)));
                    al.Add(Expression.Assign(alan, RunOkunan(f.FieldType, b, yer)));
                    tek.Add(TekOku(f, kayit, b, i));
                    ofset += SabitBoyut(f.FieldType)!.Value;
                }

                yaz.Add(Expression.Block(koy));
                // Input too short for the run is read value by value, failing where and as the single readers do.
                oku.Add(Expression.Assign(at, Expression.Call(typeof(ZOku).GetMethod(nameof(ZOku.AlKonum))!, b, i, Expression.Constant(boyut))));
                oku.Add(Expression.IfThenElse(Expression.GreaterThanOrEqual(at, Expression.Constant(0)), Expression.Block(al), Expression.Block(tek)));
                k = son;
                continue;
            }

            var tekAlan = alanlar[k];
            yaz.Add(TekYaz(tekAlan, kayit, y));
            oku.Add(TekOku(tekAlan, kayit, b, i));
            k++;
        }

        yaz.Add(Expression.Empty());
        // No record to read into: charged to the read's allowance, then made in place.
        var ctor = typeof(T).GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes);
        var yeni = ctor is null ? (Expression)Expression.Call(Expression.Constant(this), GetType().GetMethod(nameof(Olustur))!) : Expression.New(ctor);
        okuAdimlari = [.. oku];
        okuB = b;
        okuI = i;
        okuKayit = kayit;
        // A record with texts takes the allowance once for them and for itself, not one thread-static look-up each.
        var metinli = plan.Fields.Any(f => f.FieldType == typeof(string));
        var harca = metinli
            ? Expression.Call(Expression.Constant(this), GetType().GetMethod(nameof(YeniHarca), BindingFlags.NonPublic | BindingFlags.Instance, [typeof(ZButce)])!, Butce)
            : Expression.Call(Expression.Constant(this), GetType().GetMethod(nameof(YeniHarca), BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes)!);
        oku.Insert(0, Expression.IfThen(
            Expression.ReferenceEqual(kayit, Expression.Constant(null, typeof(T))),
            Expression.Block(harca, Expression.Assign(kayit, yeni))));
        if (metinli)
            oku.Insert(0, Expression.Assign(Butce, Expression.Call(typeof(ZButce).GetMethod(nameof(ZButce.Acik))!)));
        oku.Add(kayit);
        yazHepsi = Expression.Lambda<Action<ZYazici, T>>(Expression.Block([at, tampon], yaz), y, kayit).Compile();
        yazAdimlari = yaz;
        yazKayit = kayit;
        yazDegiskenleri = [at, tampon];
        okuHepsi = Expression.Lambda<ZAlanOkuyucu<T>>(Expression.Block([at, tampon, Butce], oku), b, i, kayit).Compile();
    }

    private static Expression TekYaz(FieldPlan f, ParameterExpression kayit, ParameterExpression y)
    {
        var alan = Expression.Field(kayit, f.Field);
        if (Yazici(f.FieldType) is { } yazici)
            return yazici.IsStatic ? Expression.Call(yazici, y, alan) : Expression.Call(y, yazici, YazilanDeger(f.FieldType, alan));
        var kodek = Coz(f.FieldType);
        return Expression.Call(Expression.Constant(kodek), kodek.GetType().GetMethod(nameof(YazBildirilen))!, y, alan);
    }

    private static Expression TekOku(FieldPlan f, ParameterExpression kayit, ParameterExpression b, ParameterExpression i)
    {
        var alan = Expression.Field(kayit, f.Field);
        Expression okunan;
        if (f.FieldType == typeof(string))
        {
            okunan = Expression.Call(typeof(StringKodek).GetMethod(nameof(StringKodek.OkuMetin), [typeof(byte[]), typeof(int).MakeByRefType(), typeof(ZButce)])!, b, i, Butce);
        }
        else if (Okuyucu(f.FieldType) is { } okuyucu)
        {
            okunan = OkunanDeger(f.FieldType, okuyucu, b, i);
        }
        else
        {
            var kodek = Coz(f.FieldType);
            okunan = Expression.Call(Expression.Constant(kodek), kodek.GetType().GetMethod(nameof(Oku))!, b, i, alan);
        }

        return f.Field.IsInitOnly
            ? Expression.Call(Expression.Constant(f.Field), typeof(FieldInfo).GetMethod(nameof(FieldInfo.SetValue), [typeof(object), typeof(object)])!, kayit, Expression.Convert(okunan, typeof(object)))
            : Expression.Assign(alan, okunan);
    }

    /// <summary>Bytes of a value written in place with no check that can fail; null for the rest.</summary>
    private static int? SabitBoyut(Type tip) =>
        KisaEnum(tip) || tip == typeof(short) ? 2
        : tip == typeof(bool) || tip == typeof(byte) ? 1
        : tip == typeof(int) || tip == typeof(float) ? 4
        : tip == typeof(long) || tip == typeof(double) || tip == typeof(DateTime) ? 8
        : null;

    private static MethodInfo Koyucu(Type tip) => typeof(ZYazici).GetMethod(
        KisaEnum(tip) || tip == typeof(short) ? nameof(ZYazici.Koy16)
        : tip == typeof(bool) ? nameof(ZYazici.KoyBool)
        : tip == typeof(byte) ? nameof(ZYazici.Koy8)
        : tip == typeof(int) ? nameof(ZYazici.Koy32)
        : tip == typeof(float) ? nameof(ZYazici.KoyFloat)
        : tip == typeof(double) ? nameof(ZYazici.KoyDouble)
        : nameof(ZYazici.Koy64))!;

    private static Expression RunOkunan(Type tip, ParameterExpression b, Expression yer)
    {
        if (tip.IsEnum)
        {
            var alt = Enum.GetUnderlyingType(tip);
            var ham = alt == typeof(short)
                ? (Expression)Expression.Call(typeof(ZOku).GetMethod(nameof(ZOku.Al16))!, b, yer)
                : Expression.Convert(Expression.Call(typeof(ZOku).GetMethod(nameof(ZOku.AlEnum8))!, b, yer, Expression.Constant(alt == typeof(sbyte)), Expression.Constant(tip.Name)), alt);
            return Expression.Convert(ham, tip);
        }

        var ad = tip == typeof(bool) ? nameof(ZOku.AlBool)
            : tip == typeof(byte) ? nameof(ZOku.Al8)
            : tip == typeof(short) ? nameof(ZOku.Al16)
            : tip == typeof(int) ? nameof(ZOku.Al32)
            : tip == typeof(float) ? nameof(ZOku.AlFloat)
            : tip == typeof(double) ? nameof(ZOku.AlDouble)
            : tip == typeof(DateTime) ? nameof(ZOku.AlZaman)
            : nameof(ZOku.Al64);
        return Expression.Call(typeof(ZOku).GetMethod(ad)!, b, yer);
    }

    // Enums of at most 16 bits always fit their int16 form, so they are written in place.
    private static bool KisaEnum(Type tip) =>
        tip.IsEnum && Type.GetTypeCode(Enum.GetUnderlyingType(tip)) is TypeCode.Byte or TypeCode.SByte or TypeCode.Int16;

    private static Expression YazilanDeger(Type tip, Expression alan) =>
        KisaEnum(tip) ? Expression.Convert(Expression.Convert(alan, Enum.GetUnderlyingType(tip)), typeof(short))
        : tip == typeof(DateTime) ? Expression.Property(alan, nameof(DateTime.Ticks))
        : alan;

    private static Expression OkunanDeger(Type tip, MethodInfo okuyucu, ParameterExpression b, ParameterExpression i)
    {
        if (!tip.IsEnum)
            return Expression.Call(okuyucu, b, i);
        var alt = Enum.GetUnderlyingType(tip);
        if (alt == typeof(short))
            return Expression.Convert(Expression.Call(okuyucu, b, i), tip);
        // Byte-sized enums check their range on the way in, as the enum codec does.
        return Expression.Convert(Expression.Convert(Expression.Call(okuyucu, b, i, Expression.Constant(alt == typeof(sbyte)), Expression.Constant(tip.Name)), alt), tip);
    }

    // Fixed-size values that need no codec: written and read in place.
    private static MethodInfo? Yazici(Type tip) =>
        KisaEnum(tip) ? typeof(ZYazici).GetMethod(nameof(ZYazici.Int16))
        : tip == typeof(DateTime) ? typeof(ZYazici).GetMethod(nameof(ZYazici.Int64))
        : tip == typeof(string) ? typeof(StringKodek).GetMethod(nameof(StringKodek.YazMetin))
        : tip == typeof(bool) ? typeof(ZYazici).GetMethod(nameof(ZYazici.Bool))
        : tip == typeof(byte) ? typeof(ZYazici).GetMethod(nameof(ZYazici.Bayt))
        : tip == typeof(short) ? typeof(ZYazici).GetMethod(nameof(ZYazici.Int16))
        : tip == typeof(int) ? typeof(ZYazici).GetMethod(nameof(ZYazici.Int32))
        : tip == typeof(long) ? typeof(ZYazici).GetMethod(nameof(ZYazici.Int64))
        : tip == typeof(float) ? typeof(ZYazici).GetMethod(nameof(ZYazici.Float))
        : tip == typeof(double) ? typeof(ZYazici).GetMethod(nameof(ZYazici.Double))
        : null;

    private static MethodInfo? Okuyucu(Type tip) =>
        KisaEnum(tip) ? (Enum.GetUnderlyingType(tip) == typeof(short) ? typeof(ZOku).GetMethod(nameof(ZOku.Int16)) : typeof(ZOku).GetMethod(nameof(ZOku.Enum8)))
        : tip == typeof(DateTime) ? typeof(DateTimeKodek).GetMethod(nameof(DateTimeKodek.OkuZaman))
        : tip == typeof(string) ? typeof(StringKodek).GetMethod(nameof(StringKodek.OkuMetin))
        : tip == typeof(bool) ? typeof(ZOku).GetMethod(nameof(ZOku.Bool))
        : tip == typeof(byte) ? typeof(ZOku).GetMethod(nameof(ZOku.Bayt))
        : tip == typeof(short) ? typeof(ZOku).GetMethod(nameof(ZOku.Int16))
        : tip == typeof(int) ? typeof(ZOku).GetMethod(nameof(ZOku.Int32))
        : tip == typeof(long) ? typeof(ZOku).GetMethod(nameof(ZOku.Int64))
        : tip == typeof(float) ? typeof(ZOku).GetMethod(nameof(ZOku.Float))
        : tip == typeof(double) ? typeof(ZOku).GetMethod(nameof(ZOku.Double))
        : null;

    public override void Yaz(ZYazici y, T deger)
    {
        if (deger is null)
        {
            y.Bayt(0);
            return;
        }

        y.Bayt(1);
        yazHepsi(y, deger);
    }

    public override T Oku(byte[] b, ref int i, T hedef)
    {
        if (ZOku.Bayt(b, ref i) == 0)
            return null!;
        return okuHepsi(b, ref i, hedef);
    }

    private void YeniHarca() => ZButce.Harca(orneklemeBedeli > 0 ? orneklemeBedeli : BedelOlc());

    private void YeniHarca(ZButce? butce) => ZButce.Harca(butce, orneklemeBedeli > 0 ? orneklemeBedeli : BedelOlc());
}
