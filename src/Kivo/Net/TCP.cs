using System.Net.Sockets;

namespace Kivo.Net;

/// <summary>
/// A stream socket with the scrambled send path. Frames go out whole and in the order of <see cref="Send"/> calls.
/// </summary>
public class TCP : EventManager
{
    private volatile Socket? socketField;
    private long pendingSendBytes;

    /// <summary>The send lock; held while a frame is built, scrambled and handed to the socket.</summary>
    protected readonly Lock lck = new();

    /// <summary>Made with its initial key map; the connection controller keys it right after each start.</summary>
    public readonly Cyrpto cyrpto = new();

    /// <summary>The stream socket; none before the first connect.</summary>
    public Socket? socket
    {
        get => socketField;
        protected set => socketField = value;
    }

    /// <summary>Bytes handed to the socket whose sending has not completed (the peer is not reading them).</summary>
    public long PendingSendBytes => Interlocked.Read(ref pendingSendBytes);

    /// <summary>
    /// Sends one message: its frame with the length, scrambled from offset 6 on. Dropped without any event when
    /// there is no connected socket. Failures raise "TCP : Send " or "TCP : SendingCompleted " errors.
    /// </summary>
    public void Send(Packet packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        string? failure = null;
        Task<int>? inFlight = null;
        Socket? target = null;
        int length = 0;
        lock (lck)
        {
            target = socket;
            if (target is null || !target.Connected)
                return;
            try
            {
                var frame = packet.GetBuffer(true);
                var scrambled = cyrpto.Convert(frame, 6, frame.Length);
                length = scrambled.Length;
                var sending = target.SendAsync(scrambled.AsMemory(), SocketFlags.None);
                if (sending.IsCompletedSuccessfully)
                {
                    if (sending.Result != length)
                        failure = "TCP : SendingCompleted only " + sending.Result + " of " + length + " bytes sent";
                }
                else
                {
                    Interlocked.Add(ref pendingSendBytes, length);
                    inFlight = sending.AsTask();
                }
            }
            catch (Exception e)
            {
                failure = "TCP : Send " + e.Message;
            }
        }

        // Raised outside the send lock: the queue has its own lock and the two are never held together.
        if (failure != null)
            Error(failure);
        else if (inFlight != null)
            inFlight.ContinueWith(t => SendingCompleted(t, length), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void SendingCompleted(Task<int> result, int length)
    {
        Interlocked.Add(ref pendingSendBytes, -length);
        if (result.IsFaulted)
            Error("TCP : SendingCompleted " + (result.Exception?.InnerException?.Message ?? "send failed"));
        else if (result.IsCanceled)
            Error("TCP : SendingCompleted send cancelled");
        else if (result.Result != length)
            Error("TCP : SendingCompleted only " + result.Result + " of " + length + " bytes sent");
    }

    /// <summary>When the socket is connected: shuts it down both ways and closes it; otherwise nothing.</summary>
    public virtual void Close()
    {
        var s = socket;
        if (s is { Connected: true })
            ShutdownAndClose(s);
    }

    protected static void ShutdownAndClose(Socket s)
    {
        try
        {
            s.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
            // Already reset by the peer; closing is all that is left.
        }
        catch (ObjectDisposedException)
        {
            return;
        }

        s.Close();
    }
}
