using System.Buffers.Binary;
using System.Net.Sockets;

namespace Kivo.Net;

/// <summary>
/// The client side of one game connection: connects over IPv4 or IPv6, cuts the incoming stream into frames,
/// unscrambles each payload and hands it on as a <see cref="Packet"/>. Socket work completes on I/O threads;
/// with <see cref="EventManager.mainThread"/> set, handlers run only inside <see cref="Update"/>.
/// </summary>
public class ClientTcp : TCP
{
    private const int DefaultBufferLength = 8192;

    /// <summary>Default for <see cref="maxQueuedBytes"/>: a few hundred full frames.</summary>
    public const int DefaultMaxQueuedBytes = 8 * 1024 * 1024;

    /// <summary>The receive lock; a lock of its own, never held together with the send lock or the queue lock.</summary>
    private new readonly Lock lck = new();

    private int receiveLength;
    private ReceiveChain? chain;
    private long queuedBytes;
    private int maxQueued = DefaultMaxQueuedBytes;

    public ClientTcp()
        : this(DefaultBufferLength)
    {
    }

    public ClientTcp(int bufferLength) => this.bufferLength = bufferLength;

    public event Action? eventDisconnection;

    public event Action<Packet>? eventReceivePacket;

    /// <summary>
    /// Size of the receive buffer; the largest frame accepted is this minus 4. A new size applies from the
    /// next connection on.
    /// </summary>
    public int bufferLength
    {
        get => receiveLength;
        set
        {
            // Room for at least a length field and a one-byte payload.
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 9);
            receiveLength = value;
        }
    }

    /// <summary>
    /// Bytes of received messages waiting for <see cref="Update"/> past which the socket is no longer read.
    /// Reading goes on once the queue has drained below it, so a flooding peer fills the socket's own buffers
    /// and its sender, not this process's memory.
    /// </summary>
    public int maxQueuedBytes
    {
        get => Volatile.Read(ref maxQueued);
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            Volatile.Write(ref maxQueued, value);
        }
    }

    /// <summary>Bytes of received messages queued and not yet drained.</summary>
    public long QueuedBytes => Interlocked.Read(ref queuedBytes);

    private bool QueueFull => Interlocked.Read(ref queuedBytes) >= maxQueuedBytes;

    /// <summary>Largest frame length accepted, counting its 4 length bytes.</summary>
    public int MaxFrameLength => receiveLength - 4;

    /// <summary>
    /// Makes a new stream socket of <paramref name="addressFamily"/> with Nagle off, replacing the previous one,
    /// and starts an asynchronous connect. A failure to start raises "ClientTcp : Start : " + its text.
    /// </summary>
    public void Start(AddressFamily addressFamily, string hostName, int port)
    {
        Socket? s = null;
        try
        {
            s = new Socket(addressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            socket = s;
            var connecting = s.ConnectAsync(hostName, port);
            var started = s;
            connecting.ContinueWith(t => ConnectionComplete(started, t), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
        catch (Exception e)
        {
            s?.Close();
            Error("ClientTcp : Start : " + e.Message);
        }
    }

    /// <summary>Adopts an already connected socket and starts receiving on it.</summary>
    public void Start(Socket socket)
    {
        ArgumentNullException.ThrowIfNull(socket);
        this.socket = socket;
        Listen();
    }

    private void ConnectionComplete(Socket s, Task result)
    {
        try
        {
            if (!ReferenceEquals(socket, s))
            {
                // Replaced by a later Start while connecting: nobody can use it any more.
                s.Close();
                return;
            }

            if (!result.IsCompletedSuccessfully)
            {
                var text = result.Exception?.InnerException?.Message ?? "connect cancelled";
                s.Close();
                ConnectionComplete(false);
                Error("ClientTcp : ConnectionComplete : " + text);
                return;
            }

            ConnectionComplete(true);
            Listen();
        }
        catch (Exception e)
        {
            KivoLog.WriteError("ClientTcp : ConnectionComplete : " + e.Message);
        }
    }

    /// <summary>Starts reception on the connected socket; does nothing when it is not connected or already receiving.</summary>
    public void Listen()
    {
        ReceiveChain next;
        lock (lck)
        {
            var s = socket;
            if (s is not { Connected: true } || (chain != null && ReferenceEquals(chain.Socket, s) && !chain.Stopped))
                return;
            next = new ReceiveChain(this, s, new byte[receiveLength]);
            chain = next;
        }

        next.Run();
    }

    /// <summary>Drains the event queue on the calling thread, handing each event to the handlers registered now.</summary>
    public void Update() => Update(null);

    /// <summary>
    /// Drains the event queue on the calling thread, handing each event to the handlers registered now, while
    /// <paramref name="goOn"/> (asked before every event after the first) says there is time left; the rest waits
    /// for the next call. A reading paused on a full queue resumes only after the drain, so one drain handles at
    /// most what was queued when it began, however fast the peer sends.
    /// </summary>
    public void Update(Func<bool>? goOn)
    {
        var handled = 0;
        try
        {
            while ((handled == 0 || goOn is null || goOn()) && GetEvent() is { } e)
            {
                handled++;
                if (DispatchCommonEvent(e))
                    continue;
                switch (e.eventName)
                {
                    case Eventler.disconnection:
                        eventDisconnection?.Invoke();
                        break;
                    case Eventler.receivedPacket:
                        if (e.packet != null)
                        {
                            Interlocked.Add(ref queuedBytes, -e.packet.buffer.Length);
                            eventReceivePacket?.Invoke(e.packet);
                        }
                        break;
                    default:
                        // A client transport has no use for accepted connections.
                        break;
                }
            }
        }
        finally
        {
            if (handled > 0)
                ResumeIfDrained();
        }
    }

    /// <summary>Removes all four kinds of handlers.</summary>
    public override void ResetEvent()
    {
        base.ResetEvent();
        eventDisconnection = null;
        eventReceivePacket = null;
    }

    private bool HasPacketHandlers => eventReceivePacket != null;

    private void RaiseReceived(Packet packet)
    {
        var handlers = eventReceivePacket;
        if (handlers is null)
            return;
        if (mainThread)
        {
            Interlocked.Add(ref queuedBytes, packet.buffer.Length);
            AddEvent(Eventler.receivedPacket, packet);
        }
        else
        {
            handlers(packet);
        }
    }

    /// <summary>Restarts a reception that paused on a full queue, on a pool thread, once the queue is below the limit.</summary>
    private void ResumeIfDrained()
    {
        ReceiveChain? paused;
        lock (lck)
        {
            paused = chain;
            if (paused is null || !paused.Paused || QueueFull)
                return;
            paused.Paused = false;
        }

        ThreadPool.UnsafeQueueUserWorkItem(c => c.Run(), paused, preferLocal: false);
    }

    private void RaiseDisconnection(string reason)
    {
        var handlers = eventDisconnection;
        if (handlers is null)
        {
            Error("ClientTcp : ReceivePackets : " + reason);
            return;
        }

        if (mainThread)
            AddEvent(Eventler.disconnection);
        else
            InvokeOffThread(handlers);
    }

    /// <summary>
    /// One socket's reception: receives into its buffer, cuts every complete frame out of it and keeps the
    /// unfinished tail at the front for the next receive. Only one receive is in flight at a time; a receive
    /// that completes synchronously continues the loop instead of recursing.
    /// </summary>
    private sealed class ReceiveChain
    {
        private readonly ClientTcp owner;
        private readonly byte[] buffer;
        private readonly SocketAsyncEventArgs args = new();
        private readonly List<Packet> batch = [];
        private int filled;

        public ReceiveChain(ClientTcp owner, Socket socket, byte[] buffer)
        {
            this.owner = owner;
            Socket = socket;
            this.buffer = buffer;
            args.Completed += (_, _) =>
            {
                if (Process())
                    Run();
            };
        }

        public Socket Socket { get; }

        public volatile bool Stopped;

        /// <summary>Set under the receive lock when reading stopped on a full queue; the drain clears it and runs again.</summary>
        public bool Paused;

        public void Run()
        {
            while (true)
            {
                bool pending;
                try
                {
                    lock (owner.lck)
                    {
                        if (Stopped)
                            return;
                        if (owner.QueueFull)
                        {
                            Paused = true;
                            return;
                        }
                        args.SetBuffer(buffer, filled, buffer.Length - filled);
                        pending = Socket.ReceiveAsync(args);
                    }
                }
                catch (Exception e)
                {
                    Stop();
                    owner.Error("ClientTcp : Listen : " + e.Message);
                    return;
                }

                if (pending || !Process())
                    return;
            }
        }

        /// <summary>Handles one completed receive; false when reception has ended.</summary>
        private bool Process()
        {
            try
            {
                var n = args.SocketError == SocketError.Success ? args.BytesTransferred : 0;
                if (n <= 0)
                {
                    var reason = args.SocketError == SocketError.Success ? "connection closed by peer" : args.SocketError.ToString();
                    EndWithClose();
                    if (!ReferenceEquals(owner.socket, Socket))
                        return false;
                    owner.RaiseDisconnection(reason);
                    return false;
                }

                string? fault;
                lock (owner.lck)
                {
                    filled += n;
                    fault = CutFrames();
                }

                // Handed on outside the receive lock so the queue lock is never taken inside it.
                foreach (var packet in batch)
                    owner.RaiseReceived(packet);
                batch.Clear();

                if (fault is null)
                    return true;
                Fail(fault);
                return false;
            }
            catch (Exception e)
            {
                batch.Clear();
                Fail(e.Message);
                return false;
            }
        }

        /// <summary>Moves every complete frame into <see cref="batch"/>; returns a fault text for a malformed length.</summary>
        private string? CutFrames()
        {
            var keep = owner.HasPacketHandlers;
            var max = buffer.Length - 4;
            var pos = 0;
            string? fault = null;
            while (filled - pos >= 4)
            {
                var length = BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(pos));
                if (length < 5 || length > max)
                {
                    fault = "frame length " + length + " outside 5.." + max;
                    break;
                }

                if (filled - pos < length)
                    break;
                if (keep)
                {
                    // Payload, then 4 zero filler bytes: the array is as long as the frame, so the key stream
                    // starts where the sender's did. The filler stays zero and never shows other frames' bytes.
                    var payload = new byte[length];
                    buffer.AsSpan(pos + 4, length - 4).CopyTo(payload);
                    owner.cyrpto.ConvertInPlace(payload, 2, length - 4);
                    batch.Add(Packet.Adopt(payload));
                }

                pos += length;
            }

            if (pos > 0)
            {
                buffer.AsSpan(pos, filled - pos).CopyTo(buffer);
                filled -= pos;
            }

            return fault;
        }

        /// <summary>A protocol or delivery failure: report it, close the connection so the disconnection path runs.</summary>
        private void Fail(string text)
        {
            EndWithClose();
            if (!ReferenceEquals(owner.socket, Socket))
                return;
            owner.Error("ClientTcp : ReceivePackets : " + text);
            if (owner.eventDisconnection != null)
                owner.RaiseDisconnection(text);
        }

        private void Stop()
        {
            Stopped = true;
        }

        private void EndWithClose()
        {
            Stop();
            ShutdownAndClose(Socket);
            args.Dispose();
        }
    }
}
