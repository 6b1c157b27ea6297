using PairPath.Engine.Core;
using PairPath.Engine.Input;
using PairPath.Engine.Scenes;
using PairPath.Game.Flap;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;

namespace PairPath.Game.Tests.Flap;

/// <summary>The simulated player on the real flap screen: it starts runs and flies them through the input layer.</summary>
public sealed class FlapTapperTests : IDisposable
{
    readonly FlapScope f = new();

    public void Dispose() => f.Dispose();

    FlapTapper Tapper(float spread, int seed)
    {
        var node = SceneManager.FindNode("Tapper") ?? SceneManager.AddToActiveScene(new Node("Tapper"));
        var tapper = node.GetOrAddComponent<FlapTapper>();
        tapper.startDelay = 0.5f;
        tapper.Fly(() => f.Host.PressKey(Key.Space), FlapTapper.DEFAULT_LATENCY, spread, seed);
        return tapper;
    }

    int Run(int pipes)
    {
        f.Host.StepUntil(() => f.Game.state == FlapState.GAMEOVER || f.Game.score >= pipes, maxFrames: pipes * 4 * 60);
        return f.Game.score;
    }

    [Fact]
    public void It_starts_from_the_ready_screen_and_leaves_the_end_windows_to_the_player()
    {
        f.Open();
        var tapper = Tapper(0.03f, seed: 1);
        f.Host.StepSeconds(0.4f);
        Assert.Equal(FlapState.READY, f.Game.state);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(FlapState.PLAY, f.Game.state);
        Assert.True(Run(3) >= 3, "the tapper did not pass three pipes");

        f.Game.GameOver();
        int taps = tapper.Taps;
        f.Host.StepSeconds(3);
        Assert.Equal(taps, tapper.Taps);
        Assert.True(DialogRewardView.IsAwake);
    }

    // A person whose taps land 50 ms early or late (one standard deviation) after a 200 ms reaction
    // should pass pipe after pipe; before the game's values were tuned such a flight passed about 4.
    [Fact]
    public void A_tapper_with_a_50_ms_spread_passes_15_pipes_in_most_runs()
    {
        f.Open();
        var scores = new List<int>();
        for (int run = 0; run < 7; run++)
        {
            AppUtils.Seed(500 + run);
            Tapper(0.05f, seed: run);
            scores.Add(Run(15));
            DialogService.CloseAll();
            f.Game.GameRestart();
            f.Host.Step(2);
        }
        scores.Sort();
        Assert.True(scores[3] >= 15, "pipes passed: " + string.Join(", ", scores));
    }
}
