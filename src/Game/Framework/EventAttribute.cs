namespace PairPath.Game.Framework;

/// <summary>Gives a local event class its bus name and log flag.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class EventAttribute(string messageName, bool log = true) : Attribute
{
    public string messageName { get; } = messageName;
    public bool log { get; } = log;
}
