using PairPath.Engine.Platform;

namespace PairPath.Engine.Services;

/// <summary>
/// One background thread that runs posted work when it falls due, earliest first and, at the same
/// moment, in the order posted, so that a "rewarded" event can never overtake the "closed" after it.
/// </summary>
public sealed class AdWorkerThread : IAdWorker
{
    readonly object _gate = new();
    readonly List<(DateTime due, long _seq, Action work)> _items = new();
    long _seq;
    Thread? _thread;

    public void Post(TimeSpan delay, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_gate)
        {
            var due = DateTime.UtcNow + (delay < TimeSpan.Zero ? TimeSpan.Zero : delay);
            int i = _items.Count;
            while (i > 0 && _items[i - 1].due > due) i--;
            _items.Insert(i, (due, _seq++, work));
            if (_thread == null)
            {
                _thread = new Thread(Loop) { IsBackground = true, Name = "ads-service" };
                _thread.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    void Loop()
    {
        while (true)
        {
            Action work;
            lock (_gate)
            {
                while (true)
                {
                    if (_items.Count > 0)
                    {
                        var wait = _items[0].due - DateTime.UtcNow;
                        if (wait <= TimeSpan.Zero) break;
                        Monitor.Wait(_gate, wait);
                    }
                    else Monitor.Wait(_gate);
                }
                work = _items[0].work;
                _items.RemoveAt(0);
            }
            try { work(); }
            catch (Exception e) { Log.Error("AdsService", "worker item failed: " + e); }
        }
    }
}
