using Kivo.Net;

namespace Game.Net;

/// <summary>
/// Writes a whole message from the catalogue: the kind byte, the operation byte(s), then the given values in
/// field order. Values are checked against the catalogue before anything is written, so a wrongly built
/// message fails here and never leaves half written.
/// </summary>
public static class MesajYazici
{
    /// <summary>A request. For a two-level operation the first value is the second operation.</summary>
    public static MesajTanimi Istek(Packet paket, TCPpaket tur, Enum? islem, params object?[] degerler) =>
        Yaz(paket, ENMmesajYonu.sunucuya, tur, islem, degerler);

    /// <summary>A reply or push. For a two-level operation the first value is the second operation.</summary>
    public static MesajTanimi Cevap(Packet paket, TCPpaket tur, Enum? islem, params object?[] degerler) =>
        Yaz(paket, ENMmesajYonu.istemciye, tur, islem, degerler);

    public static MesajTanimi Yaz(Packet paket, ENMmesajYonu yon, TCPpaket tur, Enum? islem, params object?[] degerler)
    {
        ArgumentNullException.ThrowIfNull(degerler);
        if (islem?.GetType() != TCPpaketKatalog.OperasyonTipi(tur))
            throw new ArgumentException("Operation " + islem + " does not belong to kind " + tur + ".", nameof(islem));
        Enum? altIslem = null;
        var alanlar = degerler;
        if (islem is not null && MesajKatalogu.AltIslemTipi(tur, (byte)MesajKatalogu.Sayi(islem)) is { } altTipi)
        {
            if (degerler.Length == 0 || degerler[0]?.GetType() != altTipi)
                throw new ArgumentException(tur + "/" + islem + " needs its second operation, a " + altTipi.Name + ", as the first value.", nameof(degerler));
            altIslem = (Enum)degerler[0]!;
            alanlar = degerler[1..];
        }

        var tanim = MesajKatalogu.Getir(tur, islem, altIslem, yon);
        Yaz(paket, tanim, alanlar);
        return tanim;
    }

    /// <summary>
    /// Header and fields of <paramref name="tanim"/>. Give one value per field; absent conditional fields are
    /// null, and trailing nulls may be left off.
    /// </summary>
    public static void Yaz(Packet paket, MesajTanimi tanim, params object?[] degerler)
    {
        ArgumentNullException.ThrowIfNull(paket);
        ArgumentNullException.ThrowIfNull(tanim);
        ArgumentNullException.ThrowIfNull(degerler);
        // The checked field types in a rented array: a message written every two seconds of a battle makes none.
        var tipler = System.Buffers.ArrayPool<AlanTipi?>.Shared.Rent(tanim.Alanlar.Count);
        try
        {
            Denetle(tanim, degerler, tipler);
            // By index: the header's enumerator would be boxed.
            var baslik = tanim.Baslik;
            for (var i = 0; i < baslik.Count; i++)
                paket.writeByte(baslik[i]);
            for (var i = 0; i < tanim.Alanlar.Count; i++)
            {
                if (tipler[i] is { } tip)
                    tip.Yaz(paket, degerler[i]!);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<AlanTipi?>.Shared.Return(tipler, clearArray: true);
        }
    }

    /// <summary>The message as bytes, for tests and the loopback server.</summary>
    public static byte[] Baytlar(MesajTanimi tanim, params object?[] degerler)
    {
        var paket = new Packet();
        Yaz(paket, tanim, degerler);
        return paket.buffer.AsSpan(0, paket.index).ToArray();
    }

    private static void Denetle(MesajTanimi tanim, object?[] degerler, AlanTipi?[] tipler)
    {
        var alanlar = tanim.Alanlar;
        if (degerler.Length > alanlar.Count)
            throw new ArgumentException("Message " + tanim + " has " + alanlar.Count + " fields; " + degerler.Length + " values were given.", nameof(degerler));
        var hepsi = degerler.Length == alanlar.Count ? degerler : [.. degerler, .. new object?[alanlar.Count - degerler.Length]];
        for (var i = 0; i < alanlar.Count; i++)
        {
            var alan = alanlar[i];
            var deger = hepsi[i];
            var tip = alan.BaglamaBagli ? (deger is null ? null : alan.Tip) : alan.Sec(hepsi, null);
            if (tip is null)
            {
                if (deger is not null)
                    throw new ArgumentException("Field " + alan.Ad + " of " + tanim + " is absent here (" + alan.Kosul + ") but a value was given.", nameof(degerler));
                continue;
            }

            if (!tip.Uyar(deger))
                throw new ArgumentException("Field " + alan.Ad + " of " + tanim + " is " + tip + "; got " + (deger?.GetType().Name ?? "null") + ".", nameof(degerler));
            tipler[i] = tip;
        }
    }
}
