using System.Collections.Concurrent;

namespace PairPath.Game.Tests.Support;

/// <summary>
/// Stands for the engine's main thread in a test: work posted from any thread waits here until the
/// test thread runs it, as the frame loop would.
/// </summary>
public sealed class MainThreadPump
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly AutoResetEvent posted = new(false);

    public int ThreadId { get; } = Environment.CurrentManagedThreadId;

    public void Post(Action action)
    {
        queue.Enqueue(action);
        posted.Set();
    }

    /// <summary>Runs posted work until <paramref name="done"/> holds; false when the time ran out first.</summary>
    public bool RunUntil(Func<bool> done, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            while (queue.TryDequeue(out var action)) action();
            if (done()) return true;
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) return false;
            posted.WaitOne(left < TimeSpan.FromMilliseconds(50) ? left : TimeSpan.FromMilliseconds(50));
        }
    }

    /// <summary>Runs posted work for a while, to show that something does not happen.</summary>
    public void RunFor(TimeSpan time) => RunUntil(() => false, time);
}
