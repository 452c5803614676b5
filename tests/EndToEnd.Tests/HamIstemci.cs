using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Game.Net;
using Kivo;
using Kivo.Net;

namespace EndToEnd.Tests;

/// <summary>
/// A bare socket speaking the client's framing and scrambler that never reads what it is sent, optionally from
/// another loopback address: the peer the server must not trust or wait on.
/// </summary>
internal sealed class HamIstemci : IDisposable
{
    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly Cyrpto cyrpto = new(ClientConnection.GenerateKey());

    public HamIstemci(int port, IPAddress? kaynak = null)
    {
        // A small window: what the server sends piles up on its side at once.
        socket.ReceiveBufferSize = 4096;
        if (kaynak is not null)
            socket.Bind(new IPEndPoint(kaynak, 0));
        socket.Connect(IPAddress.Loopback, port);
    }

    /// <summary>Sends one request; false once the server has closed the connection.</summary>
    public bool Gonder(byte[] yuk)
    {
        using var p = new Packet();
        p.WriteBuffer(yuk);
        var frame = p.GetBuffer(true);
        try
        {
            socket.Send(cyrpto.Convert(frame, 6, frame.Length));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    public void Dispose() => socket.Dispose();
}

/// <summary>A clock the test moves by hand; the server's timers still tick in real time and read it.</summary>
internal sealed class ElleZaman : TimeProvider
{
    private long tik = new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero).UtcTicks;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref tik), TimeSpan.Zero);

    public void Ilerlet(TimeSpan t) => Interlocked.Add(ref tik, t.Ticks);
}

internal static class Bekleme
{
    /// <summary>Polls until the condition holds, under a generous real-time cap.</summary>
    public static void Kadar(Func<bool> kosul, string ne)
    {
        var sw = Stopwatch.StartNew();
        while (!kosul())
        {
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(15), "timed out waiting for: " + ne);
            Thread.Sleep(5);
        }
    }
}
