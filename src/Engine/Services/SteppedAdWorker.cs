namespace PairPath.Engine.Services;

/// <summary>
/// A worker for tests and demos: posted work waits until <see cref="RunAll"/>, which runs it on a
/// thread of its own (never the caller's), shortest delay first, so flows are exact without waiting.
/// </summary>
public sealed class SteppedAdWorker : IAdWorker
{
    readonly object gate = new();
    readonly List<(TimeSpan delay, long seq, Action work)> pending = new();
    readonly List<TimeSpan> delays = new();
    long seq;

    /// <summary>The delay of every item posted so far.</summary>
    public IReadOnlyList<TimeSpan> Delays
    {
        get { lock (gate) return delays.ToArray(); }
    }

    public int Pending
    {
        get { lock (gate) return pending.Count; }
    }

    /// <summary>The id of the thread the last <see cref="RunAll"/> used.</summary>
    public int LastThreadId { get; private set; }

    public void Post(TimeSpan delay, Action work)
    {
        lock (gate)
        {
            pending.Add((delay, seq++, work));
            delays.Add(delay);
        }
    }

    /// <summary>Runs what is pending and what that posts in turn; returns how many items ran.</summary>
    public int RunAll()
    {
        int ran = 0;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            LastThreadId = Environment.CurrentManagedThreadId;
            while (true)
            {
                Action work;
                lock (gate)
                {
                    if (pending.Count == 0) return;
                    int first = 0;
                    for (int i = 1; i < pending.Count; i++)
                        if (pending[i].delay < pending[first].delay) first = i;
                    work = pending[first].work;
                    pending.RemoveAt(first);
                }
                try { work(); ran++; }
                catch (Exception e) { failure ??= e; }
            }
        }) { IsBackground = true, Name = "ads-service-stepped" };
        thread.Start();
        thread.Join();
        if (failure != null) throw new InvalidOperationException("ads worker item failed", failure);
        return ran;
    }
}
