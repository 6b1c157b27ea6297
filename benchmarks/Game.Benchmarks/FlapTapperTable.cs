using System.Globalization;
using PairPath.Engine.Core;
using PairPath.Engine.Input;
using PairPath.Engine.Scenes;
using PairPath.Game.Flap;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;

namespace PairPath.Game.Benchmarks;

/// <summary>
/// How far a person gets in the flap game: the simulated tapper (200 ms reaction) flies runs of the
/// real flap screen on the headless host, 60 frames a second, at several timing spreads, and the
/// table gives the pipes passed. A run that reaches <see cref="CAP"/> pipes is stopped there.
/// <c>dotnet run -c Release --project benchmarks/Game.Benchmarks -- flap-tapper [RUNS]</c>
/// </summary>
public static class FlapTapperTable
{
    public const int CAP = 200;
    static readonly int[] SpreadsMs = [30, 50, 60, 80];

    public static void Run(string[] args)
    {
        int runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 51;
        var env = new BenchEnvironment();
        var host = BenchEnvironment.StartGame();
        SceneManager.Register(FlapScene.NAME, FlapScene.Build);
        SceneManager.LoadScene(FlapScene.NAME);
        host.Step(frames: 5);
        var game = FlapGame.game!;
        var node = SceneManager.AddToActiveScene(new Node("Tapper"));
        var tapper = node.AddComponent<FlapTapper>();
        tapper.startDelay = 0;

        Console.WriteLine($"flap: tap speed {FlapScene.TOUCH_SPEED_Y}, gravity {FlapScene.GRAVITY_Y}, gap {FlapScene.GAP}, scroll {-FlapScene.SPEED_X} units/s; {runs} runs a spread, {FlapTapper.DEFAULT_LATENCY * 1000:0} ms reaction");
        Console.WriteLine("| spread | median pipes | lowest | highest | runs lost before " + CAP + " |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (int ms in SpreadsMs)
        {
            var scores = new List<int>();
            for (int run = 0; run < runs; run++)
            {
                AppUtils.Seed(1000 + run);
                tapper.Fly(() => host.PressKey(Key.Space), FlapTapper.DEFAULT_LATENCY, ms / 1000f, seed: 7 * run + ms);
                scores.Add(Fly(host, game));
                DialogService.CloseAll();
                game.GameRestart();
                host.Step(frames: 2);
            }
            scores.Sort();
            int lost = scores.Count(s => s < CAP);
            Console.WriteLine($"| {ms} ms | {scores[scores.Count / 2]} | {scores[0]} | {scores[^1]} | {lost} of {runs} |");
        }
        host.Runtime.Shutdown();
        env.Close();
    }

    static int Fly(Engine.Hosting.HeadlessHost host, FlapGame game)
    {
        // A start, then the run until it ends or reaches the cap (or ten minutes of game time).
        for (int frame = 0; frame < 36_000; frame++)
        {
            host.Step();
            host.Sounds.Clear();
            if (game.state == FlapState.GAMEOVER || game.score >= CAP) break;
        }
        return game.score;
    }
}
