using System.Collections;
using System.Reflection;
using Kivo.Net;

namespace LocalServer;

/// <summary>
/// The stored form of a record that a later build can still read: every record (and every record inside it, in
/// lists and maps too) is written as its fields by name, each with its length, and values that are no record in the
/// protocol's own encoding. Reading goes by name: a field the stored bytes lack keeps the value the type's
/// constructor gives it, a stored field the type no longer has is passed over, and a field whose type changed is
/// left at its default. So adding, removing or reordering fields never costs a stored record.
/// </summary>
public static class KayitBicimi
{
    /// <summary>The stored format of records written by this form (1: the plain protocol encoding of the first builds).</summary>
    public const int Surum = 2;

    public static byte[] Yaz(object kayit)
    {
        ArgumentNullException.ThrowIfNull(kayit);
        // Each thread writes into a buffer of its own kept from the last record, so a city is not grown into
        // through a chain of doublings every time it is stored; one that grew very large is not kept.
        var p = yazim ??= new Packet();
        p.Clear();
        try
        {
            Deger(p, kayit.GetType(), kayit);
            return p.buffer[..p.index];
        }
        finally
        {
            if (p.buffer.Length > EnBuyukTampon)
                yazim = null;
        }
    }

    private const int EnBuyukTampon = 1 << 20;

    [ThreadStatic]
    private static Packet? yazim;

    /// <summary>A record read back from <see cref="Yaz"/>'s bytes; bytes missing or left over are damage.</summary>
    public static T Oku<T>(byte[] baytlar)
        where T : class, new() => (T)Oku(typeof(T), baytlar);

    public static object Oku(Type tur, byte[] baytlar)
    {
        ArgumentNullException.ThrowIfNull(baytlar);
        var p = new Packet(baytlar, 0, baytlar.Length);
        var d = DegerOku(p, tur, baytlar.Length) ?? throw new InvalidDataException("stored " + tur.Name + " is null");
        if (p.index != baytlar.Length)
            throw new InvalidDataException("stored " + tur.Name + ": " + (baytlar.Length - p.index) + " bytes after the record");
        return d;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> Alanlar = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> AdlaAlanlar = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> AdliTurler = new();

    // A record: a class with public fields, outside the protocol's own value kinds.
    private static bool Kayit(Type t) =>
        t.IsClass && t != typeof(string) && !t.IsArray && !t.IsGenericType && t != typeof(object);

    private static Type? Liste(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;

    private static Type[]? Harita(Type t) =>
        t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(Dictionary<,>) || t.GetGenericTypeDefinition() == typeof(OrderedDictionary<,>))
            ? t.GetGenericArguments()
            : null;

    // Whether a value of this type holds a record somewhere, so it must go by name.
    private static bool Adli(Type t) => AdliTurler.GetOrAdd(t, AdliMi);

    private static bool AdliMi(Type t) =>
        Kayit(t) || (Liste(t) is { } e && Adli(e)) || (Harita(t) is { } kv && Adli(kv[1])) || (t.IsArray && t != typeof(byte[]) && Adli(t.GetElementType()!));

    /// <summary>How a value of one type is written, worked out once per type: the walk of a record with its fields'
    /// names already encoded. Fields are read by plain reflection: compiled getters would load the expression
    /// library into the game's process (the server runs in it) and are only interpreted in a native build.</summary>
    private sealed class Yazici
    {
        public required bool Adli;

        /// <summary>1: a record; 2: a map; 3: a list or array (only when <see cref="Adli"/>).</summary>
        public required byte Tip;

        /// <summary>The value type of a map, the element type of a list or array.</summary>
        public Type? Eleman;

        public (byte[] Ad, Type Tur, FieldInfo Alan)[]? Alanlar;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Yazici> Yazicilar = new();

    private static Yazici YaziciOf(Type t) => Yazicilar.GetOrAdd(t, YaziciKur);

    private static Yazici YaziciKur(Type t)
    {
        if (!Adli(t))
            return new Yazici { Adli = false, Tip = 0 };
        if (Kayit(t))
            return new Yazici { Adli = true, Tip = 1, Alanlar = [.. Alanlar.GetOrAdd(t, RecordPlan.WalkOrder).Select(a => (AdBaytlari(a.Name), a.FieldType, a))] };
        if (Harita(t) is { } kv)
            return new Yazici { Adli = true, Tip = 2, Eleman = kv[1] };
        return new Yazici { Adli = true, Tip = 3, Eleman = Liste(t) ?? t.GetElementType()! };
    }

