using PairPath.Engine.Core;
using PairPath.Engine.Timing;
using PairPath.Engine.UI;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Online;
using PairPath.Game.Profile;

namespace PairPath.Game.Versus;

// A live match: both players race on the same deals at the same moment. Every step of the player's
// board goes to the server, every step of the other player's comes back and is played on the small
// board as it arrives; the server's copy of both boards decides the winner and says so.
public sealed partial class P2pGameController
{
    /// <summary>How long <c>--play live:BET</c> searches before saying nobody was found, in seconds.</summary>
    public const int LIVE_ONLY_SECONDS = 60;
    public static string TEXT_NO_RESULT => Texts.Get("P2pGameController.TEXT_NO_RESULT");
    public static string TEXT_OPPONENT_GONE => Texts.Get("P2pGameController.TEXT_OPPONENT_GONE");
    public static string TEXT_OPPONENT_LEFT => Texts.Get("P2pGameController.TEXT_OPPONENT_LEFT");
    public static string TEXT_OPPONENT_AWAY => Texts.Get("P2pGameController.TEXT_OPPONENT_AWAY");

    /// <summary>Steps of the other player played in one frame at most, so a burst after an outage is spread out.</summary>
    public const int OPPONENT_STEPS_PER_FRAME = 2;

    /// <summary>Steps waiting beyond which the other player's are shown without their delays, to catch up.</summary>
    public const int OPPONENT_BACKLOG = 4;

    /// <summary>The live match under way (or just ended); null against a recorded opponent.</summary>
    public LiveMatch? live;
    /// <summary>Search live opponents only (<c>--play live:BET</c>).</summary>
    public bool liveOnly;
    public Node? liveBadge;
    public Label? textLiveState;

    /// <summary>Steps of the player's board sent, and of those refused by the server (tests).</summary>
    public int stepsSent, stepsRefused;

    readonly Queue<(int round, StepData step)> opponentSteps = new();
    // Game time of the other player's last step shown: the next waits its own delay after it, unless
    // steps have piled up (after an outage), which are then shown as fast as the board allows.
    double lastOpponentStepAt;
    long lastStepAt;
    bool wasConnected = true;
    float opponentAwayUntil = -1;

    protected override void DeclareBindings(BindingTable table)
    {
        base.DeclareBindings(table);
        table.Message<SCLiveOpponentStep>(MessageConst.SC_LIVE_OPPONENT_STEP, OnOpponentStep);
        table.Message<SCLiveEnd>(MessageConst.SC_LIVE_END, OnLiveEnd);
        table.Message<SCLiveOpponentState>(MessageConst.SC_LIVE_OPPONENT_STATE, OnOpponentState);
        table.Message<SCLiveStep>(MessageConst.SC_LIVE_STEP, OnStepRefused);
    }

    public void GameRestartLive(LiveMatch match, int hintBonus)
    {
        CloseLeaveQuestion();
        SetLive(match);
        state = GameState.PLAY;
        opponentRecordBroken = false;
        opponentBrokenRound = 0;
        userProfiles[0]?.DisplayInfo(GameManager.me.GetPlayerInfo());
        userProfiles[1]?.DisplayInfo(match.opponentInfo);
        int rounds = match.deals.Length;
        var levels = GameManager.GenListP2pGameLevel(rounds);
        opponentPlayDatas = [];
        opponentListLevels = new List<GameLevel>(rounds);
        for (int i = 1; i <= rounds; i++) opponentListLevels.Add(new GameLevel { mode = Constant.GAME_MODE_P2P, level = i });
        GameNextLevel(levels[0], hintBonus);
        OpponentGameNextLevel(opponentListLevels[0]);
        viewGame?.SetActive(true);
        AppUtils.Log(TAG, "live match " + match.matchId + " of " + rounds + " rounds against " + match.opponentInfo.name + " for " + bet);
    }

    void SetLive(LiveMatch? match)
    {
        live = match;
        opponentSteps.Clear();
        lastOpponentStepAt = 0;
        opponentAwayUntil = -1;
        stepsSent = stepsRefused = 0;
        liveBadge?.SetActive(match != null);
        textLiveState?.Node.SetActive(false);
        wasConnected = ConnectionManager.IsConnected;
        if (grid == null) return;
        grid.Tapped = match != null ? OnMyTap : null;
        grid.Reshuffled = match != null ? OnMyReshuffle : null;
    }

    // The same board for both players; it always has a move, so it is laid out as dealt.
    void LiveDeal(int round)
    {
        lastStepAt = AppUtils.CurrentTimeMiliseconds();
        grid!.LoadDealtGrid(live!.deals[round - 1], Grid.GRAVITY_NON, false);
    }

    void LiveOpponentDeal(int round)
    {
        opponentGrid?.Init(OpponentGridCallBack);
        opponentGrid?.InitGridWithCellTypes(live!.deals[round - 1], Grid.GRAVITY_NON, true);
    }

    // ---- the player's steps

    void OnMyTap(int ri, int ci) => SendStep(new StepData { cell = new StepCellData(ri, ci), type = (int)StepType.SELECT_CELL });

    void OnMyReshuffle(int[][] cellTypes) => SendStep(new StepData { cellTypes = cellTypes, type = (int)StepType.SHUFFLE_GRID });

    // Sent at once; while the connection is down they wait and go out in order once it is back.
    void SendStep(StepData step)
    {
        if (live == null || state != GameState.PLAY || gameLevel == null) return;
        long now = AppUtils.CurrentTimeMiliseconds();
        step.time = Math.Max(0, now - lastStepAt);
        lastStepAt = now;
        stepsSent++;
        ConnectionManager.SendMessage(new CSLiveStep(live.matchId, gameLevel.level, step));
    }

