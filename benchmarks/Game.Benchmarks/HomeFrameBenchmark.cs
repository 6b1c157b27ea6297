using BenchmarkDotNet.Attributes;
using PairPath.Engine.Hosting;
using PairPath.Engine.Scenes;
using PairPath.Game.Framework;
using PairPath.Game.Home;
using PairPath.Game.Online;
using PairPath.Game.Profile;

namespace PairPath.Game.Benchmarks;

/// <summary>
/// One frame of the home screen on the headless host with a 50-row leaderboard and 50 chat lines
/// (either tab in front): every Update, layout and the draw list.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HomeFrameBenchmark
{
    private const int Rows = 50;
    private HeadlessHost _host = null!;
    BenchEnvironment env = null!;

    [Params("rank", "chat")]
    public string Tab { get; set; } = "rank";

    [GlobalSetup]
    public void Setup()
    {
        env = new BenchEnvironment();
        // Nobody listens there: the screen shows what it was given and keeps trying in the background.
        GameSettings.Current = new GameSettings { ServerHost = "127.0.0.1", ServerPort = 9 };
        // No window over the screen: the name prompt counts as shown.
        HomeController.showRequriedName = true;

        _host = new HeadlessHost { KeepFrames = false };
        SceneManager.Register(HomeScene.NAME, HomeScene.Build);
        SceneManager.LoadScene(HomeScene.NAME);
        _host.Step(frames: 3);

        var home = SceneManager.FindComponent<HomeController>()!;
        if (Tab == "chat")
        {
            home.btnShowChat!.GetComponent<PairPath.Engine.UI.Button>()!.Click();
            _host.Step();
        }
        ConnectionManager.ReceiverMessage(Board());
        ConnectionManager.ReceiverMessage(History());
        _host.Step(frames: 30); // past the scroll to the bottom
        int drawn = _host.Runtime.DrawList.Count;
        Console.WriteLine($"// home frame ({Tab} tab): {Rows} leaderboard rows, {Rows} chat lines, {drawn} draw commands");
    }

    private static SCGetLeaderBoard Board() => new()
    {
        action = CSGetLeaderBoard.ACTION_COIN,
        itemInfos = Enumerable.Range(1, Rows).Select(i => new LeaderBoardItemInfo
        {
            rank = i,
            playerInfo = new PlayerInfo { userId = "player" + i, name = "Người chơi " + i, coin = 1_000_000 - i * 1234 },
        }).ToList(),
        myItem = new LeaderBoardItemInfo { rank = 77, playerInfo = GameManager.me.GetPlayerInfo() },
    };

    private static SCGetListChat History() => new()
    {
        chatInfos = Enumerable.Range(1, Rows).Select(i => new ChatInfo(
            i % 3 == 0 ? "Một dòng dài hơn để xuống hàng trong khung trò chuyện, số " + i : "Xin chào " + i,
            new PlayerInfo { userId = "player" + i, name = "Người chơi " + i })).ToList(),
    };

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Runtime.Shutdown();
        env.Close();
    }
}
