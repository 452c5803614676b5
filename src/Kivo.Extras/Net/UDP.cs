using System.Net;
using System.Net.Sockets;

namespace Kivo.Net;

/// <summary>
/// A datagram transport: one datagram carries one message payload as <see cref="Packet"/> builds it, without the
/// length field and unscrambled. Received messages go through the event queue like the stream transport's.
/// </summary>
public class UDP : EventManager
{
    private const int DefaultBufferLength = 8192;

    private volatile byte[] bufferField = new byte[DefaultBufferLength];
    private volatile Socket? socketField;
    private volatile EndPoint? endpointField;
    private volatile bool closing;

    /// <summary>The socket a receive loop runs on; one loop per socket, however often Listen is called.</summary>
    private Socket? listeningOn;

    /// <summary>The receive buffer; the largest datagram taken whole.</summary>
    public byte[] buffer => bufferField;

    /// <summary>Replaces the receive buffer with a new one of that many bytes, from the next receive on.</summary>
    public int bufferLength
    {
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            bufferField = new byte[value];
        }
    }

    public Socket? socket
    {
        get => socketField;
        protected set => socketField = value;
    }

    /// <summary>The port given to Start; for a server started on port 0, the port the system chose.</summary>
    public int port;

    /// <summary>The peer a client was started with.</summary>
    public IPEndPoint? ipEndpoint;

    /// <summary>Where <see cref="Send(Packet)"/> goes: the peer, or the last sender.</summary>
    public EndPoint? endpoint
    {
        get => endpointField;
        set => endpointField = value;
    }

    public event Action<Packet, EndPoint>? eventReceivePacket;

    /// <summary>Arms the receive of one datagram; reception goes on until a receive fails or the socket closes.</summary>
    public void Listen()
    {
        var s = socket;
        if (s is null || ReferenceEquals(Interlocked.Exchange(ref listeningOn, s), s))
            return;
        _ = ReceiveLoop(s);
    }

    private async Task ReceiveLoop(Socket s)
    {
        var any = s.AddressFamily == AddressFamily.InterNetworkV6 ? new IPEndPoint(IPAddress.IPv6Any, 0) : new IPEndPoint(IPAddress.Any, 0);
        while (ReferenceEquals(socket, s))
        {
            var into = buffer;
            SocketReceiveFromResult result;
            try
            {
                result = await s.ReceiveFromAsync(into.AsMemory(), SocketFlags.None, any).ConfigureAwait(false);
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            catch (Exception e)
            {
                if (ReferenceEquals(socket, s) && !closing)
                    Error("UDP : ReceivePacket " + e.Message);
                return;
            }

            ReceivePacket(into, result.ReceivedBytes, result.RemoteEndPoint);
        }
    }

    /// <summary>Hands one received datagram on; an empty datagram is not a message.</summary>
    private void ReceivePacket(byte[] from, int n, EndPoint sender)
    {
        if (n <= 0)
            return;
        endpoint = sender;
        var handlers = eventReceivePacket;
        if (handlers is null)
            return;
        var packet = new Packet(from, 0, n);
        if (mainThread)
            AddEvent(Eventler.receivedPacket, packet, sender);
        else
            InvokeOffThread(() => handlers(packet, sender));
    }

    /// <summary>Sends to <see cref="endpoint"/>; a failure raises "UDP : Send ".</summary>
    public void Send(Packet paket)
    {
        var to = endpoint;
        if (to is null)
        {
            Error("UDP : Send no peer");
            return;
        }

        Send(paket, to);
    }

    /// <summary>Sends the payload as one datagram to <paramref name="endPoint"/>, asynchronously.</summary>
    public void Send(Packet packet, EndPoint endPoint)
    {
        ArgumentNullException.ThrowIfNull(packet);
        ArgumentNullException.ThrowIfNull(endPoint);
        try
        {
            var s = socket ?? throw new InvalidOperationException("not started");
            var payload = packet.GetBuffer(false);
            var sending = s.Connected && endPoint.Equals(s.RemoteEndPoint)
                ? s.SendAsync(payload.AsMemory(), SocketFlags.None)
                : s.SendToAsync(payload.AsMemory(), SocketFlags.None, endPoint);
            if (sending.IsCompletedSuccessfully)
                SendingCompleted(sending.Result, payload.Length, null);
            else
                _ = Completion(sending, payload.Length);
        }
        catch (Exception e)
        {
            Error("UDP : Send " + e.Message);
        }
    }

    private async Task Completion(ValueTask<int> sending, int length)
    {
        try
        {
            SendingCompleted(await sending.ConfigureAwait(false), length, null);
        }
        catch (Exception e)
        {
            SendingCompleted(0, length, e);
        }
    }

    private void SendingCompleted(int sent, int length, Exception? failure)
    {
        if (failure != null)
            Error("UDP : SendingCompleted " + failure.Message);
        else if (sent != length)
            Error("UDP : SendingCompleted only " + sent + " of " + length + " bytes sent");
    }

    /// <summary>Drains the event queue; received messages go to the handlers with their sender.</summary>
    public void Update()
    {
        while (GetEvent() is { } e)
        {
            if (DispatchCommonEvent(e))
                continue;
            if (e.eventName == Eventler.receivedPacket && e.packet != null && e.endpoint != null)
                eventReceivePacket?.Invoke(e.packet, e.endpoint);
        }
    }

    /// <summary>Removes the error, connection-complete and received-message handlers.</summary>
    public override void ResetEvent()
    {
        base.ResetEvent();
        eventReceivePacket = null;
    }

    /// <summary>
    /// Closes the socket. A datagram socket is connected only on the client side, so a server's unconnected
    /// socket is closed too rather than left bound.
    /// </summary>
    public void Close()
    {
        var s = socket;
        if (s is null)
            return;
        closing = true;
        if (s.Connected)
        {
            try
            {
                s.Shutdown(SocketShutdown.Both);
            }
            catch (SocketException)
            {
                // Nothing in flight to shut down; closing is what matters.
            }
            catch (ObjectDisposedException)
            {
                return;
            }
        }

        s.Close();
    }

    /// <summary>Does nothing.</summary>
    public void Set()
    {
    }

    /// <summary>Takes a new socket into use (a restart replaces the previous one).</summary>
    protected void Adopt(Socket s)
    {
        closing = false;
        socket = s;
    }
}
