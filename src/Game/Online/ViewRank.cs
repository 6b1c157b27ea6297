using System.Globalization;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Widgets;
using PairPath.Game.Profile;

namespace PairPath.Game.Online;

/// <summary>
/// The leaderboard panel: four boards behind tab buttons, one row per player and the local player's own
/// row apart. A board seen before in the run shows at once while its fresh answer is on the way. A fifth
/// tab shows the daily board's times of today or yesterday; a row there opens its play in the viewer.
/// </summary>
public sealed class ViewRank : BaseBehaviour
{
    public const string TAG = nameof(ViewRank);

    /// <summary>Most rows of a board: the server sends at most this many (its LEADER_BOARD_SIZE).</summary>
    public const int MAX_ROWS = 500;

    /// <summary>Template path of one row (the screen that shows the panel registers it).</summary>
    public const string ITEM_TEMPLATE = "Views/Home/LeaderboardItem";

    /// <summary>Template path of one row.</summary>
    public string item = ITEM_TEMPLATE;
    public Node? list;
    public ScrollView? scroll;
    public LeaderboardItem? myLeaderboardItem;
    /// <summary>Shown while no board is on screen (waiting for an answer, or the server is away).</summary>
    public Node? loading;
    /// <summary>"No connection" with a retry, when a board's answer does not come.</summary>
    public NoAnswerNotice? noAnswer;
    public BaseButton? btnTopCoin;
    public BaseButton? btnTopWin;
    public BaseButton? btnTopClassic;
    public BaseButton? btnTopNewMode;
    public BaseButton? btnTopDaily;
    /// <summary>The daily board's header: its date and the switch between today and yesterday.</summary>
    public Node? dailyHeader;
    public Label? textDailyDate, textDailyDay;
    public Button? btnDailyDay;

    public static string TEXT_DAILY_DATE => Texts.Get("ViewRank.TEXT_DAILY_DATE");
    public static string TEXT_YESTERDAY => Texts.Get("ViewRank.TEXT_YESTERDAY");
    public static string TEXT_TODAY => Texts.Get("ViewRank.TEXT_TODAY");
    public static string TEXT_WATCH_TITLE => Texts.Get("ViewRank.TEXT_WATCH_TITLE");

    /// <summary>Whether the daily tab is the one shown, and which day it shows (0 today, 1 yesterday).</summary>
    public bool dailyShown;
    public int dailyDaysBack;
    /// <summary>The server's date of today, from its last daily answer.</summary>
    public static string? serverToday;
    /// <summary>The last good daily answer of each date, for the whole run.</summary>
    public static readonly Dictionary<string, SCGetDaily> dailyBoards = new();

    /// <summary>The last good answer of each board, for the whole run.</summary>
    public static readonly Dictionary<int, SCGetLeaderBoard> currentBoardDic = new();

    protected override void DeclareBindings(BindingTable table)
    {
        base.DeclareBindings(table);
        table.Message<SCGetLeaderBoard>(MessageConst.SC_GET_LEADER_BOARD, OnGetLeaderBoard);
        table.Message<SCGetDaily>(MessageConst.SC_GET_DAILY, OnGetDaily);
        table.Message<SCGetDailyPlay>(MessageConst.SC_GET_DAILY_PLAY, OnGetDailyPlay);
        table.Event<UpdateInfoEvent>(EventConst.UPDATE_INFO, EventUpdateInfo);
    }

    /// <summary>
    /// The profile saved itself: a rename made after the board was fetched shows on the player's own
    /// rows at once. The figures stay the board's: they are the server's ranking, not the profile's.
    /// </summary>
    public void EventUpdateInfo(UpdateInfoEvent evt)
    {
        string? id = evt.user.userId;
        if (string.IsNullOrEmpty(id)) return;
        // The boards kept for the run too, so that a tab pressed later shows the new name at once.
        foreach (var board in currentBoardDic.Values)
            foreach (var entry in (board.itemInfos ?? []).Append(board.myItem))
                if (entry?.playerInfo is { } player && player.userId == id) Mirror(player, evt.user);
        // The rows on screen show those same entries: drawn again, they show the new figures too.
        if (myLeaderboardItem != null && myLeaderboardItem.userId == id) myLeaderboardItem.Refresh();
        if (list == null) return;
        foreach (var row in list.LiveChildren)
            if (row.GetComponent<LeaderboardItem>() is { } item && item.userId == id) item.Refresh();
    }

