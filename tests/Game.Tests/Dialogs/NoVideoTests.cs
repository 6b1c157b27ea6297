/*
 * Runs five windows that offer a rewarded video through the same steps while no advert is
 * available. Each case opens its window, presses the video button, dismisses the notice and then
 * checks that the window, the coins, the sent messages and the callbacks are untouched.
 */
using PairPath.Engine.UI;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Match;
using PairPath.Game.Profile;

namespace PairPath.Game.Tests.Dialogs;

/// <summary>No video can be had: every video button says so at once, pays nothing and keeps its window.</summary>
public sealed class NoVideoTests : IDisposable
{
    /// <summary>
    /// The rate is set before the ads manager starts, so its very first requests already go
    /// unfilled.
    /// </summary>
    readonly WindowScope w = new(fillRate: 0);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The first value selects the arm of the switch in the test. "reward" has no arm of its own
    /// and is served by the default one, so a new window needs both a row here and an arm there.
    /// </summary>
    public static TheoryData<string, string> VideoButtons => new()
    {
        { "classicOver", "Chưa có video quảng cáo hoặc có lỗi xảy ra, xin thử lại sau!" },
        { "newOver", "Chưa có video quảng cáo hoặc có lỗi xảy ra, xin thử lại sau!" },
        { "classicComplete", "Chưa có video quảng cáo hoặc có lỗi xảy ra, xin thử lại sau!" },
        { "newComplete", "Chưa có video quảng cáo hoặc có lỗi xảy ra, xin thử lại sau!" },
        { "reward", "Get reward fail. Please try again!" },
    };

    [Theory]
    [MemberData(nameof(VideoButtons))]
    public void The_failure_notice_shows_and_nothing_is_paid(string window, string notice)
    {
        // A known balance, so that any payment, such as the reward window's 100, would show as a
        // difference from 50.
        GameManager.me.coin = 50;
        // Filled only by the bonus callback of the classic level-complete window; for the others
        // it stays empty anyway.
        var bonuses = new List<int>();
        (Func<bool> open, Func<Button?> video) = window switch
        {
            "classicOver" => Show(new DialogClassicGameOver(1, 1, w.Record), () => DialogClassicGameOverView.IsAwake, () => DialogClassicGameOverView.Instance.btnWatchVideo),
            "newOver" => Show(new DialogNewModeGameOver(w.Record), () => DialogNewModeGameOverView.IsAwake, () => DialogNewModeGameOverView.Instance.btnWatchVideo),
            "classicComplete" => Show(new DialogClassicLevelComplete(1, 1, 1, 1, false, w.Record, bonuses.Add), () => DialogClassicLevelCompleteView.IsAwake, () => DialogClassicLevelCompleteView.Instance.buttonVideoReward),
            "newComplete" => Show(new DialogNewModeLevelComplete(false, w.Record), () => DialogNewModeLevelCompleteView.IsAwake, () => DialogNewModeLevelCompleteView.Instance.buttonVideoReward),
            _ => Show(new DialogReward(100, w.Record), () => DialogRewardView.IsAwake, () => DialogRewardView.Instance.btnVideoReward),
        };
        // The button is looked up only now, since the view's Instance is there to read only once
        // the window has been shown.
        w.Press(video());

        // DismissNotice also presses OK, so the checks below cover what closing the notice does to
        // the window under it.
        Assert.Equal(notice, w.DismissNotice());
        Assert.True(open());
        Assert.Equal(50, GameManager.me.coin);
        Assert.Empty(w.SentProfiles());
        Assert.Empty(bonuses);
        Assert.Empty(w.Results);
    }

    (Func<bool>, Func<Button?>) Show(AbstractDialogData data, Func<bool> open, Func<Button?> video)
    {
        // Show comes first, then the opening runs out so that the button takes the tap. The two
        // delegates are handed back uncalled, which lets each switch arm be a single expression.
        data.Show();
        w.Open();
        return (open, video);
    }
}
