using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kivo.Net;

/// <summary>
/// Writes and reads one type in the protocol's value encoding. One codec per type, built on first use and
/// cached; record codecs run the field walks the build wrote (RecordWalkGen), so no reflection happens per
/// message and primitive fields are never boxed. A record no build step saw is walked by reflection.
/// </summary>
internal abstract class PacketCodec
{
    private static readonly ConcurrentDictionary<Type, PacketCodec> Cache = new();
    private static readonly Lock BuildLock = new();

    // Codecs of generic shape (enums, arrays, lists, maps, records) made by plain code that the build wrote, so a
    // native build needs no generic type made at run time.
    private static readonly ConcurrentDictionary<Type, Func<PacketCodec>> Makers = new();

    /// <summary>Called by generated code: how to make the codec of <paramref name="type"/> without reflection.</summary>
    internal static void AddMaker(Type type, Func<PacketCodec> make) => Makers.TryAdd(type, make);

    /// <summary>The makers registered so far, by the type whose codec each makes.</summary>
    internal static IReadOnlyDictionary<Type, Func<PacketCodec>> MakersSoFar => Makers;
    private static Dictionary<Type, PacketCodec>? pending;

    /// <summary>Fewest bytes one value can take on the wire; bounds counts before anything is allocated.</summary>
    public int MinSize { get; protected set; }

    public abstract void WriteBoxed(Packet p, object? value, bool check);

    public abstract object? ReadBoxed(Packet p, object? target, bool check);

    protected virtual void Init()
    {
    }

    /// <summary>Runs once every codec of a build exists; records sum their fields here and refuse to contain themselves.</summary>
    protected internal virtual int ComputeMinSize(HashSet<PacketCodec> visiting) => MinSize;

    public static PacketCodec For(Type type)
    {
        if (Cache.TryGetValue(type, out var codec))
            return codec;
        lock (BuildLock)
        {
            if (Cache.TryGetValue(type, out codec))
                return codec;
            var outer = pending is null;
            pending ??= [];
            try
            {
                codec = Resolve(type);
                if (outer)
                {
                    foreach (var c in pending.Values)
                        c.ComputeMinSize([]);
                    foreach (var (t, c) in pending)
                        Cache[t] = c;
                }

                return codec;
            }
            finally
            {
                if (outer)
                    pending = null;
            }
        }
    }

    /// <summary>
    /// A record codec of <paramref name="type"/> that walks its fields by reflection even where a walk was
    /// generated for it, outside the cache: tests hold the two against each other.
    /// </summary>
    [RequiresDynamicCode("Makes a generic codec type at run time; tests only.")]
    [RequiresUnreferencedCode("Makes a generic codec type at run time; tests only.")]
    internal static PacketCodec ReflectiveTwin(Type type)
    {
        For(type);
        lock (BuildLock)
        {
            pending = [];
            var generic = typeof(RecordCodec<>).MakeGenericType(type);
            var flag = generic.GetField(nameof(RecordCodec<object>.ReflectEvenIfGenerated), BindingFlags.NonPublic | BindingFlags.Static)!;
            try
            {
                flag.SetValue(null, true);
                var twin = (PacketCodec)Activator.CreateInstance(generic, nonPublic: true)!;
                twin.Init();
                twin.ComputeMinSize([]);
                return twin;
            }
            finally
            {
                flag.SetValue(null, false);
                pending = null;
            }
        }
    }

