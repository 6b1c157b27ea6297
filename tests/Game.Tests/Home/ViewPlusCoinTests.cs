/*
 * Checks the countdown of the coin multiplier: first the pure formatting of seconds, then the view
 * on an open home screen. The view follows UpdatePlusCoinEvent, which the test pushes itself after
 * it changes the profile or the clock.
 */
using PairPath.Game.Framework;
using PairPath.Game.Home;
using PairPath.Game.Profile;

namespace PairPath.Game.Tests.Home;

public sealed class ViewPlusCoinTests : IDisposable
{
    readonly HomeScope run = new();

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData(0, "0 DAY 00:00:00")]
    [InlineData(59, "0 DAY 00:00:59")]
    [InlineData(3600, "0 DAY 01:00:00")]
    [InlineData(90061, "1 DAY 01:01:01")]
    [InlineData(10 * 86400 + 86399, "10 DAY 23:59:59")]
    public void FormatPlusTime_splits_days_hours_minutes_and_seconds(int seconds, string text) =>
        Assert.Equal(text, ViewPlusCoin.FormatPlusTime(seconds));

    [Fact]
    public void The_countdown_shows_while_a_multiplier_runs_and_hides_when_a_new_state_has_none()
    {
        run.Open();
        var view = PairPath.Engine.Scenes.SceneManager.FindComponent<ViewPlusCoin>()!;
        Assert.False(view.viewPlusCoin!.ActiveSelf);

        GameManager.me.UpdatePlusCoin(2, 3600);
        EventManager.PushEvent(new UpdatePlusCoinEvent());
        run.Host.StepSeconds(1.5f);
        Assert.True(view.viewPlusCoin.ActiveSelf);
        // 3600 less the 1.5 seconds stepped leaves 3598.5; the fraction is dropped, and 3598 reads
        // as 00:59:58.
        Assert.Equal("0 DAY 00:59:58", view.textTime!.Text);

        // The period ends: the text keeps its last value once the count passes zero.
        run.State.Clock.AdvanceSeconds(3600);
        // Half a second left and a step of one second take the count past zero, without stepping
        // through the whole hour. The clock is moved as well, so the multiplier has run out when
        // the next event is handled.
        view.timeRemain = 0.5f;
        run.Host.StepSeconds(1f);
        Assert.False(view.runTimer);
        Assert.Equal("0 DAY 00:00:00", view.textTime.Text);
        EventManager.PushEvent(new UpdatePlusCoinEvent());
        Assert.False(view.viewPlusCoin.ActiveSelf);
    }
}
