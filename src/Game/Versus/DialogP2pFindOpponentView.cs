using System.Collections;
using System.Globalization;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Timing;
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
/// Waits a moment, asks the server for an opponent, shows who was found and the rules, then counts
/// down six seconds and hands the match over. Once an opponent is found there is no way back.
/// </summary>
[ViewResource(TEMPLATE, 100)]
public sealed class DialogP2pFindOpponentView : BaseDialog<DialogP2pFindOpponent, DialogP2pFindOpponentView>
{
    public const string TAG = nameof(DialogP2pFindOpponentView);
    public const string TEMPLATE = "Views/Dialog/Game/DialogP2pFindOpponentView";
    public static string TEXT_MATCH_INFO => Texts.Get("DialogP2pFindOpponentView.TEXT_MATCH_INFO");
    public static string TEXT_HINTS_PAID => Texts.Get("DialogP2pFindOpponentView.TEXT_HINTS_PAID");
    public const float MIN_WAIT = 2f, MAX_WAIT = 5f, COUNT_DOWN = 6f;
    /// <summary>Pause before asking again after a failed or empty answer: doubles from the first to the last.</summary>
    public const float RETRY_FIRST = 3f, RETRY_LAST = 15f;

    public Button? btnHome;
    public Button? buttonVideoReward;
    public UserProfile?[] userProfiles = new UserProfile?[2];
    public Label? textVs;
    public Label? textFinding;
    public TimeCountDown? textTimer;
    public Label? textMatchInfo;
    public Label? textHintVideoReward;
    /// <summary>Under the spinner: what the server said of the last search, while it is asked again.</summary>
    public Label? textStatus;
    /// <summary>The "Trực tiếp" tag beside the opponent, shown for a live opponent.</summary>
    public Node? liveBadge;

    public static string TEXT_NO_LIVE => Texts.Get("DialogP2pFindOpponentView.TEXT_NO_LIVE");
    /// <summary>Seconds past the asked wait after which a search the server never answered counts as failed.</summary>
    public const float LIVE_ANSWER_MARGIN = 5f;

    /// <summary>The live match found, once its boards are in; null for a recorded opponent.</summary>
    public LiveMatch? liveMatch;
    public bool liveSearching { get; private set; }
    string? liveMatchId;
    int liveRounds;
    float countDown = COUNT_DOWN;
    Coroutine? liveTimeout;
    /// <summary>"No connection" with a retry, when the search's answer does not come.</summary>
    public NoAnswerNotice? noAnswer;

    public int numHintBonus;
    public bool getPlayDataComplete;
    public bool findComplete;
    public PlayerInfo? opponentInfo;
    public PlayData[]? opponentPlayDatas;

    /// <summary>How many times this opening asked the server (once after its wait, again after each failed answer).</summary>
    public int requestsSent { get; private set; }

    // Searches are numbered for the whole run, so that an answer to an earlier window's search (held
    // up by an outage, maybe for another stake) is never taken for this one.
    static int lastRequestId;
    int requestId;
    float retryDelay;
    Coroutine? retry;
    // The notice of a watched video, closed when the count-down hands over to the match.
    DialogNotify? hintNotice;

    static DialogP2pFindOpponentView()
    {
        if (!Assets.HasTemplate(TEMPLATE)) Assets.RegisterTemplate(TEMPLATE, VersusWindowTemplates.BuildFindOpponent);
    }

    protected override void DeclareBindings(BindingTable table)
    {
        base.DeclareBindings(table);
        table.Message<SCLoadPlayData>(MessageConst.SC_LOAD_PLAY_DATA, OnLoadPlayData);
        table.Message<SCLiveFound>(MessageConst.SC_LIVE_FOUND, OnLiveFound);
        table.Message<SCLiveStart>(MessageConst.SC_LIVE_START, OnLiveStart);
    }

    public override void Prepare()
    {
        Show(textVs, false);
        Show(textFinding, true);
        foreach (var p in userProfiles) p?.Node.SetActive(false);
        btnHome?.Node.SetActive(true);
        Show(textMatchInfo, false);
        Show(textStatus, false);
        textTimer?.Node.SetActive(false);
        requestId = 0;
        retryDelay = RETRY_FIRST;
        retry = null;
        hintNotice = null;
        liveBadge?.SetActive(false);
        liveMatch = null;
        liveSearching = false;
        liveMatchId = null;
        countDown = COUNT_DOWN;
        if (textHintVideoReward != null)
            textHintVideoReward.Text = Texts.Format("DialogP2pFindOpponentView.HINTS_OFFER", GameManager.appConfig.p2pVideoRewardHint);
    }

