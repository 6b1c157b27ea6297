using PairPath.Game.Board;
using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>An opponent and its recorded plays, one per round, in round order.</summary>
[Message(MessageConst.SC_LOAD_PLAY_DATA)]
public sealed class SCLoadPlayData : MessageIn
{
    public PlayerInfo? opponentInfo;
    public PlayData[]? playDatas;
    /// <summary>The number of the search this answers; 0 from a server that does not send it back.</summary>
    public int requestId;
}
