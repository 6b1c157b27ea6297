namespace PairPath.Game.Online;

/// <summary>Sent to the server: leaves the chat room.</summary>
public sealed class CSLeaveChat : MessageOut
{
    public CSLeaveChat() : base(MessageConst.CS_LEAVE_CHAT) { }
}
