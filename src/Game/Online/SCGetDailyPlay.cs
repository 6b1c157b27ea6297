using PairPath.Game.Board;
using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>The checked record behind a daily leaderboard row, with the row.</summary>
[Message(MessageConst.SC_GET_DAILY_PLAY)]
public sealed class SCGetDailyPlay : MessageIn
{
    public string? date;
    public DailyItemInfo? item;
    /// <summary>The gravity of that day's board.</summary>
    public int gravity;
    public PlayData? playData;
}
