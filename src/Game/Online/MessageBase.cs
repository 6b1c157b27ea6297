namespace PairPath.Game.Online;

/// <summary>
/// Base of every message. The name and log flag come from the concrete class; they are read-only so
/// that a body cannot rename the message it is decoded into.
/// </summary>
public abstract class MessageBase
{
    public readonly string messageName;
    public readonly bool log;

    protected MessageBase(string messageName, bool log = true)
    {
        this.messageName = messageName;
        this.log = log;
    }
}
