using PairPath.Engine.Core;
using PairPath.Engine.Scenes;
using PairPath.Engine.Services;
using PairPath.Engine.Timing;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Online;
using PairPath.Game.Profile;
using PairPath.Game.Replay;
using PairPath.Game.Tests.Framework;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Replay;

/// <summary>
/// The play viewer: a record made on a real board with gravity and reshuffles is played to its end
/// at its recorded pace, at 1x and 4x, and ends on the board the play ended on; pause holds it, a
/// step forward plays one step; a record file from the command line ends the run, a broken one with
/// its reason on screen and exit code 2.
/// </summary>
public sealed class ReplayViewerTests : IDisposable
{
    readonly GameTestState state = new();
    readonly List<IDisposable> owned = new();

    public ReplayViewerTests()
    {
        BaseScene.initAll = false;
        AdsService.Reset();
        AdsService.Worker = new SteppedAdWorker();
        owned.Add(new SettingsScope(new GameSettings { ServerHost = "127.0.0.1", ServerPort = StartupScope.ClosedPort() }));
        SceneManager.Register(ReplayScene.NAME, ReplayScene.Build);
        SceneManager.Register("HOME", s => s.Canvas.AddChild(new Node("Home").With<StartupScope.StandInScene>()));
        AppUtils.clock = new GameTimeClock();
        BaseScene.InitAll();
    }

    public void Dispose()
    {
        state.Dispose();
        foreach (var d in owned) d.Dispose();
        AdsService.Reset();
        BaseScene.initAll = false;
        DirectPlay.pending = null;
        PlayWatch.pending = null;
        ExitRequest.code = null;
        GameSettings.Current = null;
        GameScenes.Register();
    }

    Engine.Hosting.HeadlessHost Host => state.Engine.Host;

    // Plays a shipped level with gravity by taps (the board's own reshuffles recorded too), for
    // `pairs` pairs or to the end; returns the record and the board the play ended on.
    (PlayData Play, int Gravity, int[][] End) MakeRecord(int level, int pairs)
    {
        var data = GameManager.GetGameLevel(Constant.GAME_MODE_NEW, level)!.data;
        var node = new Node("Maker").With<Grid>();
        state.Engine.LoadScene("maker", s => s.Canvas.AddChild(node));
        Host.Step();
        var grid = node.GetComponent<Grid>()!;
        grid.Init(null);
        grid.NewGrid(data, data.gravity, false);
        var record = PlayDataManager.StartRecord(Constant.GAME_MODE_NEW, level, grid.GetCellTypes());
        for (int i = 0; i < pairs && grid.model.TileCount() > 0; i++)
        {
            var pair = grid.FoundConnect()!;
            Host.StepSeconds(0.35f, 0.05f);
            grid.OnCellSelect(pair.cell1, 0);
            Host.StepSeconds(0.3f, 0.05f);
            grid.OnCellSelect(pair.cell2, 0);
            Host.StepSeconds(0.3f, 0.05f);
        }
        return (PlayWatch.Copy(record), data.gravity, grid.GetCellTypes());
    }

    ReplayController Watch(PlayData play, int gravity)
    {
        PlayWatch.pending = new PlayWatch(play, gravity, "test", EScene.HOME);
        SceneManager.LoadScene(ReplayScene.NAME);
        Host.Step();
        return SceneManager.FindComponent<ReplayController>()!;
    }

    [Theory]
    [InlineData(0, 12)]
    [InlineData(2, 12)]
    [InlineData(0, 1000)]
    [InlineData(2, 1000)]
    public void ARecordPlaysToItsEndAtItsPaceAndEndsOnThePlaysBoard(int speedIndex, int pairs)
    {
        var (play, gravity, end) = MakeRecord(3, pairs);
        Assert.NotEqual(Grid.GRAVITY_NON, gravity);
        var viewer = Watch(play, gravity);
        for (int i = 0; i < speedIndex; i++) viewer.NextSpeed();
        float speed = viewer.Speed;
        float start = GameTime.UnscaledTime;
        Assert.True(Host.StepUntil(() => viewer.ended, 0.02f, 200_000));
        float took = GameTime.UnscaledTime - start;
        Assert.Equal(play.listSteps.Count, viewer.next);
        Assert.Equal(end, viewer.grid!.GetCellTypes());
        // At its recorded pace: the sum of the delays, divided by the speed.
        float recorded = play.listSteps.Sum(s => s.time) / 1000f;
        Assert.InRange(took, recorded / speed - 0.1f, recorded / speed + 0.5f);
    }

