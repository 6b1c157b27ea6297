using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>The boards of a live match, one per round, the same for both players, and the count-down before round 1.</summary>
[Message(MessageConst.SC_LIVE_START)]
public sealed class SCLiveStart : MessageIn
{
    public string? matchId;
    public int[][][]? deals;
    public int startInMs;
}
