using System.Globalization;
using System.Text.Json;
using PairPath.Engine.Storage;
using PairPath.Engine.Timing;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Profile;
using SocketIOClient;
using SocketIOClient.Transport;

namespace PairPath.Game.Online;

/// <summary>
/// The one Socket.IO connection to the game server. Every message is a "msg" event whose argument
/// is the envelope as JSON text. The client raises its events on pool threads; each one is posted to
/// the main thread before any game code runs, so handlers may touch screens and the profile.
/// Messages sent while the socket is not connected wait for it; nothing is ever sent twice.
/// </summary>
public sealed class ConnectionManager : Singleton<ConnectionManager>
{
    public const string TAG = "ConnectionManager";
    public const string EVENT_MSG = "msg";
    public static readonly TimeSpan CONNECTION_TIMEOUT = TimeSpan.FromSeconds(20);

    // How long quitting waits for the leave-chat message and the close to go out.
    private static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(1);

    // Socket.IO for .NET has one object for the manager and its root socket.
    public static SocketIOClient.SocketIO? socketManager;
    public static SocketIOClient.SocketIO? socket;
    public static SocketIOOptions? options;
    public static readonly Dictionary<string, Type> messageInMap = new();
    public static readonly Dictionary<Type, string> typeByMessageInMap = new();

    /// <summary>How many messages may wait for the connection; beyond it the oldest is dropped.</summary>
    public const int MAX_WAITING = 100;

    /// <summary>
    /// Waiting messages sent in one go, one batch a second: the server takes a burst of 60 from a
    /// connection and 20 a second after it, and drops what comes faster.
    /// </summary>
    public const int FLUSH_BATCH = 20;

    /// <summary>Longest text of a message in the log; longer ones are cut and their length noted.</summary>
    public const int LOG_TEXT_MAX = 4096;

    // Socket.IO's defaults, used until the server has announced its own.
    private const int DEFAULT_PING_INTERVAL_MS = 25000;
    private const int DEFAULT_PING_TIMEOUT_MS = 20000;

    private static bool connectedOnce;
    private static Task lastEmit = Task.CompletedTask;

    // Messages sent while the socket is not connected (before the first connection or during a
    // reconnection), in order, each with its log text. The .NET client has no send buffer of its
    // own, unlike the usual Socket.IO clients, and screens send their first requests as soon as they start.
    private static readonly Queue<(string name, string json, string logText)> waiting = new();

    /// <summary>Unit tests put their own wire here; null sends on the socket.</summary>
    internal static Func<string, Task>? emit;

    /// <summary>Sees every envelope that goes out on the socket (tests).</summary>
    internal static Action<string>? wireTap;

    /// <summary>Seconds on a clock that only moves forward (tests step their own).</summary>
    internal static Func<double> clock = () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Draws in [0, 1) for the jitter of the reconnection delays (tests fix them).</summary>
    internal static Func<double> random = Random.Shared.NextDouble;

    // The connection is driven here, not by the client's own reconnection: that one counts a
    // connection the server closes at once as a success and does not retry a refusal at all.
    private enum Link { None, Connecting, Up, Waiting }

    private static Link link;
    private static int attempt;            // numbers the attempts; outcomes of older ones are ignored
    private static double attemptStarted;
    private static double retryAt;
    private static double upSince;
    private static string? lastFailure;
    private static readonly ReconnectBackoff backoff = new();
    private static int failuresInRow;
    private static double nextFlushAt;
    // Written by the client's threads, read on the main thread.
    private static long lastPingTicks;
    private static volatile int pingIntervalMs = DEFAULT_PING_INTERVAL_MS;
    private static volatile int pingTimeoutMs = DEFAULT_PING_TIMEOUT_MS;

    /// <summary>True while the connection is open as far as the game can tell.</summary>
    public static bool IsConnected => link == Link.Up;

    public static void InitConnection()
    {
        AppUtils.Log(TAG, "Init");
        _ = Instance;
        LoadAllMessage();
        MakeConnection();
    }

    public override void Init() { }

    public static void LoadAllMessage()
    {
        messageInMap.Clear();
        typeByMessageInMap.Clear();
        foreach (var message in MessageCatalogue.All())
        {
            AppUtils.Log(TAG, "Load message: " + message.messageName);
            if (message is MessageOut)
                typeByMessageInMap[message.GetType()] = message.messageName;
            else if (message is MessageIn)
                messageInMap[message.messageName] = message.GetType();
        }
        PlayDataManager.remoteSender = playData => SendMessage(new CSSavePlayData(playData));
        // Screens send their requests through their component base; it only forwards to here.
        BaseController.messageSender = SendFromScreen;
    }

