/*
 * Lets the clock run out in the classic and new modes and follows each button of the game-over
 * window. RunOutOfTime leaves half a second on the clock and steps past it; the test then checks
 * the window, the sound and the saved score before pressing home, restart or video. A second test
 * covers the clock expiring while the home screen is already loading, when no game over may
 * follow.
 */
using PairPath.Engine.UI;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Match;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Game;

/// <summary>The clock running out: the game-over window of each mode and where each of its buttons leads.</summary>
public class GameOverTests : IDisposable
{
    readonly MatchScope m = new();

    public void Dispose() => m.Dispose();

    void RunOutOfTime()
    {
        // 0.5 s left and 0.6 s stepped, so the clock passes zero with a tenth of a second to
        // spare.
        m.Game.timeProgressBar!.SetRemainTime(0.5f);
        m.Host.StepSeconds(0.6f);
    }

    [Theory]
    [InlineData(Constant.GAME_MODE_CLASSIC, "home")]
    [InlineData(Constant.GAME_MODE_CLASSIC, "restart")]
    [InlineData(Constant.GAME_MODE_NEW, "home")]
    [InlineData(Constant.GAME_MODE_NEW, "restart")]
    [InlineData(Constant.GAME_MODE_CLASSIC, "video")]
    [InlineData(Constant.GAME_MODE_NEW, "video")]
    public void TimeUpOpensTheModesWindowAndEachButtonLeadsOn(int mode, string button)
    {
        m.Open(mode);
        if (mode == Constant.GAME_MODE_NEW)
        {
            m.Opened();
            // The new mode starts with its level chooser; the first entry is level 1, which the
            // restart branch relies on.
            m.Tap(DialogNewModeSelectLevelView.Instance.grid!.Children[0]);
        }
        var game = m.Game;
        // Leaves all but two pairs: 49 - 2 = 47 on the classic board. The score is then above zero
        // and the board is not finished.
        m.ClearPairs(pairsLeft: m.Grid.model.TileCount() / 2 - 2);
        int score = game.score;
        RunOutOfTime();

        Assert.Equal(GameState.OVER, game.state);
        Assert.Equal(1, m.Heard(Sound.GAME_OVER));
        m.Opened();
        Button? home, restart, video;
        if (mode == Constant.GAME_MODE_CLASSIC)
        {
            var view = DialogClassicGameOverView.Instance;
            // The best score equals this one because no earlier classic score is stored.
            Assert.Equal((score, score), (view.data!.score, view.data.best));
            Assert.Equal(score, GameManager.me.classicScore);
            (home, restart, video) = (view.btnHome, view.btnRestart, view.btnWatchVideo);
        }
        else
        {
            var view = DialogNewModeGameOverView.Instance;
            (home, restart, video) = (view.btnHome, view.btnRestart, view.btnWatchVideo);
        }

        // A board cleared after the time ran out counts for nothing.
        game.GridCallBack(PairPath.Game.Board.GridAction.DESTROY_CELL);
        // Called directly, as the grid would on its last pair, to show that neither points nor a
        // reward window follow once the state is OVER.
        game.GridCallBack(PairPath.Game.Board.GridAction.EMPTY_GRID);
        Assert.Equal(score, game.score);
        Assert.False(DialogRewardView.IsAwake);

        if (button == "video")
        {
            // A watched video pays the game-over amount; the window stays for another.
            long coins = GameManager.me.coin;
            m.Press(video);
            m.Video(watchedToTheEnd: true);
            Assert.Equal(coins + GameManager.appConfig.coinVideoRewardGameOver, GameManager.me.coin);
            Assert.True(mode == Constant.GAME_MODE_CLASSIC ? DialogClassicGameOverView.IsAwake : DialogNewModeGameOverView.IsAwake);
            // The video pays coins but does not revive the match.
            Assert.Equal(GameState.OVER, game.state);
        }
        else if (button == "home")
        {
            m.Press(home);
            // Leaving loads another scene, which takes a number of frames, so the change is
            // awaited.
            Assert.True(m.Host.StepUntil(() => m.Scene == "HOME"));
        }
        else
        {
            m.Press(restart);
            Assert.Equal(GameState.PLAY, game.state);
            Assert.Equal(1, game.gameLevel!.level);
            if (mode == Constant.GAME_MODE_CLASSIC) Assert.Equal(0, game.score);
            Assert.True(game.timeProgressBar!.running);
            // Compared to one decimal, since the restarted clock is already running.
            Assert.Equal(game.gameLevel.Time(), game.timeProgressBar.GetRemainTime(), 1);
        }
    }

    [Fact]
    public void TimeRunningOutWhileTheScreenIsLeftOpensNothingOverTheHomeScreen()
    {
        m.Open(Constant.GAME_MODE_CLASSIC);
        // Four pairs are joined, so there are 80 points that a game over would store; the 0
        // checked at the end then means that it never happened.
        m.ClearPairs(pairsLeft: 45);
        m.Press(m.Game.btnBack);
        m.Opened();
        // The clock runs out during the frames the home screen takes to load.
        m.Game.timeProgressBar!.SetRemainTime(0.02f);
        m.Tap(DialogConfirmView.Instance.buttonOk!.Node);
        // Makes sure the clock expires during the change of scene, which is the case under test.
        Assert.True(MySceneManager.Instance.isChangeScene);
        Assert.True(m.Host.StepUntil(() => m.Scene == "HOME" && !MySceneManager.Instance.isChangeScene));
        // One more second on the home screen gives a late window or sound time to show up.
        m.Host.StepSeconds(1);

        Assert.False(DialogClassicGameOverView.IsAwake);
        Assert.Equal(0, m.Heard(Sound.GAME_OVER));
        Assert.Equal(0, GameManager.me.classicScore);
    }
}
