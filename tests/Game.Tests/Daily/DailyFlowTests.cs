using System.Text.Json;
using PairPath.Engine.Core;
using PairPath.Engine.Scenes;
using PairPath.Engine.Services;
using PairPath.Game.Board;
using PairPath.Game.Daily;
using PairPath.Game.Framework;
using PairPath.Game.Online;
using PairPath.Game.Replay;
using PairPath.Game.Tests.Framework;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Daily;

/// <summary>
/// The daily board against the real server, from the command line as <c>--play daily --autoplay</c>
/// runs it: the server's deal on screen, the computer clears it, the record goes up, is checked and
/// ranked; a second, faster play is the new best; a forged record is refused; the play is watched.
/// </summary>
public sealed class DailyFlowTests : IDisposable
{
    readonly GameTestState state = new();
    readonly List<IDisposable> owned = new();

    public DailyFlowTests()
    {
        BaseScene.initAll = false;
        AdsService.Reset();
        AdsService.Worker = new SteppedAdWorker();
        SceneManager.Register(DailyScene.NAME, DailyScene.Build);
        SceneManager.Register(ReplayScene.NAME, ReplayScene.Build);
        SceneManager.Register("HOME", s => s.Canvas.AddChild(new Node("Home").With<StartupScope.StandInScene>()));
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

    DailyController Daily => SceneManager.FindComponent<DailyController>()!;

    bool Run(Func<bool> done, int seconds = 60) => state.RunUntil(done, TimeSpan.FromSeconds(seconds));

    // A real game server for the run, the game's clock on game time; the server's daily answers.
    (GameServerProcess server, List<SCSaveDaily> answers) StartServer()
    {
        var server = new GameServerProcess();
        owned.Add(server);
        owned.Add(new SettingsScope(new GameSettings { ServerHost = "127.0.0.1", ServerPort = server.Port }));
        ConnectionManager.emit = null;
        AppUtils.clock = new GameTimeClock();
        var answers = new List<SCSaveDaily>();
        state.Subscribe(MessageConst.SC_SAVE_DAILY, m => answers.Add((SCSaveDaily)m!));
        return (server, answers);
    }

    [Fact]
    public void HintsPressedJustAfterAJoinStillMakeAPlayTheServerRanks()
    {
        var (_, answers) = StartServer();
        SceneManager.LoadScene(DirectPlay.Begin(PlayRequest.Parse("daily")));
        Assert.True(Run(() => Daily.deal != null, 20), string.Join("\n", state.Log()));
        var host = state.Engine.Host;
        var grid = Daily.grid!;

        // A hint, another while its path shows, then a pair of the player's and a hint at once.
        host.TapNode(Daily.btnHint!.Node);
        Assert.Equal(1, Daily.hints);
        host.StepSeconds(0.15f);
        host.TapNode(Daily.btnHint.Node);
        Assert.Equal(2, Daily.hints);
        host.StepSeconds(1f);
        var pair = grid.FoundConnect()!;
        host.TapNode(pair.cell1.Node, 0.05f);
        host.TapNode(pair.cell2.Node);
        host.TapNode(Daily.btnHint.Node);
        host.StepSeconds(1f);

        var node = new Node("AutoPlayer");
        SceneManager.AddToActiveScene(node);
        node.AddComponent<AutoPlayer>().Play(new HeadlessTarget(host), 0.3f);
        Assert.True(Run(() => answers.Count == 1), string.Join("\n", state.Log().TakeLast(30)));
        Assert.True(answers[0].IsSuccess(), answers[0].msg);
        Assert.Equal((3, 3), (Daily.hints, answers[0].hints));
    }

    [Fact]
    public async Task TheComputerClearsTheDailyBoardItIsRankedByItsCheckedRecordAndWatched()
    {
        var (server, answers) = StartServer();

        var request = PlayRequest.Parse("daily");
        Assert.Null(DirectPlay.Problem(request));
        SceneManager.LoadScene(DirectPlay.Begin(request));
        Assert.True(Run(() => Daily.deal != null, 20), string.Join("\n", state.Log()));

        // The board on screen is the server's deal of today, as GET /daily serves it to anyone.
        using var http = new HttpClient();
        using var json = JsonDocument.Parse(await http.GetStringAsync($"http://127.0.0.1:{server.Port}/daily"));
        var served = json.RootElement.GetProperty("cellTypes").Deserialize<int[][]>()!;
        Assert.Equal(json.RootElement.GetProperty("date").GetString(), Daily.date);
        Assert.Equal(served, Daily.grid!.GetCellTypes());
        Assert.Equal(json.RootElement.GetProperty("gravity").GetInt32(), Daily.grid.gravityMode);

        var node = new Node("AutoPlayer");
        SceneManager.AddToActiveScene(node);
        SceneManager.DontDestroyOnLoad(node);
        var player = node.AddComponent<AutoPlayer>();
        player.Play(new HeadlessTarget(state.Engine.Host), 0.4f);
        Assert.True(Run(() => Daily.result?.verdict != null), string.Join("\n", state.Log().TakeLast(30)));
        var first = Assert.Single(answers);
        Assert.True(first.IsSuccess(), first.msg);
        // The server counted the record's own time, the same the game showed.
        Assert.Equal(Daily.timeMs, first.timeMs);
        Assert.True(first.improved);
        Assert.Equal(1, first.myItem!.rank);
        Assert.StartsWith("Kết quả được tính: ", Daily.result!.verdict);

        // Again, faster: the new best.
        player.Play(new HeadlessTarget(state.Engine.Host), 0.3f);
        Assert.True(state.Engine.Host.StepUntil(() => DialogDailyCompleteView.IsAwake && DialogDailyCompleteView.Instance.isReady, 0.05f, 100));
        state.Engine.Host.TapNode(DialogDailyCompleteView.Instance.buttonPlayAgain!.Node);
        Assert.True(Run(() => answers.Count == 2), string.Join("\n", state.Log().TakeLast(30)));
        Assert.True(answers[1].IsSuccess(), answers[1].msg);
        Assert.True(answers[1].improved);
        Assert.True(answers[1].timeMs < first.timeMs);
        Assert.Equal(answers[1].timeMs, answers[1].bestMs);
        Assert.True(Run(() => Daily.result?.verdict != null, 5));
        Assert.Contains(DailyTexts.NEW_BEST, Daily.result!.rankLine);

        // Another player's record with its delays cut to nothing is refused, not ranked.
        using (var other = new RawGameClient(server.Port))
        {
            var info = new PlayerInfo { userId = "forgerPlayer0000001", name = "Nhanh" };
            other.Send(MessageConst.CS_UPDATE_PLAYER_INFO, new() { ["playerInfo"] = info });
            var forged = PlayWatch.Copy(Daily.finished!);
            foreach (var step in forged.listSteps) step.time = 20;
            other.Send(MessageConst.CS_SAVE_DAILY, new() { ["date"] = Daily.date, ["hints"] = 0, ["playData"] = forged });
            Assert.True(other.Received.TryTake(out var refused, TimeSpan.FromSeconds(20)));
            var body = refused.GetProperty("body");
            Assert.Equal(3, body.GetProperty("status").GetInt32());
            Assert.Contains("faster than", body.GetProperty("msg").GetString());
        }
        using var board = JsonDocument.Parse(await http.GetStringAsync($"http://127.0.0.1:{server.Port}/daily"));
        var rows = board.RootElement.GetProperty("results");
        Assert.Equal(1, rows.GetArrayLength());
        Assert.Equal(answers[1].timeMs, rows[0].GetProperty("timeMs").GetInt64());

        int recorded = Daily.finished!.listSteps.Count;
        // The play just made, watched at 4x to its end: the board ends as the record does, empty.
        Assert.True(state.Engine.Host.StepUntil(() => DialogDailyCompleteView.IsAwake && DialogDailyCompleteView.Instance.isReady, 0.05f, 100));
        state.Engine.Host.TapNode(DialogDailyCompleteView.Instance.buttonWatch!.Node);
        Assert.True(Run(() => SceneManager.FindComponent<ReplayController>() is { watch: not null }, 5));
        var viewer = SceneManager.FindComponent<ReplayController>()!;
        viewer.NextSpeed();
        viewer.NextSpeed();
        Assert.Equal(4f, viewer.Speed);
        Assert.True(Run(() => viewer.ended, 30));
        Assert.Equal(recorded, viewer.next);
        Assert.Equal(0, viewer.grid!.model.TileCount());
    }
}
