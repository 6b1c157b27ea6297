using PairPath.Engine.Input;
using PairPath.Engine.Physics;
using PairPath.Engine.Services;
using PairPath.Engine.Storage;
using PairPath.Engine.UI;
using PairPath.Game.Ads;
using PairPath.Game.Flap;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;

namespace PairPath.Game.Tests.Flap;

/// <summary>Flap runs on the real screen: the first tap, flying, scoring, coins, the end of a run and the next one.</summary>
public sealed class FlapRunTests : IDisposable
{
    readonly FlapScope f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void TheCharacterHangsUntilTheFirstTapThenFallsToTheGroundAndTheRunEnds()
    {
        f.Open();
        var start = f.Player.normalPos;
        f.Host.StepSeconds(3);
        Assert.Equal(FlapState.READY, f.Game.state);
        // Only the idle bob moves it while it waits.
        Assert.InRange(f.Player.Node.LocalPosition.Y, start.Y - 0.01f, start.Y + 0.2f);
        Assert.Empty(f.Pipes);
        Assert.True(f.Game.tap!.ActiveSelf);
        // The invitation is in the game's words, not a picture's English.
        Assert.Equal(FlapScene.TEXT_TAP, f.Game.tap.Find("TextTap")!.GetComponent<Label>()!.Text);
        Assert.True(f.Host.DrewText("CHẠM"));

        f.Flap();
        Assert.Equal(FlapState.PLAY, f.Game.state);
        Assert.False(f.Game.tap.ActiveSelf);
        // The first pair and its coin come with the first tap, at the start line.
        Assert.Equal(2, f.Pipes.Count);
        Assert.Single(f.Pipes, p => p.isTop);
        Assert.Single(f.Coins);
        Assert.All(f.Pipes, p => Assert.Equal(FlapScene.PIPE_START_X, p.Node.LocalPosition.X, 1));
        Assert.Equal(1, f.Heard(Sound.FLAP_WING));

        Assert.True(f.FallUntilOver());
        float groundTop = FlapScene.GROUND_TOP - FlapScene.RUN_Y;
        Assert.InRange(f.Player.Node.LocalPosition.Y, groundTop - 0.1f, groundTop + FlapScene.PLAYER_RADIUS + 0.1f);
        Assert.Equal(1, f.Heard(Sound.FLAP_HIT));
        Assert.Equal(0, f.Game.score);

        // Frozen: nothing moves any more, and another tap does nothing.
        var frozen = f.Pipes.Select(p => p.Node.LocalPosition).Append(f.Player.Node.LocalPosition).ToList();
        f.Flap();
        f.Host.StepSeconds(1);
        Assert.Equal(frozen, f.Pipes.Select(p => p.Node.LocalPosition).Append(f.Player.Node.LocalPosition).ToList());
        Assert.Equal(FlapState.GAMEOVER, f.Game.state);
        Assert.Equal(1, f.Heard(Sound.FLAP_WING));

        // A run without coins still shows its reward window, with 0.
        var reward = DialogRewardView.Instance;
        Assert.Equal(0, reward.data!.coin);
        Assert.Equal(1, f.Heard(Sound.FLAP_HIT));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(9, false)]
    public void TheRunsRewardWindowShowsItsScoreTheBestAndANewBestMark(int bestBefore, bool newBest)
    {
        GameManager.me.flapScore = bestBefore;
        f.Open();
        f.Flap();
        f.Autopilot(60, until: () => f.Game.score >= 3);
        Assert.True(f.FallUntilOver());
        f.Opened();
        var reward = DialogRewardView.Instance;
        int score = f.Game.score, best = Math.Max(score, bestBefore);
        Assert.Equal("Điểm: " + score + "   Cao nhất: " + best, reward.textRun!.Text);
        Assert.True(reward.textRun.Node.ActiveInHierarchy);
        Assert.Equal(newBest, reward.newBest!.ActiveInHierarchy);
        // Coins were taken on the way: a video can pay them again.
        Assert.True(reward.data!.coin > 0);
        Assert.True(reward.btnVideoReward!.Node.ActiveInHierarchy);
    }

