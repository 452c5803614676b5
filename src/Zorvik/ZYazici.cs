using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zorvik;

/// <summary>A growable output buffer for the writer.</summary>
internal sealed class ZYazici
{
    private byte[] tampon;
    private int uzunluk;

    public ZYazici(int kapasite)
    {
        tampon = new byte[Math.Max(kapasite, 16)];
    }

    /// <summary>Largest buffer kept between writes; a bigger one goes back to the collector.</summary>
    private const int EnBuyukSaklanan = 1 << 20;

    [ThreadStatic]
    private static ZYazici? saklanan;

    /// <summary>The calling thread's writer, empty; give it back with <see cref="Birak"/>. Nested writes get their own.</summary>
    public static ZYazici Al()
    {
        var y = saklanan ?? new ZYazici(4096);
        saklanan = null;
        y.uzunluk = 0;
        return y;
    }

    public static void Birak(ZYazici y)
    {
        if (y.tampon.Length <= EnBuyukSaklanan)
            saklanan = y;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Span<byte> Ayir(int adet)
    {
        if ((uint)(uzunluk + adet) > (uint)tampon.Length)
            Buyut(adet);
        var span = tampon.AsSpan(uzunluk, adet);
        uzunluk += adet;
        return span;
    }

    private void Buyut(int adet)
    {
        var yeni = Math.Max(tampon.Length * 2L, (long)uzunluk + adet);
        if (yeni > Array.MaxLength)
            throw new InvalidOperationException("Serialised form too large.");
        Array.Resize(ref tampon, (int)yeni);
    }

    /// <summary>The buffer a run reserved by <see cref="AyirKonum"/> lives in.</summary>
    public byte[] Tampon => tampon;

    /// <summary>Reserves <paramref name="adet"/> bytes for a run of fixed-size values and gives where it starts.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int AyirKonum(int adet)
    {
        var at = uzunluk;
        if ((uint)(at + adet) > (uint)tampon.Length)
            Buyut(adet);
        uzunluk = at + adet;
        return at;
    }

    // Writers of one value inside a run AyirKonum reserved; the same bytes as the single writers. The run is
    // inside the buffer, so no check is made per value.

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Koy<T>(byte[] b, int at, T v)
        where T : unmanaged =>
        Unsafe.WriteUnaligned(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(b), (nint)(uint)at), v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Koy8(byte[] b, int at, byte v) => Koy(b, at, v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void KoyBool(byte[] b, int at, bool v) => Koy(b, at, v ? (byte)1 : (byte)0);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Koy16(byte[] b, int at, short v) => Koy(b, at, BitConverter.IsLittleEndian ? v : BinaryPrimitives.ReverseEndianness(v));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Koy32(byte[] b, int at, int v) => Koy(b, at, BitConverter.IsLittleEndian ? v : BinaryPrimitives.ReverseEndianness(v));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Koy64(byte[] b, int at, long v) => Koy(b, at, BitConverter.IsLittleEndian ? v : BinaryPrimitives.ReverseEndianness(v));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void KoyFloat(byte[] b, int at, float v) => Koy32(b, at, BitConverter.SingleToInt32Bits(v));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void KoyDouble(byte[] b, int at, double v) => Koy64(b, at, BitConverter.DoubleToInt64Bits(v));

    public void Bayt(byte b) => Ayir(1)[0] = b;

    public void Bool(bool b) => Ayir(1)[0] = b ? (byte)1 : (byte)0;

    public void Int16(short v) => BinaryPrimitives.WriteInt16LittleEndian(Ayir(2), v);

    public void Int32(int v) => BinaryPrimitives.WriteInt32LittleEndian(Ayir(4), v);

    public void Int64(long v) => BinaryPrimitives.WriteInt64LittleEndian(Ayir(8), v);

    public void Float(float v) => BinaryPrimitives.WriteSingleLittleEndian(Ayir(4), v);

    public void Double(double v) => BinaryPrimitives.WriteDoubleLittleEndian(Ayir(8), v);

    public void Baytlar(ReadOnlySpan<byte> b) => b.CopyTo(Ayir(b.Length));

    /// <summary>The int16 count of an array, list or map; more items than it can hold would corrupt what follows.</summary>
    public void Sayi(int adet)
    {
        if (adet > short.MaxValue)
            throw new InvalidOperationException("A collection of " + adet + " items exceeds the serialised form's limit of " + short.MaxValue + ".");
        Int16((short)adet);
    }

    public byte[] ToArray() => tampon.AsSpan(0, uzunluk).ToArray();
}

/// <summary>Bounds-checked little-endian reads; a read past the end fails.</summary>
internal static class ZOku
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ReadOnlySpan<byte> Al(byte[] b, ref int i, int adet)
    {
        if (i < 0 || (uint)adet > (uint)(b.Length - i))
            Tasti(b, i, adet);
        var span = new ReadOnlySpan<byte>(b, i, adet);
        i += adet;
        return span;
    }

    private static void Tasti(byte[] b, int i, int adet) =>
        throw new InvalidDataException("Read of " + adet + " bytes at " + i + " runs past the end of " + b.Length + " bytes.");

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte Bayt(byte[] b, ref int i) => Al(b, ref i, 1)[0];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Bool(byte[] b, ref int i) => Al(b, ref i, 1)[0] != 0;

    /// <summary>Takes <paramref name="adet"/> bytes for a run of fixed-size values, or gives -1 (and takes nothing) when they are not all there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int AlKonum(byte[] b, ref int i, int adet)
    {
        var at = i;
        if (at < 0 || (uint)adet > (uint)(b.Length - at))
            return -1;
        i = at + adet;
        return at;
    }

    // Readers of one value inside a run AlKonum took; the same values as the single readers. The run is
    // inside the input, so no check is made per value.

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static T Al<T>(byte[] b, int at)
        where T : unmanaged =>
        Unsafe.ReadUnaligned<T>(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(b), (nint)(uint)at));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte Al8(byte[] b, int at) => Al<byte>(b, at);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool AlBool(byte[] b, int at) => Al<byte>(b, at) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static short Al16(byte[] b, int at) => BitConverter.IsLittleEndian ? Al<short>(b, at) : BinaryPrimitives.ReverseEndianness(Al<short>(b, at));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Al32(byte[] b, int at) => BitConverter.IsLittleEndian ? Al<int>(b, at) : BinaryPrimitives.ReverseEndianness(Al<int>(b, at));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long Al64(byte[] b, int at) => BitConverter.IsLittleEndian ? Al<long>(b, at) : BinaryPrimitives.ReverseEndianness(Al<long>(b, at));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float AlFloat(byte[] b, int at) => BitConverter.Int32BitsToSingle(Al32(b, at));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double AlDouble(byte[] b, int at) => BitConverter.Int64BitsToDouble(Al64(b, at));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int AlEnum8(byte[] b, int at, bool isaretli, string ad)
    {
        int v = Al16(b, at);
        if (isaretli ? v is < sbyte.MinValue or > sbyte.MaxValue : v is < 0 or > byte.MaxValue)
            EnumSigmaz(v, at, ad);
        return v;
    }