    private static void SendFromScreen(object message)
    {
        if (message is MessageOut messageOut) SendMessage(messageOut);
        else AppUtils.Log(TAG, "not a message to the server, dropped: " + message.GetType().Name);
    }

    public static void MakeConnection()
    {
        // One manager for the run: a second one would double every message.
        if (socketManager != null) return;
        AppUtils.Log(TAG, "MakeConnection");
        try
        {
            options = new SocketIOOptions
            {
                // The client adds its own slash before the query.
                Path = GameSettings.SERVER_PATH.TrimEnd('/'),
                Transport = TransportProtocol.WebSocket,
                ConnectionTimeout = CONNECTION_TIMEOUT,
                Reconnection = false,
                // The game joins the chat room only on its first connection; naming the player in the
                // handshake lets the server put it back in the room after an automatic reconnection.
                Auth = new Dictionary<string, string> { [MessageJson.ACCESS_TOKEN_KEY] = AppUtils.GetAccessToken() },
            };
            var manager = new SocketIOClient.SocketIO(GameSettings.Current.ServerOrigin, options);
            manager.JsonSerializer = new SocketIOClient.JsonSerializer.SystemTextJsonSerializer();
            manager.ClientWebSocketProvider = () => WatchSocket(new SystemNetWebSocketsClientWebSocket(options.EIO));
            socketManager = manager;
            socket = manager;

            manager.OnConnected += (_, _) => { int n = attempt; MainThread.Post(() => OnOpened(n)); };
            manager.OnDisconnected += (_, reason) => MainThread.Post(() => OnLost(reason));
            // A refusal by the server's middleware arrives as an error while not connected.
            manager.OnError += (_, error) => { int n = attempt; MainThread.Post(() => OnRefused(n, error)); };
            manager.OnPing += (_, _) => Interlocked.Exchange(ref lastPingTicks, ClockTicks());
            manager.On(EVENT_MSG, response =>
            {
                // Only the argument's text is taken here; decoding and handling happen on the main thread.
                string? raw = response.Count > 0 ? MessageJson.TextOf(response.GetValue(0)) : null;
                MainThread.Post(() => OnMessage(raw));
            });
            StartAttempt(first: true);
        }
        catch (Exception e)
        {
            AppUtils.Error(e);
        }
    }

    private static WatchedWebSocket WatchSocket(IClientWebSocket inner)
    {
        var watched = new WatchedWebSocket(inner);
        watched.OnHandshake = (interval, timeout) =>
        {
            pingIntervalMs = interval;
            pingTimeoutMs = timeout;
        };
        watched.OnDropped = (frame, why) => MainThread.Post(() =>
            AppUtils.Log(TAG, "packet from the server dropped (" + why + "): " + RedactForLog(frame)));
        return watched;
    }

    private static long ClockTicks() => (long)(clock() * 1000);

    // One attempt at a time, on the pool: the client's connect blocks for up to its time-out.
    private static void StartAttempt(bool first = false)
    {
        var manager = socketManager;
        if (manager == null) return;
        link = Link.Connecting;
        int n = ++attempt;
        attemptStarted = clock();
        if (!first) LogAttempt();
        Task.Run(async () =>
        {
            try
            {
                // Whatever is left of the last connection goes first, also after its receive loop died.
                if (!first) await manager.DisconnectAsync().ConfigureAwait(false);
                await manager.ConnectAsync().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                MainThread.Post(() => AttemptFailed(n, e.GetType().Name + ": " + e.Message));
            }
        });
    }

    // One line per attempt at most, and while the server stays away only now and then.
    private static void LogAttempt()
    {
        int n = failuresInRow + 1;
        if (n > 3 && n % 10 != 0) return;
        // The event's own line as it stands, then what went wrong before it.
        AppUtils.Log(TAG, "OnReconnecting");
        if (lastFailure != null) AppUtils.Log(TAG, "reconnection attempt " + n + ", the last one failed: " + lastFailure);
    }

    private static void OnOpened(int n)
    {
        if (n != attempt || link == Link.Up) return;
        bool again = connectedOnce;
        link = Link.Up;
        upSince = clock();
        Interlocked.Exchange(ref lastPingTicks, ClockTicks());
        failuresInRow = 0;
        lastFailure = null;
        if (again) AppUtils.Log(TAG, "OnReconnect");
        OnConnected();
    }

    private static void OnLost(string reason)
    {
        if (link != Link.Up) return;
        AppUtils.Log(TAG, "OnDisconnect");
        AppUtils.Log(TAG, "disconnected: " + reason);
        Drop();
    }

    private static void OnRefused(int n, string error)
    {
        if (n != attempt || link != Link.Connecting) return;
        AttemptFailed(n, "refused by the server: " + error);
    }

