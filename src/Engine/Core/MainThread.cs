using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Hands work from other threads (socket callbacks, services) to the main thread. <see cref="Post"/> is
/// thread-safe; the loop runs the queued actions once per frame, after the fixed steps and before Update,
/// in the order they were posted. Actions posted while the queue is being drained wait for the next frame.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> queue = new();
    private static int boundThread;

    /// <summary>
    /// Makes the calling thread the main thread: from now on <see cref="SwitchTo"/> elsewhere resumes through the
    /// queue. The window and the headless run bind the thread that runs the loop; unbound (tests driving the loop
    /// themselves), <see cref="SwitchTo"/> continues where it is.
    /// </summary>
    public static void BindToCurrentThread() => Volatile.Write(ref boundThread, Environment.CurrentManagedThreadId);

    public static void Unbind() => Volatile.Write(ref boundThread, 0);

    /// <summary>True on the bound main thread, and everywhere while no thread is bound.</summary>
    public static bool IsMainThread
    {
        get
        {
            var id = Volatile.Read(ref boundThread);
            return id == 0 || id == Environment.CurrentManagedThreadId;
        }
    }

    /// <summary><c>await MainThread.SwitchTo()</c>: the rest of the method runs on the main thread.</summary>
    public static MainThreadAwaitable SwitchTo() => default;

    public readonly struct MainThreadAwaitable : INotifyCompletion
    {
        public MainThreadAwaitable GetAwaiter() => this;

        public bool IsCompleted => IsMainThread;

        public void OnCompleted(Action continuation) => Post(continuation);

        public void GetResult()
        {
        }
    }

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
