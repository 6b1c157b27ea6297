namespace PairPath.Game.Framework;

/// <summary>Gives a server message class its bus name (the message name) and log flag.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class MessageAttribute(string messageName, bool log = true) : Attribute
{
    public string messageName { get; } = messageName;
    public bool log { get; } = log;

    /// <summary>The mark declared on <paramref name="type"/> itself, or null.</summary>
    public static MessageAttribute? Of(Type type) => MarkCache<MessageAttribute>.Of(type);
}
