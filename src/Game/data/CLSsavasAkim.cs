using System.Buffers.Binary;

namespace Game.Data;

/// <summary>
/// The event flow of one battle, in the order the events were added. A battle writes an event every step or two for
/// minutes, and each lives to the end of the fight, so they are packed into a few arrays made once with room for the
/// whole fight: an event costs no object and no array of its own. <see cref="LST"/> gives them as records, made
/// when it is read, and takes records added at its end (or a cut of its end) into the store at the next use.
/// </summary>
public sealed class CLSsavasAkim
{
    /// <summary>The longest data an event type carries (a soldier's entry).</summary>
    public const int EnUzunVeri = 17;

    private ENMsavasAkimTipi[] tipler = [];
    private int[] idler = [];
    private float[] zamanlar = [];

    // Where each event's data starts in veri; it ends where the next one starts, the last at dolu. An event whose
    // record came with no data array at all is kept as ~start, so it is refused as that record would be.
    private int[] baslar = [];
    private byte[] veri = [];
    private int sayi;
    private int dolu;

    // The records LST hands out; the first esit of them are the store's first events.
    private readonly List<CLSsavasAkimBilgi> kayitlar = [];
    private int esit;
    private bool canli;

    public int Count
    {
        get
        {
            Esitle();
            return sayi;
        }
    }

    public ENMsavasAkimTipi Tip(int i) => tipler[Kontrol(i)];

    public int Id(int i) => idler[Kontrol(i)];

    public float Zaman(int i) => zamanlar[Kontrol(i)];

    /// <summary>Event <paramref name="i"/>'s data, packed by its type as <see cref="CLSsavasAkimBilgi.data"/> is.</summary>
    public ReadOnlySpan<byte> Veri(int i)
    {
        Kontrol(i);
        return VeriHam(i);
    }

    private Span<byte> VeriHam(int i)
    {
        var bas = Bas(i);
        var son = i + 1 < sayi ? Bas(i + 1) : dolu;
        return veri.AsSpan(bas, son - bas);
    }

    /// <summary>False for an event whose record carried no data array: no check passes it.</summary>
    public bool VeriVar(int i) => baslar[Kontrol(i)] >= 0;

    private int Bas(int i) => baslar[i] >= 0 ? baslar[i] : ~baslar[i];

    /// <summary>
    /// The events as records, made only when asked for (tools, tests, the built-in server's stand-in flows); from
    /// then on each new event is added to the list as it is written. Records added at the list's end become events
    /// at the store's next use, and cutting the list short cuts the flow.
    /// </summary>
    public List<CLSsavasAkimBilgi> LST
    {
        get
        {
            Esitle();
            canli = true;
            Yazildi();
            return kayitlar;
        }
    }

    /// <summary>Event <paramref name="i"/> as a record of its own.</summary>
    public CLSsavasAkimBilgi Olay(int i) => OlayHam(Kontrol(i));

    private CLSsavasAkimBilgi OlayHam(int i) => new(tipler[i], idler[i], zamanlar[i], baslar[i] >= 0 ? VeriHam(i).ToArray() : null!);

