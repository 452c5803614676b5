
namespace Game.Net;

/// <summary>Which way a message goes.</summary>
public enum ENMmesajYonu : byte
{
    /// <summary>A request.</summary>
    sunucuya = 0,

    /// <summary>A reply or a push.</summary>
    istemciye = 1,
}

/// <summary>One row of the message catalogue: kind, operation (and second operation), direction, fields.</summary>
public sealed class MesajTanimi
{
    internal MesajTanimi(TCPpaket tur, Enum? islem, Enum? altIslem, ENMmesajYonu yon, string sahip, bool islenmez, MesajAlani[] alanlar)
    {
        Tur = tur;
        Islem = islem;
        AltIslem = altIslem;
        Yon = yon;
        Sahip = sahip;
        Islenmez = islenmez;
        Alanlar = alanlar;
        var bayt = new List<byte> { (byte)tur };
        if (islem is not null)
            bayt.Add(Convert.ToByte(islem, System.Globalization.CultureInfo.InvariantCulture));
        if (altIslem is not null)
            bayt.Add(Convert.ToByte(altIslem, System.Globalization.CultureInfo.InvariantCulture));
        Baslik = [.. bayt];
    }

    public TCPpaket Tur { get; }

    /// <summary>The operation, a value of the kind's operation enum; null for the kinds without an operation byte.</summary>
    public Enum? Islem { get; }

    /// <summary>The second operation byte of the two-level operations; null elsewhere.</summary>
    public Enum? AltIslem { get; }

    public ENMmesajYonu Yon { get; }

    /// <summary>Who builds the request or handles the reply.</summary>
    public string Sahip { get; }

    /// <summary>The handler reads the operation and ignores the rest; there are no fields to read.</summary>
    public bool Islenmez { get; }

    /// <summary>Fields after the header, in wire order.</summary>
    public IReadOnlyList<MesajAlani> Alanlar { get; }

    /// <summary>The kind byte and the operation bytes that start the message.</summary>
    public IReadOnlyList<byte> Baslik { get; }

    /// <summary>Index of a field by name.</summary>
    public int AlanSirasi(string ad)
    {
        for (var i = 0; i < Alanlar.Count; i++)
        {
            if (Alanlar[i].Ad == ad)
                return i;
        }

        throw new ArgumentException("Message " + this + " has no field " + ad + ".", nameof(ad));
    }

    public override string ToString() =>
        Tur + (Islem is null ? "" : "/" + Islem) + (AltIslem is null ? "" : "/" + AltIslem) + " " + (Yon == ENMmesajYonu.sunucuya ? "to server" : "to client");
}
