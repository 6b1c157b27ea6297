namespace PairPath.Game.Online;

/// <summary>The recent chat lines, oldest first.</summary>
public sealed class SCGetListChat : MessageIn
{
    public List<ChatInfo>? chatInfos;

    public SCGetListChat() : base(MessageConst.SC_GET_LIST_CHAT) { }
}
