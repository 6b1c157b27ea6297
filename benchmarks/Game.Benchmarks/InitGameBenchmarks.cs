using BenchmarkDotNet.Attributes;
using PairPath.Engine.Resources;
using PairPath.Game.Framework;
using PairPath.Game.Online;
using PairPath.Game.Profile;

namespace PairPath.Game.Benchmarks;

/// <summary>
/// Start-up of the game registry with the shipped layouts: 20 copies of each parsed, sorted and
/// numbered, then the local profile made and its (unconnected) upload attempted.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class InitGameBenchmarks
{
    BenchEnvironment env = null!;

    [GlobalSetup]
    public void Setup()
    {
        env = new BenchEnvironment();
        ConnectionManager.LoadAllMessage();

        GameManager.InitGame();
        int layouts = Assets.LoadAllText(GameManager.LAYOUT_FOLDER).Count;
        int levels = GameManager.GetListLevel(Constant.GAME_MODE_NEW).Count;
        if (layouts == 0 || levels != layouts * GameManager.LAYOUT_COPIES)
            throw new InvalidOperationException($"expected {GameManager.LAYOUT_COPIES} copies of {layouts} layouts, catalogue has {levels} levels");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        env.Close();
    }

    [Benchmark]
    public int InitGame()
    {
        GameManager.InitGame();
        return GameManager.allLevelMap[Constant.GAME_MODE_NEW].Count;
    }
}
