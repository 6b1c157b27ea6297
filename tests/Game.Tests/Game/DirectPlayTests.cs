/*
 * Follows a match requested as text, such as "new:3", from the check of the request to the running
 * game. Launch parses it, requires that DirectPlay.Problem finds nothing, and loads the scene that
 * DirectPlay.Begin returns; the request waits in DirectPlay.pending until the match takes it.
 * Without a server the game starts once CONNECT_WAIT has passed, and with one it starts when the
 * configuration arrives. Much of the state is static, so the constructor and Dispose both reset
 * it, and tests put what they create into owned for disposal.
 */
using System.Text.Json;
using PairPath.Engine.Core;
using PairPath.Engine.Scenes;
using PairPath.Engine.Services;
using PairPath.Game.Board;
using PairPath.Game.Flap;
using PairPath.Game.Framework;
using PairPath.Game.Match;
using PairPath.Game.Online;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Framework;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Game;

/// <summary>
/// A match opened from the command line: checked before the window opens, then played straight after
/// the run's real start-up, waiting for the server's configuration when a server is there.
/// </summary>
public sealed class DirectPlayTests : IDisposable
{
    readonly GameTestState state = new();
    /// <summary>
    /// Settings scopes and the server process a test creates; Dispose releases them in the order
    /// they were added, after state.
    /// </summary>
    readonly List<IDisposable> owned = new();

    public DirectPlayTests()
    {
        // initAll is static and true once start-up has run, so it must be cleared or a test would
        // skip the start-up it wants to see.
        BaseScene.initAll = false;
        AdsService.Reset();
        AdsService.Worker = new SteppedAdWorker();
        SceneManager.Register(GameScene.NAME, GameScene.Build);
        SceneManager.Register(FlapScene.NAME, FlapScene.Build);
    }

    public void Dispose()
    {
        state.Dispose();
        foreach (var d in owned) d.Dispose();
        AdsService.Reset();
        BaseScene.initAll = false;
        DirectPlay.pending = null;
        SceneManager.Unregister(GameScene.NAME);
        SceneManager.Unregister(FlapScene.NAME);
        GameSettings.Current = null;
    }

    /// <summary>
    /// Looked up again on each use, so it follows the active scene; before GameScene is loaded
    /// there is nothing to find.
    /// </summary>
    GameController Game => SceneManager.FindComponent<GameController>()!;

    /// <summary>
    /// The null check on Problem makes a refused request fail here, with its message, rather than
    /// later in a scene that never starts.
    /// </summary>
    void Launch(string play)
    {
        var request = PlayRequest.Parse(play);
        Assert.Null(DirectPlay.Problem(request));
        SceneManager.LoadScene(DirectPlay.Begin(request));
    }

    [Theory]
    [InlineData("new:2", "new-mode level 2 is locked (newest unlocked: 1)")]
    [InlineData("new:100000", "new-mode level 100000 does not exist (levels 1 to 700)")]
    public void ALevelThatCannotBePlayedIsRefusedBeforeAnythingStarts(string play, string problem)
    {
        Assert.Equal(problem, DirectPlay.Problem(PlayRequest.Parse(play)));
        Assert.Null(DirectPlay.Problem(PlayRequest.Parse("new:1")));
        Assert.Null(DirectPlay.Problem(PlayRequest.Parse("classic")));
        // Unlocking level 2 turns the refusal of "new:2" into acceptance, so the check reads the
        // current unlock state.
        GameManager.UnLock(Constant.GAME_MODE_NEW, 2);
        Assert.Null(DirectPlay.Problem(PlayRequest.Parse("new:2")));
    }

    [Fact]
    public void FlapOpensStraightAfterTheStartUpReadyForTheFirstTap()
    {
        // Nothing listens on a closed port, so the run behaves as it does with no server.
        owned.Add(new SettingsScope(new GameSettings { ServerHost = "127.0.0.1", ServerPort = StartupScope.ClosedPort() }));
        Launch("flap");
        // A single frame is enough: flap does not sit through the wait for a server.
        state.Engine.Host.Step();
        Assert.True(BaseScene.initAll);
        Assert.Equal((Constant.GAME_MODE_FLAP, FlapState.READY), (GameManager.selectedGameMode, FlapGame.game!.state));
        Assert.Null(DirectPlay.pending);
    }

    [Fact]
    public void WithNoServerTheChosenLevelStartsAfterTheShortWaitWithoutTheChooser()
    {
        owned.Add(new SettingsScope(new GameSettings { ServerHost = "127.0.0.1", ServerPort = StartupScope.ClosedPort() }));
        GameManager.UnLock(Constant.GAME_MODE_NEW, 3);
        Launch("new:3");
        // Stops 0.2 s short of the wait: start-up is done but no level is chosen yet. The 0.4 s
        // that follow end 0.2 s past it, when the match must be on.
        state.Engine.Host.StepSeconds(DirectPlay.CONNECT_WAIT - 0.2f);
        Assert.True(BaseScene.initAll);
        Assert.Null(Game.gameLevel);
        state.Engine.Host.StepSeconds(0.4f);
        Assert.Equal((Constant.GAME_MODE_NEW, 3, GameState.PLAY), (Game.gameMode, Game.gameLevel?.level, Game.state));
        Assert.False(DialogNewModeSelectLevelView.IsAwake);
        Assert.True(Game.btnSelectLevel!.Node.ActiveSelf);
        Assert.Contains("DirectPlay: no game server; playing with the built-in configuration", state.Log());
        // Taken once: the next visit of the screen in this run starts as from the home screen.
        Assert.Null(DirectPlay.pending);
    }

