using System.Text.Json;
using BenchmarkDotNet.Attributes;
using PairPath.Engine.Hosting;
using PairPath.Engine.Scenes;
using PairPath.Game.Board;
using PairPath.Game.Online;
using PairPath.Game.Versus;

namespace PairPath.Game.Benchmarks;

/// <summary>
/// One frame of the versus screen on the headless host: the player's full 8 x 5 board, the opponent's
/// 8 x 5 board with its record being replayed (a tap every 50 ms that never ends the round, so every
/// measured frame has a replay running), both panels, the scores and the buttons.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class VersusFrameBenchmark
{
    HeadlessHost host = null!;
    BenchEnvironment env = null!;

    [GlobalSetup]
    public void Setup()
    {
        env = new BenchEnvironment();
        host = BenchEnvironment.StartGame();
        SceneManager.Register(P2pGameScene.NAME, P2pGameScene.Build);
        SceneManager.LoadScene(P2pGameScene.NAME);
        host.Step(frames: 10);
        var game = SceneManager.FindComponent<P2pGameController>()!;
        // The stake window goes; the match starts as the search window would start it.
        if (SceneManager.FindComponent<DialogP2pSelectBetView>() is { } stakes) stakes.Close();
        game.bet = 100;
        game.GameRestart(new PlayerInfo { userId = "benchOpponent", name = "Minh Anh", coin = 36000, p2pWin = 9 }, [EndlessRecord()], 0);
        host.Step(frames: 30);
        if (game.grid!.model.TileCount() != 40 || game.opponentGrid!.model.TileCount() != 40)
            throw new InvalidOperationException("no two full 8 x 5 boards");
        Console.WriteLine($"// versus frame: 2 x 40 tiles, replay running, {host.Runtime.DrawList.Count} draw commands");
    }

    // A shipped board with taps that go back and forth between two tiles of different kinds: each tap
    // moves the selection, and the round never ends however many frames are measured.
    static PlayData EndlessRecord()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(BenchEnvironment.RepoRoot, "server", "seed", "opponents.json")));
        var board = JsonSerializer.Deserialize<int[][]>(doc.RootElement.GetProperty("opponents")[0].GetProperty("playDatas")[0].GetProperty("cellTypes").GetRawText())!;
        int other = Enumerable.Range(2, 7).First(ci => board[1][ci] != board[1][1]);
        var play = new PlayData { mode = 1, level = 1, cellTypes = board };
        for (int i = 0; i < 1_000_000; i++)
            play.listSteps.Add(new StepData { cell = new StepCellData(1, i % 2 == 0 ? 1 : other), time = 50, type = (int)StepType.SELECT_CELL });
        return play;
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Runtime.Shutdown();
        env.Close();
    }
}