    /// <summary>Within a build: an existing or pending codec, or a new one (registered before its own Init so recursive types resolve).</summary>
    protected static PacketCodec Resolve(Type type)
    {
        if (Cache.TryGetValue(type, out var codec) || pending!.TryGetValue(type, out codec))
            return codec;
        codec = Create(type);
        pending[type] = codec;
        codec.Init();
        return codec;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Record types come from assemblies a trimmed build keeps whole.")]
    private static PacketCodec Create(Type type)
    {
        if (type == typeof(bool))
            return new BoolCodec();
        if (type == typeof(byte))
            return new ByteCodec();
        if (type == typeof(short))
            return new Int16Codec();
        if (type == typeof(int))
            return new Int32Codec();
        if (type == typeof(long))
            return new Int64Codec();
        if (type == typeof(float))
            return new FloatCodec();
        if (type == typeof(double))
            return new DoubleCodec();
        if (type == typeof(char))
            return new CharCodec();
        if (type == typeof(decimal))
            return new DecimalCodec();
        if (type == typeof(string))
            return new StringCodec();
        if (type == typeof(DateTime))
            return new DateTimeCodec();
        if (type == typeof(Vector2))
            return new Vector2Codec();
        if (type == typeof(Vector3))
            return new Vector3Codec();
        if (type == typeof(Vector4))
            return new Vector4Codec();
        if (type.IsEnum)
            return Make(type, typeof(EnumCodec<>), type);
        if (type == typeof(byte[]))
            return new ByteArrayCodec();
        if (type.IsArray)
        {
            if (!type.IsSZArray)
                throw Unsupported(type);
            return Make(type, typeof(ArrayCodec<>), type.GetElementType()!);
        }

        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            if (definition == typeof(List<>))
                return Make(type, typeof(ListCodec<>), args[0]);
            if (definition == typeof(Dictionary<,>) || definition == typeof(OrderedDictionary<,>))
                return Make(type, typeof(MapCodec<,,>), type, args[0], args[1]);
        }

        if (type.IsValueType || type.IsAbstract || type.IsInterface || type == typeof(object) || type.IsPointer
            || typeof(Delegate).IsAssignableFrom(type) || type.ContainsGenericParameters)
            throw Unsupported(type);
        if (type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) is null)
            throw new NotSupportedException("Record type " + type.FullName + " has no parameterless constructor.");
        return Make(type, typeof(RecordCodec<>), type);
    }

    private static NotSupportedException Unsupported(Type type) =>
        new("Type " + type.FullName + " is outside the protocol's value encoding.");

    // The maker the build wrote for the type, else the generic codec made by reflection (only for types no build
    // step saw, such as a test's own records; a native build has makers for every type of the game's records).
    [UnconditionalSuppressMessage("Trimming", "IL2055", Justification = "The codec definitions are kept whole; their arguments come from kept record assemblies.")]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "The codec definitions are kept whole; their arguments come from kept record assemblies.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Reached only for types without a generated maker; the codecs over reference types share their native code.")]
    private static PacketCodec Make(Type type, Type generic, params Type[] args)
    {
        RecordWalks.Start(type);
        if (Makers.TryGetValue(type, out var make))
            return make();
        return (PacketCodec)Activator.CreateInstance(generic.MakeGenericType(args), nonPublic: true)!;
    }
}

internal abstract class PacketCodec<T> : PacketCodec
{
    /// <summary>Bytes one value takes inside an array, a list or a map entry: the value itself, or a reference.</summary>
    /// <remarks>A constant to the JIT, where a static field of a shared generic type would cost a lookup per read.</remarks>
    internal static int SlotSize
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Unsafe.SizeOf<T>();
    }

    /// <summary>Writes a value; a null reference is written as the type's empty value.</summary>
    public abstract void Write(Packet p, T value, bool check);

    /// <summary>Reads a value, into <paramref name="target"/> where the type is filled in place; a null target gets an empty value first.</summary>
    public abstract T Read(Packet p, T target, bool check);

    public override void WriteBoxed(Packet p, object? value, bool check) => Write(p, (T)value!, check);

    public override object? ReadBoxed(Packet p, object? target, bool check) => Read(p, (T)target!, check);
}

internal sealed class BoolCodec : PacketCodec<bool>
{
    public BoolCodec() => MinSize = 1;

    public override void Write(Packet p, bool value, bool check) => p.writeBool(value);

    public override bool Read(Packet p, bool target, bool check) => p.readBool();
}

