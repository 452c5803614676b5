using Kivo.Net;

namespace Game.Net;

/// <summary>
/// Reads messages by the catalogue. Every read stays inside the packet's bytes: a message shorter than its
/// fields, or a count that cannot fit in what is left, fails with <see cref="PacketReadException"/> before
/// anything is allocated for it. Bytes after the last field are left unread.
/// </summary>
public static class MesajOkuyucu
{
    /// <summary>Bytes the transport leaves behind every received payload.</summary>
    public const int DolguUzunlugu = 4;

    /// <summary>A received message as the transport hands it (payload then filler) cut down to its payload from the read position.</summary>
    public static Packet Yuk(Packet alinan)
    {
        ArgumentNullException.ThrowIfNull(alinan);
        var uzunluk = alinan.buffer.Length - DolguUzunlugu - alinan.index;
        if (uzunluk <= 0)
            throw new PacketReadException("Received message has no payload.");
        return new Packet(alinan.buffer, alinan.index, uzunluk);
    }

    /// <summary>Reads the header, finds its entry and reads the fields; an unknown header fails the read.</summary>
    public static OkunanMesaj Oku(Packet paket, ENMmesajYonu yon, MesajBaglami? baglam = null)
    {
        ArgumentNullException.ThrowIfNull(paket);
        var tur = paket.readEnum<TCPpaket>();
        if (tur > TCPpaket.sancakSavasi)
            throw new PacketReadException("Unknown message kind " + (byte)tur + ".");
        var islem = -1;
        var altIslem = -1;
        if (TCPpaketKatalog.OperasyonBaytiVar(tur))
        {
            islem = paket.readByte();
            if (MesajKatalogu.AltIslemTipi(tur, (byte)islem) is not null)
                altIslem = paket.readByte();
        }

        var tanim = MesajKatalogu.Bul(tur, islem, altIslem, yon)
            ?? throw new PacketReadException("No message " + tur + " with operation " + islem + (altIslem < 0 ? "" : "/" + altIslem) + " goes " + yon + ".");
        return new OkunanMesaj(tanim, AlanlariOku(paket, tanim, baglam));
    }

    /// <summary>Reads a message that must be <paramref name="tur"/> / <paramref name="islem"/>; another header fails the read.</summary>
    public static OkunanMesaj Oku(Packet paket, ENMmesajYonu yon, TCPpaket tur, Enum? islem, MesajBaglami? baglam = null)
    {
        var mesaj = Oku(paket, yon, baglam);
        if (mesaj.Tanim.Tur != tur || MesajKatalogu.Sayi(mesaj.Tanim.Islem) != MesajKatalogu.Sayi(islem))
            throw new PacketReadException("Expected " + tur + "/" + islem + ", read " + mesaj.Tanim + ".");
        return mesaj;
    }

    /// <summary>
    /// The fields of <paramref name="tanim"/>, the packet standing just after its header (where a handler stands
    /// once it has read its operation). An entry the handler ignores reads nothing.
    /// </summary>
    public static object?[] AlanlariOku(Packet paket, MesajTanimi tanim, MesajBaglami? baglam = null)
    {
        ArgumentNullException.ThrowIfNull(paket);
        ArgumentNullException.ThrowIfNull(tanim);
        var degerler = new object?[tanim.Alanlar.Count];
        for (var i = 0; i < degerler.Length; i++)
        {
            if (tanim.Alanlar[i].Sec(degerler, baglam) is { } tip)
                degerler[i] = tip.Oku(paket);
        }

        return degerler;
    }
}