    public void OnStepRefused(SCLiveStep message)
    {
        if (live == null || message.matchId != live.matchId) return;
        stepsRefused++;
        AppUtils.LogWarning(TAG, "the server refused a step of round " + message.round + ": " + message.msg);
    }

    // ---- the other player's steps

    public void OnOpponentStep(SCLiveOpponentStep message)
    {
        if (live == null || message.matchId != live.matchId || state != GameState.PLAY || message.step == null) return;
        opponentSteps.Enqueue((message.round, message.step));
    }

    // Each step as it came, the way a replay plays it: a reshuffle and a new round wait for a removal
    // still showing its path, which would otherwise be cut short with its score.
    void PlayOpponentSteps()
    {
        var board = opponentGrid;
        for (int n = 0; n < OPPONENT_STEPS_PER_FRAME && board != null && opponentSteps.Count > 0 && state == GameState.PLAY; n++)
        {
            var (round, step) = opponentSteps.Peek();
            int current = opponentLevel?.level ?? 1;
            if (round < current)
            {
                opponentSteps.Dequeue();
                continue;
            }
            if ((round > current || step.type == (int)StepType.SHUFFLE_GRID) && board.isShowLine) return;
            if (opponentSteps.Count <= OPPONENT_BACKLOG && GameTime.TimePrecise < lastOpponentStepAt + Math.Min(step.time, PlayReplay.MAX_STEP_TIME) / 1000.0) return;
            lastOpponentStepAt = GameTime.TimePrecise;
            if (round > current)
            {
                if (round > opponentListLevels.Count) { opponentSteps.Dequeue(); continue; }
                OpponentGameNextLevel(opponentListLevels[round - 1]);
            }
            opponentSteps.Dequeue();
            if (StepProblem(board, step) is { } problem)
            {
                AppUtils.LogWarning(TAG, "a step of the opponent cannot be shown (" + problem + "); skipped");
                continue;
            }
            PlayReplay.Apply(board, step);
        }
    }

    static string? StepProblem(Grid board, StepData step)
    {
        if (step.type == (int)StepType.SELECT_CELL)
            return step.cell is { } c && c.ci >= 0 && c.ci < board.gridX && c.ri >= 0 && c.ri < board.gridY ? null : "a tap outside the board";
        if (step.type == (int)StepType.SHUFFLE_GRID)
            return step.cellTypes is { } t && t.Length == board.gridY && t.All(r => r != null && r.Length == board.gridX) ? null : "a board of another size";
        return "an unknown kind of step";
    }

    // ---- connection and end

    void LiveUpdate()
    {
        bool connected = ConnectionManager.IsConnected;
        if (live != null && state == GameState.PLAY && connected && !wasConnected)
        {
            AppUtils.Log(TAG, "connected again during live match " + live.matchId);
            ConnectionManager.SendMessage(new CSLiveBack(live.matchId));
        }
        wasConnected = connected;
        if (live == null || state != GameState.PLAY) return;
        PlayOpponentSteps();
        if (opponentAwayUntil >= 0 && textLiveState != null)
        {
            int left = Math.Max(0, (int)Math.Ceiling(opponentAwayUntil - GameTime.UnscaledTime));
            textLiveState.Text = Texts.Format("P2pGameController.TEXT_OPPONENT_AWAY", left);
        }
    }

    public void OnOpponentState(SCLiveOpponentState message)
    {
        if (live == null || message.matchId != live.matchId || state != GameState.PLAY) return;
        AppUtils.Log(TAG, message.connected ? "the opponent is back" : "the opponent's connection dropped; " + message.secondsLeft + " s to come back");
        opponentAwayUntil = message.connected ? -1 : GameTime.UnscaledTime + message.secondsLeft;
        textLiveState?.Node.SetActive(!message.connected);
    }

    public void OnLiveEnd(SCLiveEnd message)
    {
        if (live == null || message.matchId != live.matchId || state != GameState.PLAY) return;
        AppUtils.Log(TAG, "live match " + live.matchId + " ended: " + message.result + " (" + message.reason + ")");
        textLiveState?.Node.SetActive(false);
        // What the other player did before the end still shows, down to the last tap.
        while (opponentSteps.Count > 0 && opponentGrid != null)
        {
            var (round, step) = opponentSteps.Dequeue();
            if (round > (opponentLevel?.level ?? 1) && round <= opponentListLevels.Count) OpponentGameNextLevel(opponentListLevels[round - 1]);
            if (round == (opponentLevel?.level ?? 1) && StepProblem(opponentGrid, step) == null) PlayReplay.Apply(opponentGrid, step);
        }
        switch (message.result)
        {
            case SCLiveEnd.WIN:
                GameOver(true);
                if (message.reason == "gone") new DialogNotify(TEXT_OPPONENT_GONE).Show();
                else if (message.reason == "left") new DialogNotify(TEXT_OPPONENT_LEFT).Show();
                break;
            case SCLiveEnd.LOSS:
                GameOver(false);
                break;
            default:
                LiveNoResult();
                break;
        }
    }

    // Nobody won: no stake changes hands, and the player chooses the next stake.
    void LiveNoResult()
    {
        StopAllCoroutines();
        state = GameState.OVER;
        CloseLeaveQuestion();
        AppUtils.Log(TAG, "the live match ended with no result; nothing is charged");
        new DialogNotify(TEXT_NO_RESULT, _ => ShowSelectBet()).Show();
    }

    // The player left a live match under way: the other player wins it.
    void LeaveLive()
    {
        if (live == null) return;
        ConnectionManager.SendMessage(new CSLiveLeave(live.matchId));
    }
}
