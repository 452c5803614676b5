/*
 * Runs TCPclient against a real socket on the loopback address. Baglan opens a listener, connects
 * a client, accepts the other end as the peer and waits until the connection is reported. The
 * client's events are queued and reach the Olaylar handlers when Guncelle runs, so Bekle keeps
 * calling it until a condition holds. Tests then write packets or raw bytes at the peer and check
 * the order of the log and the packets received. Sockets and clients opened by Baglan are
 * collected in owned and released by Dispose after the test.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Zorvik.Extras.Tests;

public sealed class TCPclientTests : IDisposable
{
    /// <summary>
    /// Must stay well above the transport's 3 s receive time-out, or the stall test would give up
    /// before the connection closes.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);
    private readonly List<IDisposable> owned = [];
    private readonly Uyari uyari = new();

    public void Dispose()
    {
        foreach (var o in owned)
            o.Dispose();
    }

    /// <summary>
    /// The two prefixes keep log lines and user warnings apart in one list, so a test can check
    /// their order too.
    /// </summary>
    private sealed class Uyari : ITCPclientUyari
    {
        public readonly List<string> Satirlar = [];

        public void DebugLog(string metin) => Satirlar.Add("log " + metin);

        public void YeniUyari(string dilAnahtari) => Satirlar.Add("uyarı " + dilAnahtari);
    }

    private sealed class Olaylar
    {
        public readonly List<string> Log = [];
        public readonly List<Paket> Paketler = [];

        /// <summary>
        /// With sistem false no handler is registered for system packets, the state in which the
        /// client drops them.
        /// </summary>
        public void Bagla(TCPclient c, bool sistem)
        {
            c.GeriBildirimEKle(ENMgeri_bildirim_tipi.gelen_paket, v =>
            {
                Paketler.Add((Paket)v!);
                Log.Add("paket");
            });
            if (sistem)
            {
                c.GeriBildirimEKle(ENMgeri_bildirim_tipi.gelen_paket_sistem, v =>
                {
                    Paketler.Add((Paket)v!);
                    Log.Add("sistem");
                });
            }

            // The logged word tells whether the handler's argument was null, so "kesildi True"
            // means a disconnect raised with null, not a success flag.
            c.GeriBildirimEKle(ENMgeri_bildirim_tipi.baglanti_kesildi, v => Log.Add("kesildi " + (v is null)));
            c.GeriBildirimEKle(ENMgeri_bildirim_tipi.baglanti_tamamlandi, v => Log.Add("tamam " + v));
            c.GeriBildirimEKle(ENMgeri_bildirim_tipi.hata, v => Log.Add("hata " + v));
        }
    }

    /// <summary>
    /// The condition is tested before each Guncelle, so no further events are handled once it
    /// holds. Passing the deadline fails the test instead of hanging it.
    /// </summary>
    private static void Bekle(TCPclient c, Func<bool> kosul)
    {
        var son = DateTime.UtcNow + Limit;
        while (!kosul())
        {
            Assert.True(DateTime.UtcNow < son, "timed out waiting for transport events");
            c.Guncelle();
            Thread.Sleep(1);
        }
    }

    private (TCPclient Client, Olaylar Olaylar, Socket Peer) Baglan(bool sistem = true)
    {
        // Port 0 lets the system choose a free port, which is read back from LocalEndpoint below.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        owned.Add(listener);
        var client = new TCPclient(uyari);
        var olaylar = new Olaylar();
        olaylar.Bagla(client, sistem);
        client.Baglan("127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port);
        var peer = listener.AcceptSocket();
        owned.Add(peer);
        // Accepting the peer is not enough: the client's own completion event is still queued
        // until Guncelle handles it. Waiting here makes "tamam True" the first log line of the
        // tests that use this method.
        Bekle(client, () => olaylar.Log.Contains("tamam True"));
        owned.Add(new Kapatici(client));
        return (client, olaylar, peer);
    }

    private sealed class Kapatici(TCPclient c) : IDisposable
    {
        public void Dispose() => c.Kapat();
    }

    /// <summary>
    /// One Receive may return only part of a frame, so it loops until n bytes are in; 0 means the
    /// peer's other end has closed.
    /// </summary>
    private static byte[] Oku(Socket s, int n)
    {
        var b = new byte[n];
        var at = 0;
        s.ReceiveTimeout = (int)Limit.TotalMilliseconds;
        while (at < n)
        {
            var k = s.Receive(b, at, n - at, SocketFlags.None);
            Assert.True(k > 0, "peer closed early");
            at += k;
        }

        return b;
    }

    /// <summary>
    /// Both directions over loopback: the frame's length leaves itself out, system packets go to their own
    /// handler, and a packet sent on the transport's socket reaches the peer as the same frame.
    /// </summary>
    [Fact]
    public void Round_trip_with_a_loopback_peer()
    {
        var (client, olaylar, peer) = Baglan();

        var sistem = new Paket(peer, PaketTipi.sistem);
        sistem.ekleInt32(1);
        sistem.Gonder(4);
        var duzenli = new Paket(peer);
        duzenli.ekleInt32(7);
        duzenli.ekleString("ab");
        duzenli.Gonder(9);
        Bekle(client, () => olaylar.Paketler.Count == 2);

        Assert.Equal(["tamam True", "sistem", "paket"], olaylar.Log);
        Assert.Equal((PaketTipi.sistem, 4, 1), (olaylar.Paketler[0].PaketTipi, olaylar.Paketler[0].PaketAdi, olaylar.Paketler[0].getInt32(0)));
        Assert.Equal((9, 7, "ab"), (olaylar.Paketler[1].PaketAdi, olaylar.Paketler[1].getInt32(0), olaylar.Paketler[1].getString(1)));
        // The client keeps the name of the packet received last, here 9 rather than the 4 of the
        // system packet.
        Assert.Equal(9, client.paket_adi);

        var yanit = new Paket(client.Soket!);
        yanit.ekleInt32(7);
        yanit.ekleString("ab");
        // The type given to Gonder replaces the one the packet was built with, hence the type byte
        // 02. The 18 bytes read are 4 of length plus the 14 it announces.
        yanit.Gonder(9, PaketTipi.sistem);
        Assert.Equal(Convert.FromHexString("0E000000" + "02" + "09" + "0407000000" + "64020000006162"), Oku(peer, 18));
        Assert.Empty(uyari.Satirlar);
    }

    [Fact]
    public void A_system_packet_without_its_handler_is_consumed_and_dropped()
    {
        var (client, olaylar, peer) = Baglan(sistem: false);

        // Sent first on purpose: if its bytes were left in the stream, the next packet would not
        // arrive with name 2.
        new Paket(peer, PaketTipi.sistem).Gonder(1);
        var sonra = new Paket(peer);
        sonra.ekleByte(5);
        sonra.Gonder(2);
        Bekle(client, () => olaylar.Paketler.Count == 1);

        Assert.Equal(2, olaylar.Paketler[0].PaketAdi);
    }

    /// <summary>
    /// A frame that stops in the middle leaves the stream at an unknown place: the transport closes instead of
    /// reading on, so the bytes that arrive after the stall are never taken for a new frame.
    /// </summary>
    [Fact]
    public void A_stall_in_the_middle_of_a_frame_closes_the_connection()
    {
        var (client, olaylar, peer) = Baglan();
        var baslik = new byte[4];
        // Announces 100 bytes but only 10 follow, so the transport is left waiting for 90.
        BinaryPrimitives.WriteInt32LittleEndian(baslik, 100);
        peer.Send(baslik);
        peer.Send(new byte[10]);

        // The transport's receive time-out is 3 s.
        Bekle(client, () => olaylar.Log.Contains("kesildi True"));
        var sonra = new Paket(peer);
        sonra.ekleByte(5);
        try
        {
            // These 90 bytes would complete the frame and the packet after them is well formed, so
            // a client still reading would deliver something.
            peer.Send(new byte[90]);
            sonra.Gonder(2);
        }
        catch (SocketException)
        {
            // Already reset by the closed transport.
        }

        peer.ReceiveTimeout = (int)Limit.TotalMilliseconds;
        int kalan;
        // Receive returns 0 after an orderly close and throws after a reset; both leave kalan at
        // 0.
        try
        {
            kalan = peer.Receive(new byte[1]);
        }
        catch (SocketException)
        {
            kalan = 0;
        }

        Assert.Equal(0, kalan);
        // Handles whatever may still be queued before checking that no packet was delivered.
        client.Guncelle();
        Assert.Empty(olaylar.Paketler);
        Assert.Contains(olaylar.Log, l => l.StartsWith("hata Paketle : ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The length counts the type and name bytes, so 1 is too small to be a frame; -5 is negative
    /// and 64001 is more than the buffer takes.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-5)]
    [InlineData(64001)]
    public void A_frame_length_outside_the_buffer_closes_the_connection(int n)
    {
        var (client, olaylar, peer) = Baglan();
        var baslik = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(baslik, n);
        peer.Send(baslik);
        peer.Send(new byte[8]);

        Bekle(client, () => olaylar.Log.Contains("kesildi True"));
        Assert.Empty(olaylar.Paketler);
    }

    [Fact]
    public void A_refused_connect_is_reported()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Stopping the listener leaves a port that was free a moment ago and on which nothing
        // listens, so the connect is refused.
        listener.Stop();
        var client = new TCPclient(uyari);
        var olaylar = new Olaylar();
        olaylar.Bagla(client, true);

        client.Baglan("127.0.0.1", port);
        // A refusal raises two events in a fixed order: the error text, then the completion with
        // False.
        Bekle(client, () => olaylar.Log.Count == 2);

        Assert.StartsWith("hata Bağlantı tamam : ", olaylar.Log[0], StringComparison.Ordinal);
        Assert.Equal("tamam False", olaylar.Log[1]);
    }

    [Fact]
    public void A_connect_that_cannot_start_logs_and_warns()
    {
        var client = new TCPclient(uyari);

        // 70000 is above the highest port, 65535, so the attempt fails inside Baglan itself. It is
        // reported through ITCPclientUyari at once, without a call to Guncelle.
        client.Baglan("127.0.0.1", 70000);

        Assert.Equal(["log bağlantı başarısız..", "uyarı bağlantı başarısız uyarı"], uyari.Satirlar);
    }

    [Fact]
    public void Each_update_handles_the_first_half_of_the_queue_rounded_up()
    {
        var client = new TCPclient(uyari);
        var handled = 0;
        client.GeriBildirimEKle(ENMgeri_bildirim_tipi.hata, _ => handled++);
        for (var i = 0; i < 5; i++)
            client.YeniGB(ENMgeri_bildirim_tipi.hata, "x");

        var steps = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            var before = handled;
            client.Guncelle();
            steps.Add(handled - before);
        }

        // Of 5 queued events the first update handles 3, leaving 2; the next handles 1, and the
        // last handles the remaining 1.
        Assert.Equal([3, 1, 1], steps);
    }

    [Fact]
    public void Kapat_empties_the_queue_and_raises_nothing_more()
    {
        var (client, olaylar, _) = Baglan();
        client.YeniGB(ENMgeri_bildirim_tipi.hata, "bekleyen");

        client.Kapat();
        // Gives work still running in the background time to queue an event after the close; the
        // updates below would then log it.
        Thread.Sleep(50);
        client.Guncelle();
        client.Guncelle();

        // Neither the pending "hata bekleyen" nor a disconnect may appear. Dispose calls Kapat
        // again on this client, so a second call has to be harmless.
        Assert.Equal(["tamam True"], olaylar.Log);
    }
}
