using BenchmarkDotNet.Attributes;
using PairPath.Engine.Hosting;
using PairPath.Engine.Scenes;
using PairPath.Game.Framework;
using PairPath.Game.Match;
using PairPath.Game.Profile;

namespace PairPath.Game.Benchmarks;

/// <summary>
/// One frame of the single-player screen on the headless host: a full 14 x 7 classic board, its
/// running clock, the HUD, and the pause window opening over it (opened again every 0.3 s, so every
/// measured frame is a frame of an opening window).
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class MatchFrameBenchmark
{
    const int OpeningFrames = 18;
    HeadlessHost host = null!;
    GameController game = null!;
    BenchEnvironment env = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        env = new BenchEnvironment();
        host = BenchEnvironment.StartGame();
        GameManager.selectedGameMode = Constant.GAME_MODE_CLASSIC;
        SceneManager.Register(GameScene.NAME, GameScene.Build);
        SceneManager.LoadScene(GameScene.NAME);
        host.Step(frames: 10);
        game = SceneManager.FindComponent<GameController>()!;
        if (game.grid!.model.TileCount() != 98) throw new InvalidOperationException("no full 14 x 7 board");
        new DialogGamePause(null).Show();
        host.Step();
        Console.WriteLine($"// match frame: {game.grid.model.TileCount()} tiles, {host.Runtime.DrawList.Count} draw commands with the pause window");
    }

    [Benchmark]
    public void Frame()
    {
        if (++frame % OpeningFrames == 0)
        {
            new DialogGamePause(null).Show();
            // The clock never runs out, whatever the number of frames measured.
            if (game.timeProgressBar!.GetRemainTime() < 60) game.timeProgressBar.SetRemainTime(300);
        }
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Runtime.Shutdown();
        env.Close();
    }
}
