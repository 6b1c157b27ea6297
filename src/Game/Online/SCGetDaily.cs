using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>The daily board of one day: its deal (layout, gravity, cell types), its first rows and the player's own row.</summary>
[Message(MessageConst.SC_GET_DAILY)]
public sealed class SCGetDaily : MessageIn
{
    public string? date;
    /// <summary>The server's date of today, UTC.</summary>
    public string? today;
    public string? layout;
    public int gravity;
    public int[][]? cellTypes;
    public DailyItemInfo? myItem;
    public List<DailyItemInfo>? itemInfos;
}
