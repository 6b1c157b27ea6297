using System.Text.Json;
using PairPath.Engine.Core;
using PairPath.Engine.Scenes;
using PairPath.Engine.Services;
using PairPath.Engine.Storage;
using PairPath.Engine.UI;
using PairPath.Game.Ads;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Online;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;
using PairPath.Game.Tests.Support;
using PairPath.Game.Versus;

namespace PairPath.Game.Tests.Versus;

/// <summary>
/// The real versus screen on the headless host against the real game server, started with the given
/// opponents file (the shipped one by default) in a fresh data folder. Taps are real taps.
/// </summary>
sealed class VersusScope : IDisposable
{
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);

    public readonly GameTestState State = new();
    public readonly SteppedAdWorker AdWorker = new();
    public readonly GameServerProcess Server;
    readonly GameSettings oldSettings = GameSettings.Current;

    /// <param name="checkPlays">false for a server that serves any record of the right form, as a hostile one would</param>
    /// <param name="liveSeconds">the live search before a recorded opponent (0: recorded opponents only)</param>
    /// <param name="serverSettings">further settings of the server</param>
    public VersusScope(string? opponentsFile = null, bool checkPlays = true, int liveSeconds = 0,
        IReadOnlyDictionary<string, string>? serverSettings = null)
    {
        Server = new GameServerProcess(null, opponentsFile ?? GameServerProcess.ShippedFile, checkPlays, serverSettings);
        GameSettings.Current = new GameSettings { ServerHost = "127.0.0.1", ServerPort = Server.Port, LiveSearchSeconds = liveSeconds };
        ConnectionManager.emit = null;
        BaseScene.initAll = true;
        SoundManager.Instance.InitSound();
        ConnectionManager.InitConnection();
        GameManager.InitGame();
        new PlayDataManager().InitPlayData();
        AdsService.Reset();
        AdsService.Worker = AdWorker;
        Prefs.SetInt(PrefKey.TIME_INSTALL_SECOND, AppUtils.CurrentTimeSeconds());
        AdmobManager.Instance.InitAdmob();
        Pump();
        SceneManager.Register(P2pGameScene.NAME, P2pGameScene.Build);
        SceneManager.Register("HOME", s => s.Canvas.AddChild(new Node("Home")));
        var config = GameManager.appConfig;
        Await(() => !ReferenceEquals(GameManager.appConfig, config), "no configuration from the server");
    }

    /// <summary>An opponents file of the server's shape: each entry a profile and its plays.</summary>
    public static string OpponentsFile(string dir, params (PlayerInfo info, PlayData[] plays)[] opponents)
    {
        var file = Path.Combine(dir, "opponents.json");
        var entries = opponents.Select(o => new Dictionary<string, object> { ["playerInfo"] = o.info, ["playDatas"] = o.plays });
        File.WriteAllText(file, JsonSerializer.Serialize(new { opponents = entries }, MessageJson.Options));
        return file;
    }

    /// <summary>The plays of the shipped opponents, as the server would serve them.</summary>
    public static List<PlayData> ShippedPlays()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(GameServerProcess.ShippedFile));
        return doc.RootElement.GetProperty("opponents").EnumerateArray()
            .SelectMany(o => o.GetProperty("playDatas").EnumerateArray())
            .Select(p => JsonSerializer.Deserialize<PlayData>(p.GetRawText(), MessageJson.Options)!)
            .ToList();
    }

    public Engine.Hosting.HeadlessHost Host => State.Engine.Host;

    public P2pGameController Game => SceneManager.FindComponent<P2pGameController>()!;

    public string Scene => SceneManager.ActiveScene!.Name;

    /// <summary>Opens the versus screen as the home screen does.</summary>
    public void Open()
    {
        MySceneManager.Instance.ChangeScene(EScene.P2P_GAME);
        Assert.True(Host.StepUntil(() => Scene == P2pGameScene.NAME && !MySceneManager.Instance.isChangeScene));
        Host.Step();
    }

    /// <summary>From the stake window to the first round: stake <paramref name="stakeIndex"/>, the search, the count-down.</summary>
    public void StartMatch(int stakeIndex)
    {
        Opened();
        Press(DialogP2pSelectBetView.Instance.p2pBetItems[stakeIndex].Button);
        AwaitOpponent();
        AwaitPlay();
    }

    public void AwaitOpponent()
    {
        Opened();
        Await(() => DialogP2pFindOpponentView.IsAwake && DialogP2pFindOpponentView.Instance.getPlayDataComplete, "no opponent found");
    }

    public void AwaitPlay() => Await(() => Game.state == GameState.PLAY, "the match did not start");

    public void Await(Func<bool> done, string what)
    {
        if (State.RunUntil(done, Wait)) return;
        Assert.Fail(what + "\n-- game log:\n" + string.Join("\n", State.Log().TakeLast(60)) + "\n-- server log:\n" + string.Join("\n", Server.Output().TakeLast(30)));
    }

    public void Press(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.Node.ActiveInHierarchy, button.Node.Name + " is not shown");
        Host.TapNode(button.Node);
        Host.Step();
    }

    /// <summary>Lets a window's 0.3 s opening run out, so that its buttons are live.</summary>
    public void Opened() => Host.StepSeconds(0.35f);

    /// <summary>The player clears the current board pair by pair, as fast as the taps may come.</summary>
    public void ClearBoard()
    {
        var grid = Game.grid!;
        int round = Game.gameLevel!.level;
        for (int guard = 0; Game.gameLevel.level == round && Game.state == GameState.PLAY && guard < 100; guard++)
        {
            // A live match ends when the server says so: the last board may stand empty a moment first.
            if (grid.model.TileCount() == 0) break;
            var pair = grid.FoundConnect();
            Assert.NotNull(pair);
            Host.TapNode(pair!.cell1.Node, 0.05f);
            Host.TapNode(pair.cell2.Node, 0.05f);
            Host.StepSeconds(0.25f, 0.05f);
        }
    }

    /// <summary>Runs what the ads service has waiting on its own thread, then a frame for what it posted.</summary>
    public void Pump()
    {
        AdWorker.RunAll();
        Host.Step();
    }

    /// <summary>Watches the rewarded video on screen to its end and closes it.</summary>
    public void WatchVideo()
    {
        Pump();
        Assert.True(AdsService.IsShowingFullScreen, "no advert on screen");
        Host.StepSeconds(5.2f);
        Pump();
        Host.TapNode(SceneManager.FindNode("Close")!);
        Pump();
        Pump();
    }

    public int LogCount(string part) => State.Log().Count(l => l.Contains(part, StringComparison.Ordinal));

    public void Dispose()
    {
        AdsService.Reset();
        State.Dispose();
        GameSettings.Current = oldSettings;
        Server.Dispose();
        BaseScene.initAll = false;
        DirectPlay.pending = null;
        SceneManager.Unregister(P2pGameScene.NAME);
        SceneManager.Unregister("HOME");
    }
}
