using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Zorvik;

/// <summary>What the older transport asks of the game when a connect cannot even be started.</summary>
public interface ITCPclientUyari
{
    /// <summary>A line for the developers' debug log.</summary>
    void DebugLog(string metin);

    /// <summary>Shows the warning whose text is that of the language key.</summary>
    void YeniUyari(string dilAnahtari);
}

public enum ENMgeri_bildirim_tipi
{
    gelen_paket = 0,
    gelen_paket_sistem = 1,
    baglanti_kesildi = 2,
    baglanti_tamamlandi = 3,
    hata = 4,
}

/// <summary>
/// The older client transport: carries <see cref="Paket"/> messages unscrambled, in frames whose int32 length
/// does not count itself (kind, name, entries). Events wait in a queue for <see cref="Guncelle"/>. It has no send
/// side of its own: a <see cref="Paket"/> sends itself on <see cref="Soket"/>.
/// </summary>
public sealed class TCPclient
{
    private const int BaslikUzunlugu = 4;

    public bool Aktif;

    public Socket? Soket;

    public byte[] TAMPON;

    public readonly Queue<GeriBildirim> GeriBildirimler = new();

    private readonly Lock kuyrukKilidi = new();
    private readonly ITCPclientUyari uyari;
    private volatile bool kapatildi;

    public TCPclient(ITCPclientUyari uyari)
    {
        ArgumentNullException.ThrowIfNull(uyari);
        this.uyari = uyari;
        TAMPON = new byte[64000];
    }

    public event Action<object?>? gelen_paket;

    public event Action<object?>? gelen_paket_sistem;

    public event Action<object?>? baglanti_kesildi;

    public event Action<object?>? baglanti_tamam;

    public event Action<object?>? hata;

    /// <summary>The name byte of the last message received.</summary>
    public byte paket_adi;

    public sealed class GeriBildirim
    {
        public ENMgeri_bildirim_tipi tip;
        public object? value;
    }

