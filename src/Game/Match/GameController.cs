using PairPath.Engine.Core;
using PairPath.Engine.Input;
using PairPath.Engine.Resources;
using PairPath.Engine.Scenes;
using PairPath.Engine.Services;
using PairPath.Engine.Storage;
using PairPath.Engine.Timing;
using PairPath.Engine.UI;
using PairPath.Game.Ads;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Framework.Widgets;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;

namespace PairPath.Game.Match;

/// <summary>
/// The single-player screen of the classic mode and the new mode: deals each level's board, runs its
/// clock, keeps the score and the hints, offers videos for hints and time, and leads the player
/// through the end-of-level and game-over windows to the next level, a restart or home.
/// </summary>
public sealed class GameController : GameBaseController
{
    public static readonly string TAG = nameof(GameController);

    public static string TEXT_SOUND_ON => Texts.Get("GameController.TEXT_SOUND_ON");
    public static string TEXT_SOUND_OFF => Texts.Get("GameController.TEXT_SOUND_OFF");
    public static string TEXT_MUSIC_ON => Texts.Get("GameController.TEXT_MUSIC_ON");
    public static string TEXT_MUSIC_OFF => Texts.Get("GameController.TEXT_MUSIC_OFF");

    protected override SwitchTexts Switches { get; } = new(TEXT_SOUND_ON, TEXT_SOUND_OFF, TEXT_MUSIC_ON, TEXT_MUSIC_OFF);

    public static string TEXT_CONFIRM_BACK => Texts.Get("GameController.TEXT_CONFIRM_BACK");
    public static string TEXT_CONFIRM_RESTART => Texts.Get("GameController.TEXT_CONFIRM_RESTART");
    public static string TEXT_HINT_OFFER => Texts.Get("GameController.TEXT_HINT_OFFER");
    public static string TEXT_CONNECTING => Texts.Get("GameController.TEXT_CONNECTING");
    public static string TEXT_ADD_TIME_OFFER => Texts.Get("GameController.TEXT_ADD_TIME_OFFER");
    public static string TEXT_ADD_TIME_BUTTON => Texts.Get("GameController.TEXT_ADD_TIME_BUTTON");

    public Label? textLevel, textScore, textHint;
    /// <summary>Beside the level: which way the tiles slide after a pair is removed; hidden without gravity.</summary>
    public Label? textGravity;
    /// <summary>Caption of the extra-time offer: the seconds a video adds.</summary>
    public Label? textAddMoreTime;
    public Button? btnHint, btnBack, btnPause, btnRestart, btnSelectLevel, btnAddMoreTime;
    public Node? obAddMoreTime;
    /// <summary>"Đang kết nối" with its dots, while a match from the command line waits for the server.</summary>
    public Node? obWaiting;
    public Grid? grid;
    public TimeProgressBar? timeProgressBar;

    public int score;
    public int search;
    public GameLevel? gameLevel;
    public GameState state;
    public bool showedAddMoreTime;
    public bool watchVideoAddMoreTimeComplete;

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
        Wire(btnHint, OnHintClick);
        Wire(btnBack, OnBackClick);
        Wire(btnPause, OnPauseClick);
        Wire(btnRestart, OnRestartClick);
        Wire(btnSelectLevel, OnSelectLevelClick);
        Wire(btnAddMoreTime, OnAddMoreTimeClick);
        obAddMoreTime?.SetActive(false);
        obWaiting?.SetActive(false);
        // Shown by the new mode; a start from the command line may wait a little before any mode starts.
        btnSelectLevel?.Node.SetActive(false);
        UpdateText();
        WireSwitches();
        SoundManager.Instance.PlayMusic();

