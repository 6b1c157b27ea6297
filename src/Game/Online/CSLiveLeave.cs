using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>Sent to the server: the player leaves the live match, which the other player then wins.</summary>
[Message(MessageConst.CS_LIVE_LEAVE)]
public sealed class CSLiveLeave : MessageOut
{
    public string? matchId;

    public CSLiveLeave() { }

    public CSLiveLeave(string matchId) : this() => this.matchId = matchId;
}