    [Fact]
    public void FlyingThroughTheGapsScoresExactlyOnePointPerPair()
    {
        f.Open();
        f.Flap();
        f.Autopilot(60, until: () => f.Game.score >= 6);
        Assert.Equal(FlapState.PLAY, f.Game.state);
        Assert.Equal(6, f.Game.score);
        Assert.Equal("6", f.Game.textScore!.Text);
        Assert.Equal(6, f.Heard(Sound.FLAP_POINT));
        // Every pair behind the character counted once, through its upper pipe only.
        float x = f.Player.Node.LocalPosition.X;
        Assert.All(f.Pipes.Where(p => p.Node.LocalPosition.X < x), p => Assert.Equal(p.isTop, p.passThis));
        Assert.All(f.Pipes.Where(p => p.Node.LocalPosition.X >= x), p => Assert.False(p.passThis));
    }

    [Fact]
    public void PipesThatLeftTheScreenAreGoneSoTheirNumberStaysBoundedOverTenMinutes()
    {
        f.Open();
        f.Flap();
        // A character that cannot hit anything, kept in the air around the middle.
        f.Player.Node.GetComponent<CircleCollider2D>()!.Enabled = false;
        int most = 0;
        for (int frame = 0; frame < 10 * 60 * 60; frame++)
        {
            if (f.Player.Node.LocalPosition.Y < 0) f.Host.PressKey(Key.Space);
            f.Host.Step();
            if (frame % 30 == 0) most = Math.Max(most, f.Pipes.Count);
        }
        Assert.Equal(FlapState.PLAY, f.Game.state);
        // A pair every 1.5 to 3 s for 600 s, each counted once.
        Assert.InRange(f.Game.score, 195, 400);
        // From the start line to the left edge takes 9.8 units / 1.6 units a second: at most 5 pairs.
        Assert.InRange(most, 2, 12);
        Assert.InRange(f.Coins.Count, 0, 6);
    }

    [Fact]
    public void APipeAndTheGroundTouchedInOneStepEndTheRunOnce()
    {
        f.Open();
        f.Flap();
        var bottom = f.Pipes.Single(p => !p.isTop);
        int saves = f.State.SentNames().Count(n => n == "CS_UPDATE_PLAYER_INFO");
        float groundTop = FlapScene.GROUND_TOP - FlapScene.RUN_Y;
        f.Player.Node.LocalPosition = new System.Numerics.Vector2(f.Player.Node.LocalPosition.X, groundTop);
        bottom.Node.LocalPosition = f.Player.Node.LocalPosition;
        f.Host.Step(1f / 60, 3);
        Assert.Equal(FlapState.GAMEOVER, f.Game.state);
        Assert.Equal(1, f.Heard(Sound.FLAP_HIT));
        Assert.Equal(saves + 1, f.State.SentNames().Count(n => n == "CS_UPDATE_PLAYER_INFO"));
        f.Opened();
        f.Press(DialogRewardView.Instance.btnGetReward);
        f.Opened();
        // One question follows, not a second reward window.
        Assert.True(DialogConfirmView.IsAwake && DialogConfirmView.Instance.Node.ActiveInHierarchy);
        Assert.False(DialogRewardView.IsAwake);
    }

    [Fact]
    public void ACharacterFlownHighAboveTheScreenStillMeetsThePipesAndCannotScoreOverThem()
    {
        f.Open();
        f.Flap();
        // As high as quick taps can take it before the first pair arrives, held there.
        f.Player.gravityY = 0;
        f.Player.speedY = 0;
        f.Player.Node.LocalPosition = new System.Numerics.Vector2(f.Player.Node.LocalPosition.X, 12);
        Assert.True(f.Host.StepUntil(() => f.Game.state == FlapState.GAMEOVER || f.Game.score > 0, maxFrames: 10 * 60));
        Assert.Equal((FlapState.GAMEOVER, 0), (f.Game.state, f.Game.score));
    }

