using System.Buffers.Binary;
using System.Net.Sockets;
using System.Numerics;
using System.Text;
using Kivo.Net;

namespace Zorvik;

/// <summary>
/// The older tagged message format: a list of entries behind a two-byte header (kind, name) and an int32 length
/// that does not count itself. In the tagged kinds every value is preceded by its size tag (1, 2, 4, 8; 100 and
/// an int32 count for texts and records; 102 to 104 for vectors). The untagged kind puts the raw values one after
/// another and carries no texts. Getters fail with <see cref="PacketReadException"/> when the value is not there.
/// </summary>
public sealed class Paket
{
    private const byte EtiketSayili = 100;

    /// <summary>The value bytes of each entry, as a getter reads them.</summary>
    private readonly List<byte[]> PaketVeri = [];

    /// <summary>What goes on the wire in front of each entry: its tag, and the count of a text or record.</summary>
    private readonly List<byte[]> onEkler = [];

    public PaketTipi PaketTipi;

    /// <summary>The message name; travels as its low 8 bits.</summary>
    public int PaketAdi;

    public Socket? SOKET;

    public Paket()
    {
    }

    public Paket(Socket soket) => SOKET = soket;

    public Paket(Socket soket, PaketTipi paket_tipi)
    {
        SOKET = soket;
        PaketTipi = paket_tipi;
    }

    private bool Etiketli => PaketTipi != PaketTipi.duzensiz;

    /// <summary>Removes all entries.</summary>
    public void Temizle()
    {
        PaketVeri.Clear();
        onEkler.Clear();
    }

    // ---- writers ----

    private void Ekle(byte etiket, byte[] deger)
    {
        onEkler.Add(Etiketli ? [etiket] : []);
        PaketVeri.Add(deger);
    }

    private void EkleSayili(byte[] deger)
    {
        var onEk = new byte[5];
        onEk[0] = EtiketSayili;
        BinaryPrimitives.WriteInt32LittleEndian(onEk.AsSpan(1), deger.Length);
        onEkler.Add(onEk);
        PaketVeri.Add(deger);
    }

    private static byte[] Bayt(byte b) => [b];

    private static byte[] Int16(short v)
    {
        var b = new byte[2];
        BinaryPrimitives.WriteInt16LittleEndian(b, v);
        return b;
    }

    private static byte[] Int32(int v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        return b;
    }

    private static byte[] Int64(long v)
    {
        var b = new byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(b, v);
        return b;
    }

