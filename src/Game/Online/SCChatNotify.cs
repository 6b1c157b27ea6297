using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>One chat line just said in the room (the player's own lines included).</summary>
[Message(MessageConst.SC_CHAT_NOTIFY)]
public sealed class SCChatNotify : MessageIn
{
    public ChatInfo? chatInfo;
}
