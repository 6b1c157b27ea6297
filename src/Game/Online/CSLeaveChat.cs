using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>Sent to the server: leaves the chat room.</summary>
[Message(MessageConst.CS_LEAVE_CHAT)]
public sealed class CSLeaveChat : MessageOut
{
}
