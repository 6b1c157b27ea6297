using System.Globalization;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Online;
using PairPath.Game.Profile;

namespace PairPath.Game.Home;

/// <summary>
/// The daily board's card on the home screen: opens the day's board, and shows the day's best time
/// and the player's own as the server has them.
/// </summary>
public sealed class DailyCard : BaseBehaviour
{
    public static string TEXT_TITLE => Texts.Get("DailyCard.TEXT_TITLE");
    public static string TEXT_BEST => Texts.Get("DailyCard.TEXT_BEST");
    public static string TEXT_MINE => Texts.Get("DailyCard.TEXT_MINE");
    public static string TEXT_NONE => Texts.Get("DailyCard.TEXT_NONE");
    public static string TEXT_OFFLINE => Texts.Get("DailyCard.TEXT_OFFLINE");

    public Label? textBest, textMine;
    public Button? button;

    /// <summary>Today's answer, kept for the run so that the card shows at once on the next visit.</summary>
    public static SCGetDaily? last;

    protected override void DeclareBindings(BindingTable table)
    {
        base.DeclareBindings(table);
        table.Message<SCGetDaily>(MessageConst.SC_GET_DAILY, OnGetDaily);
    }

    protected override void Start()
    {
        base.Start();
        button?.OnClick.AddListener(() =>
        {
            GameManager.selectedGameMode = Constant.GAME_MODE_DAILY;
            MySceneManager.Instance.ChangeScene(EScene.DAILY);
        });
        Show(last);
        SendMessage(new CSGetDaily(""));
    }

    public void OnGetDaily(SCGetDaily message)
    {
        // The leaderboard asks for other days too: the card shows today's.
        if (!message.IsSuccess() || message.date == null || message.date != message.today) return;
        last = message;
        Show(message);
    }

    void Show(SCGetDaily? board)
    {
        string best = board == null ? TEXT_OFFLINE
            : board.itemInfos is { Count: > 0 } rows && rows[0] != null ? DailyTime.Format(rows[0].timeMs) : TEXT_NONE;
        string mine = board == null ? "" : board.myItem is { } me ? DailyTime.Format(me.timeMs) + " (#" + me.rank + ")" : TEXT_NONE;
        if (textBest != null) textBest.Text = string.Format(CultureInfo.InvariantCulture, TEXT_BEST, best);
        if (textMine != null) textMine.Text = board == null ? "" : string.Format(CultureInfo.InvariantCulture, TEXT_MINE, mine);
    }
}