    private static void EnumSigmaz(int v, int at, string ad) =>
        throw new InvalidDataException("Enum value " + v + " at " + at + " does not fit " + ad + ".");

    public static DateTime AlZaman(byte[] b, int at)
    {
        var ticks = Al64(b, at);
        if (ticks < 0 || ticks > DateTime.MaxValue.Ticks)
            throw new InvalidDataException("Date-time at " + at + " is out of range.");
        return new DateTime(ticks, DateTimeKind.Unspecified);
    }

    /// <summary>The int16 form of an 8-bit enum, refused when out of its range.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Enum8(byte[] b, ref int i, bool isaretli, string ad)
    {
        var at = i;
        int v = Int16(b, ref i);
        if (isaretli ? v is < sbyte.MinValue or > sbyte.MaxValue : v is < 0 or > byte.MaxValue)
            EnumSigmaz(v, at, ad);
        return v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static short Int16(byte[] b, ref int i) => BinaryPrimitives.ReadInt16LittleEndian(Al(b, ref i, 2));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Int32(byte[] b, ref int i) => BinaryPrimitives.ReadInt32LittleEndian(Al(b, ref i, 4));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long Int64(byte[] b, ref int i) => BinaryPrimitives.ReadInt64LittleEndian(Al(b, ref i, 8));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Float(byte[] b, ref int i) => BinaryPrimitives.ReadSingleLittleEndian(Al(b, ref i, 4));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Double(byte[] b, ref int i) => BinaryPrimitives.ReadDoubleLittleEndian(Al(b, ref i, 8));

    /// <summary>As <see cref="Sayi(byte[], ref int, int)"/>, charging <paramref name="yigitBasina"/> bytes of heap per element to the read's allowance.</summary>
    public static int Sayi(byte[] b, ref int i, int enAzBoyut, int yigitBasina)
    {
        var adet = Sayi(b, ref i, enAzBoyut);
        ZButce.Harca((long)adet * yigitBasina);
        return adet;
    }

    /// <summary>An int16 count, checked against the bytes left before anything is allocated.</summary>
    public static int Sayi(byte[] b, ref int i, int enAzBoyut)
    {
        var at = i;
        int adet = Int16(b, ref i);
        if (adet < 0)
            throw new InvalidDataException("Negative count " + adet + " at " + at + ".");
        if ((long)adet * Math.Max(enAzBoyut, 1) > b.Length - i)
            throw new InvalidDataException("Count " + adet + " at " + at + " cannot fit in the " + (b.Length - i) + " bytes left.");
        return adet;
    }
}

/// <summary>
/// The heap one read may allocate: a multiple of its input's length plus a little. Counts that fit the bytes
/// left can still ask for far more in objects (absent records made only to be dropped, records whose
/// constructors make collections); this keeps a read in proportion to what it was given. Scoped to the
/// outermost read on the calling thread.
/// </summary>
internal sealed class ZButce
{
    public const int Kat = 8;
    public const int Pay = 4096;

    // One object per thread, so a charge costs one thread-static access.
    [ThreadStatic]
    private static ZButce? durum;

    private long kalan;
    private bool acik;

    /// <summary>Opens the allowance for an input of <paramref name="uzunluk"/> bytes; false inside a read already open.</summary>
    public static bool Baslat(int uzunluk)
    {
        var d = durum ??= new ZButce();
        if (d.acik)
            return false;
        d.acik = true;
        d.kalan = (long)uzunluk * Kat + Pay;
        return true;
    }

    public static void Bitir(bool baslatti)
    {
        if (baslatti)
            durum!.acik = false;
    }

    /// <summary>The calling thread's open allowance, or null outside a read; a loop takes it once and charges it per item.</summary>
    public static ZButce? Acik() => durum is { acik: true } d ? d : null;

    public static void Harca(long bayt) => Harca(Acik(), bayt);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Harca(ZButce? butce, long bayt)
    {
        if (butce is null)
            return;
        butce.kalan -= bayt;
        if (butce.kalan < 0)
            Asti();
    }

    private static void Asti() =>
        throw new InvalidDataException("Reading the input would allocate more than " + Kat + " times its size.");
}
