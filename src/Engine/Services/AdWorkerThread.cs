using PairPath.Engine.Platform;

namespace PairPath.Engine.Services;

/// <summary>
/// One background thread that runs posted work when it falls due, earliest first and, at the same
/// moment, in the order posted, so that a "rewarded" event can never overtake the "closed" after it.
/// </summary>
public sealed class AdWorkerThread : IAdWorker
{
    readonly object gate = new();
    readonly List<(DateTime due, long seq, Action work)> items = new();
    long seq;
    Thread? thread;

    public void Post(TimeSpan delay, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (gate)
        {
            var due = DateTime.UtcNow + (delay < TimeSpan.Zero ? TimeSpan.Zero : delay);
            int i = items.Count;
            while (i > 0 && items[i - 1].due > due) i--;
            items.Insert(i, (due, seq++, work));
            if (thread == null)
            {
                thread = new Thread(Loop) { IsBackground = true, Name = "ads-service" };
                thread.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    void Loop()
    {
        while (true)
        {
            Action work;
            lock (gate)
            {
                while (true)
                {
                    if (items.Count > 0)
                    {
                        var wait = items[0].due - DateTime.UtcNow;
                        if (wait <= TimeSpan.Zero) break;
                        Monitor.Wait(gate, wait);
                    }
                    else Monitor.Wait(gate);
                }
                work = items[0].work;
                items.RemoveAt(0);
            }
            try { work(); }
            catch (Exception e) { Log.Error("AdsService", "worker item failed: " + e); }
        }
    }
}
