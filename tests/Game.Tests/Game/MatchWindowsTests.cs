/*
 * Plays out cases where one window of a match meets another: a question replaced by the extra-time
 * explanation, a window still open when the clock runs out, and the level chooser opened over a
 * running level. Each test opens a mode through MatchScope, presses the real buttons, lets the
 * window open with m.Opened, and moves the clock with ClockTo. It then checks that the right
 * number of windows is left, that the tiles are visible again and that play goes on. The last test
 * counts interstitial requests to tell OKs that start a video from plain ones.
 */
using PairPath.Engine.Input;
using PairPath.Engine.Scenes;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Match;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Game;

/// <summary>Windows of a match that replace or outlive each other, and the adverts their OKs ask for.</summary>
public class MatchWindowsTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests dispose the scope and start another within the test;
    /// Dispose then releases whichever one is current.
    /// </summary>
    MatchScope m = new();

    public void Dispose() => m.Dispose();

    GameController Game => m.Game;

    /// <summary>
    /// Cells for which IsCellNon holds are left out, so one hidden tile among the rest is enough to
    /// make this false.
    /// </summary>
    bool TilesShown => m.Grid.gridCells.SelectMany(c => c).Where(c => !c.IsCellNon()).All(c => c.Node.ActiveSelf);

    static int OpenWindows => SceneManager.FindComponents<IOpenWindow>().Count;

    /// <summary>
    /// The 0.1 s step lets the clock act on the new value: 31.05 falls to 30.95, which brings the
    /// offer at 30, and 0.05 runs out.
    /// </summary>
    void ClockTo(float seconds)
    {
        Game.timeProgressBar!.SetRemainTime(seconds);
        m.Host.StepSeconds(0.1f);
    }

    [Theory]
    [InlineData("back")]
    [InlineData("restart")]
    public void TheFirstExtraTimeExplanationOverAQuestionBringsTheTilesBack(string button)
    {
        m.Open(Constant.GAME_MODE_CLASSIC);
        m.Press(button == "back" ? Game.btnBack : Game.btnRestart);
        m.Opened();
        Assert.False(TilesShown);
        // The explanation's preference is not set in this scope, so the offer arrives with its
        // window and not just its button.
        ClockTo(31.05f);
        m.Opened();
        // The explanation took the question's window; the question counts as cancelled.
        Assert.Contains("60", DialogConfirmView.Instance.textContent!.Text);
        Assert.True(TilesShown);
        m.Press(DialogConfirmView.Instance.buttonCancel);
        Assert.Equal(0, OpenWindows);
        Assert.True(Game.timeProgressBar!.running);
        Assert.Equal(GameState.PLAY, Game.state);
    }

    [Theory]
    [InlineData(Constant.GAME_MODE_CLASSIC, "pause")]
    [InlineData(Constant.GAME_MODE_CLASSIC, "restart")]
    [InlineData(Constant.GAME_MODE_NEW, "back")]
    public void TheClockRunningOutUnderAWindowClosesItBeforeTheGameOverWindow(int mode, string button)
    {
        // Marks the explanation as already seen, so that it cannot replace the window under test.
        m.State.Prefs.SetInt(PrefKey.SHOW_TUT_ADD_MORE_TIME, 1);
        m.Open(mode);
        if (mode == Constant.GAME_MODE_NEW)
        {
            m.Opened();
            m.Tap(DialogNewModeSelectLevelView.Instance.grid!.Children[0]);
        }
        Game.showedAddMoreTime = true;
        m.Press(button switch { "pause" => Game.btnPause, "restart" => Game.btnRestart, _ => Game.btnBack });
        m.Opened();
        ClockTo(0.05f);
        m.Opened();
        Assert.Equal(GameState.OVER, Game.state);
        // Only the game-over window may remain; a count of 2 would mean that the pause window or
        // question was still open beneath it.
        Assert.Equal(1, OpenWindows);
        var restart = mode == Constant.GAME_MODE_NEW ? DialogNewModeGameOverView.Instance.btnRestart : DialogClassicGameOverView.Instance.btnRestart;
        m.Press(restart);
        // A fresh level with no window left over it, and no second restart from an old question.
        Assert.Equal(0, OpenWindows);
        Assert.Equal(GameState.PLAY, Game.state);
        Assert.True(TilesShown);
        Assert.True(Game.timeProgressBar!.running);
        // The level is logged once when first started and once on restart, so 2 - 1 = 1; a third
        // entry would show that the old question had restarted it too.
        Assert.Equal(1, m.State.Log().Count(l => l.Contains("GameController: level 1 of mode " + mode + ", ", StringComparison.Ordinal)) - 1);
    }

    [Fact]
    public void EscInTheChooserOverALevelClosesItAndPlayGoesOn()
    {
        m.Open(Constant.GAME_MODE_NEW);
        m.Opened();
        m.Tap(DialogNewModeSelectLevelView.Instance.grid!.Children[0]);
        m.Press(Game.btnSelectLevel);
        m.Opened();
        m.Host.PressKey(Key.Escape);
        m.Host.Step(2);
        Assert.False(DialogNewModeSelectLevelView.IsAwake);
        Assert.Equal((GameScene.NAME, GameState.PLAY, 1), (m.Scene, Game.state, Game.gameLevel!.level));

        // With no level under it, Esc is still its way home.
        m.Dispose();
        // A new scope gives a match in which no level has been chosen yet.
        m = new MatchScope();
        m.Open(Constant.GAME_MODE_NEW);
        m.Opened();
        m.Host.PressKey(Key.Escape);
        m.Host.Step();
        Assert.True(m.Host.StepUntil(() => m.Scene == "HOME"));
    }

    [Fact]
    public void OKsThatStartAVideoAskForNoInterstitial()
    {
        m.Dispose();
        m = new MatchScope(interstitials: true);
        m.Open(Constant.GAME_MODE_CLASSIC);
        // The add-time explanation's OK plays the video and nothing else.
        ClockTo(31.05f);
        m.Opened();
        m.Press(DialogConfirmView.Instance.buttonOk);
        Assert.Equal(0, m.InterstitialRequests);
        m.Video(watchedToTheEnd: true);

        // The hint offer's OK likewise.
        Game.search = 1;
        // With one hint left, this press uses it up and opens the offer; the video then pays 5,
        // which gives the 5 checked below.
        m.Press(Game.btnHint);
        m.Opened();
        m.Press(DialogConfirmView.Instance.buttonOk);
        // The count runs from the start of the scope, so this covers the OK of the explanation as
        // well.
        Assert.Equal(0, m.InterstitialRequests);
        m.Video(watchedToTheEnd: true);
        Assert.Equal(5, Game.search);

        // A plain question's OK still asks for one.
        m.Press(Game.btnRestart);
        m.Opened();
        // Taken after the question has opened, so that the difference belongs to its OK alone.
        int before = m.InterstitialRequests;
        m.Press(DialogConfirmView.Instance.buttonOk);
        Assert.Equal(1, m.InterstitialRequests - before);
    }
}
