using System.Net;

namespace Kivo.Net;

/// <summary>The kinds of transport event.</summary>
public enum Eventler
{
    error = 0,
    connectionComplete = 1,
    disconnection = 2,
    receivedConnection = 3,
    receivedPacket = 4,
}

/// <summary>One queued transport event.</summary>
public sealed class CLSevent
{
    public Eventler eventName;

    /// <summary>The error text, the connection result, or a new client transport.</summary>
    public object? obj;

    public Packet? packet;

    /// <summary>The sender's address; datagram transports only.</summary>
    public EndPoint? endpoint;
}

/// <summary>
/// Hands transport events from I/O threads to the thread that drains the queue. With <see cref="mainThread"/>
/// set, raising an event queues it; otherwise the handlers run on the raising thread. An event with no handler
/// of its kind is not queued. The queue lock is held only to append or take one event, never while a handler runs.
/// </summary>
public class EventManager
{
    protected readonly Queue<CLSevent> LSTevents = new();

    private readonly Lock queueLock = new();

    /// <summary>True: socket threads queue their events for the draining thread; false: they call the handlers themselves.</summary>
    public volatile bool mainThread;

    public event Action<string>? eventError;

    public event Action<bool>? eventConnectionComplete;

    protected bool HasErrorHandlers => eventError != null;

    protected bool HasConnectionCompleteHandlers => eventConnectionComplete != null;

    /// <summary>Removes the error and connection-complete handlers.</summary>
    public virtual void ResetEvent()
    {
        eventError = null;
        eventConnectionComplete = null;
    }

    public void Error(string msj)
    {
        var handlers = eventError;
        if (handlers is null)
            return;
        if (mainThread)
            AddEvent(Eventler.error, (object)msj);
        else
            InvokeOffThread(() => handlers(msj));
    }

    public void ConnectionComplete(bool state)
    {
        var handlers = eventConnectionComplete;
        if (handlers is null)
            return;
        if (mainThread)
            AddEvent(Eventler.connectionComplete, (object)state);
        else
            InvokeOffThread(() => handlers(state));
    }

    public void AddEvent(Eventler eventAdi) => Enqueue(new CLSevent { eventName = eventAdi });

    public void AddEvent(Eventler eventAdi, Packet packet) => Enqueue(new CLSevent { eventName = eventAdi, packet = packet });

    public void AddEvent(Eventler eventAdi, object obje) => Enqueue(new CLSevent { eventName = eventAdi, obj = obje });

    public void AddEvent(Eventler eventAdi, Packet packet, EndPoint endpoint) =>
        Enqueue(new CLSevent { eventName = eventAdi, packet = packet, endpoint = endpoint });

    /// <summary>Takes the oldest event, or null when the queue is empty.</summary>
    public CLSevent? GetEvent()
    {
        lock (queueLock)
            return LSTevents.Count > 0 ? LSTevents.Dequeue() : null;
    }

    private void Enqueue(CLSevent e)
    {
        lock (queueLock)
            LSTevents.Enqueue(e);
    }

    /// <summary>
    /// Delivers a drained error or connection-complete event to the current handlers; false for other kinds.
    /// An event whose handlers were removed since it was queued is dropped.
    /// </summary>
    protected bool DispatchCommonEvent(CLSevent e)
    {
        switch (e.eventName)
        {
            case Eventler.error:
                eventError?.Invoke(e.obj as string ?? string.Empty);
                return true;
            case Eventler.connectionComplete:
                eventConnectionComplete?.Invoke(e.obj is true);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Runs handlers on an I/O thread; a handler failure is logged rather than taking the process down.</summary>
    protected static void InvokeOffThread(Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            KivoLog.WriteError("Kivo : handler failed on an I/O thread : " + ex.GetType().Name + ": " + ex.Message);
        }
    }
}
