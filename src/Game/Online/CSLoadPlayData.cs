namespace PairPath.Game.Online;

/// <summary>Sent to the server: asks for an opponent and its recorded plays for a stake.</summary>
public sealed class CSLoadPlayData : MessageOut
{
    public long bet;
    public PlayerInfo? myInfo;

    public CSLoadPlayData() : base(MessageConst.CS_LOAD_PLAY_DATA) { }

    public CSLoadPlayData(long bet, PlayerInfo myInfo) : this()
    {
        this.bet = bet;
        this.myInfo = myInfo;
    }
}