internal sealed class ByteCodec : PacketCodec<byte>
{
    public ByteCodec() => MinSize = 1;

    public override void Write(Packet p, byte value, bool check) => p.writeByte(value);

    public override byte Read(Packet p, byte target, bool check) => p.readByte();
}

internal sealed class Int16Codec : PacketCodec<short>
{
    public Int16Codec() => MinSize = 2;

    public override void Write(Packet p, short value, bool check) => p.writeInt16(value);

    public override short Read(Packet p, short target, bool check) => p.readInt16();
}

internal sealed class Int32Codec : PacketCodec<int>
{
    public Int32Codec() => MinSize = 4;

    public override void Write(Packet p, int value, bool check) => p.writeInt32(value);

    public override int Read(Packet p, int target, bool check) => p.readInt32();
}

internal sealed class Int64Codec : PacketCodec<long>
{
    public Int64Codec() => MinSize = 8;

    public override void Write(Packet p, long value, bool check) => p.writeInt64(value);

    public override long Read(Packet p, long target, bool check) => p.readInt64();
}

internal sealed class FloatCodec : PacketCodec<float>
{
    public FloatCodec() => MinSize = 4;

    public override void Write(Packet p, float value, bool check) => p.writeFloat(value);

    public override float Read(Packet p, float target, bool check) => p.readFloat();
}

internal sealed class DoubleCodec : PacketCodec<double>
{
    public DoubleCodec() => MinSize = 8;

    public override void Write(Packet p, double value, bool check) => p.writeDouble(value);

    public override double Read(Packet p, double target, bool check) => p.readDouble();
}

internal sealed class CharCodec : PacketCodec<char>
{
    public CharCodec() => MinSize = 2;

    public override void Write(Packet p, char value, bool check) => p.writeChar(value);

    public override char Read(Packet p, char target, bool check) => p.readChar();
}

internal sealed class DecimalCodec : PacketCodec<decimal>
{
    public DecimalCodec() => MinSize = 4;

    public override void Write(Packet p, decimal value, bool check) => p.writeDecimal(value);

    public override decimal Read(Packet p, decimal target, bool check) => p.readDecimal();
}

internal sealed class StringCodec : PacketCodec<string>
{
    public StringCodec() => MinSize = 4;

    public override void Write(Packet p, string value, bool check) => p.writeString(value);

    public override string Read(Packet p, string target, bool check) => p.readString();
}

internal sealed class DateTimeCodec : PacketCodec<DateTime>
{
    public DateTimeCodec() => MinSize = 8;

    public override void Write(Packet p, DateTime value, bool check) => p.writeDateTime(value);

    public override DateTime Read(Packet p, DateTime target, bool check) => p.readDateTime();
}

internal sealed class Vector2Codec : PacketCodec<Vector2>
{
    public Vector2Codec() => MinSize = 8;

    public override void Write(Packet p, Vector2 value, bool check) => p.writeVector2(value);

    public override Vector2 Read(Packet p, Vector2 target, bool check) => p.readVector2();
}

internal sealed class Vector3Codec : PacketCodec<Vector3>
{
    public Vector3Codec() => MinSize = 12;

    public override void Write(Packet p, Vector3 value, bool check) => p.writeVector3(value);

    public override Vector3 Read(Packet p, Vector3 target, bool check) => p.readVector3();
}

internal sealed class Vector4Codec : PacketCodec<Vector4>
{
    public Vector4Codec() => MinSize = 16;

    public override void Write(Packet p, Vector4 value, bool check) => p.writeVector4(value);

    public override Vector4 Read(Packet p, Vector4 target, bool check) => p.readVector4();
}

internal sealed class EnumCodec<T> : PacketCodec<T>
    where T : struct, Enum
{
    public EnumCodec() => MinSize = 1;

    public override void Write(Packet p, T value, bool check) => p.writeEnum(value);

    public override T Read(Packet p, T target, bool check) => p.readEnum<T>();
}