    public override void Init()
    {
        Bind(btnHome, OnHome);
        Bind(buttonVideoReward, OnVideo);
        if (data is { liveSeconds: > 0, liveCallback: not null } d) StartLiveSearch(d);
        else StartCoroutine(WaitThenAsk());
    }

    void OnHome()
    {
        // A live search still waiting is taken back, so nobody is paired with a player who went home.
        if (liveSearching) ConnectionManager.SendMessage(new CSLiveCancel());
        liveSearching = false;
        CloseWith(DialogP2pFindOpponent.ACTION_HOME);
    }

    // ---- live: another player searching at the stake right now

    void StartLiveSearch(DialogP2pFindOpponent d)
    {
        liveSearching = true;
        AppUtils.Log(TAG, "searching live for " + d.liveSeconds + " s at a stake of " + d.bet);
        ConnectionManager.SendMessage(new CSLiveSearch(d.bet, GameManager.me.GetPlayerInfo(), d.liveSeconds));
        liveTimeout = StartCoroutine(LiveTimeout(d.liveSeconds + LIVE_ANSWER_MARGIN));
    }

    // A server that never answers (one without live matches, or one that went away) is nobody found.
    IEnumerator LiveTimeout(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        liveTimeout = null;
        if (!liveSearching || liveMatchId != null) yield break;
        AppUtils.Log(TAG, "no answer to the live search within " + seconds.ToString(CultureInfo.InvariantCulture) + " s");
        LiveNobody();
    }

    public void OnLiveFound(SCLiveFound message)
    {
        if (!liveSearching || liveMatchId != null) return;
        if (!message.IsSuccess() || string.IsNullOrEmpty(message.matchId) || message.opponentInfo == null)
        {
            AppUtils.Log(TAG, "nobody live at this stake (status " + message.status + (string.IsNullOrEmpty(message.msg) ? "" : ": " + message.msg) + ")");
            LiveNobody();
            return;
        }
        liveMatchId = message.matchId;
        liveRounds = message.rounds;
        opponentInfo = message.opponentInfo;
    }

    public void OnLiveStart(SCLiveStart message)
    {
        if (!liveSearching || liveMatchId == null || message.matchId != liveMatchId || opponentInfo == null) return;
        if (message.deals is not { Length: > 0 } deals || (liveRounds > 0 && deals.Length != liveRounds))
        {
            AppUtils.LogWarning(TAG, "live match " + liveMatchId + " came without its boards; searching recorded opponents");
            ConnectionManager.SendMessage(new CSLiveLeave(liveMatchId));
            liveMatchId = null;
            LiveNobody();
            return;
        }
        liveSearching = false;
        if (liveTimeout != null) StopCoroutine(liveTimeout);
        liveTimeout = null;
        liveMatch = new LiveMatch(liveMatchId, opponentInfo, deals);
        countDown = Math.Clamp(message.startInMs / 1000f, 0f, 60f);
        AppUtils.Log(TAG, "live opponent " + opponentInfo.name + ", " + deals.Length + " round(s)");
        ShowFound(opponentInfo, deals.Length);
        liveBadge?.SetActive(true);
    }

    // Nobody live: the recorded search of every versus match, or the notice when only live was asked.
    void LiveNobody()
    {
        liveSearching = false;
        if (liveTimeout != null) StopCoroutine(liveTimeout);
        liveTimeout = null;
        if (data?.liveOnly == true)
        {
            new DialogNotify(TEXT_NO_LIVE, _ => CloseWith(DialogP2pFindOpponent.ACTION_HOME)).Show();
            return;
        }
        StartCoroutine(WaitThenAsk());
    }

    protected override Button? BackButton => btnHome is { Node.ActiveSelf: true } ? btnHome : null;

    IEnumerator WaitThenAsk()
    {
        yield return new WaitForSeconds(AppUtils.RandomFloat(MIN_WAIT, MAX_WAIT));
        Ask();
    }

