using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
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

    // The field walks the build wrote, by record type, with the field names they walk in order.
    private static readonly ConcurrentDictionary<Type, (Delegate Yaz, Delegate Oku, string Alanlar)> Yuruyusler = new();

    /// <summary>Called by generated code: the write and read of a record's fields; <paramref name="alanlar"/> names them in order, comma separated.</summary>
    internal static void YuruyusEkle<T>(Action<ZYazici, T> yaz, ZAlanDoldurucu<T> oku, string alanlar)
        where T : class => Yuruyusler[typeof(T)] = (yaz, oku, alanlar);

    /// <summary>Every record type with a generated walk, from the assemblies whose initializers have run.</summary>
    internal static Type[] YuruyusTurleri() => [.. Yuruyusler.Keys];

    /// <summary>The generated walk of a record when it walks the plan's fields in the plan's order (a stale build does not).</summary>
    protected static (Action<ZYazici, T> Yaz, ZAlanDoldurucu<T> Oku)? Yuruyus<T>(RecordPlan plan)
        where T : class
    {
        RecordWalks.Start(typeof(T));
        if (!Yuruyusler.TryGetValue(typeof(T), out var y) || y.Alanlar != string.Join(",", plan.Fields.Select(f => f.Name)))
            return null;
        return ((Action<ZYazici, T>)y.Yaz, (ZAlanDoldurucu<T>)y.Oku);
    }

    /// <summary>
    /// A record codec of <paramref name="type"/> that walks its fields by reflection even where a walk was
    /// generated for it, outside the cache: tests hold the two against each other.
    /// </summary>
    [RequiresDynamicCode("Makes a generic codec type at run time; tests only.")]
    [RequiresUnreferencedCode("Makes a generic codec type at run time; tests only.")]
    internal static ZKodek YansitmaIkizi(Type type)
    {
        For(type);
        lock (BuildLock)
        {
            pending = [];
            var generic = typeof(RecordKodek<>).MakeGenericType(type);
            var bayrak = generic.GetField(nameof(RecordKodek<object>.YansitmaZorla), BindingFlags.NonPublic | BindingFlags.Static)!;
            try
            {
                bayrak.SetValue(null, true);
                var ikiz = (ZKodek)Activator.CreateInstance(generic, nonPublic: true)!;
                ikiz.Init();
                return ikiz;
            }
            finally
            {
                bayrak.SetValue(null, false);
                pending = null;
            }
        }
    }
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
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Value types and collections of record fields: the record assemblies are kept whole in a trimmed build.")]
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
            if (!type.IsSZArray || !DiziElemani(e))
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

    // The maker the build wrote for the type, else the generic codec made by reflection (only for types no build
    // step saw, such as a test's own records; a native build has makers for every type of the game's records).
    [UnconditionalSuppressMessage("Trimming", "IL2055", Justification = "The codec definitions are kept whole; their arguments come from kept record assemblies.")]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "The codec definitions are kept whole; their arguments come from kept record assemblies.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Reached only for types without a generated maker; the codecs over reference types share their native code.")]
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
        if (eleman is IYeniKayit<TI> yeni)
        {
            var butce = ZButce.Acik();
            for (var k = 0; k < n; k++)
                hedef.Add(yeni.YeniOku(b, ref i, butce));
            return hedef;
        }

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
    private ZKodek<TK> anahtar = null!;
    private ZKodek<TV> deger = null!;

    public override TMap Olustur() => new();

    // Set for an int-keyed ordered or plain map of records, whose reads then run in the record's loop.
    private IKayitHaritasi<TV>? kayitHaritasi;
    private readonly bool siraliMi = typeof(TMap) == typeof(OrderedDictionary<int, TV>);

    protected override void Init()
    {
        anahtar = Coz<TK>();
        deger = Coz<TV>();
        if (typeof(TK) == typeof(int) && (siraliMi || typeof(TMap) == typeof(Dictionary<int, TV>)))
            kayitHaritasi = deger as IKayitHaritasi<TV>;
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
        if (kayitHaritasi is not null)
        {
            if (siraliMi)
                kayitHaritasi.SiraliYaz(y, Unsafe.As<OrderedDictionary<int, TV>>(map));
            else
                kayitHaritasi.DuzYaz(y, Unsafe.As<Dictionary<int, TV>>(map));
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

        // Records are made by the record's own read, charged to the allowance taken once for the whole map.
        var yeniKayit = deger as IYeniKayit<TV>;
        var butce = yeniKayit is null ? null : ZButce.Acik();
        var sirali = hedef as OrderedDictionary<TK, TV>;
        var duz = hedef as Dictionary<TK, TV>;
        sirali?.EnsureCapacity(sirali.Count + n);
        duz?.EnsureCapacity(duz.Count + n);
        // Int-keyed maps of records, the bulk of a city, are read in the record's own loop.
        if (kayitHaritasi is not null)
        {
            if (siraliMi)
                kayitHaritasi.SiraliOku(b, ref i, Unsafe.As<OrderedDictionary<int, TV>>(sirali!), n);
            else
                kayitHaritasi.DuzOku(b, ref i, Unsafe.As<Dictionary<int, TV>>(duz!), n);
            return hedef;
        }

        for (var k = 0; k < n; k++)
        {
            var at = i;
            var key = typeof(TK) == typeof(int) ? IntAnahtar(b, ref i) : anahtar.Oku(b, ref i, default!);
            var value = yeniKayit is not null ? yeniKayit.YeniOku(b, ref i, butce) : deger.Oku(b, ref i, default!);
            var eklendi = key is not null && (sirali?.TryAdd(key, value) ?? duz?.TryAdd(key, value) ?? hedef.TryAdd(key, value));
            if (!eklendi)
                throw new InvalidDataException("Map entry at " + at + " repeats a key or has none.");
        }

        return hedef;
    }
}

