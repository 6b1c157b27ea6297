using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>Sent to the server: the local profile, stored by its userId. Nothing answers it.</summary>
[Message(MessageConst.CS_UPDATE_PLAYER_INFO)]
public sealed class CSUpdatePlayerInfo : MessageOut
{
    public PlayerInfo? playerInfo;

    public CSUpdatePlayerInfo() { }

    public CSUpdatePlayerInfo(PlayerInfo playerInfo) : this() => this.playerInfo = playerInfo;
}
