namespace PairPath.Game.Online;

/// <summary>One chat line just said in the room (the player's own lines included).</summary>
public sealed class SCChatNotify : MessageIn
{
    public ChatInfo? chatInfo;

    public SCChatNotify() : base(MessageConst.SC_CHAT_NOTIFY) { }
}
