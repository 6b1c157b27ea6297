using System.Text.Json;
using PairPath.Engine.Storage;
using PairPath.Engine.Timing;
using PairPath.Game.Framework;
using PairPath.Game.Online;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Framework;

namespace PairPath.Game.Tests.Support;

/// <summary>
/// A clean run of the game for one test: a headless engine, its own clock, device log and
/// preference store, the default registry, the message maps loaded and the outgoing wire captured
/// (tests that talk to a real server put the socket back).
/// </summary>
public sealed class GameTestState : IDisposable
{
    public readonly TestHost Engine = new();
    public readonly List<string> Sent = new();
    private readonly List<(string name, object subscriber)> subscriptions = new();

    public GameTestState()
    {
        ConnectionManager.ResetConnectionForTests();
        ConnectionManager.LoadAllMessage();
        ConnectionManager.emit = json =>
        {
            lock (Sent) Sent.Add(json);
            return Task.CompletedTask;
        };
        GameManager.allLevelMap.Clear();
        GameManager.appConfig = new AppConfig();
        AppUtils.currentConfig = () => GameManager.appConfig;
        GameManager.home = null;
        GameManager.me = new User();
        // The chat's pace lives for the run: each test's run starts with a full one.
        ViewChat.pace = new ChatPace();
        Engine.Utils.Platform.Lines.Clear();
    }

    public PreferenceStore Prefs => Engine.Utils.Prefs;

    public FakeClock Clock => Engine.Utils.Clock;

    /// <summary>Every log line so far: the game's, its exceptions, and the engine's.</summary>
    public List<string> Log()
    {
        var platform = Engine.Utils.Platform;
        var lines = new List<string>();
        lock (platform.Lines) lines.AddRange(platform.Lines);
        lock (platform.Errors) lines.AddRange(platform.Errors.Select(e => "exception: " + e));
        lock (Engine.LogLines) lines.AddRange(Engine.LogLines);
        return lines;
    }

    /// <summary>Names of the messages sent so far, in order.</summary>
    public List<string> SentNames()
    {
        lock (Sent) return Sent.Select(json => JsonDocument.Parse(json).RootElement.GetProperty("name").GetString()!).ToList();
    }

    /// <summary>Collects every push under a name.</summary>
    public List<object?> Capture(string name)
    {
        var got = new List<object?>();
        Subscribe(name, got.Add);
        return got;
    }

    public void Subscribe(string name, Action<object?> handler)
    {
        var subscriber = new object();
        EventManager.AddEvent(name, subscriber, handler);
        subscriptions.Add((name, subscriber));
    }

    /// <summary>Steps frames until the condition holds; false when the time ran out first.</summary>
    public bool RunUntil(Func<bool> done, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            Engine.Step();
            if (done()) return true;
            if (DateTime.UtcNow >= deadline) return false;
            if (MainThread.Pending == 0) Thread.Sleep(10);
        }
    }

    /// <summary>Steps frames for a while, to show that something does not happen.</summary>
    public void RunFor(TimeSpan time) => RunUntil(() => false, time);

    public void Dispose()
    {
        foreach (var (name, subscriber) in subscriptions) EventManager.RemoveEvent(name, subscriber);
        ConnectionManager.ResetConnectionForTests();
        Engine.Dispose();
    }
}
