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
    public const int MAX_WAITING = Outbox.MAX_WAITING;

    /// <summary>Longest text of a message in the log; longer ones are cut and their length noted.</summary>
    public const int LOG_TEXT_MAX = 4096;

    private static Task lastEmit = Task.CompletedTask;

    private static readonly Outbox waiting = new();

    /// <summary>Unit tests put their own wire here; null sends on the socket.</summary>
    internal static Func<string, Task>? emit;

    /// <summary>Sees every envelope that goes out on the socket (tests).</summary>
    internal static Action<string>? wireTap;

    /// <summary>Seconds on a clock that only moves forward (tests step their own).</summary>
    internal static Func<double> clock = () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Draws in [0, 1) for the jitter of the reconnection delays (tests fix them).</summary>
    internal static Func<double> random = Random.Shared.NextDouble;

    private static ConnectionLink link = NewLink();

    private static ConnectionLink NewLink() => new(() => clock(), () => random(), line => AppUtils.Log(TAG, line), CONNECTION_TIMEOUT.TotalSeconds)
    {
        startAttempt = StartAttempt,
        opened = OnConnected,
        up = now =>
        {
            if (waiting.Due(now)) SendWaiting();
        },
    };

    /// <summary>True while the connection is open as far as the game can tell.</summary>
    public static bool IsConnected => link.IsUp;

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

            var watched = link;
            manager.OnConnected += (_, _) => { int n = watched.attempt; MainThread.Post(() => watched.Opened(n)); };
            manager.OnDisconnected += (_, reason) => MainThread.Post(() => watched.Lost(reason));
            // A refusal by the server's middleware arrives as an error while not connected.
            manager.OnError += (_, error) => { int n = watched.attempt; MainThread.Post(() => watched.Refused(n, error)); };
            manager.OnPing += (_, _) => watched.Pinged();
            manager.On(EVENT_MSG, response =>
            {
                // Only the argument's text is taken here; decoding and handling happen on the main thread.
                string? raw = response.Count > 0 ? MessageJson.TextOf(response.GetValue(0)) : null;
                MainThread.Post(() => OnMessage(raw));
            });
            link.Start(first: true);
        }
        catch (Exception e)
        {
            AppUtils.Error(e);
        }
    }

    private static WatchedWebSocket WatchSocket(IClientWebSocket inner)
    {
        var watched = new WatchedWebSocket(inner);
        var current = link;
        watched.OnHandshake = current.Handshake;
        watched.OnDropped = (frame, why) => MainThread.Post(() =>
            AppUtils.Log(TAG, "packet from the server dropped (" + why + "): " + RedactForLog(frame)));
        return watched;
    }

    // One attempt at a time, on the pool: the client's connect blocks for up to its time-out.
    private static void StartAttempt(int n, bool first)
    {
        var manager = socketManager;
        if (manager == null) return;
        var current = link;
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
                MainThread.Post(() => current.Failed(n, e.GetType().Name + ": " + e.Message));
            }
        });
    }

    // Every frame: a silent connection is noticed, and a waiting one retried.
    protected override void Update() => Tick();

    internal static void Tick() => link.Tick();

    // What waited goes out on every connection; the rest is for the first connection of the run only,
    // a reconnection repeats none of it.
    private static void OnConnected(bool again)
    {
        SendWaiting();
        if (again) return;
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
        // Nothing overtakes what already waits: that goes out first once connected.
        if (waiting.MayGoNow(link.IsUp, name, json, logText, line => AppUtils.Log(TAG, line)))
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

    // On the main thread whenever the socket is connected, the first time or again, and then every
    // second while messages wait: at most one batch at a time.
    private static void SendWaiting() =>
        waiting.Flush(clock(), () => link.IsUp && socket != null,
            next => EmitNow(socket!, next.name, next.json, next.logText), e => AppUtils.Error(e));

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
        lastEmit = Task.CompletedTask;
        waiting.Clear();
        emit = null;
        wireTap = null;
        link = NewLink();
        clock = () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
        random = Random.Shared.NextDouble;
    }

    // The receive path of one "msg" event, on the main thread.
    internal static void OnMessage(string? raw)
    {
        try
        {
            if (raw == null) throw new InvalidDataException("\"msg\" event without an argument");
            var envelope = JsonSerializer.Deserialize<MessageData>(MessageJson.WellFormed(raw), MessageJson.Options)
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
        while (link.IsUp && socket != null && waiting.Count > 0)
        {
            waiting.FlushNow();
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
            link.Closed();
            waiting.Clear();
        }
    }
}