    /// <summary>The local player's own figures on a board's entry: the board was fetched before they changed.</summary>
    static void Mirror(PlayerInfo player, User user)
    {
        player.name = user.name;
        player.coin = user.coin;
        player.classicScore = user.classicScore;
        player.newModeMaxLevel = user.newModeMaxLevel;
        player.flapScore = user.flapScore;
        player.p2pWin = user.p2pWin;
        player.p2pLoss = user.p2pLoss;
    }

    protected override void Start()
    {
        base.Start();
        RequestGetRank(CSGetLeaderBoard.ACTION_COIN);
        SelectTab(btnTopCoin);
        Wire(btnTopCoin, CSGetLeaderBoard.ACTION_COIN);
        Wire(btnTopWin, CSGetLeaderBoard.ACTION_WIN);
        Wire(btnTopClassic, CSGetLeaderBoard.ACTION_CLASSIC_SCORE);
        Wire(btnTopNewMode, CSGetLeaderBoard.ACTION_NEW_MODE_MAX_LEVEL);
        dailyHeader?.SetActive(false);
        btnTopDaily?.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            SelectTab(btnTopDaily);
            RequestDaily(0);
        });
        btnDailyDay?.OnClick.AddListener(() => RequestDaily(1 - dailyDaysBack));
    }

    void Wire(BaseButton? tab, int action)
    {
        var button = tab?.GetComponent<Button>();
        if (button == null) return;
        button.OnClick.AddListener(() =>
        {
            RequestGetRank(action);
            SelectTab(tab);
        });
    }

    void SelectTab(BaseButton? selected)
    {
        foreach (var tab in (ReadOnlySpan<BaseButton?>)[btnTopCoin, btnTopWin, btnTopClassic, btnTopNewMode, btnTopDaily])
            tab?.SetSelect(tab == selected);
        dailyShown = selected != null && selected == btnTopDaily;
        dailyHeader?.SetActive(dailyShown);
        PlaceList();
    }

    /// <summary>Height the daily header takes off the top of the list while it shows.</summary>
    public float dailyHeaderHeight = 42;
    System.Numerics.Vector2? listPosition, listSize;

    void PlaceList()
    {
        if (scroll == null) return;
        var node = scroll.Node;
        listPosition ??= node.LocalPosition;
        listSize ??= node.Size;
        float cut = dailyShown ? dailyHeaderHeight : 0;
        node.Size = listSize.Value - new System.Numerics.Vector2(0, cut);
        node.LocalPosition = listPosition.Value - new System.Numerics.Vector2(0, cut / 2);
    }

    /// <summary>The daily board of today (0) or yesterday (1): asked for, and shown at once when seen before.</summary>
    public void RequestDaily(int daysBack)
    {
        dailyDaysBack = Math.Clamp(daysBack, 0, 1);
        string date = DailyDate(dailyDaysBack);
        ShowList(false);
        myLeaderboardItem?.Node.SetActive(false);
        if (textDailyDate != null) textDailyDate.Text = string.Format(CultureInfo.InvariantCulture, TEXT_DAILY_DATE, date);
        if (textDailyDay != null) textDailyDay.Text = dailyDaysBack == 0 ? TEXT_YESTERDAY : TEXT_TODAY;
        int back = dailyDaysBack;
        noAnswer?.Wait(() => RequestDaily(back));
        SendMessage(new CSGetDaily(date));
        if (dailyBoards.TryGetValue(date, out var cached)) OnGetDaily(cached);
    }

    // The server's today when it told us, else the UTC date here.
    static string DailyDate(int daysBack)
    {
        var today = serverToday != null && DateTime.TryParseExact(serverToday, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out var d)
            ? d : DateTime.UtcNow.Date;
        return today.AddDays(-daysBack).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    public void OnGetDaily(SCGetDaily message)
    {
        if (!message.IsSuccess() || message.date == null) return;
        if (message.today != null) serverToday = message.today;
        dailyBoards[message.date] = message;
        if (!dailyShown || message.date != DailyDate(dailyDaysBack) || list == null || message.itemInfos == null) return;
        list.DestroyChildren();
        string date = message.date;
        foreach (var entry in message.itemInfos.Take(MAX_ROWS))
        {
            if (entry == null) continue;
            var row = Assets.Instantiate(item, list);
            if (row == null) return;
            row.LocalScale = System.Numerics.Vector2.One;
            row.GetComponent<LeaderboardItem>()?.ParseDaily(entry);
            // A row is its play: a tap watches it.
            string? userId = entry.playerInfo?.userId;
            if (userId != null) row.GetOrAddComponent<Button>().OnClick.AddListener(() => SendMessage(new CSGetDailyPlay(date, userId)));
        }
        if (myLeaderboardItem != null)
        {
            myLeaderboardItem.Node.SetActive(message.myItem != null);
            if (message.myItem != null) myLeaderboardItem.ParseDaily(message.myItem);
        }
        ShowList(true);
        noAnswer?.Answered();
        if (scroll != null) scroll.NormalizedPosition = 1;
    }

    /// <summary>The play behind a daily row came: it opens in the viewer, which comes back home.</summary>
    public void OnGetDailyPlay(SCGetDailyPlay message)
    {
        if (!message.IsSuccess() || message.playData == null)
        {
            AppUtils.Log(TAG, "no play to watch: " + message.msg);
            return;
        }
        string name = message.item?.playerInfo?.name ?? "";
        PlayWatch.pending = new PlayWatch(message.playData, message.gravity,
            string.Format(CultureInfo.InvariantCulture, TEXT_WATCH_TITLE, name, message.date), EScene.HOME);
        MySceneManager.Instance.ChangeScene(EScene.REPLAY);
    }

    public void RequestGetRank(int action)
    {
        dailyShown = false;
        dailyHeader?.SetActive(false);
        PlaceList();
        ShowList(false);
        myLeaderboardItem?.Node.SetActive(false);
        noAnswer?.Wait(() => RequestGetRank(action));
        SendMessage(new CSGetLeaderBoard(action));
        if (currentBoardDic.TryGetValue(action, out var cached)) OnGetLeaderBoard(cached);
    }

    void ShowList(bool shown)
    {
        list?.SetActive(shown);
        loading?.SetActive(!shown);
    }

    public void OnGetLeaderBoard(SCGetLeaderBoard sCGetLeaderBoard)
    {
        if (!sCGetLeaderBoard.IsSuccess()) return;
        currentBoardDic[sCGetLeaderBoard.action] = sCGetLeaderBoard;
        if (sCGetLeaderBoard.itemInfos == null || list == null || dailyShown) return;

        list.DestroyChildren();
        var rows = sCGetLeaderBoard.itemInfos;
        if (rows.Count > MAX_ROWS)
        {
            AppUtils.Log(TAG, "board " + sCGetLeaderBoard.action + " has " + rows.Count + " rows, more than the server sends: the first " + MAX_ROWS + " are shown");
            sCGetLeaderBoard.itemInfos = rows = rows.GetRange(0, MAX_ROWS);
        }
        foreach (var entry in rows)
        {
            if (entry == null) continue;
            var row = Assets.Instantiate(item, list);
            if (row == null) return;
            row.LocalScale = System.Numerics.Vector2.One;
            row.GetComponent<LeaderboardItem>()?.ParseData(entry, sCGetLeaderBoard.action);
        }
        if (myLeaderboardItem != null)
        {
            var mine = sCGetLeaderBoard.myItem;
            myLeaderboardItem.Node.SetActive(mine != null);
            if (mine != null) myLeaderboardItem.ParseData(mine, sCGetLeaderBoard.action);
        }
        ShowList(true);
        noAnswer?.Answered();
        // A new board is read from its top.
        if (scroll != null) scroll.NormalizedPosition = 1;
    }
}
