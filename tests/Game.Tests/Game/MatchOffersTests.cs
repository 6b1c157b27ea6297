using PairPath.Engine.Input;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Match;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Game;

/// <summary>Videos for extra time and for hints, through the real ads stand-in; the banner and interstitials of later levels.</summary>
public class MatchOffersTests : IDisposable
{
    MatchScope m = new();

    public void Dispose() => m.Dispose();

    GameController Game => m.Game;

    // Lets the clock fall below 31 s: the per-second handler then gets 30.
    void ClockTo30()
    {
        Game.timeProgressBar!.SetRemainTime(31.05f);
        m.Host.StepSeconds(0.1f);
    }

    [Fact]
    public void TheFirstExtraTimeOfferIsExplainedLaterOnesLetTheClockRunOn()
    {
        m.Open(Constant.GAME_MODE_CLASSIC);
        var clock = Game.timeProgressBar!;
        ClockTo30();
        Assert.True(Game.obAddMoreTime!.ActiveSelf);
        Assert.False(clock.running);
        Assert.Equal(1, m.State.Prefs.GetInt(PrefKey.SHOW_TUT_ADD_MORE_TIME, 0));
        m.Opened();
        var confirm = DialogConfirmView.Instance;
        Assert.Contains("60", confirm.textContent!.Text);
        // Cancel: the clock goes on, the offer stays.
        m.Press(confirm.buttonCancel);
        Assert.True(clock.running);
        Assert.True(Game.obAddMoreTime.ActiveSelf);
        Assert.Equal("+60 giây", Game.textAddMoreTime!.Text);

        // The offer's button: a video watched to its end adds 60 s and takes the offer away.
        m.Press(Game.btnAddMoreTime);
        float left = clock.GetRemainTime();
        m.Video(watchedToTheEnd: true);
        Assert.Equal(left + 60, clock.GetRemainTime(), 0);
        Assert.True(clock.running);
        Assert.False(Game.obAddMoreTime.ActiveSelf);
        // Once a level only.
        ClockTo30();
        Assert.True(clock.running);
        Assert.False(DialogConfirmView.IsAwake);

        // The next level: the offer comes without the window and the clock runs on beside it.
        Game.GameRestart();
        ClockTo30();
        m.Host.Step();
        Assert.True(Game.obAddMoreTime.ActiveSelf);
        Assert.False(DialogConfirmView.IsAwake);
        Assert.True(clock.running);
        m.Host.StepSeconds(3);
        Assert.Equal(27.9f, clock.GetRemainTime(), 1);
        // Only the video on screen holds it; one closed early adds nothing and gives the clock back.
        m.Press(Game.btnAddMoreTime);
        left = clock.GetRemainTime();
        m.Pump();
        m.Host.StepSeconds(1);
        Assert.Equal(left, clock.GetRemainTime(), 2);
        m.Video(watchedToTheEnd: false);
        Assert.True(clock.running);
        Assert.True(Game.obAddMoreTime.ActiveSelf);
        Assert.True(clock.GetRemainTime() < left);
    }

    [Fact]
    public void ASecondOfferDeclinedLetsTheClockRunOutToTimeUp()
    {
        m.Open(Constant.GAME_MODE_CLASSIC);
        var clock = Game.timeProgressBar!;
        // The first offer, explained and declined.
        ClockTo30();
        m.Opened();
        m.Press(DialogConfirmView.Instance.buttonCancel);
        // The second level's offer: nothing asks, nothing is pressed.
        Game.GameRestart();
        ClockTo30();
        Assert.True(Game.obAddMoreTime!.ActiveSelf);
        Assert.False(DialogConfirmView.IsAwake);
        m.Host.StepSeconds(31, 0.25f);
        Assert.Equal(0f, clock.GetRemainTime());
        Assert.Equal(PairPath.Game.Board.GameState.OVER, Game.state);
        m.Opened();
        Assert.True(DialogClassicGameOverView.IsAwake);
        var texts = DialogClassicGameOverView.Instance.Node.GetComponentsInChildren<PairPath.Engine.UI.Label>().Select(l => l.Text);
        Assert.Contains("HẾT GIỜ", texts);
    }

    [Theory]
    [InlineData(300f, 60)]
    [InlineData(45f, 14)]
    public void TheOffersButtonSaysWhatAVideoWouldReallyAdd(float total, int gain)
    {
        m.State.Prefs.SetInt(PrefKey.SHOW_TUT_ADD_MORE_TIME, 1);
        m.Open(Constant.GAME_MODE_CLASSIC);
        var clock = Game.timeProgressBar!;
        // A short level's clock: the total caps what a video adds.
        clock.totalTime = total;
        ClockTo30();
        m.Host.Step();
        Assert.Equal("+" + gain + " giây", Game.textAddMoreTime!.Text);
        float before = clock.GetRemainTime();
        m.Press(Game.btnAddMoreTime);
        m.Video(watchedToTheEnd: true);
        Assert.Equal(before + gain, clock.GetRemainTime(), 0);
    }

