namespace PairPath.Game.Online;

/// <summary>Sent to the server: a chat line; it comes back to everyone as "SC_CHAT_NOTIFY".</summary>
public sealed class CSChat : MessageOut
{
    public ChatInfo? chatInfo;

    public CSChat() : base(MessageConst.CS_CHAT) { }

    public CSChat(ChatInfo chatInfo) : this() => this.chatInfo = chatInfo;
}
