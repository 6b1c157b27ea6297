/*
 * Checks the windows that pause or end a match: the code each button reports, the adverts it asks
 * for, and the coins and score bonus a watched video brings. WindowScope supplies the host,
 * records callback codes, stands in for the video player and lists the profiles sent to the
 * server. Show turns a short window name into a record and opens it, and View finds that window's
 * node again, so one theory can cover several kinds of window. The usual order is Show, Open,
 * Press, and for videos WatchVideo or CloseVideoEarly followed by DismissNotice.
 */
using PairPath.Engine.Input;
using PairPath.Engine.UI;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Match;
using PairPath.Game.Profile;

namespace PairPath.Game.Tests.Dialogs;

public sealed class GameWindowTests : IDisposable
{
    readonly WindowScope w = new();

    public void Dispose() => w.Dispose();

    /// <summary>Every ending button of the match windows: its code, and whether it asks for an interstitial.</summary>
    public static TheoryData<string, string, int, bool> EndingButtons => new()
    {
        { "pause", "btnResume", 0, false },
        { "pause", "btnRestart", 1, false },
        { "pause", "btnNewGame", 2, true },
        { "classicOver", "btnHome", 0, false },
        { "classicOver", "btnRestart", 1, false },
        { "classicComplete", "buttonRestart", 0, false },
        { "classicComplete", "buttonNextLevel", 1, false },
        { "classicComplete", "buttonHome", 3, false },
        { "newComplete", "buttonRestart", 0, false },
        { "newComplete", "buttonNextLevel", 1, false },
        { "newComplete", "buttonHome", 4, true },
        { "newOver", "btnRestart", 0, false },
        { "newOver", "btnHome", 1, false },
    };

    /// <summary>
    /// Codes belong to a window and not to a button name: btnRestart reports 1 from pause but 0
    /// from newOver, and buttonHome reports 3 from classicComplete but 4 from newComplete. A
    /// changed code needs its own row changed in the table.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndingButtons))]
    public void An_ending_button_closes_its_window_then_reports_its_code(string window, string button, int code, bool interstitial)
    {
        // Starts as true so that a callback that never runs fails the test as well as one that
        // runs while the window is still open.
        bool openAtCallback = true;
        var view = Show(window, r => { w.Record(r); openAtCallback = IsOpen(window); });
        w.Open();
        w.Press(view.FindDeep(button)!.GetComponent<Button>());

        Assert.Equal([code], w.Results);
        Assert.False(openAtCallback);
        Assert.False(IsOpen(window));
        Assert.Equal(interstitial ? 1 : 0, w.Interstitials);
    }

    [Fact]
    public void Without_a_callback_the_buttons_only_close_and_still_ask_for_their_interstitial()
    {
        // These two buttons are the table's rows that ask for an interstitial, so two presses must
        // count two although nobody is listening for a code.
        new DialogGamePause(null).Show();
        w.Open();
        w.Press(DialogGamePauseView.Instance.btnNewGame);
        new DialogNewModeLevelComplete(false, null).Show();
        w.Open();
        w.Press(DialogNewModeLevelCompleteView.Instance.buttonHome);

        Assert.False(DialogGamePauseView.IsAwake);
        Assert.False(DialogNewModeLevelCompleteView.IsAwake);
        Assert.Equal(2, w.Interstitials);
    }

