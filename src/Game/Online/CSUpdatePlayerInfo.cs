namespace PairPath.Game.Online;

/// <summary>Sent to the server: the local profile, stored by its userId. Nothing answers it.</summary>
public sealed class CSUpdatePlayerInfo : MessageOut
{
    public PlayerInfo? playerInfo;

    public CSUpdatePlayerInfo() : base(MessageConst.CS_UPDATE_PLAYER_INFO) { }

    public CSUpdatePlayerInfo(PlayerInfo playerInfo) : this() => this.playerInfo = playerInfo;
}