    [Fact]
    public void ExtraTimeNeverTakesTheClockBeyondTheLevelsTotal()
    {
        m.State.Prefs.SetInt(PrefKey.SHOW_TUT_ADD_MORE_TIME, 1);
        // Every new-mode level gets the shortest clock.
        GameManager.appConfig.offsetNewModeTime = -1000;
        m.Open(Constant.GAME_MODE_NEW);
        m.Opened();
        m.Tap(DialogNewModeSelectLevelView.Instance.grid!.Children[0]);
        var clock = Game.timeProgressBar!;
        Assert.Equal(45f, clock.GetTotalTime());
        ClockTo30();
        m.Press(Game.btnAddMoreTime);
        m.Video(watchedToTheEnd: true);
        Assert.Equal(45f, clock.GetRemainTime(), 0);
    }

    [Fact]
    public void TheLastHintOpensTheOfferAndOnlyAWatchedVideoPaysHints()
    {
        m.Open(Constant.GAME_MODE_CLASSIC);
        Assert.Equal("5", Game.textHint!.Text);
        for (int used = 1; used <= 4; used++)
        {
            // H asks for a hint as the button does; each plays a pair.
            m.Host.PressKey(used % 2 == 0 ? Key.H : Key.None);
            if (used % 2 == 1) m.Press(Game.btnHint);
            else m.Host.Step();
            m.Host.StepSeconds(0.4f);
            Assert.Equal(5 - used, Game.search);
            Assert.Equal(98 - 2 * used, m.Grid.model.TileCount());
        }
        Assert.Equal(4, m.Heard(Sound.SEARCH_COMPLETE));
        Assert.False(DialogConfirmView.IsAwake);

        m.Press(Game.btnHint);
        Assert.Equal("0", Game.textHint.Text);
        m.Opened();
        Assert.Equal("Xem quảng cáo để nhận được 5 lượt gợi ý", DialogConfirmView.Instance.textContent!.Text);
        m.Press(DialogConfirmView.Instance.buttonOk);
        m.Video(watchedToTheEnd: false);
        Assert.Equal(0, Game.search);
        // A hint video closed early pays nothing and says nothing.
        m.Opened();
        Assert.False(DialogNotifyView.IsAwake);

        // With none left the button asks for a video at once.
        m.Press(Game.btnHint);
        m.Video(watchedToTheEnd: true);
        Assert.Equal(5, Game.search);
        Assert.Equal("5", Game.textHint.Text);
    }

    [Fact]
    public void AHintOnABoardWithoutAMoveUsesNothing()
    {
        m.Open(Constant.GAME_MODE_CLASSIC);
        m.Grid.InitGridWithCellTypes(PairPath.Game.Tests.Board.GridHarness.CellTypes("AB", "BA"), PairPath.Game.Board.Grid.GRAVITY_NON, false);
        m.Host.PressKey(Key.H);
        m.Host.Step();
        Assert.Equal(5, Game.search);
        Assert.Equal(1, m.Heard(Sound.CANT_MOVE));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void FromLevelFourTheBannerShowsAndPauseAsksForAnInterstitial(int level, bool ads)
    {
        m.Dispose();
        m = new MatchScope(interstitials: true);
        m.Open(Constant.GAME_MODE_CLASSIC);
        Assert.Null(m.Ads.bannerView);
        Game.GameNextLevel(GameManager.GetGameLevel(Constant.GAME_MODE_CLASSIC, level));
        Assert.Equal(ads, m.Ads.bannerView != null);

        int before = m.InterstitialRequests;
        m.Press(Game.btnPause);
        Assert.Equal(ads ? 1 : 0, m.InterstitialRequests - before);
        if (ads) m.CloseAdvert(2.1f);
        m.Opened();
        m.Press(DialogGamePauseView.Instance.btnResume);
        Assert.All(m.Grid.gridCells.SelectMany(c => c).Where(c => !c.IsCellNon()), c => Assert.True(c.Node.ActiveSelf));

        // Leaving the screen takes the banner with it.
        m.Press(Game.btnBack);
        m.Opened();
        m.Press(DialogConfirmView.Instance.buttonOk);
        Assert.True(m.Host.StepUntil(() => m.Scene == "HOME"));
        Assert.Null(m.Ads.bannerView);
    }

    [Fact]
    public void ABoardFourReachedByTheNextButtonShowsTheBannerToo()
    {
        m.Open(Constant.GAME_MODE_CLASSIC);
        Game.GameNextLevel(GameManager.GetGameLevel(Constant.GAME_MODE_CLASSIC, 3));
        m.ClearPairs();
        m.TakeReward();
        Assert.Null(m.Ads.bannerView);
        m.Press(DialogClassicLevelCompleteView.Instance.buttonNextLevel);
        Assert.Equal(4, Game.gameLevel!.level);
        Assert.NotNull(m.Ads.bannerView);
    }
}
