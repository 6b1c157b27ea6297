namespace PairPath.Game.Online;

/// <summary>Sent to the server: asks for the recent chat lines.</summary>
public sealed class CSGetListChat : MessageOut
{
    public CSGetListChat() : base(MessageConst.CS_GET_LIST_CHAT) { }
}