    /// <summary>Events <paramref name="bas"/> to <paramref name="bas"/> + <paramref name="adet"/> as records of their own.</summary>
    public List<CLSsavasAkimBilgi> Liste(int bas, int adet)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bas);
        ArgumentOutOfRangeException.ThrowIfNegative(adet);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bas + adet, sayi);
        var l = new List<CLSsavasAkimBilgi>(adet);
        for (var i = bas; i < bas + adet; i++)
            l.Add(Olay(i));
        return l;
    }

    /// <summary>Room for <paramref name="olay"/> events of any type, made now so the fight itself never grows the store.</summary>
    public void EnsureCapacity(int olay)
    {
        Esitle();
        if (olay > tipler.Length)
            Buyut(olay);
        if ((long)olay * EnUzunVeri > veri.Length)
            Array.Resize(ref veri, (int)Math.Min(Array.MaxLength, (long)olay * EnUzunVeri));
    }

    public void Clear()
    {
        sayi = 0;
        dolu = 0;
        kayitlar.Clear();
        esit = 0;
    }

    /// <summary>Encodes the values by the type's layout and appends the event.</summary>
    public void Ekle(ENMsavasAkimTipi akimTipi, int id, float zaman, object[] bilgiler)
    {
        ArgumentNullException.ThrowIfNull(bilgiler);
        var d = Yeni(akimTipi, id, zaman, Math.Max(0, CLSsavasAkimBilgi.VeriUzunlugu(akimTipi)));
        var k = System.Globalization.CultureInfo.InvariantCulture;
        switch (akimTipi)
        {
            case ENMsavasAkimTipi.askerOlustur:
                for (var i = 0; i < 5; i++)
                    d[i] = unchecked((byte)Convert.ToInt32(bilgiler[i], k));
                Yaz(d[5..], Convert.ToSingle(bilgiler[5], k));
                Yaz(d[9..], Convert.ToSingle(bilgiler[6], k));
                Yaz(d[13..], Convert.ToSingle(bilgiler[7], k));
                break;
            case ENMsavasAkimTipi.askerHedefeGit:
                Yaz(d, Convert.ToSingle(bilgiler[0], k));
                Yaz(d[4..], Convert.ToSingle(bilgiler[1], k));
                break;
            case ENMsavasAkimTipi.askerSaldirYapi:
                BinaryPrimitives.WriteInt32LittleEndian(d, Convert.ToInt32(bilgiler[0], k));
                d[4] = unchecked((byte)Convert.ToInt32(bilgiler[1], k));
                break;
            case ENMsavasAkimTipi.askerSaldirAsker:
            case ENMsavasAkimTipi.yapiSaldir:
                BinaryPrimitives.WriteInt16LittleEndian(d, unchecked((short)Convert.ToInt32(bilgiler[0], k)));
                break;
            case ENMsavasAkimTipi.askerOl:
                for (var i = 0; i < 3; i++)
                    d[i] = unchecked((byte)Convert.ToInt32(bilgiler[i], k));
                break;
            case ENMsavasAkimTipi.yapiCanGuncelle:
                Yaz(d, Convert.ToSingle(bilgiler[0], k));
                break;
            case ENMsavasAkimTipi.kuleTetik:
                d[0] = unchecked((byte)Convert.ToInt32(bilgiler[0], k));
                break;
            default:
                break;
        }
        Yazildi();
    }

    /// <summary>Appends a copy of <paramref name="olay"/>, its data as it is: a bad one is refused where it is read.</summary>
    public void Ekle(CLSsavasAkimBilgi olay)
    {
        ArgumentNullException.ThrowIfNull(olay);
        Esitle();
        Kopyala(olay);
        Yazildi();
    }

    private void Kopyala(CLSsavasAkimBilgi olay)
    {
        var d = olay.data ?? [];
        d.CopyTo(Yeni(olay.tip, olay.id, olay.zaman, d.Length));
        if (olay.data is null)
            baslar[sayi - 1] = ~baslar[sayi - 1];
    }

    /// <summary>
    /// Takes what was done to <see cref="LST"/> since it was last read into the store: records added at its end
    /// become events (a missing one is no event), and a list cut short cuts the flow to the same length.
    /// </summary>
    private void Esitle()
    {
        var n = kayitlar.Count;
        if (n == esit)
            return;
        if (n < esit)
        {
            dolu = Bas(n);
            esit = sayi = n;
            return;
        }
        var bas = esit;
        esit = n;
        for (var i = bas; i < n; i++)
        {
            if (kayitlar[i] is { } k)
                Kopyala(k);
        }
        // Those records now stand behind events the store may have had before them: they are made again, in order.
        kayitlar.RemoveRange(bas, n - bas);
        esit = bas;
        Yazildi();
    }

    /// <summary>Appends copies of <paramref name="kaynak"/>'s events <paramref name="bas"/> to <paramref name="bas"/> + <paramref name="adet"/>.</summary>
    public void Ekle(CLSsavasAkim kaynak, int bas, int adet)
    {
        ArgumentNullException.ThrowIfNull(kaynak);
        Esitle();
        for (var i = bas; i < bas + adet; i++)
        {
            kaynak.Veri(i).CopyTo(Yeni(kaynak.tipler[i], kaynak.idler[i], kaynak.zamanlar[i], kaynak.Veri(i).Length));
            if (!kaynak.VeriVar(i))
                baslar[sayi - 1] = ~baslar[sayi - 1];
        }
        Yazildi();
    }

    // Typed writers for the battle code: no boxing and nothing made on the fixed step.

    public void AskerOlustur(int id, float zaman, ENMtaraf taraf, ENMbirimler tip, ENMaskerOlusmaTipi olusma, byte index, byte seviye, float x, float z, float aci)
    {
        var d = Yeni(ENMsavasAkimTipi.askerOlustur, id, zaman, 17);
        d[0] = (byte)taraf;
        d[1] = (byte)tip;
        d[2] = (byte)olusma;
        d[3] = index;
        d[4] = seviye;
        Yaz(d[5..], x);
        Yaz(d[9..], z);
        Yaz(d[13..], aci);
        Yazildi();
    }

    public void HedefeGit(int id, float zaman, float x, float z)
    {
        var d = Yeni(ENMsavasAkimTipi.askerHedefeGit, id, zaman, 8);
        Yaz(d, x);
        Yaz(d[4..], z);
        Yazildi();
    }

    public void SaldirYapi(int id, float zaman, int yapiId, byte slot)
    {
        var d = Yeni(ENMsavasAkimTipi.askerSaldirYapi, id, zaman, 5);
        BinaryPrimitives.WriteInt32LittleEndian(d, yapiId);
        d[4] = slot;
        Yazildi();
    }

    /// <summary>A soldier (<see cref="ENMsavasAkimTipi.askerSaldirAsker"/>) or a defence (<see cref="ENMsavasAkimTipi.yapiSaldir"/>) picks a soldier.</summary>
    public void SaldirAsker(ENMsavasAkimTipi tip, int id, float zaman, int hedefId)
    {
        BinaryPrimitives.WriteInt16LittleEndian(Yeni(tip, id, zaman, 2), unchecked((short)hedefId));
        Yazildi();
    }

    public void AskerOl(int id, float zaman, ENMtaraf taraf, byte index, ENMaskerOlusmaTipi olusma)
    {
        var d = Yeni(ENMsavasAkimTipi.askerOl, id, zaman, 3);
        d[0] = (byte)taraf;
        d[1] = index;
        d[2] = (byte)olusma;
        Yazildi();
    }

    public void YapiCan(int yapiId, float zaman, float can)
    {
        Yaz(Yeni(ENMsavasAkimTipi.yapiCanGuncelle, yapiId, zaman, 4), can);
        Yazildi();
    }

    public void Bos(ENMsavasAkimTipi tip, int id, float zaman)
    {
        Yeni(tip, id, zaman, 0);
        Yazildi();
    }

    public void KuleTetik(int yapiId, float zaman)
    {
        Yeni(ENMsavasAkimTipi.kuleTetik, yapiId, zaman, 1)[0] = (byte)ENMtaraf.savunan;
        Yazildi();
    }

    // Once LST has been handed out it follows the flow as the battle's own list did: each event becomes a record as
    // soon as it is written.
    private void Yazildi()
    {
        if (!canli)
            return;
        kayitlar.EnsureCapacity(sayi);
        for (var i = kayitlar.Count; i < sayi; i++)
            kayitlar.Add(OlayHam(i));
        esit = sayi;
    }

    // The records' data is written by BitConverter on a little-endian machine; written the same on any.
    private static void Yaz(Span<byte> d, float f) => BinaryPrimitives.WriteSingleLittleEndian(d, f);

    private Span<byte> Yeni(ENMsavasAkimTipi tip, int id, float zaman, int uzunluk)
    {
        Esitle();
        if (sayi == tipler.Length)
            Buyut(Math.Max(64, sayi * 2));
        if (dolu + uzunluk > veri.Length)
            Array.Resize(ref veri, Math.Max(dolu + uzunluk, Math.Max(256, veri.Length * 2)));
        tipler[sayi] = tip;
        idler[sayi] = id;
        zamanlar[sayi] = zaman;
        baslar[sayi] = dolu;
        sayi++;
        var d = veri.AsSpan(dolu, uzunluk);
        dolu += uzunluk;
        d.Clear();
        return d;
    }

    private void Buyut(int olay)
    {
        Array.Resize(ref tipler, olay);
        Array.Resize(ref idler, olay);
        Array.Resize(ref zamanlar, olay);
        Array.Resize(ref baslar, olay);
    }

    private int Kontrol(int i)
    {
        Esitle();
        if ((uint)i >= (uint)sayi)
            throw new ArgumentOutOfRangeException(nameof(i));
        return i;
    }
}
