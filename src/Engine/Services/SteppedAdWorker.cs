namespace PairPath.Engine.Services;

/// <summary>
/// A worker for tests and demos: posted work waits until <see cref="RunAll"/>, which runs it on a
/// thread of its own (never the caller's), shortest delay first, so flows are exact without waiting.
/// </summary>
public sealed class SteppedAdWorker : IAdWorker
{
    readonly object _gate = new();
    readonly List<(TimeSpan delay, long _seq, Action work)> _pending = new();
    readonly List<TimeSpan> _delays = new();
    long _seq;

    /// <summary>The delay of every item posted so far.</summary>
    public IReadOnlyList<TimeSpan> Delays
    {
        get { lock (_gate) return _delays.ToArray(); }
    }

    public int Pending
    {
        get { lock (_gate) return _pending.Count; }
    }

    /// <summary>The id of the thread the last <see cref="RunAll"/> used.</summary>
    public int LastThreadId { get; private set; }

    public void Post(TimeSpan delay, Action work)
    {
        lock (_gate)
        {
            _pending.Add((delay, _seq++, work));
            _delays.Add(delay);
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
                lock (_gate)
                {
                    if (_pending.Count == 0) return;
                    int first = 0;
                    for (int i = 1; i < _pending.Count; i++)
                        if (_pending[i].delay < _pending[first].delay) first = i;
                    work = _pending[first].work;
                    _pending.RemoveAt(first);
                }
                try { work(); ran++; }
                catch (Exception e) { failure ??= e; }
            }
        })
        { IsBackground = true, Name = "ads-service-stepped" };
        thread.Start();
        thread.Join();
        if (failure != null) throw new InvalidOperationException("ads worker item failed", failure);
        return ran;
    }
}
