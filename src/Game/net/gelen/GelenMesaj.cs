using Kivo.Net;

namespace Game.Net;

/// <summary>
/// One incoming message as its handler sees it: the operation (and second operation) as read, the catalogue's entry
/// for them, and the fields, read by the catalogue on first use so a handler may act before it reads (closing a wait
/// sign even when the fields turn out broken).
/// </summary>
public sealed class GelenMesaj
{
    private readonly Packet paket;
    private OkunanMesaj? okunan;

    private GelenMesaj(KullaniciIslem kullanici, Packet paket, TCPpaket tur, Enum? islem, Enum? altIslem)
    {
        Kullanici = kullanici;
        this.paket = paket;
        Tur = tur;
        Islem = islem;
        AltIslem = altIslem;
        Tanim = MesajKatalogu.Bul(tur, islem, altIslem, ENMmesajYonu.istemciye);
    }

    /// <summary>The logged-in user whose records the message changes.</summary>
    public KullaniciIslem Kullanici { get; }

    public TCPpaket Tur { get; }

    /// <summary>The operation as read, also one the catalogue does not list; null for the kinds without an operation byte.</summary>
    public Enum? Islem { get; }

    public Enum? AltIslem { get; }

    /// <summary>The catalogue's entry; null for an operation it does not list (whose fields cannot be read).</summary>
    public MesajTanimi? Tanim { get; }

    /// <summary>Bytes of the payload after the header.</summary>
    public int KalanBayt => paket.buffer.Length - paket.index;

    /// <summary>
    /// Reads the kind's operation bytes from a payload standing after its kind byte: a missing byte fails the read
    /// with <see cref="PacketReadException"/>.
    /// </summary>
    public static GelenMesaj Oku(KullaniciIslem kullanici, Packet paket, TCPpaket tur)
    {
        ArgumentNullException.ThrowIfNull(kullanici);
        ArgumentNullException.ThrowIfNull(paket);
        Enum? islem = null;
        Enum? altIslem = null;
        if (TCPpaketKatalog.OperasyonTipi(tur) is { } islemTipi)
        {
            var bayt = paket.readByte();
            islem = (Enum)Enum.ToObject(islemTipi, bayt);
            if (MesajKatalogu.AltIslemTipi(tur, bayt) is { } altTipi)
                altIslem = (Enum)Enum.ToObject(altTipi, paket.readByte());
        }
        return new GelenMesaj(kullanici, paket, tur, islem, altIslem);
    }

    public T Islemi<T>()
        where T : struct, Enum => Islem is T t ? t : throw new InvalidOperationException(Tur + " carries no " + typeof(T).Name + ".");

    public T AltIslemi<T>()
        where T : struct, Enum => AltIslem is T t ? t : throw new InvalidOperationException(Tur + "/" + Islem + " carries no " + typeof(T).Name + ".");

    /// <summary>The fields by the catalogue; an operation it does not list fails the read.</summary>
    public OkunanMesaj Alanlar => okunan ??= AlanlariOku();

    public object?[] Degerler => Alanlar.Degerler;

    /// <summary>The value of the named field; fails when it is absent or of another type.</summary>
    public T Al<T>(string ad) => Alanlar.Al<T>(ad);

    public bool Var(string ad) => Alanlar.Var(ad);

    private OkunanMesaj AlanlariOku()
    {
        var tanim = Tanim ?? throw new PacketReadException("No message " + Tur + " with operation " + Islem + (AltIslem is null ? "" : "/" + AltIslem) + " goes to the client.");
        // The few fields whose presence the client's own state decides read it from the user's records.
        var baglam = new MesajBaglami { KlanUyesi = Kullanici.SEHIR?.klanID > 0, SonIslemSorgula = KullaniciIslem.SonIslemSorgula };
        return new OkunanMesaj(tanim, MesajOkuyucu.AlanlariOku(paket, tanim, baglam));
    }
}
