using System.Collections;
using System.Globalization;
using PairPath.Engine.Core;
using PairPath.Engine.Input;
using PairPath.Engine.Services;
using PairPath.Engine.UI;
using PairPath.Game.Ads;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Framework.Widgets;
using PairPath.Game.Online;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;

namespace PairPath.Game.Versus;

/// <summary>
/// The versus screen: the player stakes coins, the server supplies an opponent with one recorded play
/// per round, and the player races that play round after round on a freshly dealt board while the
/// record is replayed beside it with its own delays. Whoever clears the last round first wins the stake.
/// </summary>
public sealed partial class P2pGameController : GameBaseController
{
    public const string TAG = nameof(P2pGameController);
    public static string TEXT_SOUND_ON => Texts.Get("P2pGameController.TEXT_SOUND_ON");
    public static string TEXT_SOUND_OFF => Texts.Get("P2pGameController.TEXT_SOUND_OFF");
    public static string TEXT_MUSIC_ON => Texts.Get("P2pGameController.TEXT_MUSIC_ON");
    public static string TEXT_MUSIC_OFF => Texts.Get("P2pGameController.TEXT_MUSIC_OFF");

    protected override SwitchTexts Switches { get; } = new(TEXT_SOUND_ON, TEXT_SOUND_OFF, TEXT_MUSIC_ON, TEXT_MUSIC_OFF);

    public static string TEXT_CONFIRM_BACK => Texts.Get("P2pGameController.TEXT_CONFIRM_BACK");
    public static string TEXT_NO_INTERNET => Texts.Get("P2pGameController.TEXT_NO_INTERNET");
    public static string TEXT_NOT_ENOUGH => Texts.Get("P2pGameController.TEXT_NOT_ENOUGH");

    public Grid? grid;
    public Grid? opponentGrid;
    public UserProfile?[] userProfiles = new UserProfile?[2];
    public Node? viewGame;
    public Label? textHint, textScore, textOpponentScore;
    public Button? btnHint, btnBack;


    public int score;
    public int opponentScore;
    public int search;
    public GameState state = GameState.FIND_OPPONENT;
    public GameLevel? gameLevel;
    public long bet;
    public List<GameLevel> opponentListLevels = new();
    public GameLevel? opponentLevel;
    public PlayData? opponentPlayData;
    public PlayData[] opponentPlayDatas = [];
    string? opponentName;

    /// <summary>
    /// Set when the opponent has reached a round whose record cannot be replayed: the opponent stops
    /// there, and leaving from then on costs nothing, since the fault is not the player's. The rounds
    /// before it are a match like any other.
    /// </summary>
    public bool opponentRecordBroken;

    /// <summary>The first round whose record cannot be replayed (1-based), 0 when every one can.</summary>
    public int opponentBrokenRound;

    // The leave question of the match under way, closed unanswered when the match ends or another starts.
    DialogConfirm? leaveQuestion;

    // The configuration in force when the screen was made; a start from the command line waits for
    // the server's to replace it.
    Profile.AppConfig? startConfig;

    protected override void Awake()
    {
        base.Awake();
        startConfig = GameManager.appConfig;
    }

    protected override void Start()
    {
        base.Start();
        gameMode = Constant.GAME_MODE_P2P;
        Wire(btnHint, OnHintClick);
        Wire(btnBack, OnBackClick);
        WireSwitches();
        SoundManager.Instance.PlayMusic();
        if (DirectPlay.Take(PlayRequest.VERSUS) is { } direct) StartCoroutine(PlayDirect(direct.Number));
        else if (DirectPlay.Take(PlayRequest.LIVE) is { } liveDirect)
        {
            liveOnly = true;
            StartCoroutine(PlayDirect(liveDirect.Number));
        }
        else ShowSelectBet();
        AdmobManager.Instance.ShowBanner(AdPosition.Top);
    }

