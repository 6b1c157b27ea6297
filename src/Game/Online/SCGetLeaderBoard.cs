using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>One leaderboard: its action, the rows in order, and the local player's own row when known.</summary>
[Message(MessageConst.SC_GET_LEADER_BOARD)]
public sealed class SCGetLeaderBoard : MessageIn
{
    public int action;
    public LeaderBoardItemInfo? myItem;
    public List<LeaderBoardItemInfo>? itemInfos;
}