internal sealed class ByteArrayCodec : PacketCodec<byte[]>
{
    public ByteArrayCodec() => MinSize = 4;

    public override void Write(Packet p, byte[] value, bool check) => p.writeByteArray(value);

    public override byte[] Read(Packet p, byte[] target, bool check) => p.readByteArray();
}

internal sealed class ArrayCodec<T> : PacketCodec<T[]>
{
    private PacketCodec<T> element = null!;

    public ArrayCodec() => MinSize = 4;

    protected override void Init() => element = (PacketCodec<T>)Resolve(typeof(T));

    public override void Write(Packet p, T[] value, bool check)
    {
        var items = value ?? [];
        p.writeInt32(items.Length);
        foreach (var item in items)
            element.Write(p, item, check);
    }

    public override T[] Read(Packet p, T[] target, bool check)
    {
        var items = new T[p.ReadCount(element.MinSize, PacketCodec<T>.SlotSize)];
        for (var i = 0; i < items.Length; i++)
            items[i] = element.Read(p, default!, check);
        return items;
    }
}

internal sealed class ListCodec<T> : PacketCodec<List<T>>
{
    // An empty list object, charged when a read has to make one.
    private const int ListCost = 32;

    private PacketCodec<T> element = null!;

    public ListCodec() => MinSize = 4;

    protected override void Init() => element = (PacketCodec<T>)Resolve(typeof(T));

    public override void Write(Packet p, List<T> value, bool check)
    {
        if (value is null)
        {
            p.writeInt32(0);
            return;
        }

        p.writeInt32(value.Count);
        // Id lists and text lists skip the codec call per item; the JIT keeps only the branch for T.
        if (typeof(T) == typeof(int))
        {
            var items = CollectionsMarshal.AsSpan(value);
            // One reservation for the lot; a fixed buffer that cannot take it fails value by value, as the single writer does.
            var at = p.TryReserveRuns(items.Length, 4);
            if (at >= 0)
            {
                var bytes = p.buffer;
                foreach (var item in items)
                {
                    Packet.PutInt32(bytes, at, Unsafe.As<T, int>(ref Unsafe.AsRef(in item)));
                    at += 4;
                }
            }
            else
            {
                foreach (var item in items)
                    p.writeInt32(Unsafe.As<T, int>(ref Unsafe.AsRef(in item)));
            }
        }
        else if (typeof(T) == typeof(string))
        {
            foreach (var item in value)
                p.writeString(Unsafe.As<T, string>(ref Unsafe.AsRef(in item)));
        }
        else
        {
            foreach (var item in value)
                element.Write(p, item, check);
        }
    }

    public override List<T> Read(Packet p, List<T> target, bool check)
    {
        if (target is null)
        {
            p.ChargeAllocation(ListCost);
            target = [];
        }

        target.Clear();
        var count = p.ReadCount(element.MinSize, PacketCodec<T>.SlotSize);
        target.EnsureCapacity(count);
        if (typeof(T) == typeof(int) && p.TryTakeRuns(count, 4) is var at and >= 0)
        {
            // Ids are all there: one bounds check, then each straight into the list's own storage.
            CollectionsMarshal.SetCount(target, count);
            var bytes = p.buffer;
            foreach (ref var item in CollectionsMarshal.AsSpan(target))
            {
                Unsafe.As<T, int>(ref item) = Packet.GetInt32(bytes, at);
                at += 4;
            }
        }
        else if (typeof(T) == typeof(string))
        {
            for (var i = 0; i < count; i++)
            {
                var text = p.readString();
                target.Add(Unsafe.As<string, T>(ref text));
            }
        }
        else if (element is IRecordWalk { NewRead: Func<Packet, bool, T> make })
        {
            // Each item is a new record of exactly the element type: made and filled in one call, and put
            // straight into the list's storage, which skips the array's type check per item that Add makes.
            CollectionsMarshal.SetCount(target, count);
            var items = CollectionsMarshal.AsSpan(target);
            var i = 0;
            try
            {
                for (; i < items.Length; i++)
                    items[i] = make(p, check);
            }
            catch
            {
                // A failed read leaves the items read so far, as adding one by one did, and no empty slots.
                CollectionsMarshal.SetCount(target, i);
                throw;
            }
        }
        else
        {
            for (var i = 0; i < count; i++)
                target.Add(element.Read(p, default!, check));
        }

        return target;
    }
}