    // --play versus:BET: the stake is chosen already; the search starts once the server's
    // configuration is in, as it would after the stake window.
    IEnumerator PlayDirect(long stake)
    {
        state = GameState.FIND_OPPONENT;
        viewGame?.SetActive(false);
        yield return DirectPlay.WaitForConfig(startConfig!);
        if (GameManager.me.coin < stake)
        {
            AppUtils.Log(TAG, "a stake of " + stake + " is more than the " + GameManager.me.coin + " gems held; choosing another");
            new DialogNotify(DialogP2pSelectBetView.TEXT_NOT_ENOUGH, _ => ShowSelectBet()).Show();
            yield break;
        }
        bet = stake;
        ShowFindOpponent();
    }

    protected override void Update()
    {
        LiveUpdate();
        if (InputState.GetKeyDown(Key.H) && DesktopKeys.TopWindow() == null && !MySceneManager.Instance.isChangeScene)
        {
            BaseButton.PlayClick();
            OnHintClick();
        }
    }

    /// <summary>Esc with no window open: the back button.</summary>
    public override void OnBackKey()
    {
        if (state != GameState.PLAY) return;
        BaseButton.PlayClick();
        OnBackClick();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (AdmobManager.IsAlive) AdmobManager.Instance.HideBanner();
        if (state != GameState.PLAY) return;
        state = GameState.OVER;
        if (live != null) LeaveLive();
        else if (opponentRecordBroken)
        {
            AppUtils.Log(TAG, "left a match whose opponent record was broken; nothing is charged");
            return;
        }
        // Leaving a match under way loses it.
        AppUtils.Log(TAG, "left the match: the stake of " + bet + " is lost");
        GameManager.me.UpdateCoin(-bet, true);
        GameManager.me.UpdateP2pWin(1, false);
    }

    // ---- the stake and the opponent

    public void ShowSelectBet()
    {
        state = GameState.FIND_OPPONENT;
        viewGame?.SetActive(false);
        new DialogP2pSelectBet(_ => GoHome(), stake =>
        {
            bet = stake;
            ShowFindOpponent();
        }).Show();
    }

    public void ShowFindOpponent()
    {
        state = GameState.FIND_OPPONENT;
        viewGame?.SetActive(false);
        new DialogP2pFindOpponent(bet, _ => GoHome(), GameRestart)
        {
            liveCallback = GameRestartLive,
            liveSeconds = liveOnly ? LIVE_ONLY_SECONDS : GameSettings.Current.LiveSearchSeconds,
            liveOnly = liveOnly,
        }.Show();
    }

    public void GameRestart(PlayerInfo opponentInfo, PlayData[] playDatas, int hintBonus)
    {
        CloseLeaveQuestion();
        SetLive(null);
        state = GameState.PLAY;
        opponentRecordBroken = false;
        opponentBrokenRound = 0;
        userProfiles[0]?.DisplayInfo(GameManager.me.GetPlayerInfo());
        userProfiles[1]?.DisplayInfo(opponentInfo);
        var levels = GameManager.GenListP2pGameLevel(playDatas.Length);
        GameNextLevel(levels[0], hintBonus);
        InitOpponent(playDatas);
        viewGame?.SetActive(true);
        opponentName = opponentInfo.name;
        AppUtils.Log(TAG, "match of " + playDatas.Length + " rounds against " + opponentInfo.name + " for " + bet);
    }

    /// <summary>Deals the player's board of <paramref name="level"/>, or of the next round when none is given.</summary>
    public void GameNextLevel(GameLevel? level, int hintBonus)
    {
        state = GameState.PLAY;
        if (level != null) gameLevel = level;
        else
        {
            if (gameLevel == null || gameLevel.IsLastLevel()) return;
            var next = GameManager.GetNextGameLevel(Constant.GAME_MODE_P2P, gameLevel.level);
            if (next == null) return;
            gameLevel = next;
        }
        if (gameLevel.level == 1)
        {
            score = 0;
            search = hintBonus + 2;
            UpdateText();
        }
        if (grid == null) return;
        grid.Init(GridCallBack);
        if (live != null)
        {
            LiveDeal(gameLevel.level);
            return;
        }
        grid.NewGrid(gameLevel.data, gameLevel.data.gravity, false);
        grid.CheckEmptyLastRow();
    }

