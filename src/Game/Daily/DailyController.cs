using System.Globalization;
using PairPath.Engine.Core;
using PairPath.Engine.Input;
using PairPath.Engine.Timing;
using PairPath.Engine.UI;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Framework.Widgets;
using PairPath.Game.Online;
using PairPath.Game.Sounds;

namespace PairPath.Game.Daily;

/// <summary>
/// The daily board: the same board for every player on a day, dealt by the server. Untimed: the
/// time counts up from the deal and each hint adds 10 s. The finished play goes to the server as
/// its record, and the server's checked time and rank show on the result window. The board may be
/// played again as often as liked; the server keeps the best.
/// </summary>
public sealed class DailyController : BaseScene
{
    public const string TAG = nameof(DailyController);

    /// <summary>Time added to the result for each hint, in ms.</summary>
    public const long HINT_MS = 10_000;

    /// <summary>How long the screen waits for a connection before it says the daily board needs the server, in seconds.</summary>
    public const float NO_SERVER_WAIT = 5f;

    public Label? textTitle, textClock, textHints;
    public Button? btnBack, btnHint;
    public Node? obWaiting;
    public Grid? grid;

    public GameState state = GameState.OVER;
    /// <summary>The day of the board being played ("YYYY-MM-DD"), once the server dealt it.</summary>
    public string? date;
    public int gravity;
    public int[][]? deal;
    public int hints;
    /// <summary>The record of the play under way.</summary>
    public PlayData? record;
    /// <summary>The last finished play, as uploaded.</summary>
    public PlayData? finished;
    public long timeMs;
    public DialogDailyComplete? result;

    long dealtAt;
    bool requested, noServerShown;
    float shownAt;

    protected override void DeclareBindings(BindingTable table)
    {
        base.DeclareBindings(table);
        table.Message<SCGetDaily>(MessageConst.SC_GET_DAILY, OnGetDaily);
        table.Message<SCSaveDaily>(MessageConst.SC_SAVE_DAILY, OnSaveDaily);
    }

    protected override void Start()
    {
        base.Start();
        btnBack?.OnClick.AddListener(OnBackClick);
        btnHint?.OnClick.AddListener(OnHintClick);
        DirectPlay.Take(PlayRequest.DAILY);
        shownAt = GameTime.UnscaledTime;
        obWaiting?.SetActive(true);
        UpdateTexts();
        SoundManager.Instance.PlayMusic();
    }

    protected override void Update()
    {
        if (deal == null) WaitForDeal();
        if (state == GameState.PLAY && textClock != null) textClock.Text = DailyTime.Format(Elapsed());
        if (InputState.GetKeyDown(Key.H) && DesktopKeys.TopWindow() == null) OnHintClick();
    }

    // Asks for today's board once the connection is up; says so when there is none.
    void WaitForDeal()
    {
        if (ConnectionManager.IsConnected)
        {
            if (requested) return;
            requested = true;
            SendMessage(new CSGetDaily(""));
            return;
        }
        if (noServerShown || GameTime.UnscaledTime - shownAt < NO_SERVER_WAIT) return;
        noServerShown = true;
        AppUtils.Log(TAG, "no game server: the daily board cannot be dealt");
        new DialogNotify(DailyTexts.NO_SERVER, _ => GoHome()).Show();
    }

    long Elapsed() => Math.Max(0, AppUtils.CurrentTimeMiliseconds() - dealtAt) + hints * HINT_MS;

    public void OnGetDaily(SCGetDaily message)
    {
        // The leaderboard asks for other days too: only today's deal is played.
        if (!message.IsSuccess() || deal != null || message.date == null || message.date != message.today) return;
        if (message.cellTypes is not { Length: > 2 } cells)
        {
            AppUtils.Log(TAG, "the server's daily board of " + message.date + " holds no deal");
            return;
        }
        date = message.date;
        gravity = message.gravity;
        deal = cells;
        if (noServerShown) DialogService.CloseAll();
        AppUtils.Log(TAG, "daily board " + date + ": layout " + message.layout + ", gravity " + gravity);
        StartBoard();
    }

    /// <summary>Deals the day's board afresh and starts its record and its time.</summary>
    public void StartBoard()
    {
        if (grid == null || deal == null || date == null) return;
        state = GameState.PLAY;
        hints = 0;
        result = null;
        obWaiting?.SetActive(false);
        grid.Init(GridCallBack);
        grid.LoadDealtGrid(deal, gravity, false);
        record = PlayDataManager.StartRecord(Constant.GAME_MODE_DAILY, DayNumber(date), grid.GetCellTypes());
        dealtAt = AppUtils.CurrentTimeMiliseconds();
        UpdateTexts();
    }

