using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>Sent to the server: asks for the configuration record.</summary>
[Message(MessageConst.CS_APP_CONFIG)]
public sealed class CSAppConfig : MessageOut
{
}