    [Fact]
    public void PauseHoldsTheBoardAndAStepForwardPlaysOneStep()
    {
        var (play, gravity, _) = MakeRecord(3, 6);
        var viewer = Watch(play, gravity);
        viewer.TogglePause();
        Host.StepSeconds(5f, 0.05f);
        Assert.Equal(0, viewer.next);
        viewer.StepForward();
        Host.StepSeconds(0.5f, 0.05f);
        Assert.Equal(1, viewer.next);
        Assert.Equal(0f, GameTime.TimeScale);
        viewer.TogglePause();
        Assert.True(Host.StepUntil(() => viewer.ended, 0.05f, 20_000));
        // Leaving puts the engine's clock back to its own pace.
        viewer.Leave();
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Theory]
    // A daily record names its gravity; a versus record has its layout's.
    [InlineData(true)]
    [InlineData(false)]
    public void ARecordFileFromTheCommandLineEndsTheRunWithThePlay(bool namesGravity)
    {
        var (play, gravity, _) = MakeRecord(3, 4);
        string file = Path.Combine(state.Engine.DataDir, "record.json");
        var node = System.Text.Json.Nodes.JsonNode.Parse(MessageJson.Serialize(play))!.AsObject();
        if (namesGravity) node["gravity"] = gravity;
        File.WriteAllText(file, node.ToJsonString());
        var request = PlayRequest.Parse("replay:" + file);
        Assert.Null(DirectPlay.Problem(request));
        SceneManager.LoadScene(DirectPlay.Begin(request));
        Host.Step();
        var viewer = SceneManager.FindComponent<ReplayController>()!;
        Assert.Equal(gravity, viewer.grid!.gravityMode);
        Assert.True(Host.StepUntil(() => ExitRequest.code != null, 0.05f, 20_000));
        Assert.Equal(0, ExitRequest.code);
        Assert.True(viewer.ended);
    }

    [Theory]
    [InlineData("{\"mode\":1,\"level\":1,\"cellTypes\":[[0,0,0],[0,7,0],[0,0,0]],\"listSteps\":[]}", "holds the kind 7 an odd number of times")]
    [InlineData("{\"cellTypes\":[[0,0,0,0],[0,1,1,0],[0,0,0,0]],\"listSteps\":[{\"cell\":{\"ri\":9,\"ci\":1},\"time\":5,\"type\":0}]}", "outside the board")]
    [InlineData("not a record", "the file is not a record")]
    [InlineData("{\"gravity\":9,\"cellTypes\":[[0]]}", "\"gravity\" is not a gravity code")]
    public void ABrokenRecordShowsItsReasonAndEndsWithCode2(string text, string reason)
    {
        string file = Path.Combine(state.Engine.DataDir, "broken.json");
        File.WriteAllText(file, text);
        SceneManager.LoadScene(DirectPlay.Begin(PlayRequest.Parse("replay:" + file)));
        Host.Step();
        var viewer = SceneManager.FindComponent<ReplayController>()!;
        Assert.Contains(reason, viewer.textMessage!.Text);
        Assert.True(viewer.textMessage.Node.ActiveInHierarchy);
        Host.StepSeconds(ReplayController.BROKEN_EXIT_WAIT - 0.5f);
        Assert.Null(ExitRequest.code);
        Host.StepSeconds(1f);
        Assert.Equal(2, ExitRequest.code);
    }

    [Fact]
    public void AMissingRecordFileIsRefusedBeforeAnythingStarts() =>
        Assert.Equal("no record file /nowhere/x.json", DirectPlay.Problem(PlayRequest.Parse("replay:/nowhere/x.json")));
}
