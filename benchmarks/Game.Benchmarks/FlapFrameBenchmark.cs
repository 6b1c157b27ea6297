using BenchmarkDotNet.Attributes;
using PairPath.Engine.Hosting;
using PairPath.Engine.Input;
using PairPath.Engine.Physics;
using PairPath.Engine.Scenes;
using PairPath.Game.Flap;

namespace PairPath.Game.Benchmarks;

/// <summary>
/// One frame of a running flap game on the headless host: the character flapping around the
/// middle, pipes and coins scrolling, trigger contacts, the ground, the score and the banner. The
/// character cannot hit anything, so the run goes on for as long as the benchmark measures.
/// The set-up checks over 50 s of play that frames allocate nothing except when a pair arrives,
/// leaves or is scored (a few objects every 1.5 to 3 s); the Allocated column shows that cost spread
/// over every frame.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class FlapFrameBenchmark
{
    HeadlessHost host = null!;
    FlapGame game = null!;
    BenchEnvironment env = null!;

    [GlobalSetup]
    public void Setup()
    {
        env = new BenchEnvironment();
        host = BenchEnvironment.StartGame();
        SceneManager.Register(FlapScene.NAME, FlapScene.Build);
        SceneManager.LoadScene(FlapScene.NAME);
        host.Step(frames: 5);
        game = FlapGame.game!;
        game.player!.Node.GetComponent<CircleCollider2D>()!.Enabled = false;
        host.PressKey(Key.Space);
        // Under way: the first pairs have crossed the screen and the play area is as full as it gets.
        for (int i = 0; i < 600; i++) Frame();
        if (game.state != FlapState.PLAY) throw new InvalidOperationException("the run is not going");

        // A frame counts as steady when no pair arrived or left in it or the frame before (new
        // pieces start a frame after they are made) and nothing was scored.
        long quiet = 0;
        int quietFrames = 0, allocating = 0, lastPieces = game.Node.Children.Count;
        for (int i = 0; i < 3000; i++)
        {
            int pieces = game.Node.Children.Count, score = game.score;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            bool steady = game.Node.Children.Count == pieces && pieces == lastPieces && game.score == score;
            lastPieces = pieces;
            if (!steady) continue;
            quiet += spent;
            if (spent != 0) allocating++;
            quietFrames++;
        }
        Console.WriteLine($"// flap frame: score {game.score}, {game.Node.Children.Count} objects in the run, {host.Runtime.DrawList.Count} draw commands; {quietFrames} frames without a pair arriving or scored allocated {quiet} bytes in all, in {allocating} frames");
        // A list of the engine reaching a new high of live objects may grow once; nothing more.
        if (quiet > 1024 || allocating > 2) throw new InvalidOperationException($"steady flap frames allocate: {quiet} bytes in {allocating} of {quietFrames} frames");
    }

    [Benchmark]
    public void Frame()
    {
        if (game.player!.Node.LocalPosition.Y < 0) host.PressKey(Key.Space);
        host.Step();
        // The headless host remembers every sound it plays; a player's window does not.
        host.Sounds.Clear();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Runtime.Shutdown();
        env.Close();
    }
}
