using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>Sent to the server: asks for an opponent and its recorded plays for a stake.</summary>
[Message(MessageConst.CS_LOAD_PLAY_DATA)]
public sealed class CSLoadPlayData : MessageOut
{
    public long bet;
    public PlayerInfo? myInfo;
    /// <summary>Numbers the searches of a run; the server sends it back, so a late answer is known as one.</summary>
    public int requestId;

    public CSLoadPlayData() { }

    public CSLoadPlayData(long bet, PlayerInfo myInfo, int requestId = 0) : this()
    {
        this.bet = bet;
        this.myInfo = myInfo;
        this.requestId = requestId;
    }
}