    void Ask()
    {
        retry = null;
        requestsSent++;
        requestId = ++lastRequestId;
        noAnswer?.Wait(Ask);
        ConnectionManager.SendMessage(new CSLoadPlayData(data?.bet ?? 0, GameManager.me.GetPlayerInfo(), requestId));
    }

    IEnumerator AskAgainLater(float delay)
    {
        yield return new WaitForSeconds(delay);
        Ask();
    }

    public void OnLoadPlayData(SCLoadPlayData message)
    {
        if (getPlayDataComplete) return;
        if (message.requestId != 0 && message.requestId != requestId)
        {
            AppUtils.Log(TAG, "an answer to search " + message.requestId + " came while search " + requestId + " is waiting; ignored");
            return;
        }
        // Whatever the server said, it is there: a failed search is asked again by itself.
        noAnswer?.Answered();
        // A match is built from its first record: an answer without any is no opponent.
        if (!message.IsSuccess() || message.opponentInfo == null || message.playDatas is not { Length: > 0 } plays)
        {
            SearchFailed(message);
            return;
        }
        if (retry != null) StopCoroutine(retry);
        retry = null;
        opponentPlayDatas = plays;
        ShowFound(message.opponentInfo, plays.Length);
    }

    void ShowFound(PlayerInfo opponent, int rounds)
    {
        Show(textStatus, false);
        Show(textVs, true);
        Show(textFinding, false);
        foreach (var p in userProfiles) p?.Node.SetActive(true);
        userProfiles[1]?.DisplayInfo(opponent);
        opponentInfo = opponent;
        getPlayDataComplete = true;
        if (textMatchInfo != null)
        {
            textMatchInfo.Text = Texts.Count("DialogP2pFindOpponentView.TEXT_MATCH_INFO", rounds);
            Show(textMatchInfo, true);
        }
        btnHome?.Node.SetActive(false);
    }

    protected override void Update()
    {
        if (!getPlayDataComplete || findComplete) return;
        findComplete = true;
        Show(textVs, false);
        textTimer?.Node.SetActive(true);
        if (textTimer != null) textTimer.onTick = () => SoundManager.Instance.PlaySound(Sound.COUNT_TICK);
        textTimer?.RunDown(countDown, OnCountDownEnd, false);
    }

    // The window stays and asks again after a pause that grows, saying what the server answered.
    void SearchFailed(SCLoadPlayData message)
    {
        AppUtils.Log(TAG, "no opponent (status " + message.status + (string.IsNullOrEmpty(message.msg) ? "" : ": " + message.msg)
            + "); asking again in " + retryDelay.ToString(CultureInfo.InvariantCulture) + " s");
        if (textStatus != null && !string.IsNullOrWhiteSpace(message.msg))
        {
            textStatus.Text = Texts.Server(message.msgKey, message.msg);
            Show(textStatus, true);
        }
        if (retry != null) return;
        retry = StartCoroutine(AskAgainLater(retryDelay));
        retryDelay = Math.Min(retryDelay * 2, RETRY_LAST);
    }

    void OnCountDownEnd()
    {
        var d = data;
        // The notice of the hint video belongs to the search: the match starts without it.
        if (hintNotice != null && DialogNotifyView.IsAwake && ReferenceEquals(DialogNotifyView.Instance.data, hintNotice))
            DialogNotifyView.Instance.Close();
        hintNotice = null;
        Close();
        if (liveMatch != null) d?.liveCallback?.Invoke(liveMatch, numHintBonus);
        else d?.findOpponentCallback?.Invoke(opponentInfo!, opponentPlayDatas!, numHintBonus);
    }

    void OnVideo()
    {
        int hints = GameManager.appConfig.p2pVideoRewardHint;
        AdmobManager.Instance.ShowVideoReward(
            () =>
            {
                // Set, not added: a second video does not double the bonus.
                numHintBonus = hints;
                hintNotice = new DialogNotify(Texts.Count("DialogP2pFindOpponentView.TEXT_HINTS_PAID", hints));
                hintNotice.Show();
            },
            () => new DialogNotify(GameVideoReward.TEXT_FAIL).Show());
    }

    static void Show(Label? label, bool show) => label?.Node.SetActive(show);
}