    private static byte[] AdBaytlari(string ad)
    {
        using var p = new Packet();
        p.writeString(ad);
        return p.buffer[..p.index];
    }

    private static void Deger(Packet p, Type t, object? v) => Deger(p, YaziciOf(t), t, v);

    private static void Deger(Packet p, Yazici y, Type t, object? v)
    {
        if (!y.Adli)
        {
            // The commonest values straight to the writer their codec would call, the rest through the codec.
            switch (v)
            {
                case int i:
                    p.writeInt32(i);
                    return;
                case long l:
                    p.writeInt64(l);
                    return;
                case float f:
                    p.writeFloat(f);
                    return;
                case bool b:
                    p.writeBool(b);
                    return;
                case byte b:
                    p.writeByte(b);
                    return;
                case string s:
                    p.writeString(s);
                    return;
                case DateTime d:
                    p.writeDateTime(d);
                    return;
            }
            p.writeObject(v ?? Packet.CreateObject(t));
            return;
        }
        if (v is null)
        {
            p.writeInt32(-1);
            return;
        }
        switch (y.Tip)
        {
            case 1:
                p.writeInt32(y.Alanlar!.Length);
                foreach (var (ad, tur, alan) in y.Alanlar)
                {
                    p.WriteBuffer(ad);
                    var boy = p.index;
                    p.writeInt32(0);
                    Deger(p, tur, alan.GetValue(v));
                    var son = p.index;
                    p.index = boy;
                    p.writeInt32(son - boy - 4);
                    p.index = son;
                }
                return;
            case 2:
                {
                    var h = (IDictionary)v;
                    var ey = YaziciOf(y.Eleman!);
                    p.writeInt32(h.Count);
                    foreach (DictionaryEntry e in h)
                    {
                        p.writeObject(e.Key);
                        Deger(p, ey, y.Eleman!, e.Value);
                    }
                    return;
                }
            default:
                {
                    var l = (IList)v;
                    var ey = YaziciOf(y.Eleman!);
                    p.writeInt32(l.Count);
                    foreach (var e in l)
                        Deger(p, ey, y.Eleman!, e);
                    return;
                }
        }
    }

    private static object? DegerOku(Packet p, Type t, int sinir)
    {
        if (!Adli(t))
            return p.readObject(Packet.CreateObject(t));
        var n = p.readInt32();
        if (n == -1)
            return null;
        // Every entry takes at least a byte: a count beyond the bytes there is damage, not a reason to allocate.
        if (n < 0 || n > sinir - p.index)
            throw new InvalidDataException("stored count " + n + " of " + t.Name + " is out of range");
        if (Kayit(t))
        {
            var kayit = Packet.CreateObject(t);
            var alanlar = AdlaAlanlar.GetOrAdd(t, x => RecordPlan.WalkOrder(x).ToDictionary(a => a.Name, StringComparer.Ordinal));
            for (var i = 0; i < n; i++)
            {
                var ad = p.readString();
                var boy = p.readInt32();
                if (boy < 0 || boy > sinir - p.index)
                    throw new InvalidDataException("stored field " + ad + " of " + t.Name + " runs past the record");
                var son = p.index + boy;
                if (alanlar.TryGetValue(ad, out var a))
                    Alan(p, kayit, a, son);
                p.index = son;
            }
            return kayit;
        }
        if (Harita(t) is { } kv)
        {
            var h = (IDictionary)Packet.CreateObject(t);
            for (var i = 0; i < n; i++)
            {
                var k = p.readObject(Packet.CreateObject(kv[0]));
                h[k] = DegerOku(p, kv[1], sinir);
            }
            return h;
        }
        if (Liste(t) is { } e)
        {
            var l = (IList)Packet.CreateObject(t);
            for (var i = 0; i < n; i++)
                l.Add(DegerOku(p, e, sinir));
            return l;
        }
        var dizi = Array.CreateInstance(t.GetElementType()!, n);
        for (var i = 0; i < n; i++)
            dizi.SetValue(DegerOku(p, t.GetElementType()!, sinir), i);
        return dizi;
    }

    // One field's stored value; a value that no longer reads as the field's type leaves the field as it was made.
    private static void Alan(Packet p, object kayit, FieldInfo a, int son)
    {
        var basla = p.index;
        try
        {
            var v = DegerOku(p, a.FieldType, son);
            if (p.index == son)
                a.SetValue(kayit, v);
        }
        catch (Exception e) when (e is PacketReadException or InvalidDataException or InvalidCastException or ArgumentException)
        {
            p.index = basla;
        }
    }
}
