using PairPath.Engine.Core;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Profile;

namespace PairPath.Game.Online;

/// <summary>One leaderboard row: place, name and the one value column of its board.</summary>
public sealed class LeaderboardItem : BaseController
{
    public static readonly Color FIRST_COLOR = new(1.0f, 0.9f, 0.05f);
    public static readonly Color SECOND_COLOR = new(0.05f, 1.0f, 0.9f);
    public static readonly Color THIRD_COLOR = new(0.05f, 1.0f, 0.05f);
    public static readonly Color MY_NAME_COLOR = new(0.5f, 1.0f, 0.5f);

    public Label? textRank;
    public Label? textName;
    public Label? textLevel;
    public Label? textScore;
    public Label? textCoin;
    public Label? textWin;

    /// <summary>The player of the row, as the board's answer had it.</summary>
    public string? userId;

    // The own row is filled again for every board, so it goes back to these between boards.
    Color? rankTemplateColor;
    Color? nameTemplateColor;

    // What the row shows, so that it can be drawn again when the entry changes.
    LeaderBoardItemInfo? shown;
    int shownTopType;

    /// <summary>Draws the row again from its entry, which may have changed since.</summary>
    public void Refresh()
    {
        if (shown != null) ParseData(shown, shownTopType);
    }

    public void ParseData(LeaderBoardItemInfo itemInfo, int topType)
    {
        shown = itemInfo;
        shownTopType = topType;
        rankTemplateColor ??= textRank?.Color;
        nameTemplateColor ??= textName?.Color;
        var player = itemInfo.playerInfo ?? new PlayerInfo();
        userId = player.userId;

        if (textRank != null)
        {
            textRank.Text = itemInfo.rank == 0 ? "#." : AppUtils.FormatNumber(itemInfo.rank) + ".";
            textRank.Color = itemInfo.rank switch
            {
                1 => FIRST_COLOR,
                2 => SECOND_COLOR,
                3 => THIRD_COLOR,
                _ => rankTemplateColor ?? textRank.Color,
            };
        }
        if (textName != null)
        {
            // Another player's name is shown as typed, never read as mark-up.
            textName.Text = Markup.Escape(ShownText.Cut(player.name, ProfileRules.NAME_MAX));
            bool mine = player.userId != null && player.userId == GameManager.me.userId;
            textName.Color = mine ? MY_NAME_COLOR : nameTemplateColor ?? textName.Color;
        }
        SetColumn(textLevel, AppUtils.FormatNumber(player.newModeMaxLevel), topType == CSGetLeaderBoard.ACTION_NEW_MODE_MAX_LEVEL);
        SetColumn(textScore, AppUtils.FormatNumber(player.classicScore), topType == CSGetLeaderBoard.ACTION_CLASSIC_SCORE);
        SetColumn(textCoin, AppUtils.FormatNumber(player.coin), topType == CSGetLeaderBoard.ACTION_COIN);
        SetColumn(textWin, AppUtils.FormatNumber(player.p2pWin) + "-" + AppUtils.FormatNumber(player.p2pLoss), topType == CSGetLeaderBoard.ACTION_WIN);
    }

    /// <summary>A daily leaderboard row: place and name as on the other boards, the time in the value column.</summary>
    public void ParseDaily(DailyItemInfo itemInfo)
    {
        ParseData(new LeaderBoardItemInfo { rank = itemInfo.rank, playerInfo = itemInfo.playerInfo }, CSGetLeaderBoard.ACTION_FLAP_SCORE);
        SetColumn(textScore, DailyTime.Format(itemInfo.timeMs), true);
    }

    /// <summary>A new name of the local player, on a row of a board fetched before the rename.</summary>
    public void Rename(string? name)
    {
        if (textName != null) textName.Text = Markup.Escape(ShownText.Cut(name, ProfileRules.NAME_MAX));
    }

    static void SetColumn(Label? label, string text, bool visible)
    {
        if (label == null) return;
        label.Text = text;
        label.Node.SetActive(visible);
    }
}
