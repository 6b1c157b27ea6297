/*
 * Plays live matches between the game's own versus screen and a second client process, both
 * connected to one server. StartLive brings a test to a running match, with the opponent's mode
 * deciding what the other side then does. Until keeps the game running while a test waits for an
 * outcome that arrives from the server. The tests then compare coins, wins and losses with the
 * 5,000 coins and the stake of 100 that every match starts from.
 */
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Online;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Support;
using PairPath.Game.Versus;

namespace PairPath.Game.Tests.Versus;

/// <summary>
/// Live matches of the real versus screen on the headless host against the real game server, the
/// other player a real client of that server (live-opponent.js) searching at the same stake.
/// </summary>
public class LiveVersusTests : IDisposable
{
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(40);
    /// <summary>
    /// The server waits only 2 seconds for a dropped player to return, which keeps the drop case
    /// well inside Wait.
    /// </summary>
    readonly VersusScope v = new(liveSeconds: 8, serverSettings: new Dictionary<string, string> { ["LIVE_RETURN_SECONDS"] = "2" });
    LiveOpponentProcess? opponent;

    public LiveVersusTests() => AppUtils.clock = new GameTimeClock();

    /// <summary>
    /// The opponent is a client of the server that v holds, so it goes first. It is null when a
    /// test failed before starting one, or has already disposed of it.
    /// </summary>
    public void Dispose()
    {
        opponent?.Dispose();
        v.Dispose();
    }

    // The other player searches first; the game's search at the first stake (100) then pairs at once.
    P2pGameController StartLive(string mode)
    {
        // Set anew for each match, so a win always reads 5,100, a loss 4,900 and a match without a
        // result 5,000.
        GameManager.me.coin = 5_000;
        opponent = new LiveOpponentProcess(v.Server.Port, 100, mode);
        Until(() => opponent.Said("searching"), "the other player did not search");
        // The other player prints "searching" just after sending its request, so the line does not
        // prove that the server has it yet; the pause gives it time to arrive.
        Thread.Sleep(200);
        v.Open();
        v.Opened();
        v.Press(DialogP2pSelectBetView.Instance.p2pBetItems[0].Button);
        Until(() => DialogP2pFindOpponentView.IsAwake && DialogP2pFindOpponentView.Instance.liveMatch != null, "no live opponent");
        var find = DialogP2pFindOpponentView.Instance;
        Assert.True(find.liveBadge!.ActiveSelf, "the found window shows no live tag");
        Assert.Equal("Live Rival", find.userProfiles[1]!.textName!.Text);
        Assert.False(find.btnHome!.Node.ActiveSelf);
        v.AwaitPlay();
        var game = v.Game;
        Assert.NotNull(game.live);
        Assert.True(game.liveBadge!.ActiveSelf);
        // Both grids must begin as the server's first deal, or the steps passed between the
        // players would not fit the board they are applied to.
        Assert.Equal(game.live!.deals[0], game.grid!.GetCellTypes());
        Assert.Equal(game.live.deals[0], game.opponentGrid!.GetCellTypes());
        return game;
    }

    /// <summary>
    /// Runs the game's posted work until the condition holds. On a timeout it fails with the ends
    /// of the game and server logs and all the other player's output, since the cause may lie in
    /// any of the three processes.
    /// </summary>
    void Until(Func<bool> done, string what)
    {
        if (v.State.RunUntil(done, Wait)) return;
        Assert.Fail(what + "\n-- game log:\n" + string.Join("\n", v.State.Log().TakeLast(40)) + "\n-- other player:\n"
            + string.Join("\n", opponent?.Output() ?? []) + "\n-- server log:\n" + string.Join("\n", v.Server.Output().TakeLast(20)));
    }

    /// <summary>
    /// The idle opponent never taps, so the player's own clearing decides the match. The server's
    /// verdict brings 5,000 + 100 = 5,100 coins and one win, and a second GameOver with the
    /// opposite result must leave them as they are.
    /// </summary>
    [Fact]
    public void TheFirstToClearWinsTheStakeOnceAndTheOtherSeesEveryStep()
    {
        var game = StartLive("idle");
        v.ClearBoard();
        Until(() => game.state == GameState.OVER, "the server did not end the match");
        Until(() => opponent!.Said("end loss cleared"), "the other player was not told it lost");
        Assert.Equal((5_100L, 1, 0), (GameManager.me.coin, GameManager.me.p2pWin, GameManager.me.p2pLoss));
        Assert.Equal(0, game.stepsRefused);
        // The opponent counts steps in its own process, so the last of them may still be on their
        // way when the match is over here.
        Until(() => opponent!.StepsSeen == game.stepsSent, "not every step reached the other player");
        v.Opened();
        Assert.True(DialogP2pMatchEndView.IsAwake);
        // Later events change nothing: the stake is settled once.
        game.GameOver(false);
        Assert.Equal((5_100L, 1, 0), (GameManager.me.coin, GameManager.me.p2pWin, GameManager.me.p2pLoss));
    }

