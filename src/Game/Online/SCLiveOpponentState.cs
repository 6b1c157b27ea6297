using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>The other player's connection in a live match: gone (with the seconds it has to come back) or back.</summary>
[Message(MessageConst.SC_LIVE_OPPONENT_STATE)]
public sealed class SCLiveOpponentState : MessageIn
{
    public string? matchId;
    public bool connected;
    public int secondsLeft;
}
