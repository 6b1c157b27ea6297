using System.Globalization;

namespace PairPath.Game.Online;

/// <summary>
/// The state of the link to the server, driven here rather than by the client's own reconnection:
/// that one counts a connection the server closes at once as a success and does not retry a refusal
/// at all. One attempt at a time, numbered so that the outcome of an older one is ignored; a lost or
/// failed connection waits out the back-off; a connection the server stops pinging is taken as lost.
/// Everything but <see cref="Pinged"/> and <see cref="Handshake"/> runs on the main thread.
/// </summary>
internal sealed class ConnectionLink
{
    public enum State { None, Connecting, Up, Waiting }

    // Socket.IO's defaults, used until the server has announced its own.
    public const int DEFAULT_PING_INTERVAL_MS = 25000;
    public const int DEFAULT_PING_TIMEOUT_MS = 20000;

    readonly Func<double> clock;
    readonly Func<double> random;
    readonly Action<string> log;
    readonly double connectTimeoutSeconds;
    readonly ReconnectBackoff backoff = new();

    /// <summary>Starts attempt number n; the first of a run needs no clean-up of a previous one.</summary>
    public Action<int, bool> startAttempt = (_, _) => { };

    /// <summary>The link is up; true when it was up before in this run.</summary>
    public Action<bool> opened = _ => { };

    /// <summary>Every frame while up and not silent: what waits may go.</summary>
    public Action<double> up = _ => { };

    public State state { get; private set; }
    public int attempt { get; private set; }
    bool connectedOnce;
    double attemptStarted, retryAt, upSince;
    string? lastFailure;
    int failuresInRow;
    // Written by the client's threads.
    long lastPingTicks;
    volatile int pingIntervalMs = DEFAULT_PING_INTERVAL_MS;
    volatile int pingTimeoutMs = DEFAULT_PING_TIMEOUT_MS;

    public ConnectionLink(Func<double> clock, Func<double> random, Action<string> log, double connectTimeoutSeconds)
    {
        this.clock = clock;
        this.random = random;
        this.log = log;
        this.connectTimeoutSeconds = connectTimeoutSeconds;
    }

    public bool IsUp => state == State.Up;

    long ClockTicks() => (long)(clock() * 1000);

    /// <summary>A ping from the server (any thread).</summary>
    public void Pinged() => Interlocked.Exchange(ref lastPingTicks, ClockTicks());

    /// <summary>The ping interval and time-out the server announced in its handshake (any thread).</summary>
    public void Handshake(int intervalMs, int timeoutMs)
    {
        pingIntervalMs = intervalMs;
        pingTimeoutMs = timeoutMs;
    }

    public void Start(bool first = false)
    {
        state = State.Connecting;
        int n = ++attempt;
        attemptStarted = clock();
        if (!first) LogAttempt();
        startAttempt(n, first);
    }

    // One line per attempt at most, and while the server stays away only now and then.
    void LogAttempt()
    {
        int n = failuresInRow + 1;
        if (n > 3 && n % 10 != 0) return;
        // The event's own line as it stands, then what went wrong before it.
        log("OnReconnecting");
        if (lastFailure != null) log("reconnection attempt " + n + ", the last one failed: " + lastFailure);
    }

    public void Opened(int n)
    {
        if (n != attempt || state == State.Up) return;
        bool again = connectedOnce;
        connectedOnce = true;
        state = State.Up;
        upSince = clock();
        Pinged();
        failuresInRow = 0;
        lastFailure = null;
        if (again) log("OnReconnect");
        opened(again);
    }

    public void Lost(string reason)
    {
        if (state != State.Up) return;
        log("OnDisconnect");
        log("disconnected: " + reason);
        Drop();
    }

    public void Refused(int n, string error)
    {
        if (n != attempt || state != State.Connecting) return;
        Failed(n, "refused by the server: " + error);
    }

    public void Failed(int n, string why)
    {
        if (n != attempt || state != State.Connecting) return;
        failuresInRow++;
        lastFailure = why;
        Wait();
    }

    // The connection is gone: the next attempt waits for the back-off.
    void Drop()
    {
        backoff.ConnectionEnded(clock() - upSince);
        lastFailure = null;
        failuresInRow = 0;
        Wait();
    }

    void Wait()
    {
        state = State.Waiting;
        retryAt = clock() + backoff.Next(random());
    }

    /// <summary>Every frame: a silent connection is noticed, a hung attempt given up, a waiting one retried.</summary>
    public void Tick()
    {
        double now = clock();
        switch (state)
        {
            case State.Up:
                double silent = now - Interlocked.Read(ref lastPingTicks) / 1000.0;
                double allowed = (pingIntervalMs + pingTimeoutMs) / 1000.0;
                if (silent > allowed)
                {
                    log("no ping from the server for " + silent.ToString("0.0", CultureInfo.InvariantCulture)
                        + " s (it pings every " + pingIntervalMs / 1000.0 + " s, time-out " + pingTimeoutMs / 1000.0 + " s): connection lost, reconnecting");
                    Drop();
                }
                else up(now);
                break;
            case State.Connecting:
                // The client's connect gives up silently after its time-out (against a server that
                // takes the connection and never answers): with a margin, that attempt failed.
                if (now - attemptStarted > connectTimeoutSeconds + 1) Failed(attempt, "no answer within " + connectTimeoutSeconds + " s");
                break;
            case State.Waiting:
                if (now >= retryAt) Start();
                break;
        }
    }

    /// <summary>The link is closed for good (quitting).</summary>
    public void Closed() => state = State.None;
}