    /// <summary>
    /// The opponent starts 500 ms after the match does and sends each step after that step's own
    /// delay, so its score rises while the match is still in play. The player does nothing and
    /// loses the stake: 5,000 - 100 = 4,900.
    /// </summary>
    [Fact]
    public void TheOtherPlayerClearingFirstLosesTheMatchWithItsBoardMovingTapByTap()
    {
        var game = StartLive("clear:500");
        Until(() => game.opponentScore > 0, "the other player's board did not move");
        Until(() => game.state == GameState.OVER, "the server did not end the match");
        Assert.Equal((4_900L, 0, 1), (GameManager.me.coin, GameManager.me.p2pWin, GameManager.me.p2pLoss));
        Assert.True(game.opponentScore >= 20 * 19, "the other player's removals were not all shown: " + game.opponentScore);
        Assert.True(opponent!.Said("end win cleared"));
    }

    [Fact]
    public void TheOtherPlayersStepsGoIntoNoRecordOfThePlayers()
    {
        var game = StartLive("clear:300");
        // Taps are written to whichever record is current, so a fresh one is started here. The
        // player makes no move afterwards, and a step found in it could only come from the
        // opponent's board.
        var record = PlayDataManager.StartRecord(Constant.GAME_MODE_P2P, 1, game.grid!.GetCellTypes());
        Until(() => game.opponentScore >= 20 * 5, "the other player's board did not move");
        Assert.Empty(record.listSteps);
    }

    /// <summary>
    /// Confirming the back button forfeits the stake at once, and the server must also tell the
    /// player who stayed that it won because the other left.
    /// </summary>
    [Fact]
    public void LeavingLosesForTheLeaverAndWinsForTheOther()
    {
        var game = StartLive("idle");
        v.Press(game.btnBack);
        v.Opened();
        v.Press(DialogConfirmView.Instance.buttonOk);
        v.Await(() => v.Scene == "HOME", "no way home");
        Assert.Equal((4_900L, 1), (GameManager.me.coin, GameManager.me.p2pLoss));
        Until(() => opponent!.Said("end win left"), "the other player did not win");
    }

    [Fact]
    public void TheOtherPlayerLeavingOrGoneForTooLongWinsTheMatchWithANotice()
    {
        foreach (var (mode, notice) in new[] { ("leave:300", P2pGameController.TEXT_OPPONENT_LEFT), ("drop:300", P2pGameController.TEXT_OPPONENT_GONE) })
        {
            // StartLive resets the coins but not the wins, so without this the second round would
            // count two wins.
            GameManager.me.p2pWin = 0;
            var game = StartLive(mode);
            if (mode.StartsWith("drop", StringComparison.Ordinal))
            {
                // Only a drop passes through this state: the server first holds the place open for
                // a return, while a player who leaves ends the match directly.
                Until(() => game.textLiveState!.Node.ActiveSelf, "the opponent's dropped connection was not shown");
                Assert.StartsWith("Đối thủ mất kết nối", game.textLiveState!.Text, StringComparison.Ordinal);
            }
            Until(() => game.state == GameState.OVER, "the match did not end");
            Assert.Equal((5_100L, 1), (GameManager.me.coin, GameManager.me.p2pWin));
            v.Opened();
            Assert.Equal(notice, DialogNotifyView.Instance.textContent!.Text);
            // The dropped opponent's process lingers for up to 30 seconds after closing its
            // socket, so it is ended here. The field is cleared and the screen returns home before
            // the next round opens a new match.
            opponent!.Dispose();
            opponent = null;
            MySceneManager.Instance.ChangeScene(EScene.HOME);
            v.Await(() => v.Scene == "HOME" && !MySceneManager.Instance.isChangeScene, "no way home");
        }
    }

    [Fact]
    public void ARefusedStepIsToldToThePlayerAndReachesNobody()
    {
        var game = StartLive("idle");
        // A reshuffle while moves are left is no step the board can make.
        ConnectionManager.SendMessage(new CSLiveStep(game.live!.matchId, 1, new StepData { cellTypes = game.live.deals[0], type = (int)StepType.SHUFFLE_GRID }));
        // The refusal shows that the server has judged the step. The 300 ms after it give a step
        // wrongly passed on time to reach the opponent, so that a count of zero means something.
        Until(() => game.stepsRefused == 1, "the step was not refused");
        v.State.RunFor(TimeSpan.FromMilliseconds(300));
        Assert.Equal(0, opponent!.StepsSeen);
        Assert.Equal(GameState.PLAY, game.state);
    }

    /// <summary>
    /// The restarted server no longer knows the match, so neither side can be named winner: the
    /// coins stay at 5,000 and neither wins nor losses change.
    /// </summary>
    [Fact]
    public void AServerLostMidMatchEndsItWithNoResultAndNothingCharged()
    {
        var game = StartLive("idle");
        v.Server.Restart();
        Until(() => game.state == GameState.OVER, "the match did not end after the server came back");
        Assert.Equal((5_000L, 0, 0), (GameManager.me.coin, GameManager.me.p2pWin, GameManager.me.p2pLoss));
        v.Opened();
        Assert.Equal(P2pGameController.TEXT_NO_RESULT, DialogNotifyView.Instance.textContent!.Text);
    }
}
