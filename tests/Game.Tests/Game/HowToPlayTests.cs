/*
 * Checks that the rule window holds the clock at a first match, that the pause window does not,
 * and that the arrow label matches the board's gravity. The stored SHOW_HOW_TO_PLAY value links
 * the tests: MatchScope starts with the rule untold, closing the window stores 1, and tests that
 * want no rule window store 1 themselves before m.Open.
 */
using PairPath.Game.Framework;
using PairPath.Game.Match;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Game;

/// <summary>The rule told once before a first match, and again on demand from the pause window, which shows the clock running on.</summary>
public sealed class HowToPlayTests : IDisposable
{
    readonly MatchScope m = new(firstMatch: true);

    public void Dispose() => m.Dispose();

    [Fact]
    public void AFirstMatchOpensWithTheRuleAndItsClockHeldThenNeverAgain()
    {
        m.Open(Constant.GAME_MODE_CLASSIC);
        var clock = m.Game.timeProgressBar!;
        Assert.True(DialogHowToPlayView.IsAwake);
        Assert.False(clock.running);
        m.Opened();
        m.Host.StepSeconds(2);
        // Exact equality on purpose: after two seconds a held clock has not lost even a fraction.
        Assert.Equal(clock.GetTotalTime(), clock.GetRemainTime());
        m.Press(DialogHowToPlayView.Instance.btnOk);
        Assert.True(clock.running);
        Assert.Equal(1, m.State.Prefs.GetInt(PrefKey.SHOW_HOW_TO_PLAY, 0));

        // The stored 1 is what keeps the rule away here, though the match starts afresh.
        m.Game.GameRestart();
        m.Host.Step();
        Assert.False(DialogHowToPlayView.IsAwake);
    }

    [Fact]
    public void ThePauseWindowShowsTheClockRunningAndOpensTheRuleOnTop()
    {
        m.State.Prefs.SetInt(PrefKey.SHOW_HOW_TO_PLAY, 1);
        m.Open(Constant.GAME_MODE_CLASSIC);
        Assert.False(DialogHowToPlayView.IsAwake);
        m.Press(m.Game.btnPause);
        m.Opened();
        var pause = DialogGamePauseView.Instance;
        // Of the 300 s a few frames have gone, and the text drops the fraction: 4:59, then 4:57
        // two seconds later.
        Assert.Equal("Đồng hồ vẫn chạy: 4:59", pause.textClock!.Text);
        m.Host.StepSeconds(2);
        Assert.Equal("Đồng hồ vẫn chạy: 4:57", pause.textClock.Text);

        m.Press(pause.btnHowToPlay);
        m.Opened();
        Assert.True(DialogHowToPlayView.IsAwake);
        m.Press(DialogHowToPlayView.Instance.btnOk);
        Assert.True(DialogGamePauseView.IsAwake);
        Assert.True(m.Game.timeProgressBar!.running);
    }

    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "↓")]
    [InlineData(3, "↑")]
    [InlineData(4, "←")]
    [InlineData(5, "→")]
    [InlineData(6, "→←")]
    [InlineData(7, "←→")]
    public void TheLevelShowsWhichWayItsTilesSlide(int board, string arrow)
    {
        m.State.Prefs.SetInt(PrefKey.SHOW_HOW_TO_PLAY, 1);
        m.Open(Constant.GAME_MODE_CLASSIC);
        m.Game.GameNextLevel(GameManager.GetGameLevel(Constant.GAME_MODE_CLASSIC, board));
        var text = m.Game.textGravity!;
        Assert.Equal(arrow, text.Text);
        // Board 1 has no gravity, so its text is empty and the label is hidden altogether.
        Assert.Equal(arrow.Length > 0, text.Node.ActiveInHierarchy);
    }
}
