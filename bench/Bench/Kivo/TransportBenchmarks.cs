/*
 * Measures ClientTcp against a plain socket on the loopback interface: receiving 10,000 small
 * frames sent as one block, sending a 32 KB message, and scrambling a frame with no socket
 * involved. Setup connects the two ends, gives the client and the frame builder the same key and
 * prepares the data. The receive benchmark calls client.Update until the packet event has counted
 * the frames, while a background thread reads away what the client sends.
 */
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Kivo.Net;
using Cyrpto = Kivo.Cyrpto;

namespace Bench.Kivo;

/// <summary>The loopback receive and send paths of the client transport.</summary>
[MemoryDiagnoser]
public class TransportBenchmarks
{
    private const string Key = "bench-key";
    private const int FrameCount = 10_000;

    private TcpListener listener = null!;
    private ClientTcp client = null!;
    private Socket peer = null!;
    private byte[] coalesced = null!;
    private Packet bigMessage = null!;
    private byte[] bigFrame = null!;
    private Cyrpto cyrpto = null!;
    private int received;
    private Thread? drain;
    /// <summary>
    /// Volatile because Cleanup clears it on one thread while the drain thread loops on it.
    /// </summary>
    private volatile bool running;

    [GlobalSetup]
    public void Setup()
    {
        // Port 0 lets the system pick a free port, which the client then takes from LocalEndpoint.
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        client = new ClientTcp { bufferLength = 32000 };
        client.eventReceivePacket += _ => received++;
        client.eventDisconnection += () => throw new InvalidOperationException("disconnected");
        client.mainThread = true;
        client.Start(AddressFamily.InterNetwork, "127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port);
        client.cyrpto.SetKey(Key);
        peer = listener.AcceptSocket();
        peer.NoDelay = true;
        var ready = DateTime.UtcNow.AddSeconds(10);
        while (client.socket is not { Connected: true } && DateTime.UtcNow < ready)
            Thread.Sleep(1);

        cyrpto = new Cyrpto(Key);
        // The fixed seed repeats the same frame sizes in each run. Next excludes its upper bound,
        // so payloads are 16 to 196 bytes.
        var rng = new Random(7);
        using var all = new MemoryStream();
        for (var i = 0; i < FrameCount; i++)
        {
            var p = new Packet();
            p.WriteBuffer(new byte[rng.Next(16, 197)]);
            var frame = p.GetBuffer(true);
            all.Write(cyrpto.Convert(frame, 6, frame.Length));
        }

        coalesced = all.ToArray();
        bigMessage = new Packet();
        bigMessage.WriteBuffer(new byte[32 * 1024]);
        bigFrame = bigMessage.GetBuffer(true);

        // Keeps the peer's receive window open for the send benchmark.
        running = true;
        drain = new Thread(() =>
        {
            var sink = new byte[256 * 1024];
            try
            {
                while (running)
                    peer.Receive(sink);
            }
            catch (SocketException)
            {
            }
            catch (ObjectDisposedException)
            {
            }
        })
        { IsBackground = true };
        drain.Start();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Cleared before the sockets close so the drain loop can end. A Receive still blocked at
        // that point is ended by closing the peer, and the thread catches the exception.
        running = false;
        client.ResetEvent();
        client.Close();
        peer.Close();
        listener.Stop();
    }

    [Benchmark(OperationsPerInvoke = FrameCount)]
    public int Receive_10000_coalesced_frames()
    {
        received = 0;
        // Sent from another task because the block, about 1 MB, can exceed what the socket buffers
        // hold. A blocking send on this thread would then wait for Update calls that could not
        // happen.
        var sending = Task.Run(() => peer.Send(coalesced));
        while (received < FrameCount)
            client.Update();
        sending.Wait();
        return received;
    }

    [Benchmark]
    public void Send_32KB_frame() => client.Send(bigMessage);

    [Benchmark]
    public byte[] Scramble_32KB_frame() => cyrpto.Convert(bigFrame, 6, bigFrame.Length);
}
