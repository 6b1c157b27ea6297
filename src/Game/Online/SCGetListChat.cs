using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>The recent chat lines, oldest first.</summary>
[Message(MessageConst.SC_GET_LIST_CHAT)]
public sealed class SCGetListChat : MessageIn
{
    public List<ChatInfo>? chatInfos;
}
