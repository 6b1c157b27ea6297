using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>Sent to the server: a chat line; it comes back to everyone as "SC_CHAT_NOTIFY".</summary>
[Message(MessageConst.CS_CHAT)]
public sealed class CSChat : MessageOut
{
    public ChatInfo? chatInfo;

    public CSChat() { }

    public CSChat(ChatInfo chatInfo) : this() => this.chatInfo = chatInfo;
}
