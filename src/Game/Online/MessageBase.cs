using PairPath.Game.Framework;

namespace PairPath.Game.Online;

/// <summary>
/// Base of every message. The name and log flag come from the <see cref="MessageAttribute"/> of the
/// concrete class; they are read-only so that a body cannot rename the message it is decoded into.
/// </summary>
public abstract class MessageBase
{
    public readonly string messageName;
    public readonly bool log;

    protected MessageBase()
    {
        var mark = MessageAttribute.Of(GetType())
            ?? throw new InvalidOperationException(GetType().Name + " declares no message name");
        messageName = mark.messageName;
        log = mark.log;
    }
}
