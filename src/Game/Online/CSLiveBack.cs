using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>Sent to the server when the connection is back during a live match.</summary>
[Message(MessageConst.CS_LIVE_BACK)]
public sealed class CSLiveBack : MessageOut
{
    public string? matchId;

    public CSLiveBack() { }

    public CSLiveBack(string matchId) : this() => this.matchId = matchId;
}
