using PairPath.Game.Board;
using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>An opponent and its recorded plays, one per round, in round order.</summary>
[Message(MessageConst.SC_LOAD_PLAY_DATA)]
public sealed class SCLoadPlayData : MessageIn
{
    public PlayerInfo? opponentInfo;
    public PlayData[]? playDatas;
}