    private static void AttemptFailed(int n, string why)
    {
        if (n != attempt || link != Link.Connecting) return;
        failuresInRow++;
        lastFailure = why;
        Wait();
    }

    // The connection is gone: the next attempt waits for the back-off.
    private static void Drop()
    {
        backoff.ConnectionEnded(clock() - upSince);
        lastFailure = null;
        failuresInRow = 0;
        Wait();
    }

    private static void Wait()
    {
        link = Link.Waiting;
        retryAt = clock() + backoff.Next(random());
    }

    // Every frame: a silent connection is noticed, and a waiting one retried.
    protected override void Update() => Tick();

    internal static void Tick()
    {
        double now = clock();
        switch (link)
        {
            case Link.Up:
                double silent = now - Interlocked.Read(ref lastPingTicks) / 1000.0;
                double allowed = (pingIntervalMs + pingTimeoutMs) / 1000.0;
                if (silent > allowed)
                {
                    AppUtils.Log(TAG, "no ping from the server for " + silent.ToString("0.0", CultureInfo.InvariantCulture)
                        + " s (it pings every " + pingIntervalMs / 1000.0 + " s, time-out " + pingTimeoutMs / 1000.0 + " s): connection lost, reconnecting");
                    Drop();
                }
                else if (now >= nextFlushAt) SendWaiting();
                break;
            case Link.Connecting:
                // The client's connect gives up silently after its time-out (against a server that
                // takes the connection and never answers): with a margin, that attempt failed.
                if (now - attemptStarted > CONNECTION_TIMEOUT.TotalSeconds + 1) AttemptFailed(attempt, "no answer within " + CONNECTION_TIMEOUT.TotalSeconds + " s");
                break;
            case Link.Waiting:
                if (now >= retryAt) StartAttempt();
                break;
        }
    }

    // What waited goes out on every connection; the rest is for the first connection of the run only,
    // a reconnection repeats none of it.
    private static void OnConnected()
    {
        SendWaiting();
        if (connectedOnce) return;
        connectedOnce = true;
        AppUtils.Log(TAG, "OnConnected");
        if (Prefs.GetInt(PrefKey.UPDATE_MY_SERVER, 0) != 1)
        {
            Prefs.SetInt(PrefKey.UPDATE_MY_SERVER, 1);
            GameManager.me.SaveToDB();
        }
        SendMessage(new CSAppConfig());
        SendMessage(new CSJoinChat());
    }

    /// <summary>Sends a message with the device's token. Failures are logged, never retried.</summary>
    public static void SendMessage(MessageOut messageOut)
    {
        try
        {
            messageOut.accessToken = AppUtils.GetAccessToken();
            AppUtils.Log(TAG, "messageOut.GetType()=" + messageOut.GetType().Name);
            if (!typeByMessageInMap.TryGetValue(messageOut.GetType(), out var name))
                throw new InvalidOperationException("message class not registered: " + messageOut.GetType().Name);
            string json = MessageJson.Serialize(new MessageData(name, messageOut));
            Emit(name, json, ForLog(MessageJson.LogText(messageOut)));
        }
        catch (Exception e)
        {
            AppUtils.Error(e);
        }
    }

    private static void Emit(string name, string json, string logText)
    {
        if (emit != null)
        {
            Watch(emit(json));
            LogSent(name, logText);
            return;
        }
        var target = socket ?? throw new InvalidOperationException("no connection yet, " + name + " dropped");
        // Nothing overtakes what already waits: that goes out first once connected. (Reward callbacks of
        // the ads service may send from their own thread, hence the lock.)
        lock (waiting)
        {
            if (link != Link.Up || waiting.Count > 0)
            {
                Hold(name, json, logText);
                return;
            }
        }
        EmitNow(target, name, json, logText);
    }

    private static void EmitNow(SocketIOClient.SocketIO target, string name, string json, string logText)
    {
        wireTap?.Invoke(json);
        Watch(target.EmitAsync(EVENT_MSG, json));
        LogSent(name, logText);
    }

    private static void LogSent(string name, string logText) => AppUtils.Log(TAG, "Send message: " + name + " | " + logText);

    // A send that fails later is logged on the main thread; it is not repeated.
    private static void Watch(Task sending)
    {
        lastEmit = sending;
        sending.ContinueWith(t => MainThread.Post(() => AppUtils.Error(t.Exception!.GetBaseException())),
            TaskContinuationOptions.OnlyOnFaulted);
    }

    private static void Hold(string name, string json, string logText)
    {
        if (waiting.Count >= MAX_WAITING)
            AppUtils.Log(TAG, "not connected, too many messages waiting: " + waiting.Dequeue().name + " dropped");
        waiting.Enqueue((name, json, logText));
        AppUtils.Log(TAG, "queued: " + name + " waits for the connection");
    }

