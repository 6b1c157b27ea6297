using PairPath.Game.Board;
using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>Sent to the server: one step of the player's board in a live match, in the record's step format.</summary>
[Message(MessageConst.CS_LIVE_STEP)]
public sealed class CSLiveStep : MessageOut
{
    public string? matchId;
    public int round;
    public StepData? step;

    public CSLiveStep() { }

    public CSLiveStep(string matchId, int round, StepData step) : this()
    {
        this.matchId = matchId;
        this.round = round;
        this.step = step;
    }
}
