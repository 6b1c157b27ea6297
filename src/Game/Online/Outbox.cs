namespace PairPath.Game.Online;

/// <summary>
/// Messages sent while the connection is not up (before the first connection or during a
/// reconnection), in order, each with its log text. The .NET client has no send buffer of its own,
/// unlike the usual Socket.IO clients, and screens send their first requests as soon as they start.
/// What waited leaves in batches, one a second: the server takes a burst of 60 from a connection and
/// 20 a second after it, and drops what comes faster. Reward callbacks of the ads service may send
/// from their own thread, hence the lock.
/// </summary>
internal sealed class Outbox
{
    /// <summary>How many messages may wait; beyond it the oldest is dropped.</summary>
    public const int MAX_WAITING = 100;

    /// <summary>Waiting messages sent in one go, one batch a second.</summary>
    public const int FLUSH_BATCH = 20;

    readonly Queue<(string name, string json, string logText)> waiting = new();
    double nextFlushAt;

    public int Count
    {
        get { lock (waiting) return waiting.Count; }
    }

    /// <summary>
    /// True when a message may go out at once: the link is up and nothing waits before it. Otherwise
    /// it is queued behind what waits, and false.
    /// </summary>
    public bool MayGoNow(bool linkUp, string name, string json, string logText, Action<string> log)
    {
        lock (waiting)
        {
            if (linkUp && waiting.Count == 0) return true;
            if (waiting.Count >= MAX_WAITING)
                log("not connected, too many messages waiting: " + waiting.Dequeue().name + " dropped");
            waiting.Enqueue((name, json, logText));
        }
        log("queued: " + name + " waits for the connection");
        return false;
    }

    /// <summary>
    /// One batch of what waits, at most one batch a second (<paramref name="now"/> in seconds), while
    /// <paramref name="canSend"/> holds; <paramref name="send"/> puts one message on the wire.
    /// </summary>
    public void Flush(double now, Func<bool> canSend, Action<(string name, string json, string logText)> send, Action<Exception> fail)
    {
        if (now < nextFlushAt || Count == 0) return;
        nextFlushAt = now + 1;
        for (int sent = 0; sent < FLUSH_BATCH && canSend(); sent++)
        {
            (string name, string json, string logText) next;
            lock (waiting)
            {
                if (waiting.Count == 0) return;
                next = waiting.Dequeue();
            }
            try
            {
                send(next);
            }
            catch (Exception e)
            {
                fail(e);
            }
        }
    }

    /// <summary>Whether the next batch is due at <paramref name="now"/>.</summary>
    public bool Due(double now) => now >= nextFlushAt;

    /// <summary>Lets the next flush go at once (a new connection, or quitting).</summary>
    public void FlushNow() => nextFlushAt = 0;

    public void Clear()
    {
        lock (waiting) waiting.Clear();
        nextFlushAt = 0;
    }
}