    private static int WaitingCount()
    {
        lock (waiting) return waiting.Count;
    }

    // On the main thread whenever the socket is connected, the first time or again, and then every
    // second while messages wait: at most one batch at a time.
    private static void SendWaiting()
    {
        if (clock() < nextFlushAt || WaitingCount() == 0) return;
        nextFlushAt = clock() + 1;
        for (int sent = 0; sent < FLUSH_BATCH && link == Link.Up && socket is { } target; sent++)
        {
            (string name, string json, string logText) next;
            lock (waiting)
            {
                if (waiting.Count == 0) return;
                next = waiting.Dequeue();
            }
            try
            {
                EmitNow(target, next.name, next.json, next.logText);
            }
            catch (Exception e)
            {
                AppUtils.Error(e);
            }
        }
    }

    /// <summary>A message text fit for one log line: at most <see cref="LOG_TEXT_MAX"/> characters, its length noted when cut.</summary>
    public static string ForLog(string text) =>
        text.Length <= LOG_TEXT_MAX ? text : text[..LOG_TEXT_MAX] + "... (cut, " + text.Length + " characters in all)";

    // The client throws from Dispose when it never started connecting.
    private static void DisposeManager(SocketIOClient.SocketIO? manager)
    {
        try
        {
            manager?.Dispose();
        }
        catch (Exception e)
        {
            AppUtils.Log(TAG, "closing a connection that never opened: " + e.GetType().Name);
        }
    }

    /// <summary>Forgets the connection and the first-connection mark (tests start each case afresh).</summary>
    internal static void ResetConnectionForTests()
    {
        DisposeManager(socketManager);
        socketManager = null;
        socket = null;
        options = null;
        connectedOnce = false;
        lastEmit = Task.CompletedTask;
        lock (waiting) waiting.Clear();
        emit = null;
        wireTap = null;
        link = Link.None;
        attempt = 0;
        failuresInRow = 0;
        nextFlushAt = 0;
        lastFailure = null;
        backoff.ConnectionEnded(double.MaxValue);
        pingIntervalMs = DEFAULT_PING_INTERVAL_MS;
        pingTimeoutMs = DEFAULT_PING_TIMEOUT_MS;
        clock = () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
        random = Random.Shared.NextDouble;
    }

    // The receive path of one "msg" event, on the main thread.
    internal static void OnMessage(string? raw)
    {
        try
        {
            if (raw == null) throw new InvalidDataException("\"msg\" event without an argument");
            var envelope = JsonSerializer.Deserialize<MessageData>(raw, MessageJson.Options)
                ?? throw new InvalidDataException("envelope is null");
            if (envelope.name == null || !messageInMap.TryGetValue(envelope.name, out var type))
            {
                AppUtils.Log(TAG, "Could not find handler for message: " + RedactForLog(raw));
                return;
            }
            if (envelope.body is not JsonElement body) throw new InvalidDataException("envelope without a body");
            var message = JsonSerializer.Deserialize(MessageJson.TextOf(body), type, MessageJson.Options) as MessageIn
                ?? throw new InvalidDataException("body is null");
            ReceiverMessage(message);
        }
        catch (Exception e)
        {
            AppUtils.Log(TAG, "Error when handler for message: " + RedactForLog(raw ?? ""));
            AppUtils.Error(e);
        }
    }

    public static void ReceiverMessage(MessageIn messageIn)
    {
        if (messageIn.log)
            AppUtils.Log(TAG, "Receiver message: " + messageIn.messageName + " | " + ForLog(MessageJson.LogText(messageIn)));
        messageIn.Execute();
        messageIn.PushEventThis();
    }

    private static string RedactForLog(string raw) => ForLog(MessageJson.Redact(raw, AppUtils.GetAccessToken()));

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Close();
    }

    /// <summary>When the app quits: leave the chat, then close the connection.</summary>
    public static void Close()
    {
        AppUtils.Log(TAG, "OnDestroy");
        // No more waiting at quit: what is left goes now, so that the leave message is not left behind it.
        while (link == Link.Up && socket != null && WaitingCount() > 0)
        {
            nextFlushAt = 0;
            SendWaiting();
        }
        SendMessage(new CSLeaveChat());
        var manager = socketManager;
        if (manager == null) return;
        try
        {
            // The leave message goes out before the connection is closed.
            Task.WhenAny(lastEmit, Task.Delay(QuitWait)).Wait();
            if (manager.Connected) manager.DisconnectAsync().Wait(QuitWait);
        }
        catch (Exception e)
        {
            AppUtils.Error(e);
        }
        finally
        {
            DisposeManager(manager);
            socketManager = null;
            socket = null;
            link = Link.None;
            lock (waiting) waiting.Clear();
        }
    }
}
