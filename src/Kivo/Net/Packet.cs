using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Kivo.Net;

/// <summary>
/// One protocol message: a byte buffer with a single position, written by typed writers while a request is
/// built and consumed by typed readers while a reply is handled. All numbers are little-endian.
/// Readers never read past the buffer and check every count against the bytes left before allocating.
/// </summary>
public sealed class Packet : IDisposable
{
    private const int DefaultLength = 1024;

    // No preamble is ever written, and invalid bytes become U+FFFD: the shared instance, whose exact type the JIT knows.
    private static readonly Encoding Utf8 = Encoding.UTF8;

    public Packet()
    {
        buffer = new byte[DefaultLength];
        autoLength = true;
    }

    public Packet(int bufferLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bufferLength);
        buffer = new byte[bufferLength];
        autoLength = false;
    }

    /// <summary>A received message: a copy of <paramref name="packetLength"/> bytes of <paramref name="receiveData"/>.</summary>
    public Packet(byte[] receiveData, int startIndex, int packetLength)
    {
        ArgumentNullException.ThrowIfNull(receiveData);
        var source = receiveData.AsSpan(startIndex, packetLength);
        // Every byte is copied over, so the array need not be cleared first.
        buffer = GC.AllocateUninitializedArray<byte>(source.Length);
        source.CopyTo(buffer);
        autoLength = false;
    }

    private Packet(byte[] ownedBuffer)
    {
        buffer = ownedBuffer;
        autoLength = false;
    }

    /// <summary>The message bytes (payload only, no frame header).</summary>
    public byte[] buffer { get; private set; }

    /// <summary>The frame built by <see cref="GetBuffer"/>, kept once built.</summary>
    public byte[]? data { get; private set; }

    /// <summary>Write position while building, read position while reading. Back at 0, reading starts afresh.</summary>
    public int index
    {
        get => position;
        set
        {
            position = value;
            if (value == 0)
                allocated = 0;
        }
    }

    private int position;

    /// <summary>Heap bytes the reads of this message have been charged since it was last rewound.</summary>
    private long allocated;

    /// <summary>
    /// The reads of one message may allocate this many times its length (plus <see cref="AllocationSlack"/>):
    /// counts that fit the bytes left can still ask for far more memory than they took on the wire (a list of
    /// one-byte records, a map of maps), and no message may make its reader allocate out of proportion to it.
    /// </summary>
    internal const int AllocationFactor = 8;

    internal const int AllocationSlack = 4096;

    /// <summary>When true the buffer doubles as often as needed before a write; when false a write past its end fails.</summary>
    public bool autoLength { get; }

    /// <summary>Takes ownership of an array as the message buffer, without copying.</summary>
    internal static Packet Adopt(byte[] ownedBuffer) => new(ownedBuffer);

    public void Dispose()
    {
        // Holds nothing that needs releasing.
    }

    /// <summary>Buffer length − index − 1; kept as the library has always defined it.</summary>
    public int ByteLeft() => buffer.Length - index - 1;

    /// <summary>Forgets the kept frame and rewinds; the buffer bytes stay.</summary>
    public void Clear()
    {
        data = null;
        index = 0;
    }

    /// <summary>The frame: with <paramref name="addPacketlength"/> a 4-byte total length, then buffer[0..index). Built once and kept.</summary>
    public byte[] GetBuffer(bool addPacketlength)
    {
        if (data != null)
            return data;
        var header = addPacketlength ? 4 : 0;
        var frame = new byte[index + header];
        if (addPacketlength)
            BinaryPrimitives.WriteInt32LittleEndian(frame, frame.Length);
        buffer.AsSpan(0, index).CopyTo(frame.AsSpan(header));
        data = frame;
        return frame;
    }

    // ---- writing ----

    /// <summary>Appends bytes as they are; grows the buffer when <see cref="autoLength"/> is set.</summary>
    public void WriteBuffer(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        WriteBuffer(bytes.AsSpan());
    }

    public void WriteBuffer(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(Reserve(bytes.Length));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Span<byte> Reserve(int count)
    {
        var at = index;
        if ((uint)(at + count) > (uint)buffer.Length)
            Grow(count);
        index = at + count;
        return buffer.AsSpan(at, count);
    }

    /// <summary>
    /// Reserves <paramref name="count"/> bytes for a run of fixed-size values written by the Put helpers, or
    /// returns -1 when the run would not fit a fixed buffer: the caller then writes value by value so the
    /// failure happens where, and as, it always has.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int TryReserveRun(int count)
    {
        var at = index;
        if ((uint)(at + count) > (uint)buffer.Length)
        {
            if (!autoLength || (long)at + count > Array.MaxLength)
                return -1;
            Grow(count);
        }

        index = at + count;
        return at;
    }

    /// <summary>As <see cref="TryReserveRun"/> for <paramref name="count"/> values of <paramref name="size"/> bytes each.</summary>
    internal int TryReserveRuns(int count, int size)
    {
        var total = (long)count * size;
        return total > Array.MaxLength ? -1 : TryReserveRun((int)total);
    }

    /// <summary>As <see cref="TryTakeRun"/> for <paramref name="count"/> values of <paramref name="size"/> bytes each.</summary>
    internal int TryTakeRuns(int count, int size)
    {
        var total = (long)count * size;
        return total > Remaining ? -1 : TryTakeRun((int)total);
    }

    // Writers of one value inside a run TryReserveRun granted (a non-negative start with the whole run inside
    // the buffer, which never shrinks): the same bytes as the matching write method, without a bounds check
    // per value. Nothing else may call them.

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Put<T>(byte[] b, int at, T value)
        where T : unmanaged =>
        Unsafe.WriteUnaligned(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(b), (nint)(uint)at), value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void PutBool(byte[] b, int at, bool value) => Put(b, at, value ? (byte)1 : (byte)0);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void PutByte(byte[] b, int at, byte value) => Put(b, at, value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void PutInt16(byte[] b, int at, short value) => Put(b, at, BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void PutChar(byte[] b, int at, char value) => PutInt16(b, at, (short)value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void PutInt32(byte[] b, int at, int value) => Put(b, at, BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void PutFloat(byte[] b, int at, float value) => PutInt32(b, at, BitConverter.SingleToInt32Bits(value));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void PutInt64(byte[] b, int at, long value) => Put(b, at, BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void PutDouble(byte[] b, int at, double value) => PutInt64(b, at, BitConverter.DoubleToInt64Bits(value));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void PutDateTime(byte[] b, int at, DateTime value) => PutInt64(b, at, value.Ticks);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void PutVector2(byte[] b, int at, Vector2 value)
    {
        PutFloat(b, at, value.X);
        PutFloat(b, at + 4, value.Y);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void PutVector3(byte[] b, int at, Vector3 value)
    {
        PutFloat(b, at, value.X);
        PutFloat(b, at + 4, value.Y);
        PutFloat(b, at + 8, value.Z);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void PutVector4(byte[] b, int at, Vector4 value)
    {
        PutFloat(b, at, value.X);
        PutFloat(b, at + 4, value.Y);
        PutFloat(b, at + 8, value.Z);
        PutFloat(b, at + 12, value.W);
    }

    private void Grow(int count)
    {
        var needed = (long)index + count;
        if (!autoLength)
            throw new PacketWriteException("Write of " + count + " bytes at " + index + " runs past a fixed buffer of " + buffer.Length + ".");
        if (needed > Array.MaxLength)
            throw new PacketWriteException("Message too large.");
        long length = Math.Max(buffer.Length, 1);
        while (length < needed)
            length *= 2;
        var grown = new byte[(int)Math.Min(length, Array.MaxLength)];
        buffer.AsSpan(0, index).CopyTo(grown);
        buffer = grown;
    }

    public void writeEnum<T>(T value)
        where T : struct, Enum
    {
        var number = EnumBits<T>.ToInt64(value);
        if ((ulong)number > byte.MaxValue)
            throw new PacketWriteException("Enum " + typeof(T).Name + " value " + number + " is outside 0..255.");
        Reserve(1)[0] = (byte)number;
    }

    /// <summary>An enum's number as <see cref="writeEnum{T}"/> writes it, for generated walks: no generic code per enum type.</summary>
    internal void writeEnumNumber(long number, string typeName)
    {
        if ((ulong)number > byte.MaxValue)
            throw new PacketWriteException("Enum " + typeName + " value " + number + " is outside 0..255.");
        Reserve(1)[0] = (byte)number;
    }

    /// <summary>Non-generic form for enum values known only as <see cref="Enum"/>.</summary>
    public void writeEnum(Enum value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var number = System.Convert.ToInt64(value, CultureInfo.InvariantCulture);
        if ((ulong)number > byte.MaxValue)
            throw new PacketWriteException("Enum " + value.GetType().Name + " value " + number + " is outside 0..255.");
        Reserve(1)[0] = (byte)number;
    }

    public void writeBool(bool value) => Reserve(1)[0] = value ? (byte)1 : (byte)0;

    public void writeByte(byte value) => Reserve(1)[0] = value;

    public void writeInt16(short value) => BinaryPrimitives.WriteInt16LittleEndian(Reserve(2), value);

    public void writeChar(char value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);

    public void writeInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    public void writeFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

    public void writeInt64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Reserve(8), value);

    public void writeDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), value);

    /// <summary>The tick count; the kind is not carried.</summary>
    public void writeDateTime(DateTime value) => BinaryPrimitives.WriteInt64LittleEndian(Reserve(8), value.Ticks);

    /// <summary>The number's text in the invariant culture, so both ends parse the same digits whatever their locale.</summary>
    public void writeDecimal(decimal value) => writeString(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Int32 count of UTF-8 bytes, then the bytes; null is written as the count 0.</summary>
    public void writeString(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            writeInt32(0);
            return;
        }

        // A short text that surely fits is encoded straight in, its count written after: one pass, not two.
        var at = index;
        if (value.Length <= 256 && (long)at + 4 + (3L * value.Length) <= buffer.Length)
        {
            var written = Utf8.GetBytes(value, buffer.AsSpan(at + 4));
            BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(at), written);
            position = at + 4 + written;
            return;
        }

        var count = Utf8.GetByteCount(value);
        var span = Reserve(4 + count);
        BinaryPrimitives.WriteInt32LittleEndian(span, count);
        Utf8.GetBytes(value, span[4..]);
    }

    public void writeVector2(Vector2 value)
    {
        var span = Reserve(8);
        BinaryPrimitives.WriteSingleLittleEndian(span, value.X);
        BinaryPrimitives.WriteSingleLittleEndian(span[4..], value.Y);
    }

    public void writeVector3(Vector3 value)
    {
        var span = Reserve(12);
        BinaryPrimitives.WriteSingleLittleEndian(span, value.X);
        BinaryPrimitives.WriteSingleLittleEndian(span[4..], value.Y);
        BinaryPrimitives.WriteSingleLittleEndian(span[8..], value.Z);
    }

    public void writeVector4(Vector4 value)
    {
        var span = Reserve(16);
        BinaryPrimitives.WriteSingleLittleEndian(span, value.X);
        BinaryPrimitives.WriteSingleLittleEndian(span[4..], value.Y);
        BinaryPrimitives.WriteSingleLittleEndian(span[8..], value.Z);
        BinaryPrimitives.WriteSingleLittleEndian(span[12..], value.W);
    }

    // Arrays: int32 count, then each element. A null array travels as an empty one.

    public void writeBoolArray(bool[]? value)
    {
        var items = value ?? [];
        writeInt32(items.Length);
        var span = Reserve(items.Length);
        for (var i = 0; i < items.Length; i++)
            span[i] = items[i] ? (byte)1 : (byte)0;
    }

    public void writeByteArray(byte[]? value)
    {
        var items = value ?? [];
        writeInt32(items.Length);
        WriteBuffer(items.AsSpan());
    }

    public void writeInt16Array(short[]? value)
    {
        var items = value ?? [];
        writeInt32(items.Length);
        foreach (var item in items)
            writeInt16(item);
    }

    public void writeInt32Array(int[]? value)
    {
        var items = value ?? [];
        writeInt32(items.Length);
        foreach (var item in items)
            writeInt32(item);
    }

    public void yazInt64Array(long[]? value)
    {
        var items = value ?? [];
        writeInt32(items.Length);
        foreach (var item in items)
            writeInt64(item);
    }

    public void writeFloatArray(float[]? value)
    {
        var items = value ?? [];
        writeInt32(items.Length);
        foreach (var item in items)
            writeFloat(item);
    }

    public void writeDoubleArray(double[]? value)
    {
        var items = value ?? [];
        writeInt32(items.Length);
        foreach (var item in items)
            writeDouble(item);
    }

    public void writeDecimalArray(decimal[]? value)
    {
        var items = value ?? [];
        writeInt32(items.Length);
        foreach (var item in items)
            writeDecimal(item);
    }

    public void writeCharArray(char[]? value)
    {
        var items = value ?? [];
        writeInt32(items.Length);
        foreach (var item in items)
            writeChar(item);
    }

    public void writeStringArray(string?[]? value)
    {
        var items = value ?? [];
        writeInt32(items.Length);
        foreach (var item in items)
            writeString(item);
    }

    public void writeDateTimeArray(DateTime[]? value)
    {
        var items = value ?? [];
        writeInt32(items.Length);
        foreach (var item in items)
            writeDateTime(item);
    }

    public void writeVector2Array(Vector2[]? value)
    {
        var items = value ?? [];
        writeInt32(items.Length);
        foreach (var item in items)
            writeVector2(item);
    }

    public void writeVector3Array(Vector3[]? value)
    {
        var items = value ?? [];
        writeInt32(items.Length);
        foreach (var item in items)
            writeVector3(item);
    }

    public void writeVector4Array(Vector4[]? value)
    {
        var items = value ?? [];
        writeInt32(items.Length);
        foreach (var item in items)
            writeVector4(item);
    }

    /// <summary>Same as <c>writeObject(obj, false)</c>.</summary>
    public void writeObject(object obj) => writeObject(obj, false);

    /// <summary>
    /// Any value of the encoding table by its own type; records by their field walk. With
    /// <paramref name="checkAttribute"/> fields marked <see cref="PrivateAttribute"/> are skipped.
    /// A null here is a caller's fault (it would silently drop a whole value from the message), so it throws.
    /// </summary>
    public void writeObject(object obj, bool checkAttribute)
    {
        if (obj is null)
            throw new PacketWriteException("writeObject was given null; nothing would be written.");
        PacketCodec.For(obj.GetType()).WriteBoxed(this, obj, checkAttribute);
    }

    // ---- reading ----

    /// <summary>Bytes between the read position and the end of the buffer.</summary>
    internal int Remaining => buffer.Length - index;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ReadOnlySpan<byte> Take(int count)
    {
        var at = position;
        if ((uint)count > (uint)(buffer.Length - at) || at < 0)
            ThrowPastEnd(count);
        // Moving on is not a rewind, so the allowance stays.
        position = at + count;
        return new ReadOnlySpan<byte>(buffer, at, count);
    }

    /// <summary>
    /// Takes <paramref name="count"/> bytes for a run of fixed-size values read by the Get helpers, or returns
    /// -1 when they are not all there: the caller then reads value by value, so a short message fails where,
    /// and as, it always has.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int TryTakeRun(int count)
    {
        var at = index;
        if ((uint)count > (uint)(buffer.Length - at) || at < 0)
            return -1;
        position = at + count;
        return at;
    }

    // Readers of one value inside a run TryTakeRun granted: the same values as the matching read methods,
    // without a bounds check per value. Nothing else may call them.

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static T Get<T>(byte[] b, int at)
        where T : unmanaged =>
        Unsafe.ReadUnaligned<T>(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(b), (nint)(uint)at));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool GetBool(byte[] b, int at) => Get<byte>(b, at) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static byte GetByte(byte[] b, int at) => Get<byte>(b, at);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static short GetInt16(byte[] b, int at) => BitConverter.IsLittleEndian ? Get<short>(b, at) : BinaryPrimitives.ReverseEndianness(Get<short>(b, at));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static char GetChar(byte[] b, int at) => (char)GetInt16(b, at);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int GetInt32(byte[] b, int at) => BitConverter.IsLittleEndian ? Get<int>(b, at) : BinaryPrimitives.ReverseEndianness(Get<int>(b, at));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float GetFloat(byte[] b, int at) => BitConverter.Int32BitsToSingle(GetInt32(b, at));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static long GetInt64(byte[] b, int at) => BitConverter.IsLittleEndian ? Get<long>(b, at) : BinaryPrimitives.ReverseEndianness(Get<long>(b, at));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static double GetDouble(byte[] b, int at) => BitConverter.Int64BitsToDouble(GetInt64(b, at));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static DateTime GetDateTime(byte[] b, int at) => ToDateTime(GetInt64(b, at), at);

    // Below the sign bit the kind is unspecified or UTC, and the value is its bits when its ticks are in range.
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;

    /// <summary>The platform's binary date form; the local kinds and out-of-range ticks take the slow path.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static DateTime ToDateTime(long raw, int at) =>
        raw >= 0 && (raw & TicksMask) <= DateTime.MaxValue.Ticks
            ? new DateTime(raw & TicksMask, raw > TicksMask ? DateTimeKind.Utc : DateTimeKind.Unspecified)
            : FromBinary(raw, at);

    private static DateTime FromBinary(long raw, int at)
    {
        try
        {
            return DateTime.FromBinary(raw);
        }
        catch (ArgumentException e)
        {
            throw new PacketReadException("Date-time at " + at + " is out of range.", e);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector2 GetVector2(byte[] b, int at) => new(GetFloat(b, at), GetFloat(b, at + 4));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector3 GetVector3(byte[] b, int at) => new(GetFloat(b, at), GetFloat(b, at + 4), GetFloat(b, at + 8));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector4 GetVector4(byte[] b, int at) => new(GetFloat(b, at), GetFloat(b, at + 4), GetFloat(b, at + 8), GetFloat(b, at + 12));

    private void ThrowPastEnd(int count) =>
        throw new PacketReadException("Read of " + count + " bytes at " + index + " runs past the end of a " + buffer.Length + "-byte message.");

    /// <summary>
    /// Charges <paramref name="bytes"/> of heap a read is about to allocate against the message's allowance;
    /// a message that would need more is refused before the allocation.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void ChargeAllocation(long bytes)
    {
        allocated += bytes;
        if (allocated > (long)buffer.Length * AllocationFactor + AllocationSlack)
            ThrowOverAllocation();
    }

    private void ThrowOverAllocation() =>
        throw new PacketReadException("Reading the " + buffer.Length + "-byte message would allocate more than " + AllocationFactor + " times its size.");

    /// <summary>As <see cref="ReadCount(int)"/>, charging <paramref name="heapPerElement"/> bytes of allocation per element.</summary>
    internal int ReadCount(int minElementSize, int heapPerElement)
    {
        var count = ReadCount(minElementSize);
        ChargeAllocation((long)count * heapPerElement);
        return count;
    }

    /// <summary>Reads an element count and checks that that many elements of at least <paramref name="minElementSize"/> bytes fit.</summary>
    internal int ReadCount(int minElementSize)
    {
        var count = readInt32();
        if (count < 0)
            throw new PacketReadException("Negative count " + count + " at " + (index - 4) + ".");
        if ((long)count * Math.Max(minElementSize, 1) > Remaining)
            throw new PacketReadException("Count " + count + " at " + (index - 4) + " cannot fit in the " + Remaining + " bytes left.");
        return count;
    }

    /// <summary>1 byte as a T, member or not.</summary>
    public T readEnum<T>()
        where T : struct, Enum => EnumBits<T>.FromByte(Take(1)[0]);

    public bool readBool() => Take(1)[0] != 0;

    public byte readByte() => Take(1)[0];

    public short readInt16() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

    public char readChar() => (char)BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public int readInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public float readFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public long readInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public double readDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    /// <summary>The 64-bit value in the platform's binary date form; a plain tick count comes back with kind unspecified.</summary>
    public DateTime readDateTime()
    {
        var at = index;
        return ToDateTime(readInt64(), at);
    }

    public decimal readDecimal()
    {
        var at = index;
        var text = readString();
        if (!decimal.TryParse(text, NumberStyles.Number, CultureInfo.InvariantCulture, out var value))
            throw new PacketReadException("Decimal text at " + at + " is not a number.");
        return value;
    }

    /// <summary>Count 0 gives the empty text, never null; invalid UTF-8 becomes U+FFFD.</summary>
    public string readString()
    {
        var count = TakeCount();
        if (count == 0)
            return string.Empty;
        // At most one UTF-16 unit per byte, plus the string's header.
        ChargeAllocation(2L * count + 24);
        // The count was checked against the bytes left.
        var at = position;
        position = at + count;
        return Utf8Text.Decode(buffer, at, count);
    }

    public Vector2 readVector2()
    {
        var span = Take(8);
        return new Vector2(
            BinaryPrimitives.ReadSingleLittleEndian(span),
            BinaryPrimitives.ReadSingleLittleEndian(span[4..]));
    }

    public Vector3 readVector3()
    {
        var span = Take(12);
        return new Vector3(
            BinaryPrimitives.ReadSingleLittleEndian(span),
            BinaryPrimitives.ReadSingleLittleEndian(span[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(span[8..]));
    }

    public Vector4 readVector4()
    {
        var span = Take(16);
        return new Vector4(
            BinaryPrimitives.ReadSingleLittleEndian(span),
            BinaryPrimitives.ReadSingleLittleEndian(span[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(span[8..]),
            BinaryPrimitives.ReadSingleLittleEndian(span[12..]));
    }

    public bool[] readBoolArray()
    {
        var count = ReadCount(1);
        var span = Take(count);
        var items = new bool[count];
        for (var i = 0; i < count; i++)
            items[i] = span[i] != 0;
        return items;
    }

    public byte[] readByteArray()
    {
        var count = TakeCount();
        if (count == 0)
            return [];
        // The count was checked against the bytes left, and every byte is copied over.
        var at = position;
        position = at + count;
        var items = GC.AllocateUninitializedArray<byte>(count);
        buffer.AsSpan(at, count).CopyTo(items);
        return items;
    }

    /// <summary>
    /// <see cref="ReadCount(int)"/> of one-byte elements, for the texts and byte arrays every record carries: the
    /// count and its checks in one comparison when it is all there, the full readers when it is not.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int TakeCount()
    {
        var at = position;
        var b = buffer;
        if (at >= 0 && at <= b.Length - 4)
        {
            var count = GetInt32(b, at);
            // Negative counts compare as huge, so they take the full path and its message too.
            if ((uint)count <= (uint)(b.Length - at - 4))
            {
                position = at + 4;
                return count;
            }
        }

        return ReadCount(1);
    }

    public short[] readInt16Array()
    {
        var items = new short[ReadCount(2)];
        for (var i = 0; i < items.Length; i++)
            items[i] = readInt16();
        return items;
    }

    public int[] readInt32Array()
    {
        var items = new int[ReadCount(4)];
        for (var i = 0; i < items.Length; i++)
            items[i] = readInt32();
        return items;
    }

    public long[] readInt64Array()
    {
        var items = new long[ReadCount(8)];
        for (var i = 0; i < items.Length; i++)
            items[i] = readInt64();
        return items;
    }

    public float[] readFloatArray()
    {
        var items = new float[ReadCount(4)];
        for (var i = 0; i < items.Length; i++)
            items[i] = readFloat();
        return items;
    }

    public double[] readDoubleArray()
    {
        var items = new double[ReadCount(8)];
        for (var i = 0; i < items.Length; i++)
            items[i] = readDouble();
        return items;
    }

    public decimal[] readDecimalArray()
    {
        var items = new decimal[ReadCount(4)];
        for (var i = 0; i < items.Length; i++)
            items[i] = readDecimal();
        return items;
    }

    public char[] readCharArray()
    {
        var items = new char[ReadCount(2)];
        for (var i = 0; i < items.Length; i++)
            items[i] = readChar();
        return items;
    }

    public string[] readStringArray()
    {
        var items = new string[ReadCount(4)];
        for (var i = 0; i < items.Length; i++)
            items[i] = readString();
        return items;
    }

    public DateTime[] readDatetimeArray()
    {
        var items = new DateTime[ReadCount(8)];
        for (var i = 0; i < items.Length; i++)
            items[i] = readDateTime();
        return items;
    }

    public Vector2[] readVector2Array()
    {
        var items = new Vector2[ReadCount(8)];
        for (var i = 0; i < items.Length; i++)
            items[i] = readVector2();
        return items;
    }

    public Vector3[] readVector3Array()
    {
        var items = new Vector3[ReadCount(12)];
        for (var i = 0; i < items.Length; i++)
            items[i] = readVector3();
        return items;
    }

    public Vector4[] readVector4Dizi()
    {
        var items = new Vector4[ReadCount(16)];
        for (var i = 0; i < items.Length; i++)
            items[i] = readVector4();
        return items;
    }

    /// <summary>Same as <c>readObject(obj, false)</c>.</summary>
    public T readObject<T>(T obj) => readObject(obj, false);

    /// <summary>
    /// Reads a value of <paramref name="obj"/>'s own type: lists are emptied and refilled, maps are added to,
    /// records are filled field by field; the same object comes back. A null gives null and reads nothing.
    /// </summary>
    public T readObject<T>(T obj, bool checkAttribute)
    {
        if (obj is null)
            return obj;
        return (T)PacketCodec.For(obj.GetType()).ReadBoxed(this, obj, checkAttribute)!;
    }

    /// <summary>The empty value of a type: an empty array, the empty text, or a new instance by its parameterless constructor.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Value types of record fields, from assemblies a trimmed build keeps whole.")]
    public static object CreateObject(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type == typeof(string))
            return string.Empty;
        if (type.IsArray)
            return Array.CreateInstance(type.GetElementType()!, 0);
        if (type.IsValueType)
            return Activator.CreateInstance(type)!;
        return RecordPlan.For(type).CreateInstance();
    }
}

/// <summary>Enum to and from its number without boxing, for any underlying type.</summary>
internal static class EnumBits<T>
    where T : struct, Enum
{
    private static readonly bool Signed = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T))) is TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long ToInt64(T value)
    {
        switch (Unsafe.SizeOf<T>())
        {
            case 1:
                return Signed ? Unsafe.As<T, sbyte>(ref value) : Unsafe.As<T, byte>(ref value);
            case 2:
                return Signed ? Unsafe.As<T, short>(ref value) : Unsafe.As<T, ushort>(ref value);
            case 4:
                return Signed ? Unsafe.As<T, int>(ref value) : Unsafe.As<T, uint>(ref value);
            default:
                // An unsigned 64-bit value above long.MaxValue reads as negative and so fails the 0..255 test too.
                return Unsafe.As<T, long>(ref value);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T FromByte(byte b)
    {
        switch (Unsafe.SizeOf<T>())
        {
            case 1:
                return Unsafe.As<byte, T>(ref b);
            case 2:
                ushort s = b;
                return Unsafe.As<ushort, T>(ref s);
            case 4:
                uint i = b;
                return Unsafe.As<uint, T>(ref i);
            default:
                ulong l = b;
                return Unsafe.As<ulong, T>(ref l);
        }
    }
}