    [Fact]
    public void EveryTapSetsTheUpwardSpeedAndNeverAddsToIt()
    {
        f.Open();
        float up = f.Player.touchSpeedY, g = f.Player.gravityY, dt = 1f / 60;
        // Space starts the run; Up and a click flap as well, the second of two quick taps included.
        f.Host.PressKey(Key.Space);
        f.Host.Step();
        Assert.Equal(FlapState.PLAY, f.Game.state);
        f.Host.Step(dt, 3);
        f.Host.PressKey(Key.Up);
        f.Host.Step();
        Assert.Equal(up + g * dt, f.Player.speedY, 4);
        f.Flap();
        Assert.Equal(up + g * dt, f.Player.speedY, 4);
        Assert.Equal(3, f.Heard(Sound.FLAP_WING));
        Assert.True(f.Player.speedY < up);
    }

    [Fact]
    public void ATouchedCoinPaysItsValueOnceLocallyAndShowsIt()
    {
        f.Open();
        f.Flap();
        var coin = f.Coins.Single();
        long before = GameManager.me.coin;
        int sent = f.State.SentNames().Count;

        coin.Node.LocalPosition = f.Player.Node.LocalPosition;
        f.Host.Step(1f / 60, 3);
        Assert.True(coin.eated);
        Assert.Equal((50L, before + 50), (f.Game.totalCoin, GameManager.me.coin));
        Assert.False(coin.Node.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(coin.text!.Node.ActiveSelf);
        Assert.Equal("50", coin.text.Text);
        // Credited in the profile on disk, not sent to the server per coin.
        Assert.Contains("\"coin\":" + (before + 50), f.State.Prefs.GetString(PrefKey.ME, ""));
        Assert.Equal(sent, f.State.SentNames().Count);

        // Leaving and touching it again pays nothing more.
        coin.Node.LocalPosition += new System.Numerics.Vector2(0, 2);
        f.Host.Step(1f / 60, 2);
        coin.Node.LocalPosition = f.Player.Node.LocalPosition;
        f.Host.Step(1f / 60, 2);
        Assert.Equal(before + 50, GameManager.me.coin);

        f.Host.StepSeconds(0.6f);
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void ACoinMetAfterTheRunEndedPaysNothing()
    {
        f.Open();
        f.Flap();
        var coin = f.Coins.Single();
        EndRun();
        long before = GameManager.me.coin;
        coin.Node.LocalPosition = f.Player.Node.LocalPosition;
        f.Host.Step(1f / 60, 3);
        // The reward window already shows the run's coins: nothing is added behind it.
        Assert.False(coin.eated);
        Assert.Equal((0L, before), (f.Game.totalCoin, GameManager.me.coin));
    }

    [Theory]
    [InlineData(1f, new long[] { 50, 100, 150 })]
    [InlineData(1.5f, new long[] { 75, 150, 225 })]
    public void CoinsOfARunGrowBy50TimesTheMultiplierAndARestartBeginsAgainAt50(float multiplier, long[] values)
    {
        Prefs.SetFloat(PrefKey.PLUS_COIN, multiplier);
        f.Open();
        var seen = new List<FlapCoin>();
        f.Flap();
        f.Autopilot(20, until: () =>
        {
            foreach (var c in f.Coins) if (!seen.Contains(c)) seen.Add(c);
            return seen.Count >= 3;
        });
        Assert.Equal(values, seen.Take(3).Select(c => c.coinValue));

        EndRun();
        f.Opened();
        f.Press(DialogRewardView.Instance.btnGetReward);
        f.Opened();
        f.Press(DialogConfirmView.Instance.buttonOk);
        f.Flap();
        Assert.Equal(values[0], f.Coins.Single().coinValue);
    }

    [Fact]
    public void AfterARunTheRewardWindowLeadsToPlayAgainWhichClearsThePlayArea()
    {
        f.Open();
        Assert.Equal(AdPosition.Bottom, AdmobBanner());
        f.Flap();
        f.Autopilot(30, until: () => f.Game.score >= 2);
        var coin = f.Coins.First();
        coin.Node.LocalPosition = f.Player.Node.LocalPosition;
        f.Host.Step(1f / 60, 3);
        long taken = f.Game.totalCoin;
        Assert.True(taken >= 50);
        int requests = f.InterstitialRequests;

        EndRun();
        Assert.Equal(requests + 1, f.InterstitialRequests);
        Assert.Equal(2, GameManager.me.flapScore);
        Assert.Contains("CS_UPDATE_PLAYER_INFO", f.State.SentNames());
        f.Opened();
        Assert.Equal(taken, DialogRewardView.Instance.data!.coin);
        f.Press(DialogRewardView.Instance.btnGetReward);
        f.Opened();
        var confirm = DialogConfirmView.Instance;
        Assert.Equal(FlapGame.TEXT_PLAY_AGAIN, confirm.data!.content);
        f.Press(confirm.buttonOk);

        Assert.Equal(FlapState.READY, f.Game.state);
        Assert.Empty(f.Pipes);
        Assert.Empty(f.Coins);
        Assert.Equal((0, 0L, 50), (f.Game.score, f.Game.totalCoin, f.Game.coinValue));
        Assert.Equal("0", f.Game.textScore!.Text);
        Assert.True(f.Game.tap!.ActiveSelf);
        // Back at the start, its idle bob going again.
        Assert.Equal(f.Player.normalPos.X, f.Player.Node.LocalPosition.X);
        Assert.InRange(f.Player.Node.LocalPosition.Y - f.Player.normalPos.Y, 0, 0.02f);
        Assert.True(f.Player.anim!.IsPlaying);
        f.Pump();
        Assert.Equal(AdPosition.Top, AdmobBanner());
        // The spawner of the last run is gone: nothing comes until the next first tap.
        f.Host.StepSeconds(4);
        Assert.Empty(f.Pipes);
    }

    [Fact]
    public void CancelAfterARunGoesHomeAndTheBannerGoesWithTheScreen()
    {
        f.Open();
        f.Flap();
        EndRun();
        f.Opened();
        f.Press(DialogRewardView.Instance.btnGetReward);
        f.Opened();
        f.Press(DialogConfirmView.Instance.buttonCancel);
        Assert.True(f.Host.StepUntil(() => f.Scene == "HOME"));
        f.Pump();
        Assert.Null(FlapGame.game);
        Assert.Null(AdmobManager.Instance.bannerView);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HomeButtonOrEscLeavesAtAnyMomentWithoutAFlap(bool esc)
    {
        f.Open();
        f.Flap();
        if (esc) f.Host.PressKey(Key.Escape);
        else f.Host.TapNode(f.Game.btnHome!.Node);
        f.Host.Step();
        Assert.Equal(1, f.Heard(Sound.FLAP_WING));
        Assert.True(f.Host.StepUntil(() => f.Scene == "HOME"));
    }

    [Fact]
    public void TheBestScoreChangesOnlyWhenBeatenAndOutlivesARestartOfTheGame()
    {
        f.Open();
        PlayRun(score: 3);
        Assert.Equal(3, GameManager.me.flapScore);
        f.Press(DialogRewardView.Instance.btnGetReward);
        f.Opened();
        f.Press(DialogConfirmView.Instance.buttonOk);
        PlayRun(score: 1);
        Assert.Equal(3, GameManager.me.flapScore);

        // The game starts again on the same data folder: the profile comes back from disk.
        var path = f.State.Prefs.FilePath;
        Prefs.Use(new PreferenceStore(path));
        GameManager.me = new User();
        GameManager.InitGame();
        Assert.Equal(3, GameManager.me.flapScore);
        MySceneManager.Instance.ChangeScene(EScene.HOME);
        Assert.True(f.Host.StepUntil(() => f.Scene == "HOME"));
        f.Open();
        PlayRun(score: 5);
        Assert.Equal(5, GameManager.me.flapScore);
        Assert.Contains("\"flapScore\":5", new PreferenceStore(path).GetString(PrefKey.ME, ""));
    }

    /// <summary>A run of a given score, ended on the ground.</summary>
    void PlayRun(int score)
    {
        f.Flap();
        f.Game.score = score;
        EndRun();
        f.Opened();
    }

    /// <summary>Lets the character fall (its collider back on, should a test have taken it) until the run ends.</summary>
    void EndRun()
    {
        f.Player.Node.GetComponent<CircleCollider2D>()!.Enabled = true;
        Assert.True(f.FallUntilOver());
    }

    static AdPosition? AdmobBanner() => AdmobManager.Instance.bannerView?.Position;
}