internal sealed class MapCodec<TMap, TKey, TValue> : PacketCodec<TMap>
    where TMap : class, IDictionary<TKey, TValue>, new()
    where TKey : notnull
{
    // Which int-keyed map the compiled entry loop is asked for: its generic definition, or null for other keys.
    // Per instance: a static of a shared generic type costs a lookup on every message.
    private readonly Type? intMapKind = typeof(TKey) != typeof(int) || !typeof(TMap).IsGenericType ? null : typeof(TMap).GetGenericTypeDefinition();

    // Which concrete map the codec is for (a map read is always of that type or one derived from it), so a
    // read adds through it without a type test per message.
    private readonly bool ordered = typeof(TMap).IsGenericType && typeof(TMap).GetGenericTypeDefinition() == typeof(OrderedDictionary<,>);
    private readonly bool plain = typeof(TMap).IsGenericType && typeof(TMap).GetGenericTypeDefinition() == typeof(Dictionary<,>);

    // The compiled entry loop of a read, once asked for; taken on the first message, not at build time (see Write).
    // Set after it, so a reader on another thread that sees it set sees the loop too.
    private Action<Packet, TMap, int, bool>? entriesRead;
    private volatile bool entriesReadKnown;

    // An empty map object, charged when a read has to make one.
    private const int MapCost = 96;

    private PacketCodec<TKey> key = null!;
    private PacketCodec<TValue> value = null!;

    public MapCodec() => MinSize = 4;

    protected override void Init()
    {
        key = (PacketCodec<TKey>)Resolve(typeof(TKey));
        value = (PacketCodec<TValue>)Resolve(typeof(TValue));
    }

    public override void Write(Packet p, TMap map, bool check)
    {
        if (map is null)
        {
            p.writeInt32(0);
            return;
        }

        p.writeInt32(map.Count);
        // Records in a map are the bulk of a city: sealed ones go straight to their field walk. Taken per
        // message, not at build time, because a record that holds a map of itself is still being built then.
        var record = value as IRecordWalk;
        if (intMapKind is not null && record?.IntMapWalk(intMapKind) is Action<Packet, TMap, bool> entries)
        {
            entries(p, map, check);
            return;
        }

        var walk = record?.SealedWalk as Action<Packet, TValue, bool>;
        // Concrete enumerators avoid boxing one per message.
        switch (map)
        {
            case Dictionary<TKey, TValue> d:
                foreach (var entry in d)
                    WriteEntry(p, entry, walk, check);
                break;
            case OrderedDictionary<TKey, TValue> o:
                foreach (var entry in o)
                    WriteEntry(p, entry, walk, check);
                break;
            default:
                foreach (var entry in map)
                    WriteEntry(p, entry, walk, check);
                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static TKey ReadIntKey(Packet p)
    {
        var k = p.readInt32();
        return Unsafe.As<int, TKey>(ref k);
    }

    private void WriteEntry(Packet p, KeyValuePair<TKey, TValue> entry, Action<Packet, TValue, bool>? walk, bool check)
    {
        // The usual id keys skip the codec call; the JIT drops the branch for every other key type.
        if (typeof(TKey) == typeof(int))
        {
            var k = entry.Key;
            p.writeInt32(Unsafe.As<TKey, int>(ref k));
        }
        else
        {
            key.Write(p, entry.Key, check);
        }

        if (walk is not null && entry.Value is not null)
            walk(p, entry.Value, check);
        else
            value.Write(p, entry.Value, check);
    }

    public override TMap Read(Packet p, TMap target, bool check)
    {
        if (target is null)
        {
            p.ChargeAllocation(MapCost);
            target = new TMap();
        }

        // Per entry: hash, link, key and value in the entry array plus its bucket, twice over for the regrowth on the way.
        var count = p.ReadCount(key.MinSize + value.MinSize, 2 * (12 + PacketCodec<TKey>.SlotSize + PacketCodec<TValue>.SlotSize));
        // Room for every entry at once: no regrowth on the way, and no rehash of what is already in. The
        // concrete maps add in one lookup; through the interface an add is a lookup and then an insert.
        var orderedMap = ordered ? Unsafe.As<OrderedDictionary<TKey, TValue>>(target) : null;
        var plainMap = plain ? Unsafe.As<Dictionary<TKey, TValue>>(target) : null;
        orderedMap?.EnsureCapacity(orderedMap.Count + count);
        plainMap?.EnsureCapacity(plainMap.Count + count);
        if (!entriesReadKnown)
        {
            entriesRead = intMapKind is not null && value is IRecordWalk record ? record.IntMapRead(intMapKind) as Action<Packet, TMap, int, bool> : null;
            entriesReadKnown = true;
        }

        if (entriesRead is { } entries)
        {
            entries(p, target, count, check);
            return target;
        }

        for (var i = 0; i < count; i++)
        {
            var k = typeof(TKey) == typeof(int) ? ReadIntKey(p) : key.Read(p, default!, check);
            var v = value.Read(p, default!, check);
            var added = orderedMap is not null ? orderedMap.TryAdd(k, v) : plainMap is not null ? plainMap.TryAdd(k, v) : target.TryAdd(k, v);
            if (!added)
                throw new PacketReadException("Map entry " + i + " repeats a key already present.");
        }

        return target;
    }
}

/// <summary>The size of an enum field (one byte) where a generated walk writes it; never writes or reads.</summary>
internal sealed class EnumSize : PacketCodec
{
    public static readonly EnumSize Value = new();

    private EnumSize() => MinSize = 1;

    public override void WriteBoxed(Packet p, object? value, bool check) => throw new NotSupportedException();

    public override object? ReadBoxed(Packet p, object? target, bool check) => throw new NotSupportedException();
}

/// <summary>Lets a container call a record's field walk directly, skipping the codec call per item.</summary>
internal interface IRecordWalk
{
    /// <summary>The record is walked by code written at build time, not by a compiled plan.</summary>
    bool Generated { get; }

    Delegate? SealedWalk { get; }

    /// <summary>
    /// An <c>Action&lt;Packet, M&lt;int, T&gt;, bool&gt;</c> writing every entry of such a map (not its count), where
    /// <paramref name="map"/> is <c>Dictionary&lt;,&gt;</c> or <c>OrderedDictionary&lt;,&gt;</c>; null for any other map or unless the record is sealed.
    /// </summary>
    Delegate? IntMapWalk(Type map);

    /// <summary>
    /// An <c>Action&lt;Packet, M&lt;int, T&gt;, int, bool&gt;</c> reading that many entries into such a map, or null
    /// for any other map.
    /// </summary>
    Delegate? IntMapRead(Type map);

    /// <summary>A <c>Func&lt;Packet, bool, T&gt;</c> charging, making and reading one new record, as a read with no target does.</summary>
    Delegate NewRead { get; }
}

internal sealed class RecordCodec<T> : PacketCodec<T>, IRecordWalk
    where T : class
{
    // Per instance: a static of a shared generic type costs a lookup on every record read.
    private readonly bool isSealed = typeof(T).IsSealed;

    private readonly RecordPlan plan = RecordPlan.For(typeof(T));
    private FieldCodec[] fields = [];
    private PacketCodec[] fieldCodecs = [];
    private Action<Packet, T, bool> writeAll = null!;
    private Action<Packet, T, bool> readAll = null!;

    // The walk written at build time, when the record's assembly has one; the reflective walks stand in otherwise.
    private GeneratedWalk<T>? generated;

    /// <summary>Set while a twin codec is built that must walk by reflection even where a generated walk exists (tests compare the two).</summary>
    [ThreadStatic]
    internal static bool ReflectEvenIfGenerated;
    private Action<Packet, Dictionary<int, T>, bool>? intMapWalk;
    private Action<Packet, OrderedDictionary<int, T>, bool>? orderedIntMapWalk;
    private Action<Packet, Dictionary<int, T>, int, bool>? intMapRead;
    private Action<Packet, OrderedDictionary<int, T>, int, bool>? orderedIntMapRead;
    private bool sized;
    private int instanceCost;

    /// <summary>
    /// Heap bytes one new instance takes, the collections its constructor makes included; measured once on a
    /// warm constructor, because field initialisers are invisible from the field list.
    /// </summary>
    private int MeasureInstanceCost()
    {
        plan.CreateInstance();
        var before = GC.GetAllocatedBytesForCurrentThread();
        plan.CreateInstance();
        var cost = (int)Math.Clamp(GC.GetAllocatedBytesForCurrentThread() - before, 24, 1 << 20);
        instanceCost = cost;
        return cost;
    }

    protected override void Init()
    {
        generated = ReflectEvenIfGenerated ? null : RecordWalks.Of<T>(plan);
        var built = new FieldCodec[plan.Fields.Count];
        fieldCodecs = new PacketCodec[built.Length];
        for (var i = 0; i < built.Length; i++)
        {
            var field = plan.Fields[i];
            // A generated walk writes enums itself: only their size is needed, not a codec made per enum type.
            fieldCodecs[i] = generated is not null && field.FieldType.IsEnum ? EnumSize.Value : Resolve(field.FieldType);
            built[i] = new FieldCodec(field.IsPrivate);
        }

        fields = built;
        if (generated is not null)
        {
            writeAll = generated.Write;
            readAll = generated.Read;
            return;
        }

        writeAll = ReflectWrite;
        readAll = ReflectRead;
    }

    protected internal override int ComputeMinSize(HashSet<PacketCodec> visiting)
    {
        if (sized)
            return MinSize;
        // A record that holds itself directly (not through a list or map) would be written forever.
        if (!visiting.Add(this))
            throw new NotSupportedException("Record type " + typeof(T).FullName + " contains itself; it could never be written.");
        // Private fields may be skipped, so they do not count toward the lower bound.
        var min = 0L;
        for (var i = 0; i < fields.Length; i++)
        {
            if (!fields[i].IsPrivate)
                min += fieldCodecs[i].ComputeMinSize(visiting);
        }

        visiting.Remove(this);
        MinSize = (int)Math.Min(min, int.MaxValue);
        sized = true;
        return MinSize;
    }

    public bool Generated => generated is not null;

    /// <summary>The compiled walk when every value of the slot is exactly <typeparamref name="T"/> (a sealed record); null otherwise.</summary>
    public Delegate? SealedWalk => isSealed ? writeAll : null;

    // Built on first use: most records never sit in an int-keyed map.
    public Delegate? IntMapWalk(Type map) =>
        !isSealed ? null
        : map == typeof(Dictionary<,>) ? intMapWalk ??= WriteIntMap
        : map == typeof(OrderedDictionary<,>) ? orderedIntMapWalk ??= WriteIntMap
        : null;

    // The entry loops over a generated walk: key, then the record's fields, in the map's own order; a null value
    // is written as a fresh record, as the codec does for any null record.
    private void WriteIntMap(Packet p, Dictionary<int, T> map, bool check)
    {
        foreach (var (key, value) in map)
        {
            p.writeInt32(key);
            if (value is null)
                Write(p, value!, check);
            else
                writeAll(p, value, check);
        }
    }

    private void WriteIntMap(Packet p, OrderedDictionary<int, T> map, bool check)
    {
        for (var i = 0; i < map.Count; i++)
        {
            var (key, value) = map.GetAt(i);
            p.writeInt32(key);
            if (value is null)
                Write(p, value!, check);
            else
                writeAll(p, value, check);
        }
    }

    private void ReadIntMap(Packet p, Dictionary<int, T> map, int count, bool check)
    {
        var make = Maker();
        var cost = instanceCost > 0 ? instanceCost : MeasureInstanceCost();
        for (var i = 0; i < count; i++)
        {
            var key = p.readInt32();
            p.ChargeAllocation(cost);
            var record = make();
            readAll(p, record, check);
            if (!map.TryAdd(key, record))
                RepeatedKey(i);
        }
    }

    private void ReadIntMap(Packet p, OrderedDictionary<int, T> map, int count, bool check)
    {
        var make = Maker();
        var cost = instanceCost > 0 ? instanceCost : MeasureInstanceCost();
        for (var i = 0; i < count; i++)
        {
            var key = p.readInt32();
            p.ChargeAllocation(cost);
            var record = make();
            readAll(p, record, check);
            if (!map.TryAdd(key, record))
                RepeatedKey(i);
        }
    }

    public override void Write(Packet p, T value, bool check)
    {
        value ??= (T)plan.CreateInstance();
        if (!isSealed && value.GetType() != typeof(T))
        {
            // The value's own type decides the walk, not the slot's declared type.
            For(value.GetType()).WriteBoxed(p, value, check);
            return;
        }

        writeAll(p, value, check);
    }

    public override T Read(Packet p, T target, bool check)
    {
        if (target is null)
        {
            p.ChargeAllocation(instanceCost > 0 ? instanceCost : MeasureInstanceCost());
            target = (T)plan.CreateInstance();
        }

        if (!isSealed && target.GetType() != typeof(T))
            return (T)For(target.GetType()).ReadBoxed(p, target, check)!;
        readAll(p, target, check);
        return target;
    }

    // Built on first use, by the containers that make their records.
    public Delegate NewRead => readNew ??= ReadNew();

    private Func<Packet, bool, T> ReadNew()
    {
        var make = Maker();
        var read = readAll;
        var cost = instanceCost > 0 ? instanceCost : MeasureInstanceCost();
        return (p, check) =>
        {
            p.ChargeAllocation(cost);
            var record = make();
            read(p, record, check);
            return record;
        };
    }

    private Func<Packet, bool, T>? readNew;

    // The constructor call the build wrote, else the plan's.
    private Func<T> Maker() => generated?.Create ?? (() => (T)plan.CreateInstance());

    // Field by field through each field type's codec, for a record the build wrote no walk for (a test's own
    // records, say): the same bytes the generated walks write, with no code made at run time.
    private void ReflectWrite(Packet p, T record, bool check)
    {
        for (var i = 0; i < fieldCodecs.Length; i++)
        {
            if (check && fields[i].IsPrivate)
                continue;
            fieldCodecs[i].WriteBoxed(p, plan.Fields[i].Field.GetValue(record), check);
        }
    }

    private void ReflectRead(Packet p, T record, bool check)
    {
        for (var i = 0; i < fieldCodecs.Length; i++)
        {
            if (check && fields[i].IsPrivate)
                continue;
            var field = plan.Fields[i].Field;
            field.SetValue(record, fieldCodecs[i].ReadBoxed(p, field.GetValue(record), check));
        }
    }

    private static void RepeatedKey(int i) => throw new PacketReadException("Map entry " + i + " repeats a key already present.");

    // Built on first use, as the write loop is.
    public Delegate? IntMapRead(Type map) =>
        map == typeof(Dictionary<,>) ? intMapRead ??= ReadIntMap
        : map == typeof(OrderedDictionary<,>) ? orderedIntMapRead ??= ReadIntMap
        : null;

    private readonly record struct FieldCodec(bool IsPrivate);
}
