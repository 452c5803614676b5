using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Kivo.Net;

/// <summary>
/// A listening stream socket that hands every accepted connection on as a <see cref="ClientTcp"/>, keyed with
/// the server's scrambler key. An accepted connection starts receiving only after the received-connection
/// handlers have seen it, so they can register their own handlers first and no message is lost.
/// </summary>
public class ServerTcp : TCP
{
    private const int Backlog = 20;

    private readonly string key;

    /// <summary>Accepted sockets whose connection waits in the queue for its handlers.</summary>
    private readonly ConcurrentDictionary<ClientTcp, Socket> waiting = new(ReferenceEqualityComparer.Instance);
    private volatile bool closed;

    /// <param name="key">The scrambler key every accepted connection is keyed with; never logged.</param>
    public ServerTcp(string key)
    {
        // Fails on an empty key here rather than on the first accepted connection.
        _ = new Cyrpto(key);
        this.key = key;
    }

    /// <summary>The port listened on; after a start on port 0, the port the system chose.</summary>
    public int port;

    /// <summary>Receive buffer of each accepted connection.</summary>
    public int bufferLength = 8192;

    public event Action<ClientTcp>? eventReceiveConnection;

    /// <summary>
    /// Binds a stream socket of <paramref name="addressFamily"/> to ip:port, listens and starts accepting, then
    /// raises connection complete with true. A failure raises "ServerTcp : Start " and connection complete false.
    /// </summary>
    public void Start(AddressFamily addressFamily, string ip, int port)
    {
        Socket? s = null;
        try
        {
            var address = IPAddress.Parse(ip);
            s = new Socket(addressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            s.Bind(new IPEndPoint(address, port));
            s.Listen(Backlog);
            this.port = ((IPEndPoint)s.LocalEndPoint!).Port;
            closed = false;
            socket = s;
        }
        catch (Exception e)
        {
            s?.Close();
            Error("ServerTcp : Start " + e.Message);
            ConnectionComplete(false);
            return;
        }

        _ = AcceptLoop(s);
        ConnectionComplete(true);
    }

    private async Task AcceptLoop(Socket listener)
    {
        while (!closed && ReferenceEquals(socket, listener))
        {
            Socket accepted;
            try
            {
                accepted = await listener.AcceptAsync().ConfigureAwait(false);
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            catch (SocketException e) when (closed || e.SocketErrorCode == SocketError.OperationAborted)
            {
                return;
            }
            catch (Exception e)
            {
                Error("ServerTcp : ReceiveConnection " + e.Message);
                continue;
            }

            ReceiveConnection(accepted);
        }
    }

    /// <summary>Wraps one accepted socket and hands it to the owner; a failure closes that socket and accepting goes on.</summary>
    private void ReceiveConnection(Socket accepted)
    {
        ClientTcp client;
        try
        {
            accepted.NoDelay = true;
            client = new ClientTcp(bufferLength);
            client.cyrpto.SetKey(key);
        }
        catch (Exception e)
        {
            accepted.Close();
            Error("ServerTcp : ReceiveConnection " + e.Message);
            return;
        }

        var handlers = eventReceiveConnection;
        if (handlers != null && mainThread)
        {
            // Reception starts in Update, once the handlers have run on the draining thread.
            waiting[client] = accepted;
            AddEvent(Eventler.receivedConnection, (object)client);
            return;
        }

        if (handlers != null)
            InvokeOffThread(() => handlers(client));
        client.Start(accepted);
    }

    /// <summary>Drains the event queue; each accepted connection is handed to the handlers, then starts receiving.</summary>
    public void Update()
    {
        while (GetEvent() is { } e)
        {
            if (DispatchCommonEvent(e))
                continue;
            if (e.eventName != Eventler.receivedConnection || e.obj is not ClientTcp client || !waiting.TryRemove(client, out var accepted))
                continue;
            try
            {
                eventReceiveConnection?.Invoke(client);
            }
            finally
            {
                client.Start(accepted);
            }
        }
    }

    /// <summary>Removes the error, connection-complete and received-connection handlers.</summary>
    public override void ResetEvent()
    {
        base.ResetEvent();
        eventReceiveConnection = null;
    }

    /// <summary>Stops listening and closes the listening socket; accepted connections belong to their owners.</summary>
    public override void Close()
    {
        closed = true;
        var s = socket;
        if (s is null)
            return;
        if (s.Connected)
            ShutdownAndClose(s);
        else
            s.Close();
    }
}
