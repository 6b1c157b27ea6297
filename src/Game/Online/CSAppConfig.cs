namespace PairPath.Game.Online;

/// <summary>Sent to the server: asks for the configuration record.</summary>
public sealed class CSAppConfig : MessageOut
{
    public CSAppConfig() : base(MessageConst.CS_APP_CONFIG) { }
}
