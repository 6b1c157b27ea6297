using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>Sent to the server: enters the chat room.</summary>
[Message(MessageConst.CS_JOIN_CHAT)]
public sealed class CSJoinChat : MessageOut
{
}
