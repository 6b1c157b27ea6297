/*
 * Plays the classic mode through its real screen, with MatchScope opening the scene, clearing
 * pairs and pressing the buttons of whichever window is up. A cleared board leads first to the
 * reward window and from there to the completion window, whose buttons go on to the next board or
 * replay this one. Windows need frames to open, so m.Opened() comes between the action that raises
 * a window and the press that answers it.
 */
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Match;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Game;

/// <summary>The classic mode on the real screen: score, time bonus, coins and the windows that follow a board.</summary>
public class ClassicMatchTests : IDisposable
{
    readonly MatchScope m = new();

    public void Dispose() => m.Dispose();

    [Fact]
    public void BoardOneClearedPaysScoreBonusAndCoinsThenLeadsThroughTheRewardToTheNextBoard()
    {
        m.Open(Constant.GAME_MODE_CLASSIC);
        var game = m.Game;
        Assert.Equal((0, 5, 1, GameState.PLAY), (game.score, game.search, game.gameLevel!.level, game.state));
        Assert.Equal("L.v 1/7", game.textLevel!.Text);
        Assert.Equal(300f, game.timeProgressBar!.GetTotalTime());
        long coins = GameManager.me.coin;

        m.ClearPairs(pairsLeft: 1);
        // A board has 98 tiles, so 49 pairs; leaving one means 48 were joined at 20 points each,
        // 960 in all.
        Assert.Equal(20 * 48, game.score);
        Assert.Equal(AppUtils.FormatNumber(960), game.textScore!.Text);
        // The last pair goes with 123.7 s on the clock.
        game.timeProgressBar.SetRunning(false);
        // The clock was stopped just before, so frames that pass while the last pair is cleared
        // cannot eat into the bonus.
        game.timeProgressBar.SetRemainTime(123.7f);
        m.ClearPairs();

        Assert.Equal(GameState.OVER, game.state);
        // 49 pairs give 980, and the time bonus is one point per whole second left: 123.7 counts
        // as 123, for 1103 together.
        Assert.Equal(980 + 123, game.score);
        Assert.Equal(1103, GameManager.me.classicScore);
        Assert.Equal(coins + 1000, GameManager.me.coin);
        // One sound per pair is the least expected; the bound is open above, so extra plays do not
        // fail the test.
        Assert.True(m.Heard(Sound.LINE_CONNECT) >= 49);
        Assert.Equal(1, m.Heard(Sound.WIN));

        m.Opened();
        var reward = DialogRewardView.Instance;
        Assert.Equal(1000, reward.data!.coin);
        // The two windows come one after the other: completion must wait until the reward has been
        // collected.
        Assert.False(DialogClassicLevelCompleteView.IsAwake);
        m.Press(reward.btnGetReward);

        m.Opened();
        var complete = DialogClassicLevelCompleteView.Instance;
        Assert.Equal(("1.103", "123", "1.103"), (complete.textScore!.Text, complete.textBonus!.Text, complete.textBest!.Text));
        Assert.True(complete.buttonNextLevel!.Node.ActiveSelf);
        m.Press(complete.buttonNextLevel);

        // The score carries over to board 2, while the hints stand at 5 and the clock is full
        // again.
        Assert.Equal((2, GameState.PLAY, 1103, 5), (game.gameLevel!.level, game.state, game.score, game.search));
        Assert.Equal("L.v 2/7", game.textLevel.Text);
        Assert.Equal(98, m.Grid.model.TileCount());
        Assert.True(game.timeProgressBar.running);
        // The last argument is a number of decimals, which leaves room for the little time the
        // running clock has already lost.
        Assert.Equal(300f, game.timeProgressBar.GetRemainTime(), 1);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, true)]
    public void RestartKeepsTheScoreExceptOnBoardOne(int level, bool kept)
    {
        m.Open(Constant.GAME_MODE_CLASSIC);
        var game = m.Game;
        game.GameNextLevel(GameManager.GetGameLevel(Constant.GAME_MODE_CLASSIC, level));
        game.score = 500;
        m.ClearPairs(pairsLeft: 47);
        // Two of the 49 pairs are gone, so 40 points come on top of the 500 set by hand.
        Assert.Equal(540, game.score);

        m.Press(game.btnRestart);
        // The tiles are hidden as soon as the question is up, so the board cannot be studied while
        // deciding.
        Assert.All(m.Grid.gridCells.SelectMany(c => c), c => Assert.False(c.Node.ActiveSelf));
        m.Opened();
        m.Press(DialogConfirmView.Instance.buttonOk);

        Assert.Equal(kept ? 540 : 0, game.score);
        Assert.Equal((level, 5, 98), (game.gameLevel!.level, game.search, m.Grid.model.TileCount()));
    }

    [Fact]
    public void RestartFromTheCompletionWindowReplaysTheBoardJustCleared()
    {
        m.Open(Constant.GAME_MODE_CLASSIC);
        var game = m.Game;
        game.GameNextLevel(GameManager.GetGameLevel(Constant.GAME_MODE_CLASSIC, 3));
        m.ClearPairs();
        int score = game.score;
        m.TakeReward();
        m.Press(DialogClassicLevelCompleteView.Instance.buttonRestart);
        // Board 3 again and not 4, with the score it had when cleared, bonus included.
        Assert.Equal((3, score, GameState.PLAY), (game.gameLevel!.level, game.score, game.state));
    }

    [Fact]
    public void TheLastBoardHasNoNextButton()
    {
        m.Open(Constant.GAME_MODE_CLASSIC);
        m.Game.GameNextLevel(GameManager.GetGameLevel(Constant.GAME_MODE_CLASSIC, 7));
        m.ClearPairs();
        m.TakeReward();
        var complete = DialogClassicLevelCompleteView.Instance;
        Assert.True(complete.data!.win);
        Assert.False(complete.buttonNextLevel!.Node.ActiveSelf);
    }

    [Fact]
    public void EscPausesAndHWaitsWhileAWindowIsOpen()
    {
        m.Open(Constant.GAME_MODE_CLASSIC);
        m.Host.PressKey(Engine.Input.Key.Escape);
        m.Host.Step();
        Assert.True(DialogGamePauseView.IsAwake);
        Assert.All(m.Grid.gridCells.SelectMany(c => c), c => Assert.False(c.Node.ActiveSelf));
        // The clock goes on under the window.
        float left = m.Game.timeProgressBar!.GetRemainTime();
        m.Opened();
        Assert.True(m.Game.timeProgressBar.GetRemainTime() < left);

        m.Host.PressKey(Engine.Input.Key.H);
        m.Host.Step();
        // H would normally spend a hint; the count still at 5 shows the key did not reach the
        // match.
        Assert.Equal(5, m.Game.search);

        m.Press(DialogGamePauseView.Instance.btnResume);
        Assert.False(DialogGamePauseView.IsAwake);
        // Cells for which IsCellNon holds are let off, as they may stay hidden after resuming.
        Assert.True(m.Grid.gridCells.SelectMany(c => c).All(c => c.IsCellNon() || c.Node.ActiveSelf));
    }

    [Fact]
    public void EnterThatAnswersAWindowDoesNotAlsoTapTheTileUnderTheCursor()
    {
        m.Open(Constant.GAME_MODE_CLASSIC);
        // Moves the keyboard cursor onto the board first, so an Enter that leaked through would
        // have a tile to select.
        m.Host.PressKey(Engine.Input.Key.Right);
        m.Host.Step();
        m.Host.PressKey(Engine.Input.Key.Escape);
        m.Host.Step();
        m.Opened();
        Assert.True(DialogGamePauseView.IsAwake);

        m.Host.PressKey(Engine.Input.Key.Enter);
        m.Host.Step();
        // A second frame catches an Enter that is handled one frame late, after the window has
        // closed.
        m.Host.Step();
        Assert.False(DialogGamePauseView.IsAwake);
        Assert.Null(m.Grid.cellSelecting);
    }
}