    [Fact]
    public void WhileTheMatchWaitsForTheServerTheHintButtonDoesNothing()
    {
        owned.Add(new SettingsScope(new GameSettings { ServerHost = "127.0.0.1", ServerPort = StartupScope.ClosedPort() }));
        Launch("classic");
        var host = state.Engine.Host;
        host.StepSeconds(0.5f);
        Assert.Null(Game.gameLevel);
        host.TapNode(Game.btnHint!.Node);
        host.PressKey(PairPath.Engine.Input.Key.H);
        host.Step(2);
        // A hint taken too early would leave a ShowVideoReward line in the log; neither the tap
        // nor the H key may cause one.
        Assert.DoesNotContain(state.Log(), l => l.Contains("ShowVideoReward", StringComparison.Ordinal));
        host.StepSeconds(DirectPlay.CONNECT_WAIT);
        // Once the wait is over the match has its full 5 hints, so the early presses cost nothing.
        Assert.Equal((1, 5), (Game.gameLevel?.level, Game.search));
    }

    [Fact]
    public void AgainstTheServerAFinishedLevelOneUploadsARecordThatReplaysToAnEmptyBoard()
    {
        var server = new GameServerProcess();
        owned.Add(server);
        owned.Add(new SettingsScope(new GameSettings { ServerHost = "127.0.0.1", ServerPort = server.Port }));
        ConnectionManager.emit = null;
        // The list doubles as its own lock, and this callback adds to it only while holding that
        // lock.
        ConnectionManager.wireTap = json => { lock (state.Sent) state.Sent.Add(json); };
        // Recorded delays are the stepped frames' own.
        AppUtils.clock = new GameTimeClock();

        Launch("new:1");
        // The limit here is 20 s; on failure the log is printed to show how far the connection
        // got.
        Assert.True(state.RunUntil(() => Game.gameLevel != null, TimeSpan.FromSeconds(20)), string.Join("\n", state.Log()));
        // The server's configuration switched recording on before the board was dealt.
        Assert.Contains("DirectPlay: configuration received", state.Log());
        Assert.True(GameManager.appConfig.savePlayData);
        // Kept by reference: steps recorded during play appear in dealt.listSteps, which is
        // compared with the server's copy further down.
        var dealt = PlayDataManager.playData;
        Assert.Equal((1, 1), (dealt.mode, dealt.level));
        // Copied row by row, so the later comparison is with the board as dealt, whatever happens
        // to the live rows.
        var board = dealt.cellTypes!.Select(r => r.ToArray()).ToArray();

        var grid = Game.grid!;
        // The guard ends the loop after 200 rounds if the board never empties; 40 tiles need 20
        // joins.
        for (int guard = 0; grid.model.TileCount() > 0 && guard < 200; guard++)
        {
            // A look at the board first: the server keeps no play joined faster than a person could.
            state.Engine.Host.StepSeconds(0.3f, 0.05f);
            // The wait above can finish the removal of the last pair, and then there is no pair
            // left for FoundConnect to return.
            if (grid.model.TileCount() == 0) break;
            var pair = grid.FoundConnect()!;
            state.Engine.Host.TapNode(pair.cell1.Node, 0.05f);
            state.Engine.Host.TapNode(pair.cell2.Node, 0.05f);
        }
        Assert.Equal(GameState.OVER, Game.state);
        // The upload follows the end of the game with some delay, so it is awaited before anyone
        // asks for the record.
        Assert.True(state.RunUntil(() => state.SentNames().Contains(MessageConst.CS_SAVE_PLAY_DATA), TimeSpan.FromSeconds(10)));

        // Another player asks for an opponent and gets this record back from the server.
        using var other = new RawGameClient(server.Port);
        var otherInfo = new PlayerInfo { userId = "otherPlayer02", name = "Minh" };
        other.Send(MessageConst.CS_UPDATE_PLAYER_INFO, new() { ["playerInfo"] = otherInfo });
        other.Send(MessageConst.CS_LOAD_PLAY_DATA, new() { ["bet"] = 100, ["myInfo"] = otherInfo });
        Assert.True(other.Received.TryTake(out var answer, TimeSpan.FromSeconds(20)), "no opponent answer");
        var body = answer.GetProperty("body");
        Assert.Equal(0, body.GetProperty("status").GetInt32());
        var play = JsonSerializer.Deserialize<PlayData>(body.GetProperty("playDatas")[0].GetRawText(), MessageJson.Options)!;
        Assert.Equal(board, play.cellTypes);
        Assert.Equal(dealt.listSteps.Count, play.listSteps.Count);

        // Replayed on a board of its own with the recorded delays, it ends empty.
        var replayNode = new Node("Replay").With<Grid>();
        SceneManager.ActiveScene!.Canvas.AddChild(replayNode);
        var replay = replayNode.GetComponent<Grid>()!;
        // The gravity must be that of the level played: with another one the tiles would slide
        // elsewhere and the recorded cells would no longer hold the right tiles.
        replay.InitGridWithCellTypes(play.cellTypes!, GameManager.GetGameLevel(Constant.GAME_MODE_NEW, 1)!.data.gravity, true);
        Assert.Equal(40, replay.model.TileCount());
        replay.StartCoroutine(PlayReplay.Run(replay, play));
        // Step times are in milliseconds; dividing by 1000 gives seconds, and the extra second
        // lets the last join finish.
        float seconds = play.listSteps.Sum(s => s.time) / 1000f + 1;
        state.Engine.Host.StepSeconds(seconds, 0.05f);
        Assert.Equal(0, replay.model.TileCount());
    }
}
