using System.Buffers.Binary;

namespace Zorvik;

/// <summary>
/// The record serialiser's own byte form, used for replays, shared reports and deep copies. Little-endian;
/// enums as int16; reference values carry a presence byte (texts excepted); counts of arrays, lists and maps
/// are int16. The writer picks the form by the value's own type, the reader by the declared type it is given.
/// Records are walked through the same cached field plan as the protocol.
/// </summary>
public static class Serilestir
{
    /// <summary>The byte form of a value.</summary>
    public static byte[] Seri(object? veri_obj)
    {
        // The thread's kept buffer takes the write, so the only allocation is the result itself.
        var yazici = ZYazici.Al();
        try
        {
            ZKodek.YazDegisken(yazici, veri_obj);
            return yazici.ToArray();
        }
        finally
        {
            ZYazici.Birak(yazici);
        }
    }

    /// <summary>Fills <paramref name="veri_obj"/> from the bytes (its own type is the declared type) and returns it.</summary>
    public static object DeSeri(byte[] veri_byte, object veri_obj)
    {
        ArgumentNullException.ThrowIfNull(veri_byte);
        ArgumentNullException.ThrowIfNull(veri_obj);
        var isaret = 0;
        var kodek = ZKodek.For(veri_obj.GetType());
        var baslatti = ZButce.Baslat(veri_byte.Length);
        try
        {
            kodek.OkuKutulu(veri_byte, ref isaret, veri_obj);
        }
        finally
        {
            ZButce.Bitir(baslatti);
        }

        return veri_obj;
    }

    /// <summary>Deep copy: the form of <paramref name="ob_a"/> read into <paramref name="ob_b"/>.</summary>
    public static void Kopyala(object ob_a, object ob_b) => DeSeri(Seri(ob_a), ob_b);

    /// <summary>The writer: appends the value's form to the list of pieces.</summary>
    public static void Object_Byte(object? veri_obj, List<byte[]> parcalar)
    {
        ArgumentNullException.ThrowIfNull(parcalar);
        parcalar.Add(Seri(veri_obj));
    }

    /// <summary>The reader: one value of declared type <paramref name="tip"/> at <paramref name="isaret"/>, which moves past it.</summary>
    public static object? Byte_Object(byte[] veri_byte, object? veri_obj, ref int isaret, Type tip)
    {
        ArgumentNullException.ThrowIfNull(veri_byte);
        ArgumentNullException.ThrowIfNull(tip);
        var kodek = ZKodek.For(tip);
        var baslatti = ZButce.Baslat(veri_byte.Length);
        try
        {
            return kodek.OkuKutulu(veri_byte, ref isaret, veri_obj);
        }
        finally
        {
            ZButce.Bitir(baslatti);
        }
    }

    /// <summary>The 8 bytes of a date-time's tick count.</summary>
    public static byte[] Datetime_Byte(DateTime zaman)
    {
        var b = new byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(b, zaman.Ticks);
        return b;
    }

    /// <summary>A fresh default value: an empty array, "" for text, otherwise a new instance (zero for numbers).</summary>
    public static object Olustur(Type tip)
    {
        ArgumentNullException.ThrowIfNull(tip);
        return ZKodek.Olustur(tip);
    }
}
