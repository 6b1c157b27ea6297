using PairPath.Game.Board;
using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>A step of the player's that the server refused (its reason in <c>msg</c>); it reached nobody.</summary>
[Message(MessageConst.SC_LIVE_STEP)]
public sealed class SCLiveStep : MessageIn
{
    public string? matchId;
    public int round;
    public StepData? step;
}
