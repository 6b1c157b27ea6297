using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>Another player searching live at the stake was found (a failed one: nobody within the wait).</summary>
[Message(MessageConst.SC_LIVE_FOUND)]
public sealed class SCLiveFound : MessageIn
{
    public string? matchId;
    public PlayerInfo? opponentInfo;
    public int rounds;
}
