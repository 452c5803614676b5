/*
 * Drives a real ClientTcp over loopback TCP while the test plays the server with a plain socket.
 * Connect binds a listener to a free port, starts the client with a Recorder attached, sets the
 * key and returns once the connected event has been drained. A test then sends bytes built by
 * Frame, or reads what the client sent, and calls Pump, which runs client.Update on the test
 * thread until the Recorder has seen enough. Events wait in the client until that draining, so a
 * test must pump before it asserts on them. Listeners and peer sockets go into owned and are
 * disposed after the test.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Kivo.Net;

namespace Kivo.Tests.Net;

/// <summary>The client transport against a raw loopback peer that speaks the frame format by hand.</summary>
public sealed class TransportTests : IDisposable
{
    private const string Key = "anahtar-test";
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    private readonly List<IDisposable> owned = [];
    /// <summary>
    /// Works in both directions with the client's key: Frame scrambles with it, and the send test
    /// applies the same call to get the plain bytes back. xUnit builds a new instance for each
    /// test, so no state carries over.
    /// </summary>
    private readonly Cyrpto peerCyrpto = new(Key);

    public void Dispose()
    {
        foreach (var item in owned)
            item.Dispose();
    }

    public static TheoryData<AddressFamily, string> Families => new()
    {
        { AddressFamily.InterNetwork, "127.0.0.1" },
        { AddressFamily.InterNetworkV6, "::1" },
    };

    private sealed class Recorder
    {
        public readonly int MainThreadId = Environment.CurrentManagedThreadId;
        public readonly List<string> Log = [];
        public readonly List<Packet> Packets = [];
        public bool OffThread;

        public void Attach(ClientTcp client)
        {
            client.eventError += e => Add("error " + e);
            client.eventConnectionComplete += ok => Add("connected " + ok);
            client.eventDisconnection += () => Add("closed");
            client.eventReceivePacket += p =>
            {
                Add("packet");
                Packets.Add(p);
            };
            // Makes events wait for Update instead of being raised from a receiving thread; the
            // unlocked lists here rely on that.
            client.mainThread = true;
        }

        private void Add(string entry)
        {
            // Sticky: one event on another thread leaves the flag set whatever follows, so a
            // single check at the end of a test covers them all.
            OffThread |= Environment.CurrentManagedThreadId != MainThreadId;
            Log.Add(entry);
        }
    }

    /// <summary>Drains the client on this thread until the condition holds, within a bounded wait.</summary>
    private static void Pump(ClientTcp client, Func<bool> until)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (!until())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for transport events");
            client.Update();
            Thread.Sleep(1);
        }
    }

    private (ClientTcp Client, Recorder Events, Socket Peer) Connect(AddressFamily family, string host, int bufferLength = 32000)
    {
        var listener = new TcpListener(IPAddress.Parse(host), 0);
        listener.Start();
        owned.Add(listener);
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;

        var client = new ClientTcp { bufferLength = bufferLength };
        var events = new Recorder();
        events.Attach(client);
        client.Start(family, host, port);
        // The key is set after Start but before the peer socket is accepted, so no frame can
        // arrive ahead of it.
        client.cyrpto.SetKey(Key);
        var accept = listener.AcceptSocketAsync();
        Assert.True(accept.Wait(Limit));
        var peer = accept.Result;
        peer.NoDelay = true;
        owned.Add(peer);
        Pump(client, () => events.Log.Contains("connected True"));
        return (client, events, peer);
    }

    /// <summary>A frame as a sound server sends it: length, plain kind and operation, scrambled rest.</summary>
    private byte[] Frame(params byte[] payload)
    {
        // GetBuffer(true) puts a four-byte little-endian length in front that counts itself:
        // payload 11, 0 gives a six-byte frame. Scrambling starts at offset 6, past the length and
        // the first two payload bytes, so that frame travels wholly plain.
        var p = new Packet();
        p.WriteBuffer(payload);
        var frame = p.GetBuffer(true);
        return peerCyrpto.Convert(frame, 6, frame.Length);
    }

    /// <summary>
    /// A received packet's buffer holds the payload without the length field, followed by four zero
    /// bytes; this drops those four.
    /// </summary>
    private static byte[] PayloadOf(Packet p) => p.buffer[..^4];

    [Theory]
    [MemberData(nameof(Families))]
    public void Split_and_coalesced_frames_arrive_whole_in_order_on_the_draining_thread(AddressFamily family, string host)
    {
        var (client, events, peer) = Connect(family, host);

        var first = Frame(10, 1, 2, 3, 4, 5, 6, 7);
        var second = Frame(11, 0);
        peer.Send([.. first, .. second]);
        var third = Frame(12, 9, 8, 7, 6, 5, 4, 3, 2, 1);
        // Fourteen one-byte sends split even the length field, so the client has to keep a partial
        // frame across receives. NoDelay on the peer stops the system from merging them.
        foreach (var b in third)
        {
            peer.Send([b]);
            Thread.Sleep(2);
        }

        Pump(client, () => events.Packets.Count == 3);
        Assert.Equal(new byte[] { 10, 1, 2, 3, 4, 5, 6, 7 }, PayloadOf(events.Packets[0]));
        Assert.Equal(new byte[] { 11, 0 }, PayloadOf(events.Packets[1]));
        Assert.Equal(new byte[] { 12, 9, 8, 7, 6, 5, 4, 3, 2, 1 }, PayloadOf(events.Packets[2]));
        Assert.All(events.Packets, p => Assert.Equal(new byte[4], p.buffer[^4..]));
        Assert.All(events.Packets, p => Assert.Equal(0, p.index));
        Assert.False(events.OffThread);
        Assert.DoesNotContain(events.Log, e => e.StartsWith("error", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void Sent_frames_are_scrambled_from_offset_6_and_repeat_identically(AddressFamily family, string host)
    {
        var (client, _, peer) = Connect(family, host);
        var message = new Packet();
        message.writeByte(17);
        message.writeByte(0);
        message.writeInt32(123456);
        message.writeString("şehir");
        client.Send(message);
        client.Send(message);

        // Length field, two single bytes, the int, the string's own length as an int, then its
        // text: 20 in all. The text takes 6 bytes for five letters because ş is two in UTF-8.
        var expectedLength = 4 + 2 + 4 + 4 + 6;
        var received = new byte[expectedLength * 2];
        var got = 0;
        peer.ReceiveTimeout = (int)Limit.TotalMilliseconds;
        while (got < received.Length)
            got += peer.Receive(received, got, received.Length - got, SocketFlags.None);

        var frame = received[..expectedLength];
        // Equal bytes for equal messages mean that scrambling depends on nothing left over from
        // the previous frame.
        Assert.Equal(frame, received[expectedLength..]);
        Assert.Equal(expectedLength, BinaryPrimitives.ReadInt32LittleEndian(frame));
        Assert.Equal(new byte[] { 17, 0 }, frame[4..6]);
        Assert.Equal(message.GetBuffer(true), peerCyrpto.Convert(frame, 6, frame.Length));
        // Shows that the wire bytes were scrambled at all; it can hold after the line above only
        // because Convert leaves its input untouched.
        Assert.NotEqual(message.GetBuffer(true), frame);
    }

    [Fact]
    public void A_frame_at_the_limit_is_received()
    {
        var (client, events, peer) = Connect(AddressFamily.InterNetwork, "127.0.0.1");
        // The length field adds four bytes to these 31992, giving 31996, the largest frame the
        // client takes with the default bufferLength; BadLengths starts one above.
        var payload = new byte[31996 - 4];
        new Random(1).NextBytes(payload);
        peer.Send(Frame(payload));
        Pump(client, () => events.Packets.Count == 1);
        Assert.Equal(payload, PayloadOf(events.Packets[0]));
    }

    [Fact]
    public void A_flooding_peer_stops_being_read_at_the_queue_limit_and_reading_resumes_once_drained()
    {
        var (client, events, peer) = Connect(AddressFamily.InterNetwork, "127.0.0.1");
        client.maxQueuedBytes = 64 * 1024;
        var payload = new byte[1000];
        var frame = Frame(payload);
        // Far more than the kernel's socket buffers on both sides hold.
        const int Frames = 20000;
        var sent = 0;
        // Runs on its own thread because Send blocks once the client stops reading and the socket
        // buffers are full.
        var sender = new Thread(() =>
        {
            // A test that fails early disposes the socket under this loop, and an exception
            // escaping a thread would bring down the test process.
            try
            {
                for (var i = 0; i < Frames; i++)
                {
                    peer.Send(frame);
                    Interlocked.Increment(ref sent);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
        })
        { IsBackground = true };
        sender.Start();

        // Nothing drains: the queue stops near the limit (one receive's worth over at most) while the peer still has more.
        Thread.Sleep(300);
        var settled = client.QueuedBytes;
        Thread.Sleep(200);
        Assert.Equal(settled, client.QueuedBytes);
        // The bounds come to 65536 and 98540. Reading stops only after the limit has been reached,
        // hence the overshoot; 1004 is one frame of this test, 1000 payload bytes and the length
        // field.
        Assert.InRange(client.QueuedBytes, client.maxQueuedBytes, client.maxQueuedBytes + 32000 + 1004);
        Assert.True(Volatile.Read(ref sent) < Frames);

        Pump(client, () => events.Packets.Count == Frames);
        Assert.True(sender.Join(Limit));
        Assert.Equal(0, client.QueuedBytes);
        Assert.All(events.Packets, p => Assert.Equal(payload, PayloadOf(p)));
    }

    [Fact]
    public void A_drain_handles_only_what_was_queued_when_it_began_and_ends_when_its_budget_says()
    {
        var (client, events, peer) = Connect(AddressFamily.InterNetwork, "127.0.0.1");
        client.maxQueuedBytes = 64 * 1024;
        var frame = Frame(new byte[1000]);
        const int Frames = 3000;
        var sender = new Thread(() =>
        {
            try
            {
                for (var i = 0; i < Frames; i++)
                    peer.Send(frame);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
        })
        { IsBackground = true };
        sender.Start();
        long Settled()
        {
            // Two equal readings 150 ms apart count as settled: the queue has filled and reading
            // has stopped.
            long last;
            do
            {
                last = client.QueuedBytes;
                Thread.Sleep(150);
            }
            while (client.QueuedBytes != last);
            return last;
        }

        // A handler that is slow once the queue is below its limit gives the peer all the time it needs to refill a
        // reading that resumed mid-drain.
        var queued = Settled();
        var slept = false;
        client.eventReceivePacket += _ =>
        {
            if (!slept && client.QueuedBytes < client.maxQueuedBytes)
            {
                slept = true;
                Thread.Sleep(300);
            }
        };
        client.Update();
        // QueuedBytes counts whole packet buffers, 1004 bytes each here, so the bytes handled must
        // equal the amount read before the drain. Handling packets that arrived during the pause
        // would push the sum higher.
        Assert.Equal(queued, events.Packets.Sum(p => (long)p.buffer.Length));

        // A budget that runs out after nine more events ends the drain with the queue still full.
        Settled();
        var before = events.Packets.Count;
        var asked = 0;
        // The budget is asked after each event: calls one to nine return true and the tenth
        // returns false, so ten packets are handled.
        client.Update(() => ++asked < 10);
        Assert.Equal(10, events.Packets.Count - before);
        Assert.True(client.QueuedBytes > 0);

        Pump(client, () => events.Packets.Count == Frames);
        Assert.True(sender.Join(Limit));
    }

    /// <summary>
    /// 31997 is one above the largest frame; 0, 3 and -1 cannot even cover the length field itself,
    /// and 4 would be a frame with no payload.
    /// </summary>
    public static TheoryData<int> BadLengths => new() { 31997, 0, 3, 4, -1, int.MaxValue };

    [Theory]
    [MemberData(nameof(BadLengths))]
    public void A_malformed_length_field_closes_the_connection_through_the_disconnection_path(int length)
    {
        var (client, events, peer) = Connect(AddressFamily.InterNetwork, "127.0.0.1");
        var bytes = new byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, length);
        peer.Send(bytes);

        Pump(client, () => events.Log.Contains("closed"));
        var error = Assert.Single(events.Log, e => e.StartsWith("error", StringComparison.Ordinal));
        Assert.StartsWith("error ClientTcp : ReceivePackets : ", error);
        Assert.True(events.Log.IndexOf(error) < events.Log.IndexOf("closed"));
        Assert.Empty(events.Packets);

        // The client really closed its end: the peer reads end of stream (or a reset).
        peer.ReceiveTimeout = (int)Limit.TotalMilliseconds;
        try
        {
            Assert.Equal(0, peer.Receive(new byte[16]));
        }
        catch (SocketException e)
        {
            Assert.Equal(SocketError.ConnectionReset, e.SocketErrorCode);
        }
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void A_peer_that_closes_raises_disconnection_and_later_sends_do_nothing(AddressFamily family, string host)
    {
        var (client, events, peer) = Connect(family, host);
        // Five bytes are the whole length field, which announces 10, and one payload byte; this
        // unfinished frame must not surface as a packet.
        var partial = Frame(1, 2, 3, 4, 5, 6)[..5];
        peer.Send(partial);
        peer.Shutdown(SocketShutdown.Both);
        peer.Close();

        Pump(client, () => events.Log.Contains("closed"));
        var count = events.Log.Count;
        var message = new Packet();
        message.writeByte(1);
        client.Send(message);
        // Leaves time for an asynchronous send error to be queued, so that the Update below would
        // bring it into the log.
        Thread.Sleep(20);
        client.Update();
        Assert.Equal(count, events.Log.Count);
        Assert.Empty(events.Packets);
    }

    [Fact]
    public void Sending_before_any_connect_does_nothing()
    {
        var client = new ClientTcp();
        var events = new Recorder();
        events.Attach(client);
        var message = new Packet();
        message.writeByte(1);
        client.Send(message);
        client.Update();
        Assert.Empty(events.Log);
    }

    [Fact]
    public void A_failed_connect_reports_false_then_the_error_and_closes_its_socket()
    {
        // A port that was just freed has no listener.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var client = new ClientTcp();
        var events = new Recorder();
        events.Attach(client);
        client.Start(AddressFamily.InterNetwork, "127.0.0.1", port);
        Pump(client, () => events.Log.Count >= 2);
        Assert.Equal("connected False", events.Log[0]);
        Assert.StartsWith("error ClientTcp : ConnectionComplete : ", events.Log[1]);
        // Available throws this on a disposed socket, which makes it a way to see that the client
        // closed its own.
        Assert.Throws<ObjectDisposedException>(() => client.socket!.Available);
    }

    [Fact]
    public void A_connect_that_cannot_start_raises_only_the_start_error()
    {
        var client = new ClientTcp();
        var events = new Recorder();
        events.Attach(client);
        // Ports run from 0 to 65535, so -5 is refused inside Start itself. The error is already
        // queued when Start returns, which is why one Update without waiting is enough.
        client.Start(AddressFamily.InterNetwork, "127.0.0.1", -5);
        client.Update();
        var entry = Assert.Single(events.Log);
        Assert.StartsWith("error ClientTcp : Start : ", entry);
    }

    [Fact]
    public void A_second_start_over_ipv6_replaces_the_socket_and_completes_the_same_way()
    {
        var listener = new TcpListener(IPAddress.IPv6Loopback, 0);
        listener.Start();
        owned.Add(listener);
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;

        var client = new ClientTcp();
        var events = new Recorder();
        events.Attach(client);
        // The listener is bound to the IPv6 loopback alone, so this IPv4 attempt at the same port
        // fails and leaves two entries, as in the refused connect above.
        client.Start(AddressFamily.InterNetwork, "127.0.0.1", port);
        Pump(client, () => events.Log.Count >= 2);
        var first = client.socket;
        client.Start(AddressFamily.InterNetworkV6, "::1", port);
        Pump(client, () => events.Log.Contains("connected True"));
        Assert.NotSame(first, client.socket);
        Assert.Equal(AddressFamily.InterNetworkV6, client.socket!.AddressFamily);
        owned.Add(listener.AcceptSocket());
    }
}
