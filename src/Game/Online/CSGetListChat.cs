using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>Sent to the server: asks for the recent chat lines.</summary>
[Message(MessageConst.CS_GET_LIST_CHAT)]
public sealed class CSGetListChat : MessageOut
{
}
