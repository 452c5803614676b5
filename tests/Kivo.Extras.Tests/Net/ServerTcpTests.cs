/*
 * Runs ServerTcp and ClientTcp against each other over real loopback sockets. StartServer and
 * Connect build the two ends with the same key and queue their Close calls in cleanup, which
 * Dispose runs after the test. Where mainThread is true, events are delivered by Update on the
 * test's own thread, so tests pump Update through Loopback.Until, which fails after a time limit
 * instead of hanging.
 */
using System.Net;
using System.Net.Sockets;
using Kivo.Net;

namespace Kivo.Extras.Tests.Net;

public sealed class ServerTcpTests : IDisposable
{
    private const string Key = "sunucu-anahtari";
    /// <summary>
    /// The test framework creates a new instance for each test, so this holds only the current
    /// test's sockets.
    /// </summary>
    private readonly List<Action> cleanup = [];

    public void Dispose()
    {
        foreach (var c in cleanup)
            c();
    }

    private ServerTcp StartServer(bool mainThread, List<string> log)
    {
        var server = new ServerTcp(Key) { mainThread = mainThread };
        // Locked because with mainThread false the events may arrive on another thread.
        server.eventError += e => { lock (log) log.Add("error " + e); };
        server.eventConnectionComplete += ok => { lock (log) log.Add("started " + ok); };
        // Port 0 lets the system choose a free port, so tests do not collide; the chosen one is
        // read from server.port.
        server.Start(AddressFamily.InterNetwork, "127.0.0.1", 0);
        cleanup.Add(server.Close);
        return server;
    }

    private ClientTcp Connect(ServerTcp server, Action<Packet> received)
    {
        var client = new ClientTcp { mainThread = true };
        var connected = false;
        client.eventConnectionComplete += ok => connected = ok;
        client.eventReceivePacket += received;
        client.Start(AddressFamily.InterNetwork, "127.0.0.1", server.port);
        // Must match the server's key and be set before the first Send, or the other end cannot
        // make sense of the data.
        client.cyrpto.SetKey(Key);
        cleanup.Add(client.Close);
        // Returns only once connected, so callers may send at once. A failed connection leaves the
        // flag false and ends in the time-out.
        Loopback.Until(client.Update, () => connected);
        return client;
    }

    /// <summary>
    /// Two leading bytes, then the number and the text. Handlers set index to 2 to step over those
    /// bytes before reading.
    /// </summary>
    private static Packet Message(int value, string text)
    {
        var p = new Packet();
        p.writeByte(1);
        p.writeByte(2);
        p.writeInt32(value);
        p.writeString(text);
        return p;
    }

    /// <summary>
    /// The client sends at once, before the server has drained its queue: the accepted connection must not
    /// receive before its handler is registered, and its scrambler must carry the server's key, or the echo
    /// never comes back right.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Echo_round_trip_through_an_accepted_connection(bool mainThread)
    {
        var log = new List<string>();
        var server = StartServer(mainThread, log);
        var accepted = new List<ClientTcp>();
        server.eventReceiveConnection += c =>
        {
            lock (accepted)
                accepted.Add(c);
            c.eventReceivePacket += p =>
            {
                p.index = 2;
                var value = p.readInt32();
                var text = p.readString();
                // Changing both fields proves the reply was read and rebuilt by the server: 41 and
                // "şehir" come back as 42 and "şehir!".
                c.Send(Message(value + 1, text + "!"));
            };
        };

        var replies = new List<(int, string)>();
        var client = Connect(server, p =>
        {
            p.index = 2;
            // Needs no lock, since the client delivers on this thread through client.Update.
            replies.Add((p.readInt32(), p.readString()));
        });
        client.Send(Message(41, "şehir"));
        client.Send(Message(7, "ikinci"));

        Loopback.Until(() =>
        {
            server.Update();
            client.Update();
        }, () => replies.Count == 2);

        Assert.Equal([(42, "şehir!"), (8, "ikinci!")], replies);
        Assert.Single(accepted);
        // Exactly one entry: the server started and reported no error during the exchange.
        Assert.Equal(["started True"], log);
        foreach (var c in accepted)
            cleanup.Add(c.Close);
    }

    [Fact]
    public void Close_closes_the_listening_socket()
    {
        var server = StartServer(true, []);
        var port = server.port;

        // The queued cleanup calls Close a second time, so closing twice has to be harmless.
        server.Close();

        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        var refused = Assert.Throws<SocketException>(() => probe.Connect(IPAddress.Loopback, port));
        Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
    }

    [Fact]
    public void A_failed_accept_is_reported_and_accepting_goes_on()
    {
        var log = new List<string>();
        var server = StartServer(true, log);
        var accepted = 0;
        server.eventReceiveConnection += c =>
        {
            accepted++;
            cleanup.Add(c.Close);
        };

        // Too small a receive buffer makes wrapping the accepted socket fail.
        server.bufferLength = 1;
        using (var first = new TcpClient())
        {
            first.Connect(IPAddress.Loopback, server.port);
            // The first entry is "started True", so a count above one means the accept error has
            // arrived.
            Loopback.Until(server.Update, () => log.Count > 1);
        }

        // Restored only after the error was logged; earlier, the first socket might still have
        // been wrapped with the larger buffer.
        server.bufferLength = 8192;
        Connect(server, _ => { });
        Loopback.Until(server.Update, () => accepted == 1);

        Assert.StartsWith("error ServerTcp : ReceiveConnection ", log[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_start_on_a_taken_port_reports_the_error_then_failure()
    {
        var first = StartServer(true, []);
        var log = new List<string>();
        var second = new ServerTcp(Key) { mainThread = true };
        second.eventError += e => log.Add("error " + e);
        second.eventConnectionComplete += ok => log.Add("started " + ok);

        second.Start(AddressFamily.InterNetwork, "127.0.0.1", first.port);
        // One Update must deliver both queued events, the error ahead of the failed start. Start
        // itself does not throw for a taken port.
        second.Update();

        Assert.Equal(2, log.Count);
        Assert.StartsWith("error ServerTcp : Start ", log[0], StringComparison.Ordinal);
        Assert.Equal("started False", log[1]);
    }

    /// <summary>
    /// The constructor itself throws, so no socket work is reached with an empty key.
    /// </summary>
    [Fact]
    public void An_empty_key_is_refused_up_front() => Assert.Throws<ArgumentException>(() => new ServerTcp(""));
}
