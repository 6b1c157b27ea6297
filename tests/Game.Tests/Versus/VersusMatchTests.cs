/*
 * Plays versus matches from the stake window to the way home and checks the coins, wins and losses
 * they leave. VersusScope opens the screen, presses buttons, waits for windows and steps game
 * time, so each test sets the balance first, then opens the screen, picks a stake and waits for
 * play. The opponent's board runs from its record in the same stepped time; a match is lost simply
 * by letting time pass. The repeated checks of coins and counters guard one rule: a match is
 * settled once, however it ends.
 */
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Support;
using PairPath.Game.Versus;

namespace PairPath.Game.Tests.Versus;

/// <summary>Whole versus matches on the real screen against the real game server and its shipped opponents.</summary>
public class VersusMatchTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test shares a scope, and
    /// Dispose closes it afterwards.
    /// </summary>
    readonly VersusScope v = new();

    public void Dispose() => v.Dispose();

    [Fact]
    public void AThreeRoundMatchWonFromTheStakeWindowToTheMatchEndPaysTheStakeOnce()
    {
        GameManager.me.coin = 20_000;
        v.Open();
        Assert.Equal(GameState.FIND_OPPONENT, v.Game.state);
        Assert.False(v.Game.viewGame!.ActiveSelf);
        v.Opened();
        var stakes = DialogP2pSelectBetView.Instance;
        Assert.Equal(["100", "1.000", "10.000", "100.000"], stakes.p2pBetItems.Select(i => i.textBet!.Text));
        // Index 2 is the 10.000 stake. The win below adds it once: 20,000 + 10,000 = 30,000.
        v.Press(stakes.p2pBetItems[2].Button);

        // A fresh server serves one of its shipped opponents; a video meanwhile earns the hint bonus.
        v.Opened();
        var find = DialogP2pFindOpponentView.Instance;
        Assert.Equal("+5 HINTS", find.textHintVideoReward!.Text);
        v.Press(find.buttonVideoReward);
        v.WatchVideo();
        v.Opened();
        Assert.Equal("Bạn nhận được 5 lượt gợi ý", DialogNotifyView.Instance.textContent!.Text);
        v.Press(DialogNotifyView.Instance.btnOk);
        v.AwaitOpponent();
        Assert.Equal("Trò chơi gồm 3 vòng. Hoàn thành 3 vòng trước sẽ chiến thắng!", find.textMatchInfo!.Text);
        Assert.False(find.btnHome!.Node.ActiveSelf);
        v.AwaitPlay();
        // Watching the video and closing its notice must not send a second request for an
        // opponent.
        Assert.Equal(1, find.requestsSent);

        var game = v.Game;
        Assert.True(game.viewGame.ActiveSelf);
        // Seven hints are the two a match starts with plus the five earned by the video.
        Assert.Equal((1, 7, 0), (game.gameLevel!.level, game.search, game.score));
        Assert.Equal(3, game.opponentPlayDatas.Length);
        Assert.False(string.IsNullOrEmpty(game.userProfiles[1]!.textName!.Text));
        Assert.NotEqual(GameManager.me.name, game.userProfiles[1]!.textName!.Text);
        v.Press(game.btnHint);
        v.Host.StepSeconds(0.4f);
        // The hint uses up one of the seven and removes a pair, which scores 20.
        Assert.Equal((6, 20), (game.search, game.score));

        v.ClearBoard();
        // At 20 a pair, 400 is twenty pairs, the hinted one included. The six hints left carry
        // over into the next round, and clearing the board by taps uses none.
        Assert.Equal((2, 400, 6), (game.gameLevel.level, game.score, game.search));
        v.ClearBoard();
        Assert.Equal(3, game.gameLevel.level);
        // Must hold before the last board is cleared, or the opponent could have finished first
        // and the result below would be a loss.
        Assert.True(game.opponentLevel!.level < 3, "the opponent is still behind");
        v.ClearBoard();

        Assert.Equal(GameState.OVER, game.state);
        // Coins, wins and losses are already settled when the state turns to OVER, before the end
        // window has opened.
        Assert.Equal((30_000L, 1, 0), (GameManager.me.coin, GameManager.me.p2pWin, GameManager.me.p2pLoss));
        v.Opened();
        var end = DialogP2pMatchEndView.Instance;
        Assert.Equal(("CHIẾN THẮNG", "Chúc mừng! Bạn đã chiến thắng và nhận được 10000 Đá Quý"), (end.textTitle!.Text, end.textContent!.Text));
        Assert.Equal(("30.000", "1", "+1.000"), (end.textCoin!.Text, end.textWin!.Text, end.textCoinVideoReward!.Text));
        // The player's panel beside the board agrees with the window.
        Assert.Equal(("1", "30.000"), (game.userProfiles[0]!.textWin!.Text, game.userProfiles[0]!.viewCoin!.textContent!.Text));

        // The opponent's board plays on under the window, and changes nothing any more.
        int opponentScore = game.opponentScore;
        v.Host.StepSeconds(90f, 0.05f);
        Assert.Equal(opponentScore, game.opponentScore);
        // A late defeat after the win has to be ignored; the same three numbers are checked again
        // once the player is home.
        game.GameOver(false);
        v.Press(end.btnHome);
        v.Await(() => v.Scene == "HOME", "no way home");
        Assert.Equal((30_000L, 1, 0), (GameManager.me.coin, GameManager.me.p2pWin, GameManager.me.p2pLoss));
    }

    [Fact]
    public void ThePlayersRecordHoldsTheirOwnTapsAloneWhileTheOpponentIsReplayedBeside()
    {
        // Times the record by game time, which the host steps, so the delays between taps match
        // the play and not the speed of the test run.
        AppUtils.clock = new GameTimeClock();
        GameManager.me.coin = 5_000;
        v.Open();
        v.StartMatch(0);
        var game = v.Game;
        // Recorded from the deal of the player's first board on, as any record of the player's is.
        var record = PlayDataManager.StartRecord(Constant.GAME_MODE_P2P, 1, game.grid!.GetCellTypes());
        int taps = 0;
        // Counts the taps at the player's own grid, independently of the record, to give the
        // comparison below its expected number.
        game.grid.Tapped = (_, _) => taps++;
        v.ClearBoard();
        Assert.Equal((0, GameState.OVER), (game.grid.model.TileCount(), game.state));
        Assert.True(game.opponentScore > 0, "the opponent did not play meanwhile");

        // Replayed taps go through a grid too, so they could end up in the current record. Equal
        // counts show that the opponent's stayed out.
        Assert.Equal(taps, record.listSteps.Count(s => s.type == (int)StepType.SELECT_CELL));
        // The server's own check: a play of that board it keeps, as made.
        var (refusal, _) = ServerPlayCheck.Check(record);
        // A null refusal means the check accepted the record. A foreign tap or a wrong starting
        // board would break the play it follows.
        Assert.Null(refusal);
    }

    [Fact]
    public void AThreeRoundMatchLostToTheRecordCostsTheStakeAndARestartWithoutTheCoinsAsksForAnotherStake()
    {
        // Enough for one stake of 10,000 but not for two: the loss leaves 5,000, which is what
        // makes the restart below fail.
        GameManager.me.coin = 15_000;
        v.Open();
        v.StartMatch(2);
        var game = v.Game;
        Assert.Equal(2, game.search);
        // The player does nothing; the recorded opponent clears its three boards.
        for (int i = 0; i < 300 && game.state == GameState.PLAY; i++) v.Host.StepSeconds(1f, 0.05f);
        Assert.Equal(GameState.OVER, game.state);
        // The opponent's level stays at 3 after its last board and does not move on to 4. The
        // player, who never tapped, is still on 1.
        Assert.Equal(3, game.opponentLevel!.level);
        Assert.Equal(1, game.gameLevel!.level);
        Assert.Equal((5_000L, 0, 1), (GameManager.me.coin, GameManager.me.p2pWin, GameManager.me.p2pLoss));
        Assert.Equal(1, v.LogCount("P2pGameController: lost the match: -10000 gems"));

        v.Opened();
        var end = DialogP2pMatchEndView.Instance;
        Assert.Equal(("THUA", "Bạn đã thua cuộc!", "5.000"), (end.textTitle!.Text, end.textContent!.Text, end.textCoin!.Text));
        v.Press(end.btnRestart);
        v.Opened();
        Assert.Equal(P2pGameController.TEXT_NOT_ENOUGH, DialogNotifyView.Instance.textContent!.Text);
        v.Press(DialogNotifyView.Instance.btnOk);
        v.Opened();
        Assert.True(DialogP2pSelectBetView.IsAwake);
        // The refused restart leads back to choosing a stake within the same screen, so the state
        // returns to the one a newly opened match has.
        Assert.Equal(GameState.FIND_OPPONENT, game.state);
        // A stake above the balance is refused where it is chosen.
        v.Press(DialogP2pSelectBetView.Instance.p2pBetItems[2].Button);
        v.Opened();
        Assert.Equal(DialogP2pSelectBetView.TEXT_NOT_ENOUGH, DialogNotifyView.Instance.textContent!.Text);
        // The refusal is only a notice over the stake window, which stays open for another choice,
        // and nothing is taken from the balance.
        Assert.True(DialogP2pSelectBetView.IsAwake);
        Assert.Equal(5_000L, GameManager.me.coin);
    }

    [Fact]
    public void TheMatchEndWatchesTheOpponentsPlayOfTheLastRoundToItsEnd()
    {
        // The viewer's scene must be known before the watch button asks for it. The registration
        // is static and would outlast this test, so the end of the test removes it.
        Engine.Scenes.SceneManager.Register(PairPath.Game.Replay.ReplayScene.NAME, PairPath.Game.Replay.ReplayScene.Build);
        GameManager.me.coin = 15_000;
        v.Open();
        v.StartMatch(2);
        var game = v.Game;
        for (int i = 0; i < 300 && game.state == GameState.PLAY; i++) v.Host.StepSeconds(1f, 0.05f);
        Assert.Equal(GameState.OVER, game.state);
        // One play is held per round, so the last entry is the round in which the opponent won.
        var last = game.opponentPlayDatas[^1];
        v.Opened();
        v.Press(DialogP2pMatchEndView.Instance.btnWatch);
        // The scene's name alone is not enough: the controller may not exist yet or may not have
        // its play, and the lines below read both.
        v.Await(() => v.Scene == PairPath.Game.Replay.ReplayScene.NAME && Engine.Scenes.SceneManager.FindComponent<PairPath.Game.Replay.ReplayController>()?.watch != null, "no viewer");
        var viewer = Engine.Scenes.SceneManager.FindComponent<PairPath.Game.Replay.ReplayController>()!;
        // Board and step count together show that the viewer got this round's play and not one of
        // the earlier ones.
        Assert.Equal(last.cellTypes, viewer.watch!.Play.cellTypes);
        Assert.Equal(last.listSteps.Count, viewer.watch.Play.listSteps.Count);
        viewer.NextSpeed();
        viewer.NextSpeed();
        Assert.True(v.Host.StepUntil(() => viewer.ended, 0.05f, 20_000));
        // The shipped record clears its board, as it did in the match.
        Assert.Equal(0, viewer.grid!.model.TileCount());
        viewer.Leave();
        v.Await(() => v.Scene == "HOME", "the viewer did not go home");
        Engine.Scenes.SceneManager.Unregister(PairPath.Game.Replay.ReplayScene.NAME);
    }

    [Fact]
    public void ALeaveQuestionOpenWhenTheOpponentFinishesClosesUnansweredAndTheRestartIsChargedOnce()
    {
        GameManager.me.coin = 5_000;
        v.Open();
        v.StartMatch(0);
        var game = v.Game;
        v.Press(game.btnBack);
        v.Opened();
        Assert.True(DialogConfirmView.IsAwake);

        // The question stays open while the recorded opponent clears its board: the match ends under it.
        for (int i = 0; i < 300 && game.state == GameState.PLAY; i++) v.Host.StepSeconds(1f, 0.05f);
        Assert.Equal(GameState.OVER, game.state);
        v.Opened();
        Assert.False(DialogConfirmView.IsAwake, "the leave question outlived its match");
        Assert.True(DialogP2pMatchEndView.IsAwake);
        // Stake 0 is 100 coins, so one loss leaves 4,900. Closing the open question must not count
        // as leaving, which would charge a second time.
        Assert.Equal((4_900L, 1), (GameManager.me.coin, GameManager.me.p2pLoss));

        v.Press(DialogP2pMatchEndView.Instance.btnRestart);
        v.AwaitOpponent();
        v.AwaitPlay();
        Assert.False(DialogConfirmView.IsAwake);
        // The leave question hides the cells of the player's board. It was closed without an
        // answer, so the new match has to show them again; the empty cells are left out of the
        // check.
        Assert.All(game.grid!.gridCells.SelectMany(c => c).Where(c => c.cellType != Constant.CELL_TYPE_NON), c => Assert.True(c.Node.ActiveSelf));
        // Nothing from the first match is charged again: the new one is under way, with its stake still held.
        Assert.Equal((4_900L, 1), (GameManager.me.coin, GameManager.me.p2pLoss));
        Assert.Equal(1, v.LogCount("P2pGameController: lost the match"));
    }

    [Fact]
    public void LeavingDuringPlayCostsTheStakeOnceAndLeavingBeforeCostsNothing()
    {
        GameManager.me.coin = 5_000;
        v.Open();
        v.Opened();
        // No match has begun at this point, so going home from the stake window leaves both the
        // balance and the losses as they were.
        v.Press(DialogP2pSelectBetView.Instance.btnHome);
        v.Await(() => v.Scene == "HOME", "the stake window's home did not go home");
        Assert.Equal((5_000L, 0), (GameManager.me.coin, GameManager.me.p2pLoss));

        v.Open();
        v.StartMatch(1);
        var game = v.Game;
        v.Press(game.btnBack);
        v.Opened();
        Assert.Equal(P2pGameController.TEXT_CONFIRM_BACK, DialogConfirmView.Instance.textContent!.Text);
        // The board is hidden while the question is open, so a player cannot study it while the
        // board is at rest.
        Assert.All(game.grid!.gridCells.SelectMany(c => c), c => Assert.False(c.Node.ActiveSelf));
        // The opponent plays on while the question is open.
        int steps = game.opponentGrid!.model.TileCount();
        v.Host.StepSeconds(8f, 0.05f);
        // Shipped taps follow each other within 2.6 s, so eight seconds hold several of them and
        // at least one pair should go.
        Assert.True(game.opponentGrid.model.TileCount() < steps);
        v.Press(DialogConfirmView.Instance.buttonOk);
        v.Await(() => v.Scene == "HOME", "no way home");
        // Stake 1 is 1,000 coins: 5,000 - 1,000 = 4,000, with one loss and no win.
        Assert.Equal((4_000L, 0, 1), (GameManager.me.coin, GameManager.me.p2pWin, GameManager.me.p2pLoss));
        Assert.Equal(1, v.LogCount("P2pGameController: left the match"));
    }

    [Fact]
    public void NoInternetDuringTheReplayLosesTheMatch()
    {
        GameManager.me.coin = 5_000;
        v.Open();
        v.StartMatch(0);
        v.State.Engine.Utils.Platform.InternetReachable = false;
        // The connection is cut only once play is under way, and these seconds give the running
        // match time to notice it.
        v.Host.StepSeconds(3f);
        Assert.Equal(GameState.OVER, v.Game.state);
        // Losing the connection costs the same as any defeat: the stake of 100 and one loss.
        Assert.Equal((4_900L, 1), (GameManager.me.coin, GameManager.me.p2pLoss));
        v.Opened();
        Assert.Equal(P2pGameController.TEXT_NO_INTERNET, DialogNotifyView.Instance.textContent!.Text);
    }
}