/// <summary>The entry loops of int-keyed maps of one record type.</summary>
internal interface IKayitHaritasi<T>
{
    void SiraliYaz(ZYazici y, OrderedDictionary<int, T> harita);

    void DuzYaz(ZYazici y, Dictionary<int, T> harita);

    void SiraliOku(byte[] b, ref int i, OrderedDictionary<int, T> harita, int adet);

    void DuzOku(byte[] b, ref int i, Dictionary<int, T> harita, int adet);
}

/// <summary>A record's read with no target, charged to an allowance the container took once for all its items.</summary>
internal interface IYeniKayit<out T>
{
    T YeniOku(byte[] b, ref int i, ZButce? butce);
}

/// <summary>Fills the fields of one record from the bytes.</summary>
internal delegate void ZAlanDoldurucu<in T>(byte[] b, ref int i, T kayit);

/// <summary>The serialiser's codec of a field's type, for generated walks; resolved on first use, after the codecs are built.</summary>
internal static class ZKodekOf<T>
{
    internal static readonly ZKodek<T> Value = (ZKodek<T>)ZKodek.For(typeof(T));
}

/// <summary>
/// A presence byte, then every field of the shared plan, each read into the field's current value. The walk is
/// the one the build wrote for the record (RecordWalkGen); a record without one is walked field by field
/// through reflection, which is slower but makes no code at run time.
/// </summary>
internal sealed class RecordKodek<T> : ZKodek<T>, IYeniKayit<T>, IKayitHaritasi<T>
    where T : class
{

    /// <summary>Set while a twin codec is built that must walk by reflection even where a generated walk exists (tests compare the two).</summary>
    [ThreadStatic]
    internal static bool YansitmaZorla;

    private RecordPlan plan = null!;
    private Action<ZYazici, T> yazHepsi = null!;
    private ZAlanDoldurucu<T> okuHepsi = null!;
    private ZKodek[] alanKodekleri = [];
    private int orneklemeBedeli;

    /// <summary>The walk is the generated one.</summary>
    internal bool Uretilmis { get; private set; }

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

    public override T Olustur() => yeni();

    // The constructor call the build wrote, else the plan's.
    private Func<T> yeni = null!;

    protected override void Init()
    {
        plan = RecordPlan.For(typeof(T));
        yeni = RecordWalks.FactoryOf(typeof(T)) as Func<T> ?? (() => (T)plan.CreateInstance());
        // Every field's codec is built now, so a field type without a serialised form is refused here and not
        // half-way through a write.
        alanKodekleri = new ZKodek[plan.Fields.Count];
        for (var k = 0; k < alanKodekleri.Length; k++)
            alanKodekleri[k] = Coz(plan.Fields[k].FieldType);
        if (!YansitmaZorla && Yuruyus<T>(plan) is { } uretilen)
        {
            yazHepsi = uretilen.Yaz;
            okuHepsi = uretilen.Oku;
            Uretilmis = true;
            return;
        }

        yazHepsi = YansitarakYaz;
        okuHepsi = YansitarakOku;
    }

    // Value by value through each field type's codec: the same bytes the generated walks write.
    private void YansitarakYaz(ZYazici y, T kayit)
    {
        for (var k = 0; k < alanKodekleri.Length; k++)
        {
            var alan = plan.Fields[k];
            var deger = alan.Field.GetValue(kayit);
            // A record field holding a derived record is written by the value's own type.
            if (deger is not null && !alan.FieldType.IsValueType && deger.GetType() != alan.FieldType)
                For(deger.GetType()).YazKutulu(y, deger);
            else
                alanKodekleri[k].YazKutulu(y, deger);
        }
    }

    private void YansitarakOku(byte[] b, ref int i, T kayit)
    {
        for (var k = 0; k < alanKodekleri.Length; k++)
        {
            var alan = plan.Fields[k].Field;
            alan.SetValue(kayit, alanKodekleri[k].OkuKutulu(b, ref i, alan.GetValue(kayit)));
        }
    }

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
        if (hedef is null)
        {
            // No record to read into: charged to the read's allowance, then made in place.
            ZButce.Harca(orneklemeBedeli > 0 ? orneklemeBedeli : BedelOlc());
            hedef = Olustur();
        }

        okuHepsi(b, ref i, hedef);
        return hedef;
    }

    // The entry loops of int-keyed maps of this record: the allowance taken once, each record made and filled in
    // place, a key read twice refused. One per map type, so each adds through its own map's lookup.
    public void SiraliOku(byte[] b, ref int i, OrderedDictionary<int, T> harita, int adet)
    {
        var butce = ZButce.Acik();
        for (var k = 0; k < adet; k++)
        {
            var bas = i;
            var anahtar = ZOku.Int32(b, ref i);
            if (!harita.TryAdd(anahtar, GirdiOku(b, ref i, butce)))
                TekrarAnahtar(bas);
        }
    }

    public void DuzOku(byte[] b, ref int i, Dictionary<int, T> harita, int adet)
    {
        var butce = ZButce.Acik();
        for (var k = 0; k < adet; k++)
        {
            var bas = i;
            var anahtar = ZOku.Int32(b, ref i);
            if (!harita.TryAdd(anahtar, GirdiOku(b, ref i, butce)))
                TekrarAnahtar(bas);
        }
    }

    // In the map's own order (an ordered map by position), each value as the codec writes any value of the slot.
    public void SiraliYaz(ZYazici y, OrderedDictionary<int, T> harita)
    {
        for (var k = 0; k < harita.Count; k++)
        {
            var (anahtar, deger) = harita.GetAt(k);
            y.Int32(anahtar);
            GirdiYaz(y, deger);
        }
    }

    public void DuzYaz(ZYazici y, Dictionary<int, T> harita)
    {
        foreach (var (anahtar, deger) in harita)
        {
            y.Int32(anahtar);
            GirdiYaz(y, deger);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void GirdiYaz(ZYazici y, T deger)
    {
        if (deger is null)
        {
            y.Bayt(0);
        }
        else if (deger.GetType() == typeof(T))
        {
            y.Bayt(1);
            yazHepsi(y, deger);
        }
        else
        {
            For(deger.GetType()).YazKutulu(y, deger);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private T GirdiOku(byte[] b, ref int i, ZButce? butce)
    {
        if (ZOku.Bayt(b, ref i) == 0)
            return null!;
        ZButce.Harca(butce, orneklemeBedeli > 0 ? orneklemeBedeli : BedelOlc());
        var kayit = yeni();
        okuHepsi(b, ref i, kayit);
        return kayit;
    }

    private static void TekrarAnahtar(int at) => throw new InvalidDataException("Map entry at " + at + " repeats a key or has none.");

    public T YeniOku(byte[] b, ref int i, ZButce? butce)
    {
        if (ZOku.Bayt(b, ref i) == 0)
            return null!;
        ZButce.Harca(butce, orneklemeBedeli > 0 ? orneklemeBedeli : BedelOlc());
        var kayit = Olustur();
        okuHepsi(b, ref i, kayit);
        return kayit;
    }
}
