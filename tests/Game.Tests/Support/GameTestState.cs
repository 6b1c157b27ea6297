using PairPath.Engine.Platform;
using PairPath.Game;
using PairPath.Game.Framework;
using PairPath.Game.Game;
using PairPath.Game.Online;
using PairPath.Game.Profile;

namespace PairPath.Game.Tests.Support;

/// <summary>
/// A clean run of the game's static state for one test: an empty preference store, no subscribers,
/// an empty log, the default registry, the message maps loaded and the outgoing wire captured.
/// </summary>
public sealed class GameTestState : IDisposable
{
    public readonly List<string> Sent = new();

    public GameTestState()
    {
        Prefs.Values.Clear();
        EventManager.Subs.Clear();
        lock (AppUtils.LogLines) AppUtils.LogLines.Clear();
        lock (EngineLog.Lines) EngineLog.Lines.Clear();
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
        GameManager.home = null;
        GameManager.me = new User();
        lock (AppUtils.LogLines) AppUtils.LogLines.Clear();
    }

    /// <summary>Every log line of the game so far (engine and game logs together).</summary>
    public List<string> Log()
    {
        var lines = new List<string>();
        lock (AppUtils.LogLines) lines.AddRange(AppUtils.LogLines);
        lock (EngineLog.Lines) lines.AddRange(EngineLog.Lines);
        return lines;
    }

    /// <summary>Names of the messages sent so far, in order.</summary>
    public List<string> SentNames()
    {
        lock (Sent)
            return Sent.Select(json => System.Text.Json.JsonDocument.Parse(json).RootElement.GetProperty("name").GetString()!).ToList();
    }

    /// <summary>Collects every push under a name.</summary>
    public List<object> Capture(string name)
    {
        var got = new List<object>();
        if (!EventManager.Subs.TryGetValue(name, out var list)) EventManager.Subs[name] = list = new();
        list.Add(got.Add);
        return got;
    }

    public void Subscribe(string name, Action<object> handler)
    {
        if (!EventManager.Subs.TryGetValue(name, out var list)) EventManager.Subs[name] = list = new();
        list.Add(handler);
    }

    public void Dispose() => ConnectionManager.ResetForTests();
}

/// <summary>Tests that share the game's static state run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "static game state";
}
