using PairPath.Game.Board;
using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>One step of the other player's board in a live match, checked by the server.</summary>
[Message(MessageConst.SC_LIVE_OPPONENT_STEP)]
public sealed class SCLiveOpponentStep : MessageIn
{
    public string? matchId;
    public int round;
    public StepData? step;
}
