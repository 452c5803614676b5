using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Hands work from other threads (socket callbacks, services) to the main thread. <see cref="Post"/> is
/// thread-safe; the loop runs the queued actions once per frame, after the fixed steps and before Update,
/// in the order they were posted. Actions posted while the queue is being drained wait for the next frame.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> queue = new();

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    /// <summary>Number of actions waiting.</summary>
    public static int Pending => queue.Count;

    internal static void Drain()
    {
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Error("Engine : MainThread : posted action failed", ex);
            }
        }
    }

    internal static void Reset() => queue.Clear();
}
