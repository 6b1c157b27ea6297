using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>Sent to the server: the live search still waiting is taken back (the player went home).</summary>
[Message(MessageConst.CS_LIVE_CANCEL)]
public sealed class CSLiveCancel : MessageOut
{
}