        if (afterWatch is { } watched)
        {
            afterWatch = null;
            ResumeAfterWatch(watched);
        }
        else if (DirectPlay.Take(PlayRequest.CLASSIC) is { } classic) StartCoroutine(PlayDirect(classic));
        else if (DirectPlay.Take(PlayRequest.NEW) is { } level) StartCoroutine(PlayDirect(level));
        else StartSelectedMode();
    }

    /// <summary>A cleared board whose play is being watched: the match comes back to its completion window.</summary>
    public sealed record ClearedBoard(int Mode, int Level, int Score, int Bonus, int Best, bool Win);

    /// <summary>Set while the viewer shows the play of a cleared board; the screen made on the way back takes it.</summary>
    public static ClearedBoard? afterWatch;

    void ResumeAfterWatch(ClearedBoard board)
    {
        var level = board.Mode == Constant.GAME_MODE_CLASSIC
            ? GameManager.GenListClassicGameLevel().FirstOrDefault(l => l.level == board.Level)
            : GameManager.GetGameLevel(board.Mode, board.Level);
        if (level == null)
        {
            StartSelectedMode();
            return;
        }
        if (board.Mode == Constant.GAME_MODE_CLASSIC)
        {
            gameMode = Constant.GAME_MODE_CLASSIC;
            textScore?.Node.SetActive(true);
        }
        else ShowNewModeScreen();
        gameLevel = level;
        score = board.Score;
        state = GameState.OVER;
        UpdateText();
        ShowLevelComplete(board);
    }

    // Watches the play of the board just cleared; the viewer comes back to this screen and its window.
    void WatchPlay(ClearedBoard board)
    {
        afterWatch = board;
        PlayWatch.pending = new PlayWatch(PlayWatch.Copy(PlayDataManager.boardPlay), gameLevel?.data.gravity ?? Grid.GRAVITY_NON,
            GameWindowTemplates.TEXT_WATCH + " · L.v " + board.Level, EScene.GAME);
        MySceneManager.Instance.ChangeScene(EScene.REPLAY);
    }

    void StartSelectedMode()
    {
        switch (GameManager.selectedGameMode)
        {
            case Constant.GAME_MODE_CLASSIC: GameClassicMode(); break;
            case Constant.GAME_MODE_NEW: GameNewMode(); break;
            default: AppUtils.Log(TAG, "no single-player mode chosen (" + GameManager.selectedGameMode + "); nothing to play"); break;
        }
        if (gameLevel != null && gameLevel.level > 3) ShowBanner();
        fromHome = true;
        ShowHowToPlayOnce();
    }

    // A match opened from the home screen, where a first-time player comes from.
    bool fromHome;

    /// <summary>
    /// The rule before a player's first board, with its clock held while it is read. Not for a
    /// match from the command line or played by the computer: nobody there is new to the game.
    /// </summary>
    void ShowHowToPlayOnce()
    {
        if (!fromHome || gameLevel == null || state != GameState.PLAY) return;
        if (Prefs.GetInt(PrefKey.SHOW_HOW_TO_PLAY, 0) != 0 || SceneManager.FindComponent<AutoPlayer>() != null) return;
        Prefs.SetInt(PrefKey.SHOW_HOW_TO_PLAY, 1);
        timeProgressBar?.SetRunning(false);
        new DialogHowToPlay(_ => timeProgressBar?.SetRunning(state == GameState.PLAY)).Show();
    }

    System.Collections.IEnumerator PlayDirect(PlayRequest request)
    {
        // Up to a few seconds with nothing dealt yet: say why. No splash came before to get the
        // tiles ready, so they load meanwhile, and the board is dealt once they are (or after a
        // second more at most), so that its first frame loads nothing.
        obWaiting?.SetActive(true);
        GameScene.WarmUp();
        yield return DirectPlay.WaitForConfig(startConfig!);
        for (float until = GameTime.UnscaledTime + DirectPlay.WARM_UP_WAIT; Preload.Pending > 0 && GameTime.UnscaledTime < until;)
            yield return null;
        obWaiting?.SetActive(false);
        if (request.Kind == PlayRequest.CLASSIC)
        {
            GameClassicMode();
            yield break;
        }
        var level = GameManager.GetGameLevel(Constant.GAME_MODE_NEW, request.Number);
        ShowNewModeScreen();
        if (level != null && level.IsUnlock()) GameNextLevel(level);
        else
        {
            AppUtils.Log(TAG, "new-mode level " + request.Number + " cannot be played; opening the level chooser");
            OpenLevelChooser();
        }
    }

    protected override void Update()
    {
        if (obAddMoreTime is { ActiveSelf: true }) ShowAddTimeGain();
        if (watchVideoAddMoreTimeComplete)
        {
            watchVideoAddMoreTimeComplete = false;
            timeProgressBar?.AddMoreTime(GameManager.appConfig.timeSecondAddMore);
            timeProgressBar?.SetRunning(state == GameState.PLAY);
            obAddMoreTime?.SetActive(false);
        }
        if (InputState.GetKeyDown(Key.H) && NoWindowOpen())
        {
            BaseButton.PlayClick();
            OnHintClick();
        }
    }

    static bool NoWindowOpen() => DesktopKeys.TopWindow() == null && !MySceneManager.Instance.isChangeScene;

    /// <summary>Esc with no window open: the pause button.</summary>
    public override void OnBackKey()
    {
        BaseButton.PlayClick();
        OnPauseClick();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (AdmobManager.IsAlive) AdmobManager.Instance.HideBanner();
    }

    // ---- modes and levels

    public void GameClassicMode()
    {
        gameMode = Constant.GAME_MODE_CLASSIC;
        btnSelectLevel?.Node.SetActive(false);
        textScore?.Node.SetActive(true);
        var levels = GameManager.GenListClassicGameLevel();
        GameNextLevel(levels[0]);
    }

    public void GameNewMode()
    {
        ShowNewModeScreen();
        OpenLevelChooser();
    }

    void ShowNewModeScreen()
    {
        gameMode = Constant.GAME_MODE_NEW;
        btnSelectLevel?.Node.SetActive(true);
        textScore?.Node.SetActive(false);
    }

    void OpenLevelChooser() =>
        new DialogNewModeSelectLevel(code =>
        {
            if (code == DialogNewModeSelectLevel.ACTION_NEW_GAME) GoHome();
        }, level => GameNextLevel(level))
        { levelUnder = gameLevel != null }.Show();

    /// <summary>Plays <paramref name="level"/>, or the next level of the mode when none is given.</summary>
    public void GameNextLevel(GameLevel? level = null)
    {
        state = GameState.PLAY;
        showedAddMoreTime = false;
        watchVideoAddMoreTimeComplete = false;
        obAddMoreTime?.SetActive(false);

        if (level != null) gameLevel = level;
        else
        {
            // After the last level the finished board stays; its completion window had no next button.
            if (gameLevel == null || gameLevel.IsLastLevel()) return;
            var next = GameManager.GetNextGameLevel(gameMode, gameLevel.level);
            if (next == null)
            {
                AppUtils.Log(TAG, "no level after " + gameLevel.level + " in mode " + gameMode);
                return;
            }
            gameLevel = next;
        }
        // From level 4 on, whichever way the level was reached (chosen, next or restarted).
        if (gameLevel.level > 3) ShowBanner();

        if (gameMode == Constant.GAME_MODE_NEW) search = 2;
        else
        {
            search = 5;
            if (gameLevel.level == 1) score = 0;
        }
        UpdateText();

        if (grid != null)
        {
            grid.Init(GridCallBack);
            grid.NewGrid(gameLevel.data, gameLevel.data.gravity, false);
            grid.CheckEmptyLastRow();
            GameScene.LayoutBoard(grid, BannerBelow());
            PlayDataManager.ResetData(gameMode, gameLevel.level, grid.GetCellTypes());
        }
        timeProgressBar?.Run(gameLevel.Time(), ProgressTimeOut, OnClockSecond);
        AppUtils.Log(TAG, "level " + gameLevel.level + " of mode " + gameMode + ", " + gameLevel.Time() + " s");
        ShowHowToPlayOnce();
    }

    public void GameRestart() => GameNextLevel(gameLevel);

    // ---- the board and the clock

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
                LevelComplete();
                break;
        }
    }

    public void ProgressTimeOut()
    {
        if (state == GameState.PLAY) GameOver();
    }

    void OnClockSecond(int secondsLeft)
    {
        if (showedAddMoreTime || secondsLeft != GameManager.appConfig.timeSecondNeedShowAddTime) return;
        obAddMoreTime?.SetActive(true);
        ShowAddTimeGain();
        showedAddMoreTime = true;
        SoundManager.Instance.PlaySound(Sound.APPEAR);
        // Explained once per profile, with the clock held while the question is read; later offers
        // only show the button and the clock runs on: a timed level must still be able to run out.
        if (Prefs.GetInt(PrefKey.SHOW_TUT_ADD_MORE_TIME, 0) != 0) return;
        Prefs.SetInt(PrefKey.SHOW_TUT_ADD_MORE_TIME, 1);
        timeProgressBar?.SetRunning(false);
        Ask(string.Format(System.Globalization.CultureInfo.InvariantCulture, TEXT_ADD_TIME_OFFER, GameManager.appConfig.timeSecondAddMore),
            OnAddMoreTimeClick, () => timeProgressBar?.SetRunning(true), startsVideo: true);
    }

    // The question of this screen that is open, with what its Cancel does.
    DialogConfirm? openQuestion;
    Action? openQuestionCancel;

    /// <summary>
    /// Opens a question. One already open is replaced (there is one question window) and counts as
    /// cancelled, so the board it hid comes back and a clock it held runs again.
    /// </summary>
    void Ask(string content, Action onOk, Action? onCancel, bool startsVideo = false)
    {
        var dropped = openQuestionCancel;
        bool wasOpen = openQuestion != null && DialogConfirmView.IsAwake && DialogConfirmView.Instance.data == openQuestion;
        DialogConfirm? record = null;
        record = new DialogConfirm(content, code =>
        {
            if (openQuestion == record) ForgetQuestion();
            if (code == DialogConfirm.ACTION_OK) onOk();
            else onCancel?.Invoke();
        })
        { interstitialOnOk = !startsVideo };
        openQuestion = record;
        openQuestionCancel = onCancel;
        if (wasOpen) dropped?.Invoke();
        record.Show();
    }

    void ForgetQuestion()
    {
        openQuestion = null;
        openQuestionCancel = null;
    }

    /// <summary>The level is over: its windows go, without their answers, before the end's own window opens.</summary>
    void CloseMatchWindows()
    {
        ForgetQuestion();
        DialogService.CloseAll();
    }

    /// <summary>The seconds a watched video would really add now: the level's total caps them.</summary>
    public int AddTimeGain()
    {
        long add = GameManager.appConfig.timeSecondAddMore;
        if (timeProgressBar == null) return (int)add;
        return (int)Math.Max(0, Math.Min(add, timeProgressBar.GetTotalTime() - timeProgressBar.GetRemainTime()));
    }

    void ShowAddTimeGain()
    {
        if (textAddMoreTime == null) return;
        string text = string.Format(System.Globalization.CultureInfo.InvariantCulture, TEXT_ADD_TIME_BUTTON, AddTimeGain());
        if (textAddMoreTime.Text != text) textAddMoreTime.Text = text;
    }

    // ---- buttons

    public void OnHintClick()
    {
        // No board yet (a start from the command line waiting for the server): nothing to hint.
        if (grid == null || gameLevel == null) return;
        if (search <= 0)
        {
            AskVideoForHints();
            return;
        }
        if (!grid.SearchConnect(false))
        {
            SoundManager.Instance.PlaySound(Sound.CANT_MOVE);
            return;
        }
        search -= 1;
        UpdateText();
        SoundManager.Instance.PlaySound(Sound.SEARCH_COMPLETE);
        if (search == 0)
            Ask(string.Format(System.Globalization.CultureInfo.InvariantCulture, TEXT_HINT_OFFER, GameManager.appConfig.bonusSearchWatchVideoReward),
                AskVideoForHints, null, startsVideo: true);
    }

    void AskVideoForHints() =>
        AdmobManager.Instance.ShowVideoReward(() =>
        {
            search += GameManager.appConfig.bonusSearchWatchVideoReward;
            UpdateText();
            SoundManager.Instance.PlaySound(Sound.STAR);
        }, null);

    public void OnAddMoreTimeClick()
    {
        // Only a video on screen holds the clock (game time stands still under it): a video that
        // fails, is closed early or never comes leaves no level untimed.
        timeProgressBar?.SetRunning(state == GameState.PLAY);
        AdmobManager.Instance.ShowVideoReward(() => watchVideoAddMoreTimeComplete = true, null);
    }

    public void OnBackClick()
    {
        grid?.ShowIcon(false);
        Ask(TEXT_CONFIRM_BACK, GoHome, () => grid?.ShowIcon(true));
    }

    public void OnPauseClick()
    {
        if (gameLevel is { level: > 3 }) ShowInterstitial(null);
        grid?.ShowIcon(false);
        new DialogGamePause(code =>
        {
            if (code == DialogGamePause.ACTION_NEW_GAME) GoHome();
            else if (code == DialogGamePause.ACTION_RESTART) GameRestart();
            else if (code == DialogGamePause.ACTION_RESUME) grid?.ShowIcon(true);
        })
        { remainTime = () => timeProgressBar?.GetRemainTime() ?? 0 }.Show();
    }

    public void OnRestartClick()
    {
        if (gameLevel is { level: > 3 }) ShowInterstitial(null);
        grid?.ShowIcon(false);
        Ask(TEXT_CONFIRM_RESTART, GameRestart, () => grid?.ShowIcon(true));
    }


    public void OnSelectLevelClick() => OpenLevelChooser();


    public void UpdateText()
    {
        int last = gameLevel != null ? GameManager.GetLastLevel(gameLevel.mode)?.level ?? gameLevel.level : 0;
        if (textLevel != null) textLevel.Text = gameLevel != null ? Texts.Format("GameController.LEVEL", gameLevel.level, last) : "";
        if (textGravity != null)
        {
            string arrow = gameLevel != null ? GravityArrow(gameLevel.data.gravity) : "";
            textGravity.Text = arrow;
            textGravity.Node.SetActive(arrow.Length > 0);
        }
        if (textScore != null) textScore.Text = AppUtils.FormatNumber(score);
        if (textHint != null)
        {
            textHint.Text = search.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The count's badge, once a level is dealt.
            textHint.Node.Parent?.SetActive(gameLevel != null);
        }
    }

    /// <summary>The arrow of a gravity rule: where the tiles go; the two that move columns to or from the middle get two.</summary>
    public static string GravityArrow(int gravity) => gravity switch
    {
        Grid.GRAVITY_BOTTOM => "↓",
        Grid.GRAVITY_TOP => "↑",
        Grid.GRAVITY_LEFT => "←",
        Grid.GRAVITY_RIGHT => "→",
        Grid.GRAVITY_SHRINK => "→←",
        Grid.GRAVITY_EXPANSION => "←→",
        _ => "",
    };

    void GoHome()
    {
        MySceneManager.Instance.ChangeScene(EScene.HOME);
        // The screen goes on for the frames of the load: a clock running out or a last pair landing
        // then would open its windows over the home screen.
        if (!MySceneManager.Instance.isChangeScene) return;
        state = GameState.OVER;
        timeProgressBar?.SetRunning(false);
    }

    static void ShowBanner() => AdmobManager.Instance.ShowBanner(AdPosition.Bottom);

    /// <summary>The height of the banner asked for along the bottom (0 with none): the board keeps clear of it.</summary>
    static float BannerBelow() =>
        AdmobManager.Instance.bannerView is { Position: AdPosition.Bottom } banner ? banner.Size.Y : 0;

    // ---- the end of a level

    public void GameOver()
    {
        AppUtils.Log(TAG, "level " + gameLevel?.level + " of mode " + gameMode + " lost, score " + score);
        SoundManager.Instance.PlaySound(Sound.GAME_OVER);
        state = GameState.OVER;
        timeProgressBar?.SetRunning(false);
        CloseMatchWindows();
        if (gameMode == Constant.GAME_MODE_NEW)
        {
            new DialogNewModeGameOver(code =>
            {
                if (code == DialogNewModeGameOver.ACTION_HOME) GoHome();
                else if (code == DialogNewModeGameOver.ACTION_RESTART) GameRestart();
            }).Show();
        }
        else
        {
            int best = GameManager.me.UpdateClassicScore(score);
            new DialogClassicGameOver(score, best, code =>
            {
                if (code == DialogClassicGameOver.ACTION_HOME) GoHome();
                else if (code == DialogClassicGameOver.ACTION_RESTART) GameRestart();
            }).Show();
        }
        if (gameLevel is { level: > 3 }) ShowInterstitial(null);
    }

    public void LevelComplete()
    {
        SoundManager.Instance.PlaySound(Sound.WIN);
        state = GameState.OVER;
        timeProgressBar?.SetRunning(false);
        CloseMatchWindows();
        var level = gameLevel!;
        AppUtils.Log(TAG, "level " + level.level + " of mode " + gameMode + " complete");
        int bonus = 0, best = 0;
        if (gameMode == Constant.GAME_MODE_NEW)
        {
            if (timeProgressBar != null)
                LevelStars.Record(Constant.GAME_MODE_NEW, level.level, LevelStars.Earned(timeProgressBar.GetRemainTime(), timeProgressBar.GetTotalTime()));
            GameManager.UnLock(Constant.GAME_MODE_NEW, level.level + 1);
            GameManager.me.UpdateNewModeMaxLevel(level.level + 1);
        }
        else
        {
            bonus = (int)(timeProgressBar?.GetRemainTime() ?? 0);
            score += bonus;
            UpdateText();
            best = GameManager.me.UpdateClassicScore(score);
            AppUtils.Log(TAG, "time bonus " + bonus + ", score " + score + ", best " + best);
        }

        long amount = (long)(GameManager.me.GetPlusCoin() * GameManager.appConfig.coinBonusLevelComplete);
        GameManager.me.UpdateCoin(amount, true);
        bool win = level.IsLastLevel();
        new DialogReward(amount, _ => ShowLevelComplete(new ClearedBoard(gameMode, level.level, score, bonus, best, win))).Show();
        if (level.level > 3) ShowInterstitial(null);
        PlayDataManager.SaveToRemote();
    }

    void ShowLevelComplete(ClearedBoard board)
    {
        if (gameMode == Constant.GAME_MODE_NEW)
            new DialogNewModeLevelComplete(board.Win, code =>
            {
                if (code == DialogNewModeLevelComplete.ACTION_NEXT_LEVEL) GameNextLevel();
                else if (code == DialogNewModeLevelComplete.ACTION_RESTART) GameRestart();
                else if (code == DialogNewModeLevelComplete.ACTION_HOME) GoHome();
                else if (code == DialogNewModeLevelComplete.ACTION_WATCH) WatchPlay(board);
            }).Show();
        else
            new DialogClassicLevelComplete(board.Level, score, board.Bonus, board.Best, board.Win, code =>
            {
                if (code == DialogClassicLevelComplete.ACTION_NEXT_LEVEL) GameNextLevel();
                else if (code == DialogClassicLevelComplete.ACTION_RESTART) GameRestart();
                else if (code == DialogClassicLevelComplete.ACTION_HOME) GoHome();
                else if (code == DialogClassicLevelComplete.ACTION_WATCH) WatchPlay(board with { Score = score });
            }, videoBonus =>
            {
                score += videoBonus;
                UpdateText();
            }).Show();
    }
}
