using System.Collections.Concurrent;
namespace PairPath.Engine.Timing;

/// <summary>
/// Work handed to the main thread by other threads (network, ads). It runs at the start of the
/// next frame, in the order posted; a failing item is logged and the rest still run.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static int _mainThreadId = -1;

    public static void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        Queue.Enqueue(work);
        Posted?.Invoke();
    }

    /// <summary>
    /// Raised on the posting thread after each post: a host whose loop sleeps at rest wakes on it
    /// (the handler must be quick and thread-safe).
    /// </summary>
    public static event Action? Posted;

    /// <summary>True on the thread that runs the frames (or when no frame ran yet).</summary>
    public static bool IsMainThread => _mainThreadId < 0 || Environment.CurrentManagedThreadId == _mainThreadId;

    public static int Pending => Queue.Count;

    internal static void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    internal static void Clear()
    {
        while (Queue.TryDequeue(out _)) { }
    }

    /// <summary>Runs what was posted before this call; work posted while draining waits for the next frame.</summary>
    internal static void Drain()
    {
        int n = Queue.Count;
        for (int i = 0; i < n && Queue.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) { Runtime.EngineRuntime.ReportException("MainThread", e); }
        }
    }
}