    public void InitOpponent(PlayData[] playDatas)
    {
        opponentPlayDatas = playDatas;
        opponentListLevels = new List<GameLevel>(playDatas.Length);
        for (int i = 1; i <= playDatas.Length; i++) opponentListLevels.Add(new GameLevel { mode = Constant.GAME_MODE_P2P, level = i });
        // Checked all at once, so a broken record costs one log line and is known before the player leaves.
        for (int i = 0; i < playDatas.Length; i++)
        {
            var (rows, cols, _) = RecordBoard(playDatas[i]);
            if (PlayReplay.Problem(playDatas[i], rows, cols) is not { } problem) continue;
            opponentBrokenRound = i + 1;
            AppUtils.LogWarning(TAG, "the opponent's record of round " + (i + 1) + " cannot be replayed (" + problem
                + "); the opponent stops there, and leaving from then on costs nothing");
            break;
        }
        OpponentGameNextLevel(opponentListLevels[0]);
    }

    public void OpponentGameNextLevel(GameLevel? level)
    {
        if (level != null) opponentLevel = level;
        else
        {
            if (opponentLevel == null || opponentLevel.IsLastLevel()) return;
            int next = opponentListLevels.IndexOf(opponentLevel) + 1;
            if (next <= 0 || next >= opponentListLevels.Count) return;
            opponentLevel = opponentListLevels[next];
        }
        if (opponentLevel.level == 1)
        {
            opponentScore = 0;
            UpdateText();
        }
        if (live != null)
        {
            LiveOpponentDeal(opponentLevel.level);
            return;
        }
        var record = opponentPlayDatas[opponentLevel.level - 1];
        opponentPlayData = record;
        if (opponentGrid == null) return;
        opponentGrid.Init(OpponentGridCallBack);
        var (rows, cols, gravity) = RecordBoard(record);
        if (PlayReplay.Problem(record, rows, cols) != null)
        {
            opponentRecordBroken = true;
            // Shown as far as it can be laid out, and not replayed.
            opponentGrid.InitGridWithCellTypes(record?.cellTypes ?? EmptyBoard(rows, cols), gravity, true);
            return;
        }
        opponentGrid.InitGridWithCellTypes(record!.cellTypes!, gravity, true);
        StartCoroutine(OpponentPlay(record));
    }

    static int[][] EmptyBoard(int rows, int cols) => Enumerable.Range(0, rows).Select(_ => new int[cols]).ToArray();

    /// <summary>
    /// The board a record replays on: a deal of a shipped layout's shape on that layout's size, under
    /// its gravity, as the server checked the play; any other on the versus board's size, without gravity.
    /// </summary>
    public (int Rows, int Cols, int Gravity) RecordBoard(PlayData? record)
    {
        if (GameManager.LayoutOf(record?.cellTypes) is { } layout)
            return (layout.data.SizeY() + 2, layout.data.SizeX() + 2, layout.data.gravity);
        var shape = gameLevel?.data;
        return ((shape?.SizeY() ?? 5) + 2, (shape?.SizeX() ?? 8) + 2, Grid.GRAVITY_NON);
    }

    /// <summary>The replay of one round's record, each step at its recorded moment.</summary>
    public IEnumerator OpponentPlay(PlayData playData) => PlayReplay.Run(opponentGrid!, playData, () =>
    {
        if (AppUtils.NetworkAvaiable()) return true;
        GameOver(false);
        new DialogNotify(TEXT_NO_INTERNET).Show();
        return false;
    });

    // ---- the two boards

    public void GridCallBack(GridAction action)
    {
        if (state != GameState.PLAY) return;
        switch (action)
        {
            case GridAction.CONNECT_CELL:
                SoundManager.Instance.PlaySound(Sound.LINE_CONNECT);
                break;
            case GridAction.DESTROY_CELL:
                score += 20;
                UpdateText();
                break;
            case GridAction.EMPTY_GRID:
                // Live, the server's copy of both boards says who was first.
                if (gameLevel == null || gameLevel.IsLastLevel()) { if (live == null) GameOver(true); }
                else GameNextLevel(null, 0);
                break;
        }
    }