    private static byte[] Floats(params ReadOnlySpan<float> v)
    {
        var b = new byte[v.Length * 4];
        for (var i = 0; i < v.Length; i++)
            BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(i * 4), v[i]);
        return b;
    }

    /// <summary>One byte: the enum's value, which must lie in 0..255.</summary>
    public void ekleEnum<T>(T veri)
        where T : struct, Enum => Ekle(1, Bayt(Convert.ToByte(veri, System.Globalization.CultureInfo.InvariantCulture)));

    public void ekleEnum<T>(T[] veri)
        where T : struct, Enum
    {
        foreach (var v in veri)
            ekleEnum(v);
    }

    public void ekleByte(byte veri) => Ekle(1, Bayt(veri));

    public void ekleByte(byte[] veri)
    {
        foreach (var v in veri)
            ekleByte(v);
    }

    public void ekleBool(bool veri) => Ekle(1, Bayt(veri ? (byte)1 : (byte)0));

    public void ekleBool(bool[] veri)
    {
        foreach (var v in veri)
            ekleBool(v);
    }

    public void ekleInt16(short veri) => Ekle(2, Int16(veri));

    public void ekleInt16(short[] veri)
    {
        foreach (var v in veri)
            ekleInt16(v);
    }

    public void ekleInt32(int veri) => Ekle(4, Int32(veri));

    public void ekleInt32(int[] veri)
    {
        foreach (var v in veri)
            ekleInt32(v);
    }

    public void ekleInt64(long veri) => Ekle(8, Int64(veri));

    public void ekleInt64(long[] veri)
    {
        foreach (var v in veri)
            ekleInt64(v);
    }

    public void ekleFloat(float veri) => Ekle(4, Floats(veri));

    public void ekleFloat(float[] veri)
    {
        foreach (var v in veri)
            ekleFloat(v);
    }

    public void ekleDouble(double veri) => Ekle(8, Int64(BitConverter.DoubleToInt64Bits(veri)));

    public void ekleDouble(double[] veri)
    {
        foreach (var v in veri)
            ekleDouble(v);
    }

    public void ekleChar(char veri) => Ekle(2, Int16((short)veri));

    public void ekleChar(char[] veri)
    {
        foreach (var v in veri)
            ekleChar(v);
    }

    /// <summary>Its UTF-8 bytes behind tag 100 and their count; an untagged packet carries no texts.</summary>
    public void ekleString(string? veri)
    {
        if (Etiketli)
            EkleSayili(Encoding.UTF8.GetBytes(veri ?? ""));
    }

    public void ekleString(string?[] veri)
    {
        foreach (var v in veri)
            ekleString(v);
    }

    public void ekleDatetime(DateTime veri) => Ekle(8, Int64(veri.Ticks));

    public void ekleDatetime(DateTime[] veri)
    {
        foreach (var v in veri)
            ekleDatetime(v);
    }

    public void ekleVec2(Vector2 veri) => Ekle(102, Floats(veri.X, veri.Y));

    public void ekleVec2(Vector2[] veri)
    {
        foreach (var v in veri)
            ekleVec2(v);
    }

    public void ekleVec3(Vector3 veri) => Ekle(103, Floats(veri.X, veri.Y, veri.Z));

    public void ekleVec3(Vector3[] veri)
    {
        foreach (var v in veri)
            ekleVec3(v);
    }

    public void ekleVec4(Vector4 veri) => Ekle(104, Floats(veri.X, veri.Y, veri.Z, veri.W));

    public void ekleVec4(Vector4[] veri)
    {
        foreach (var v in veri)
            ekleVec4(v);
    }

    /// <summary>A record in the serialiser's byte form, behind tag 100 and its count in either kind.</summary>
    public void ekleObject(object veri) => EkleSayili(Serilestir.Seri(veri));

    // ---- getters ----

    /// <summary>
    /// The <paramref name="genislik"/> bytes of value <paramref name="sira"/>: in a tagged packet the start of
    /// entry sira; in an untagged one the payload at sira × width, since every value lies in one run.
    /// </summary>
    private ReadOnlySpan<byte> Deger(int sira, int genislik, string tur)
    {
        if (Etiketli)
        {
            if (sira < 0 || sira >= PaketVeri.Count)
                throw new PacketReadException("Paket : " + tur + " " + sira + " : no such entry, the packet has " + PaketVeri.Count + ".");
            var giris = PaketVeri[sira];
            if (giris.Length < genislik)
                throw new PacketReadException("Paket : " + tur + " " + sira + " : entry of " + giris.Length + " bytes, " + genislik + " needed.");
            return giris.AsSpan(0, genislik);
        }

        var yuk = Yuk();
        var konum = (long)sira * genislik;
        if (sira < 0 || konum + genislik > yuk.Length)
            throw new PacketReadException("Paket : " + tur + " " + sira + " : past the " + yuk.Length + " bytes of the packet.");
        return yuk.AsSpan((int)konum, genislik);
    }

    /// <summary>The payload behind the header: every entry as it goes on the wire.</summary>
    private byte[] Yuk()
    {
        if (onEkler.Count == 1 && onEkler[0].Length == 0)
            return PaketVeri[0];
        var parcalar = new List<byte[]>(PaketVeri.Count * 2);
        for (var i = 0; i < PaketVeri.Count; i++)
        {
            parcalar.Add(onEkler[i]);
            parcalar.Add(PaketVeri[i]);
        }

        return parcalar.Count == 0 ? [] : islem.birlestir(parcalar);
    }

    public byte getByte(int sira) => Deger(sira, 1, "byte")[0];

    public bool getBool(int sira) => Deger(sira, 1, "bool")[0] != 0;

    public short getIn16(int sira) => BinaryPrimitives.ReadInt16LittleEndian(Deger(sira, 2, "int16"));

    public int getInt32(int sira) => BinaryPrimitives.ReadInt32LittleEndian(Deger(sira, 4, "int32"));

    public long getInt64(int sira) => BinaryPrimitives.ReadInt64LittleEndian(Deger(sira, 8, "int64"));

    public float getFloat(int sira) => BinaryPrimitives.ReadSingleLittleEndian(Deger(sira, 4, "float"));

    public double getDouble(int sira) => BinaryPrimitives.ReadDoubleLittleEndian(Deger(sira, 8, "double"));

    public char getChar(int sira) => (char)BinaryPrimitives.ReadUInt16LittleEndian(Deger(sira, 2, "char"));

    /// <summary>The UTF-8 text of entry sira; "" when there is none, and always in an untagged packet.</summary>
    public string getString(int sira)
    {
        if (!Etiketli || sira < 0 || sira >= PaketVeri.Count)
            return "";
        return Encoding.UTF8.GetString(PaketVeri[sira]);
    }

    public DateTime getDatetime(int sira)
    {
        var ticks = BinaryPrimitives.ReadInt64LittleEndian(Deger(sira, 8, "date-time"));
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            throw new PacketReadException("Paket : date-time " + sira + " : tick count out of range.");
        return new DateTime(ticks);
    }

    public Vector2 getVector2(int sira)
    {
        var b = Deger(sira, 8, "vector2");
        return new Vector2(F(b, 0), F(b, 1));
    }

    public Vector3 getVector3(int sira)
    {
        var b = Deger(sira, 12, "vector3");
        return new Vector3(F(b, 0), F(b, 1), F(b, 2));
    }

    public Vector4 getVector4(int sira)
    {
        var b = Deger(sira, 16, "vector4");
        return new Vector4(F(b, 0), F(b, 1), F(b, 2), F(b, 3));
    }

    private static float F(ReadOnlySpan<byte> b, int i) => BinaryPrimitives.ReadSingleLittleEndian(b[(i * 4)..]);

    /// <summary>The enum value of the byte, member or not.</summary>
    public T getEnum<T>(int sira)
        where T : struct, Enum => (T)Enum.ToObject(typeof(T), Deger(sira, 1, "enum")[0]);

    /// <summary>Fills <paramref name="veri"/> from entry sira with the serialiser and returns it.</summary>
    public T getObject<T>(int sira, T veri)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(veri);
        if (sira < 0 || sira >= PaketVeri.Count)
            throw new PacketReadException("Paket : record " + sira + " : no such entry, the packet has " + PaketVeri.Count + ".");
        try
        {
            return (T)Serilestir.DeSeri(PaketVeri[sira], veri);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException or ArgumentException)
        {
            throw new PacketReadException("Paket : record " + sira + " : " + e.Message, e);
        }
    }

    // ---- receiving ----

    /// <summary>
    /// Takes a received payload: kind, name, and the entries. A tagged payload is walked tag by tag, keeping only
    /// the value bytes; an untagged one is one entry. A payload that runs out mid-entry keeps the entries before it.
    /// </summary>
    public void GelenPaket(byte[] veri_byte, PaketTipi paket_tipi, byte paket_adi)
    {
        ArgumentNullException.ThrowIfNull(veri_byte);
        Temizle();
        PaketTipi = paket_tipi;
        PaketAdi = paket_adi;
        if (!Etiketli)
        {
            onEkler.Add([]);
            PaketVeri.Add((byte[])veri_byte.Clone());
            return;
        }

        var i = 0;
        try
        {
            while (i < veri_byte.Length)
            {
                var t = veri_byte[i];
                int boy;
                int basla;
                if (t < EtiketSayili)
                {
                    boy = t;
                    basla = i + 1;
                }
                else if (t == EtiketSayili)
                {
                    if (veri_byte.Length - i - 1 < 4)
                        throw new PacketReadException("count at " + (i + 1) + " runs past the end");
                    boy = BinaryPrimitives.ReadInt32LittleEndian(veri_byte.AsSpan(i + 1));
                    basla = i + 5;
                }
                else if (t is 102 or 103 or 104)
                {
                    boy = (t - 100) * 4;
                    basla = i + 1;
                }
                else
                {
                    i++;
                    continue;
                }

                if (boy < 0 || boy > veri_byte.Length - basla)
                    throw new PacketReadException("entry of " + boy + " bytes at " + basla + " runs past the end");
                onEkler.Add(veri_byte.AsSpan(i, basla - i).ToArray());
                PaketVeri.Add(veri_byte.AsSpan(basla, boy).ToArray());
                i = basla + boy;
            }
        }
        catch (PacketReadException e)
        {
            Konsol.Yaz("Hata : Paket : GelenPaket : " + e.Message);
        }
    }

    // ---- sending ----

    public void Gonder() => PaketGonder();

    public void Gonder(object paket_adi)
    {
        PaketAdi = AdDegeri(paket_adi);
        PaketGonder();
    }

    public void Gonder(object paket_adi, Socket SOKET)
    {
        PaketAdi = AdDegeri(paket_adi);
        this.SOKET = SOKET;
        PaketGonder();
    }

    public void Gonder(PaketTipi paket_tipi)
    {
        PaketTipi = paket_tipi;
        PaketGonder();
    }

    public void Gonder(object paket_adi, PaketTipi paket_tipi)
    {
        PaketAdi = AdDegeri(paket_adi);
        PaketTipi = paket_tipi;
        PaketGonder();
    }

    private static int AdDegeri(object paket_adi) =>
        Convert.ToInt32(paket_adi ?? throw new ArgumentNullException(nameof(paket_adi)), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The frame: int32 length (2 + the entries' bytes), kind, name, entries in the order added.</summary>
    internal byte[] Cerceve()
    {
        var yuk = Yuk();
        var cerceve = new byte[6 + yuk.Length];
        BinaryPrimitives.WriteInt32LittleEndian(cerceve, 2 + yuk.Length);
        cerceve[4] = (byte)PaketTipi;
        cerceve[5] = (byte)PaketAdi;
        yuk.CopyTo(cerceve, 6);
        return cerceve;
    }

    /// <summary>Sends the frame on <see cref="SOKET"/> when it is connected; nothing otherwise.</summary>
    private void PaketGonder()
    {
        var s = SOKET;
        if (s is not { Connected: true })
            return;
        var cerceve = Cerceve();
        try
        {
            s.BeginSend(cerceve, 0, cerceve.Length, SocketFlags.None, gonderildi, s);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Konsol.Yaz("Hata : Paket : Gonder : " + e.Message);
        }
    }

    /// <summary>Send completion: the packet's kind goes back to duzenli.</summary>
    public void gonderildi(IAsyncResult ar)
    {
        ArgumentNullException.ThrowIfNull(ar);
        try
        {
            ((Socket)ar.AsyncState!).EndSend(ar);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Konsol.Yaz("Hata : Paket : gonderildi : " + e.Message);
        }
        finally
        {
            PaketTipi = PaketTipi.duzenli;
        }
    }
}
