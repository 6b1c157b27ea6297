using System.Text.Json;
using PairPath.Game.Framework;
using PairPath.Game.Game;
using PairPath.Game.Online;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Framework;

namespace PairPath.Game.Tests.Support;

/// <summary>
/// A clean run of the game's static state for one test: its own clock, device log and preference
/// store, the default registry, the message maps loaded and the outgoing wire captured.
/// </summary>
public sealed class GameTestState : IDisposable
{
    public readonly AppUtilsScope Scope = new();
    public readonly List<string> Sent = new();
    private readonly List<(string name, object subscriber)> subscriptions = new();

    public GameTestState()
    {
        ConnectionManager.ResetForTests();
        ConnectionManager.post = action => action();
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
        Scope.Platform.Lines.Clear();
    }

    public IPreferences Prefs => Scope.Prefs;

    public FakeClock Clock => Scope.Clock;

    /// <summary>Every log line so far, exceptions included as their text.</summary>
    public List<string> Log()
    {
        lock (Scope.Platform.Lines)
            return Scope.Platform.Lines.Concat(Scope.Platform.Errors.Select(e => "exception: " + e)).ToList();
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

    public void Dispose()
    {
        foreach (var (name, subscriber) in subscriptions) EventManager.RemoveEvent(name, subscriber);
        ConnectionManager.ResetForTests();
        ConnectionManager.post = action => PairPath.Engine.Timing.MainThread.Post(action);
        Scope.Dispose();
    }
}
