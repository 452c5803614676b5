/*
 * Drives the UDP server and client over real loopback sockets and checks what reaches their event
 * handlers. StartServer gives a running server on a free port together with a Received that
 * records its events. With mainThread on, sockets hand over results when Update is called, so a
 * test starts or sends, then pumps Update (often through Loopback.Until), then asserts. Closing
 * actions gather in a shared list that Dispose runs after the test.
 */
using System.Net;
using System.Net.Sockets;
using Kivo.Net;

namespace Kivo.Extras.Tests.Net;

public sealed class UdpTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this list holds one test's sockets. They close
    /// in the order they were added, the server before the client.
    /// </summary>
    private readonly List<Action> cleanup = [];

    public void Dispose()
    {
        foreach (var c in cleanup)
            c();
    }

    private sealed class Received
    {
        public readonly List<(byte[] Payload, EndPoint From)> Items = [];
        public readonly List<string> Log = [];

        /// <summary>
        /// Call this before Start: an event raised while no handler is attached may be lost, and
        /// the start result is one of the events the tests check.
        /// </summary>
        public void Attach(UDP udp)
        {
            udp.mainThread = true;
            udp.eventError += e => Log.Add("error " + e);
            udp.eventConnectionComplete += ok => Log.Add("started " + ok);
            udp.eventReceivePacket += (p, from) => Items.Add((p.buffer, from));
        }
    }

    private (ServerUdp Server, Received Events) StartServer()
    {
        var server = new ServerUdp();
        var events = new Received();
        events.Attach(server);
        // Port 0 lets the system pick a free port, so tests don't collide; callers read the chosen
        // one from server.port.
        server.Start(0);
        cleanup.Add(server.Close);
        server.Update();
        Assert.Equal(["started True"], events.Log);
        return (server, events);
    }

    private static Packet Message(int value, string text)
    {
        var p = new Packet();
        p.writeInt32(value);
        p.writeString(text);
        return p;
    }

    [Fact]
    public void Round_trip_over_IPv4() => RoundTrip("127.0.0.1");

    [IPv6Fact]
    public void Round_trip_over_IPv6() => RoundTrip("::1");

    /// <summary>One server socket answers both families; the reply goes back to the last sender.</summary>
    private void RoundTrip(string host)
    {
        var (server, atServer) = StartServer();
        var client = new ClientUdp();
        var atClient = new Received();
        atClient.Attach(client);
        client.Start(host, server.port);
        cleanup.Add(client.Close);

        client.Send(Message(5, "ş"));
        Loopback.Until(server.Update, () => atServer.Items.Count == 1);
        server.Send(Message(6, "yanıt"));
        Loopback.Until(client.Update, () => atClient.Items.Count == 1);

        Assert.Equal(Message(5, "ş").GetBuffer(false), atServer.Items[0].Payload);
        Assert.Equal(Message(6, "yanıt").GetBuffer(false), atClient.Items[0].Payload);
        Assert.Equal(["started True"], atClient.Log);
        // Compares ports alone, because a socket serving both families can show an IPv4 sender as
        // a mapped IPv6 address.
        Assert.Equal(((IPEndPoint)client.socket!.LocalEndPoint!).Port, ((IPEndPoint)atServer.Items[0].From).Port);
    }

    /// <summary>A datagram is the bare payload: no length field, no scrambling; an empty one is not a message.</summary>
    [Fact]
    public void Datagrams_are_bare_payloads_and_empty_ones_are_skipped()
    {
        var (server, atServer) = StartServer();
        using var raw = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        var to = new IPEndPoint(IPAddress.Loopback, server.port);

        raw.SendTo([], to);
        raw.SendTo([0x01, 0x03, 0x05, 0x00, 0x00, 0x00], to);
        Loopback.Until(server.Update, () => atServer.Items.Count >= 1);
        // The loop above stops at the first item. The pause and extra Update give a late second
        // item time to appear, so that Assert.Single would catch an empty datagram delivered as a
        // message.
        Thread.Sleep(50);
        server.Update();

        var only = Assert.Single(atServer.Items);
        Assert.Equal([0x01, 0x03, 0x05, 0x00, 0x00, 0x00], only.Payload);
    }

    [Fact]
    public void Close_releases_the_server_port()
    {
        var (server, _) = StartServer();
        var port = server.port;

        // StartServer also registered Close for Dispose, so it runs twice here and has to tolerate
        // the second call.
        server.Close();

        // A dual-mode socket on IPv6Any claims the port for both families, so Bind throws if the
        // server still holds it.
        using var again = new Socket(AddressFamily.InterNetworkV6, SocketType.Dgram, ProtocolType.Udp) { DualMode = true };
        again.Bind(new IPEndPoint(IPAddress.IPv6Any, port));
    }

    [Fact]
    public void A_client_start_on_a_bad_address_reports_failure_then_the_error()
    {
        var client = new ClientUdp();
        var events = new Received();
        events.Attach(client);

        // Start does not throw for a bad address. It leaves two events, which the Update below
        // delivers with the False result ahead of the error text.
        client.Start("not-an-address", 5000);
        client.Update();

        Assert.Equal(2, events.Log.Count);
        Assert.Equal("started False", events.Log[0]);
        Assert.StartsWith("error ClientUdp : Start ", events.Log[1], StringComparison.Ordinal);
    }
}
