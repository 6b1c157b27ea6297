namespace PairPath.Game.Framework;

/// <summary>
/// A local event on the bus. Its name and log flag come from the <see cref="EventAttribute"/> on the
/// concrete class; a class without one has an empty name and does not log.
/// </summary>
public abstract class BaseEvent
{
    public string messageName { get; }
    public bool log { get; }

    protected BaseEvent()
    {
        var mark = MarkCache<EventAttribute>.Of(GetType());
        messageName = mark?.messageName ?? "";
        log = mark?.log ?? false;
    }
}