    /// <summary>The day as the record's level: 2027-01-02 is 20270102.</summary>
    public static int DayNumber(string day) =>
        int.TryParse(day.Replace("-", "", StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;

    public void GridCallBack(GridAction action)
    {
        if (state != GameState.PLAY) return;
        if (action == GridAction.CONNECT_CELL) SoundManager.Instance.PlaySound(Sound.LINE_CONNECT);
        else if (action == GridAction.EMPTY_GRID) Finish();
    }

    void Finish()
    {
        state = GameState.OVER;
        SoundManager.Instance.PlaySound(Sound.WIN);
        DialogService.CloseAll();
        finished = PlayWatch.Copy(record!);
        // The record's own delays are the time, as the server counts it.
        timeMs = finished.listSteps.Sum(s => s.time) + hints * HINT_MS;
        AppUtils.Log(TAG, "daily board " + date + " cleared in " + timeMs + " ms with " + hints + " hints; uploading the record");
        UpdateTexts();
        SendMessage(new CSSaveDaily(date!, hints, finished));
        result = new DialogDailyComplete(timeMs, hints, OnResultClosed);
        result.Show();
    }

    public void OnSaveDaily(SCSaveDaily message)
    {
        var shown = result;
        if (shown == null || message.date != date) return;
        if (message.IsSuccess())
        {
            shown.verdict = string.Format(CultureInfo.InvariantCulture, DailyTexts.COUNTED, DailyTime.Format(message.timeMs));
            string rank = message.myItem is { rank: > 0 } mine ? string.Format(CultureInfo.InvariantCulture, DailyTexts.RANK, mine.rank) : "";
            string best = message.improved ? DailyTexts.NEW_BEST
                : string.Format(CultureInfo.InvariantCulture, DailyTexts.BEST, DailyTime.Format(message.bestMs));
            shown.rankLine = rank.Length > 0 ? rank + " · " + best : best;
            AppUtils.Log(TAG, "record checked: " + message.timeMs + " ms, rank " + message.myItem?.rank + (message.improved ? ", a new best" : ", best " + message.bestMs + " ms"));
        }
        else
        {
            shown.verdict = string.Format(CultureInfo.InvariantCulture, DailyTexts.REFUSED, message.msg);
            AppUtils.Log(TAG, "record refused: " + message.msg);
        }
        if (DialogDailyCompleteView.IsAwake && DialogDailyCompleteView.Instance.data == shown) DialogDailyCompleteView.Instance.Refresh();
    }

    void OnResultClosed(int? code)
    {
        if (code == DialogDailyComplete.ACTION_PLAY_AGAIN) StartBoard();
        else if (code == DialogDailyComplete.ACTION_WATCH) Watch();
        else GoHome();
    }

    /// <summary>Watches the play just made in the viewer, which comes back here.</summary>
    public void Watch()
    {
        if (finished == null) return;
        PlayWatch.pending = new PlayWatch(PlayWatch.Copy(finished), gravity,
            string.Format(CultureInfo.InvariantCulture, DailyTexts.WATCH_TITLE, date), EScene.DAILY);
        MySceneManager.Instance.ChangeScene(EScene.REPLAY);
    }

    public void OnHintClick()
    {
        if (state != GameState.PLAY || grid == null) return;
        if (!grid.SearchConnect(false))
        {
            SoundManager.Instance.PlaySound(Sound.CANT_MOVE);
            return;
        }
        hints++;
        SoundManager.Instance.PlaySound(Sound.SEARCH_COMPLETE);
        UpdateTexts();
    }

    public void OnBackClick()
    {
        if (state != GameState.PLAY)
        {
            GoHome();
            return;
        }
        new DialogConfirm(DailyTexts.CONFIRM_BACK, code =>
        {
            if (code == DialogConfirm.ACTION_OK) GoHome();
        })
        { interstitialOnOk = false }.Show();
    }

    public override void OnBackKey()
    {
        BaseButton.PlayClick();
        OnBackClick();
    }

    void UpdateTexts()
    {
        if (textTitle != null) textTitle.Text = date == null ? DailyTexts.TITLE : DailyTexts.TITLE + " " + date;
        if (textHints != null) textHints.Text = string.Format(CultureInfo.InvariantCulture, DailyTexts.HINTS, hints);
        if (textClock != null) textClock.Text = DailyTime.Format(state == GameState.PLAY ? Elapsed() : timeMs);
    }

    void GoHome()
    {
        state = GameState.OVER;
        MySceneManager.Instance.ChangeScene(EScene.HOME);
    }
}