    [Fact]
    public void Game_over_shows_grouped_amounts_and_pays_each_watched_video_once_with_plain_digits()
    {
        // Set before Show because the window writes the reward label when it is shown.
        GameManager.appConfig.coinVideoRewardGameOver = 1500;
        GameManager.me.coin = 200;
        new DialogClassicGameOver(1234567, 2000000, w.Record).Show();
        w.Open();
        var view = DialogClassicGameOverView.Instance;
        Assert.Equal("1.234.567", view.textScore!.Text);
        Assert.Equal("2.000.000", view.textBest!.Text);
        Assert.Equal("+1.500", view.textCoinVideoReward!.Text);

        w.Press(view.btnWatchVideo);
        w.WatchVideo();
        Assert.Equal("Bạn nhận được 1500 Đá Quý từ việc xem quảng cáo!", w.DismissNotice());
        // The amount is read when paid: a new configuration counts from the next video on.
        GameManager.appConfig.coinVideoRewardGameOver = 700;
        w.Press(view.btnWatchVideo);
        w.WatchVideo();
        Assert.Equal("Bạn nhận được 700 Đá Quý từ việc xem quảng cáo!", w.DismissNotice());

        Assert.Equal(200 + 1500 + 700, GameManager.me.coin);
        // A profile goes out after each paid video with the new total: 200 + 1500 = 1700, then
        // 1700 + 700 = 2400.
        Assert.Equal([1700, 2400], w.SentProfiles().Select(p => p.GetProperty("coin").GetInt64()));
        Assert.True(DialogClassicGameOverView.IsAwake);
        // The label keeps the amount from the time of showing although the second video paid 700.
        // Only the payment reads the configuration anew.
        Assert.Equal("+1.500", view.textCoinVideoReward.Text);
        Assert.Empty(w.Results);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_says_so()
    {
        GameManager.me.coin = 50;
        new DialogNewModeGameOver(w.Record).Show();
        w.Open();
        w.Press(DialogNewModeGameOverView.Instance.btnWatchVideo);
        // An unfinished video leads to a notice but to no coins and no profile sent, and the game
        // over window stays open for another try.
        w.CloseVideoEarly();

        Assert.Equal("Chưa có video quảng cáo hoặc có lỗi xảy ra, xin thử lại sau!", w.DismissNotice());
        Assert.Equal(50, GameManager.me.coin);
        Assert.Empty(w.SentProfiles());
        Assert.True(DialogNewModeGameOverView.IsAwake);
        Assert.Empty(w.Results);
    }

    [Fact]
    public void Classic_video_bonus_reaches_the_caller_only_when_the_notice_is_dismissed()
    {
        GameManager.appConfig.coinVideoRewardLevelComplete = 2500;
        // Two separate rewards: 2500 gems go to the player's coins, and 75 points go to the caller
        // through the bonus callback.
        GameManager.appConfig.classicScoreBonusVideoReward = 75;
        var bonuses = new List<int>();
        new DialogClassicLevelComplete(2, 4321, 37, 9000, false, w.Record, bonuses.Add).Show();
        w.Open();
        var view = DialogClassicLevelCompleteView.Instance;
        Assert.Equal(("4.321", "37", "9.000", "+2.500"), (view.textScore!.Text, view.textBonus!.Text, view.textBest!.Text, view.textCoinVideoReward!.Text));

        w.Press(view.buttonVideoReward);
        w.WatchVideo();
        w.Open();
        // The video has been watched and the notice is up, yet the bonus is held back until the
        // player dismisses it.
        Assert.Empty(bonuses);
        Assert.Equal("Bạn nhận được 2500 Đá Quý từ việc xem quảng cáo!", w.DismissNotice());
        Assert.Equal([75], bonuses);
        // The window does not add the 75 to its own score label; the score is left to the caller.
        Assert.Equal("4.321", view.textScore.Text);

        w.Press(view.buttonVideoReward);
        w.CloseVideoEarly();
        w.DismissNotice();
        // Dismissing the notice of a failed video must not pay: the list still holds only the
        // first 75.
        Assert.Equal([75], bonuses);
    }

    [Fact]
    public void New_mode_level_complete_video_pays_without_a_score_bonus()
    {
        GameManager.me.coin = 0;
        new DialogNewModeLevelComplete(false, w.Record).Show();
        w.Open();
        w.Press(DialogNewModeLevelCompleteView.Instance.buttonVideoReward);
        w.WatchVideo();
        Assert.Equal("Bạn nhận được 1000 Đá Quý từ việc xem quảng cáo!", w.DismissNotice());
        Assert.Equal(1000, GameManager.me.coin);
        Assert.Empty(w.Results);
    }

    [Theory]
    [InlineData("classicComplete")]
    [InlineData("newComplete")]
    public void After_the_last_level_next_is_gone_and_restart_is_centred(string window)
    {
        var view = Show(window, w.Record, win: true);
        w.Open();
        // FindDeep also finds a hidden node, and both nodes stay valid below because the second
        // Show reuses the open window.
        var next = view.FindDeep("buttonNextLevel")!;
        var restart = view.FindDeep("buttonRestart")!;

        Assert.False(next.ActiveInHierarchy);
        // Zero is the middle of the row. With both buttons showing, restart sits to the left, at a
        // negative X.
        Assert.Equal(0, restart.LocalPosition.X);
        Assert.Equal(next.LocalPosition.Y, restart.LocalPosition.Y);

        // The same window shown again for a level that is not the last one gets its next button back.
        Show(window, w.Record, win: false);
        w.Open();
        Assert.True(next.ActiveInHierarchy);
        Assert.True(restart.LocalPosition.X < 0);
    }

    [Fact]
    public void Keys_press_the_window_buttons_a_player_expects()
    {
        new DialogGamePause(w.Record).Show();
        w.Open();
        w.Host.PressKey(Key.Escape);
        w.Host.Step();
        // The win flag is true, so there is no next button and Enter falls to restart. The window
        // after it has a next level, and there Enter chooses that.
        new DialogClassicLevelComplete(1, 10, 1, 10, true, w.Record, null).Show();
        w.Open();
        w.Host.PressKey(Key.Enter);
        w.Host.Step();
        new DialogNewModeLevelComplete(false, w.Record).Show();
        w.Open();
        w.Host.PressKey(Key.Enter);
        w.Host.Step();

        Assert.Equal([DialogGamePause.ACTION_RESUME, DialogClassicLevelComplete.ACTION_RESTART, DialogNewModeLevelComplete.ACTION_NEXT_LEVEL], w.Results);
    }

    /// <summary>
    /// The win flag reaches only the two level-complete records; the scores are fixed fillers. An
    /// unknown name throws here, before anything is shown.
    /// </summary>
    static Engine.Core.Node Show(string window, Action<int?>? callback, bool win = false)
    {
        AbstractDialogData data = window switch
        {
            "pause" => new DialogGamePause(callback),
            "classicOver" => new DialogClassicGameOver(10, 20, callback),
            "classicComplete" => new DialogClassicLevelComplete(1, 100, 10, 200, win, callback, null),
            "newComplete" => new DialogNewModeLevelComplete(win, callback),
            "newOver" => new DialogNewModeGameOver(callback),
            _ => throw new ArgumentException(window),
        };
        data.Show();
        // Read without stepping a frame, so this relies on the view being awake as soon as Show
        // returns. That holds outside a scene change, when Show would be deferred.
        return View(window)!;
    }

    /// <summary>
    /// IsAwake is asked before Instance is touched, and a closed window gives null, which is what
    /// IsOpen relies on.
    /// </summary>
    static Engine.Core.Node? View(string window) => window switch
    {
        "pause" => DialogGamePauseView.IsAwake ? DialogGamePauseView.Instance.Node : null,
        "classicOver" => DialogClassicGameOverView.IsAwake ? DialogClassicGameOverView.Instance.Node : null,
        "classicComplete" => DialogClassicLevelCompleteView.IsAwake ? DialogClassicLevelCompleteView.Instance.Node : null,
        "newComplete" => DialogNewModeLevelCompleteView.IsAwake ? DialogNewModeLevelCompleteView.Instance.Node : null,
        "newOver" => DialogNewModeGameOverView.IsAwake ? DialogNewModeGameOverView.Instance.Node : null,
        _ => null,
    };

    static bool IsOpen(string window) => View(window) != null;
}
