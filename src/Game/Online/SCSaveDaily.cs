using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>
/// The server's word on an uploaded daily play: the counted time, whether it is the player's new
/// best of the day, that best and the player's row. A refused record fails with the reason in "msg".
/// </summary>
[Message(MessageConst.SC_SAVE_DAILY)]
public sealed class SCSaveDaily : MessageIn
{
    public string? date;
    public long timeMs;
    public int hints;
    public bool improved;
    public long bestMs;
    public DailyItemInfo? myItem;
}
