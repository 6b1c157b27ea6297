using PairPath.Game.Versus;

namespace PairPath.Game.Online;

/// <summary>An opponent and its recorded plays, one per round, in round order.</summary>
public sealed class SCLoadPlayData : MessageIn
{
    public PlayerInfo? opponentInfo;
    public PlayData[]? playDatas;

    public SCLoadPlayData() : base(MessageConst.SC_LOAD_PLAY_DATA) { }
}