    /// <summary>Starts connecting over IPv4; the outcome arrives as a baglanti_tamamlandi event.</summary>
    public void Baglan(string ip, int port)
    {
        try
        {
#pragma warning disable SYSLIB0014 // The process-wide switch is what this transport has always turned off.
            ServicePointManager.Expect100Continue = false;
#pragma warning restore SYSLIB0014
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp)
            {
                NoDelay = true,
                ReceiveTimeout = 3000,
                SendTimeout = 3000,
                Ttl = 42,
            };
            kapatildi = false;
            Soket = s;
            s.BeginConnect(ip, port, BaglantiTamam, s);
        }
        catch (Exception e) when (e is SocketException or ArgumentException or ObjectDisposedException or NotSupportedException)
        {
            uyari.DebugLog("bağlantı başarısız..");
            uyari.YeniUyari("bağlantı başarısız uyarı");
        }
    }

    public void BaglantiTamam(IAsyncResult ar)
    {
        ArgumentNullException.ThrowIfNull(ar);
        var s = (Socket)ar.AsyncState!;
        try
        {
            s.EndConnect(ar);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            Hata("Bağlantı tamam", e.Message);
            if (baglanti_tamam != null)
                YeniGB(ENMgeri_bildirim_tipi.baglanti_tamamlandi, false);
            return;
        }

        // Queued before reception starts, so the owner hears of the connection before its first message.
        if (baglanti_tamam != null)
            YeniGB(ENMgeri_bildirim_tipi.baglanti_tamamlandi, true);
        Dinle();
    }

    /// <summary>Waits for the first byte of the next frame without taking it from the socket.</summary>
    public void Dinle()
    {
        var s = Soket;
        if (s is null)
            return;
        try
        {
            s.BeginReceive(TAMPON, 0, BaslikUzunlugu, SocketFlags.Peek, Paketle, s);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Kesildi(s);
        }
    }

    /// <summary>
    /// Reads one whole frame once its first byte has been seen and queues its message. A failure in the middle
    /// of a frame leaves the stream at an unknown position, so the connection is closed rather than read on.
    /// </summary>
    public void Paketle(IAsyncResult ar)
    {
        ArgumentNullException.ThrowIfNull(ar);
        var s = (Socket)ar.AsyncState!;
        int n;
        try
        {
            n = s.EndReceive(ar);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            n = 0;
        }

        if (n <= 0)
        {
            Kesildi(s);
            return;
        }

        try
        {
            Oku(s, TAMPON, BaslikUzunlugu);
            var N = BinaryPrimitives.ReadInt32LittleEndian(TAMPON);
            if (N < 2 || N > TAMPON.Length)
                throw new InvalidDataException("frame length " + N + " outside 2.." + TAMPON.Length);
            Oku(s, TAMPON, N);
            var tip = (PaketTipi)TAMPON[0];
            paket_adi = TAMPON[1];
            var paket = new Paket(s);
            paket.GelenPaket(islem.kes(TAMPON, 2, N - 2), tip, paket_adi);
            if (tip != PaketTipi.sistem)
                YeniGB(ENMgeri_bildirim_tipi.gelen_paket, paket);
            else if (gelen_paket_sistem != null)
                YeniGB(ENMgeri_bildirim_tipi.gelen_paket_sistem, paket);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidDataException or EndOfStreamException)
        {
            if (!kapatildi)
                Hata("Paketle", e.Message);
            Kesildi(s);
            return;
        }

        Dinle();
    }

    /// <summary>Blocking reads until <paramref name="uzunluk"/> bytes are at the start of the buffer.</summary>
    private static void Oku(Socket s, byte[] tampon, int uzunluk)
    {
        var alinan = 0;
        while (alinan < uzunluk)
        {
            var k = s.Receive(tampon, alinan, uzunluk - alinan, SocketFlags.None);
            if (k == 0)
                throw new EndOfStreamException("connection closed in the middle of a frame");
            alinan += k;
        }
    }

    /// <summary>Reception has ended: the socket is closed and, unless the owner closed it, it hears so.</summary>
    private void Kesildi(Socket s)
    {
        SoketKapat(s);
        if (!kapatildi && ReferenceEquals(Soket, s) && baglanti_kesildi != null)
            YeniGB(ENMgeri_bildirim_tipi.baglanti_kesildi, null);
    }

    /// <summary>Handles the first half of the queue, rounded up, so a burst is spread over several frames.</summary>
    public void Guncelle()
    {
        var alinan = 0;
        while (true)
        {
            GeriBildirim g;
            lock (kuyrukKilidi)
            {
                if (alinan >= GeriBildirimler.Count)
                    return;
                g = GeriBildirimler.Dequeue();
            }

            alinan++;
            var metot = g.tip switch
            {
                ENMgeri_bildirim_tipi.gelen_paket => gelen_paket,
                ENMgeri_bildirim_tipi.gelen_paket_sistem => gelen_paket_sistem,
                ENMgeri_bildirim_tipi.baglanti_kesildi => baglanti_kesildi,
                ENMgeri_bildirim_tipi.baglanti_tamamlandi => baglanti_tamam,
                ENMgeri_bildirim_tipi.hata => hata,
                _ => null,
            };
            metot?.Invoke(g.tip == ENMgeri_bildirim_tipi.baglanti_kesildi ? null : g.value);
        }
    }

    /// <summary>Sets the handler of that kind, replacing the one there.</summary>
    public void GeriBildirimEKle(ENMgeri_bildirim_tipi tip, Action<object?> metot)
    {
        switch (tip)
        {
            case ENMgeri_bildirim_tipi.gelen_paket:
                gelen_paket = metot;
                break;
            case ENMgeri_bildirim_tipi.gelen_paket_sistem:
                gelen_paket_sistem = metot;
                break;
            case ENMgeri_bildirim_tipi.baglanti_kesildi:
                baglanti_kesildi = metot;
                break;
            case ENMgeri_bildirim_tipi.baglanti_tamamlandi:
                baglanti_tamam = metot;
                break;
            case ENMgeri_bildirim_tipi.hata:
                hata = metot;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(tip));
        }
    }

    public void Hata(string hata_yeri, string hata_icerik)
    {
        if (hata != null)
            YeniGB(ENMgeri_bildirim_tipi.hata, hata_yeri + " : " + hata_icerik);
    }

    public void YeniGB(ENMgeri_bildirim_tipi tip, object? value)
    {
        lock (kuyrukKilidi)
            GeriBildirimler.Enqueue(new GeriBildirim { tip = tip, value = value });
    }

    /// <summary>Empties the queue and closes the connection; no disconnection event follows.</summary>
    public void Kapat()
    {
        lock (kuyrukKilidi)
            GeriBildirimler.Clear();
        kapatildi = true;
        var s = Soket;
        if (s != null)
            SoketKapat(s);
    }

    /// <summary>Shuts a connected socket down both ways; closes it in any case, so a dead one is not left open.</summary>
    private static void SoketKapat(Socket s)
    {
        try
        {
            if (s.Connected)
                s.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
            // Reset by the peer already; closing is all that is left.
        }
        catch (ObjectDisposedException)
        {
            return;
        }

        s.Close();
    }
}
