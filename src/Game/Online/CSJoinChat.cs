namespace PairPath.Game.Online;

/// <summary>Sent to the server: enters the chat room.</summary>
public sealed class CSJoinChat : MessageOut
{
    public CSJoinChat() : base(MessageConst.CS_JOIN_CHAT) { }
}