    public void OpponentGridCallBack(GridAction action)
    {
        if (state != GameState.PLAY) return;
        switch (action)
        {
            case GridAction.DESTROY_CELL:
                opponentScore += 20;
                UpdateText();
                break;
            case GridAction.EMPTY_GRID:
                if (opponentLevel == null || opponentLevel.IsLastLevel()) { if (live == null) GameOver(false); }
                else OpponentGameNextLevel(null);
                break;
        }
    }

    // ---- the end of the match

    public void GameOver(bool win)
    {
        if (state != GameState.PLAY) return;
        SoundManager.Instance.PlaySound(win ? Sound.WIN : Sound.LOSE);
        StopAllCoroutines();
        state = GameState.OVER;
        CloseLeaveQuestion();
        // The multiplier is applied in single precision and the result truncated, as everywhere coins are paid.
        long change = win ? (long)(bet * GameManager.me.GetPlusCoin()) : -bet;
        GameManager.me.UpdateCoin(change, true);
        GameManager.me.UpdateP2pWin(1, win);
        // The panel was filled when the match began; the settlement changed its figures since.
        userProfiles[0]?.DisplayInfo(GameManager.me.GetPlayerInfo());
        AppUtils.Log(TAG, (win ? "won" : "lost") + " the match: " + change.ToString(CultureInfo.InvariantCulture) + " gems");
        new DialogP2pMatchEnd(win, change, code =>
        {
            if (code == DialogP2pMatchEnd.ACTION_HOME) GoHome();
            else if (code == DialogP2pMatchEnd.ACTION_RESTART)
            {
                if (GameManager.me.coin < bet)
                    new DialogNotify(TEXT_NOT_ENOUGH, answer =>
                    {
                        if (answer == DialogNotify.ACTION_OK) ShowSelectBet();
                    }).Show();
                else ShowFindOpponent();
            }
            else if (code == DialogP2pMatchEnd.ACTION_SELECT_BET) ShowSelectBet();
            else if (code == DialogP2pMatchEnd.ACTION_WATCH) WatchOpponent();
        }).Show();
        ShowInterstitial(null);
    }

    /// <summary>The opponent's play of the last round, in the viewer, which comes back home (the match is settled).</summary>
    void WatchOpponent()
    {
        if (opponentPlayDatas.Length == 0) return;
        var record = opponentPlayDatas[^1];
        // Under the gravity the match replayed it with.
        PlayWatch.pending = new PlayWatch(PlayWatch.Copy(record), RecordBoard(record).Gravity,
            VersusWindowTemplates.TEXT_WATCH + " · " + (opponentName ?? ""), EScene.HOME);
        MySceneManager.Instance.ChangeScene(EScene.REPLAY);
    }

    // ---- buttons

    public void OnHintClick()
    {
        if (state != GameState.PLAY || grid == null || search <= 0) return;
        if (!grid.SearchConnect(false)) return;
        search -= 1;
        UpdateText();
        SoundManager.Instance.PlaySound(Sound.SEARCH_COMPLETE);
    }

    public void OnBackClick()
    {
        grid?.ShowIcon(false);
        DialogConfirm? question = null;
        question = new DialogConfirm(TEXT_CONFIRM_BACK, code =>
        {
            // An answer belongs to the match it was asked in.
            if (!ReferenceEquals(question, leaveQuestion)) return;
            leaveQuestion = null;
            if (code == DialogConfirm.ACTION_OK) GoHome();
            else grid?.ShowIcon(true);
        });
        leaveQuestion = question;
        question.Show();
    }

    /// <summary>Closes the leave question of this match, if it is open, without answering it.</summary>
    void CloseLeaveQuestion()
    {
        var question = leaveQuestion;
        leaveQuestion = null;
        if (question == null) return;
        if (DialogConfirmView.IsAwake && ReferenceEquals(DialogConfirmView.Instance.data, question))
            DialogConfirmView.Instance.Close();
        grid?.ShowIcon(true);
    }



    public void UpdateText()
    {
        if (textHint != null) textHint.Text = search.ToString(CultureInfo.InvariantCulture);
        if (textScore != null) textScore.Text = AppUtils.FormatNumber(score);
        if (textOpponentScore != null) textOpponentScore.Text = AppUtils.FormatNumber(opponentScore);
    }

    static void GoHome() => MySceneManager.Instance.ChangeScene(EScene.HOME);
}
