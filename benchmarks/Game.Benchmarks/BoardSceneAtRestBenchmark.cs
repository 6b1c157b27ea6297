using BenchmarkDotNet.Attributes;
using PairPath.Engine.Hosting;
using PairPath.Engine.Scenes;
using PairPath.Game.Board.Sample;

namespace PairPath.Game.Benchmarks;

/// <summary>
/// One steady frame of the board scene on the headless host while nothing moves: input, every
/// Update, layout and the draw list. What a frame at rest allocates shows in the Allocated column
/// (at most 1 KB).
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class BoardSceneAtRestBenchmark
{
    HeadlessHost host = null!;
    BenchEnvironment env = null!;

    [GlobalSetup]
    public void Setup()
    {
        env = new BenchEnvironment();
        host = new HeadlessHost { KeepFrames = false };
        SceneManager.Register(BoardSampleScene.NAME, BoardSampleScene.Build);
        SceneManager.LoadScene(BoardSampleScene.NAME);
        host.Step(frames: 120); // past Start, the first layout and the deal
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
