using Kivo.Net;

namespace Game.Net;

/// <summary>How a message field travels.</summary>
public enum AlanTuru : byte
{
    Enum,
    Bool,
    Bayt,
    Int16,
    Int32,
    Int64,
    Float,
    Double,
    Metin,
    Tarih,
    Kayit,
    Liste,
    Harita,
    BaytListesi,
}

/// <summary>
/// The wire type of one message field, and the value type that stands for it in code: an enum is its own
/// enum type, a record its class, a list <see cref="List{T}"/>, a map <see cref="OrderedDictionary{TKey,TValue}"/>
/// (wire order kept), a byte list <c>byte[]</c>. Reads and writes go through the packet's cached codecs.
/// </summary>
public sealed class AlanTipi
{
    private readonly Func<object> bos;

    private AlanTipi(AlanTuru tur, Type tip, string ad, Func<object> bos, bool ozelAlanlarsiz = false, AlanTipi? anahtar = null, AlanTipi? eleman = null)
    {
        Tur = tur;
        Tip = tip;
        Ad = ad;
        this.bos = bos;
        OzelAlanlarsiz = ozelAlanlarsiz;
        Anahtar = anahtar;
        Eleman = eleman;
    }

    public AlanTuru Tur { get; }

    /// <summary>The type of the value in code.</summary>
    public Type Tip { get; }

    /// <summary>A record that travels without its fields marked private (a visited city).</summary>
    public bool OzelAlanlarsiz { get; }

    /// <summary>The key of a map.</summary>
    public AlanTipi? Anahtar { get; }

    /// <summary>The item of a list, the value of a map.</summary>
    public AlanTipi? Eleman { get; }

    /// <summary>Readable form, as in "list of CLSasker".</summary>
    public string Ad { get; }

    public static readonly AlanTipi Bool = new(AlanTuru.Bool, typeof(bool), "bool", static () => false);
    public static readonly AlanTipi Bayt = new(AlanTuru.Bayt, typeof(byte), "byte", static () => (byte)0);
    public static readonly AlanTipi Int16 = new(AlanTuru.Int16, typeof(short), "int16", static () => (short)0);
    public static readonly AlanTipi Int32 = new(AlanTuru.Int32, typeof(int), "int32", static () => 0);
    public static readonly AlanTipi Int64 = new(AlanTuru.Int64, typeof(long), "int64", static () => 0L);
    public static readonly AlanTipi Float = new(AlanTuru.Float, typeof(float), "float", static () => 0f);
    public static readonly AlanTipi Double = new(AlanTuru.Double, typeof(double), "double", static () => 0d);
    public static readonly AlanTipi Metin = new(AlanTuru.Metin, typeof(string), "text", static () => string.Empty);
    public static readonly AlanTipi Tarih = new(AlanTuru.Tarih, typeof(DateTime), "date-time", static () => default(DateTime));
    public static readonly AlanTipi BaytListesi = new(AlanTuru.BaytListesi, typeof(byte[]), "byte list", static () => Array.Empty<byte>());

    /// <summary>One byte holding a value of <typeparamref name="T"/>.</summary>
    public static AlanTipi Enum<T>()
        where T : struct, System.Enum
    {
        // The schema names its codecs in plain code, so a native build makes none of them by reflection.
        PacketCodec.AddMaker(typeof(T), static () => new EnumCodec<T>());
        return new(AlanTuru.Enum, typeof(T), typeof(T).Name, static () => default(T));
    }

    /// <summary>A record's public fields in wire order; <paramref name="ozelAlanlarla"/> false leaves out the private ones.</summary>
    public static AlanTipi Kayit<T>(bool ozelAlanlarla = true)
        where T : class, new() =>
        new(AlanTuru.Kayit, typeof(T), "record " + typeof(T).Name + (ozelAlanlarla ? "" : " without private fields"), static () => new T(), ozelAlanlarsiz: !ozelAlanlarla);

    public static AlanTipi Liste<T>()
        where T : class, new()
    {
        var eleman = Kayit<T>();
        PacketCodec.AddMaker(typeof(List<T>), static () => new ListCodec<T>());
        return new(AlanTuru.Liste, typeof(List<T>), "list of " + eleman.Ad.Replace("record ", "", StringComparison.Ordinal), static () => new List<T>(), eleman.OzelAlanlarsiz, eleman: eleman);
    }

    /// <summary>A map whose key and value types are named in code, made without reflection.</summary>
    public static AlanTipi Harita<TAnahtar, TDeger>(AlanTipi anahtar, AlanTipi deger)
        where TAnahtar : notnull
    {
        ArgumentNullException.ThrowIfNull(anahtar);
        ArgumentNullException.ThrowIfNull(deger);
        if (anahtar.Tur is AlanTuru.Kayit or AlanTuru.Liste or AlanTuru.Harita or AlanTuru.BaytListesi)
            throw new ArgumentException("A map key must be a plain value.", nameof(anahtar));
        if (anahtar.Tip != typeof(TAnahtar) || deger.Tip != typeof(TDeger))
            throw new ArgumentException("The map's fields are not of " + typeof(TAnahtar).Name + " and " + typeof(TDeger).Name + ".", nameof(deger));
        PacketCodec.AddMaker(typeof(OrderedDictionary<TAnahtar, TDeger>), static () => new MapCodec<OrderedDictionary<TAnahtar, TDeger>, TAnahtar, TDeger>());
        return new(AlanTuru.Harita, typeof(OrderedDictionary<TAnahtar, TDeger>), "map of " + anahtar.Ad + ", " + deger.Ad, static () => new OrderedDictionary<TAnahtar, TDeger>(), deger.OzelAlanlarsiz, anahtar, deger);
    }

    /// <summary>True when <paramref name="deger"/> can stand for this field.</summary>
    public bool Uyar(object? deger) => deger is not null && Tip.IsInstanceOfType(deger);

    internal void Yaz(Packet paket, object deger) => paket.writeObject(deger, OzelAlanlarsiz);

    internal object Oku(Packet paket) => paket.readObject(bos(), OzelAlanlarsiz);

    public override string ToString() => Ad;
}
