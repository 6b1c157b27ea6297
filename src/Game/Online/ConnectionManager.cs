using System.Text.Json;
using PairPath.Engine.Storage;
using PairPath.Engine.Timing;
using PairPath.Game.Framework;
using PairPath.Game.Game;
using PairPath.Game.Profile;
using PairPath.Game.Versus;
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

    private static bool connectedOnce;
    private static Task lastEmit = Task.CompletedTask;

    // Messages sent while the socket exists but is not connected (before the first connection or during
    // a reconnection), in order. The .NET client has no send buffer of its own, unlike the usual
    // Socket.IO clients, and screens send their first requests as soon as they start.
    private static readonly Queue<(string name, string json)> waiting = new();

    /// <summary>Unit tests put their own wire here; null sends on the socket.</summary>
    internal static Func<string, Task>? emit;

    /// <summary>Sees every envelope that goes out on the socket (tests).</summary>
    internal static Action<string>? wireTap;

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
        // A manager that is still trying is left to its own reconnection: a second one would
        // double every message.
        if (socketManager != null) return;
        AppUtils.Log(TAG, "MakeConnection");
        try
        {
            options = new SocketIOOptions
            {
                Path = GameSettings.SERVER_PATH,
                Transport = TransportProtocol.WebSocket,
                ConnectionTimeout = CONNECTION_TIMEOUT,
                // The game joins the chat room only on its first connection; naming the player in the
                // handshake lets the server put it back in the room after an automatic reconnection.
                Auth = new Dictionary<string, string> { [MessageJson.ACCESS_TOKEN_KEY] = AppUtils.GetAccessToken() },
            };
            var manager = new SocketIOClient.SocketIO(GameSettings.Current.ServerOrigin, options);
            manager.JsonSerializer = new SocketIOClient.JsonSerializer.SystemTextJsonSerializer();
            socketManager = manager;
            socket = manager;

            manager.OnConnected += (_, _) => MainThread.Post(OnConnected);
            manager.OnDisconnected += (_, _) => MainThread.Post(() => AppUtils.Log(TAG, "OnDisconnect"));
            manager.OnReconnectAttempt += (_, _) => MainThread.Post(() => AppUtils.Log(TAG, "OnReconnecting"));
            manager.OnReconnected += (_, _) => MainThread.Post(() =>
            {
                AppUtils.Log(TAG, "OnReconnect");
                SendWaiting();
            });
            manager.On(EVENT_MSG, response =>
            {
                // Only the argument's text is taken here; decoding and handling happen on the main thread.
                string? raw = response.Count > 0 ? MessageJson.TextOf(response.GetValue(0)) : null;
                MainThread.Post(() => OnMessage(raw));
            });

            Task.Run(async () =>
            {
                try
                {
                    await manager.ConnectAsync().ConfigureAwait(false);
                }
                catch (Exception e)
                {
                    MainThread.Post(() => AppUtils.Error(e));
                }
            });
        }
        catch (Exception e)
        {
            AppUtils.Error(e);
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
            Emit(name, json);
            AppUtils.Log(TAG, "Send message: " + name + " | " + MessageJson.LogText(messageOut));
        }
        catch (Exception e)
        {
            AppUtils.Error(e);
        }
    }

    private static void Emit(string name, string json)
    {
        if (emit != null)
        {
            Watch(emit(json));
            return;
        }
        var target = socket ?? throw new InvalidOperationException("no connection yet, " + name + " dropped");
        // Nothing overtakes what already waits: that goes out first once connected. (Reward callbacks of
        // the ads service may send from their own thread, hence the lock.)
        lock (waiting)
        {
            if (!target.Connected || waiting.Count > 0)
            {
                Hold(name, json);
                return;
            }
        }
        EmitNow(target, json);
    }

    private static void EmitNow(SocketIOClient.SocketIO target, string json)
    {
        wireTap?.Invoke(json);
        Watch(target.EmitAsync(EVENT_MSG, json));
    }

    // A send that fails later is logged on the main thread; it is not repeated.
    private static void Watch(Task sending)
    {
        lastEmit = sending;
        sending.ContinueWith(t => MainThread.Post(() => AppUtils.Error(t.Exception!.GetBaseException())),
            TaskContinuationOptions.OnlyOnFaulted);
    }

    private static void Hold(string name, string json)
    {
        if (waiting.Count >= MAX_WAITING)
            AppUtils.Log(TAG, "not connected, too many messages waiting: " + waiting.Dequeue().name + " dropped");
        waiting.Enqueue((name, json));
        AppUtils.Log(TAG, "not connected, " + name + " waits for the connection");
    }

    // On the main thread whenever the socket is connected, the first time or again.
    private static void SendWaiting()
    {
        while (socket is { Connected: true } target)
        {
            string json;
            lock (waiting)
            {
                if (waiting.Count == 0) return;
                json = waiting.Dequeue().json;
            }
            try
            {
                EmitNow(target, json);
            }
            catch (Exception e)
            {
                AppUtils.Error(e);
            }
        }
    }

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
            AppUtils.Log(TAG, "Receiver message: " + messageIn.messageName + " | " + MessageJson.LogText(messageIn));
        messageIn.Execute();
        messageIn.PushEventThis();
    }

    private static string RedactForLog(string raw) => MessageJson.Redact(raw, AppUtils.GetAccessToken());

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Close();
    }

    /// <summary>When the app quits: leave the chat, then close the connection.</summary>
    public static void Close()
    {
        AppUtils.Log(TAG, "OnDestroy");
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
            lock (waiting) waiting.Clear();
        }
    }
}
