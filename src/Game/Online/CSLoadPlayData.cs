using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>Sent to the server: asks for an opponent and its recorded plays for a stake.</summary>
[Message(MessageConst.CS_LOAD_PLAY_DATA)]
public sealed class CSLoadPlayData : MessageOut
{
    public long bet;
    public PlayerInfo? myInfo;

    public CSLoadPlayData() { }

    public CSLoadPlayData(long bet, PlayerInfo myInfo) : this()
    {
        this.bet = bet;
        this.myInfo = myInfo;
    }
}
