namespace PairPath.Game.Framework;

/// <summary>
/// The game's in-process bus, keyed by name. Local events and server messages share the name space.
/// Synchronous: a push calls every current subscriber before it returns. Main thread only, no lock.
/// </summary>
public static class EventManager
{
    /// <summary>Subscriptions by name; an inner map stays once created, even when it empties.</summary>
    static readonly Dictionary<string, Dictionary<object, Action<object?>>> allEventDic = new(StringComparer.Ordinal);

    /// <summary>Subscribes <paramref name="parent"/> to <paramref name="eventName"/>; a second handler for the same subscriber and name is refused.</summary>
    /// <exception cref="ArgumentException">The subscriber already has a handler for that name.</exception>
    public static void AddEvent(string eventName, object parent, Action<object?> methodInfo)
    {
        if (!allEventDic.TryGetValue(eventName, out var inner))
        {
            inner = new Dictionary<object, Action<object?>>(ReferenceEqualityComparer.Instance);
            allEventDic[eventName] = inner;
        }
        if (!inner.TryAdd(parent, methodInfo))
            throw new ArgumentException($"{parent.GetType().Name} is already subscribed to {eventName}", nameof(parent));
    }

    /// <summary>Takes back a subscription; unknown names and subscribers are ignored.</summary>
    public static void RemoveEvent(string eventName, object parent)
    {
        if (allEventDic.TryGetValue(eventName, out var inner)) inner.Remove(parent);
    }

    public static void PushEvent(BaseEvent evt) => PushEvent(evt.messageName, evt);

    /// <summary>
    /// Calls every subscriber of <paramref name="eventName"/> with the first of <paramref name="datas"/>.
    /// An exception from a handler ends the push and reaches the caller. A subscriber that is taken back
    /// during the push is not called any more; one added during it waits for the next push.
    /// </summary>
    public static void PushEvent(string eventName, params object?[]? datas)
    {
        if (!allEventDic.TryGetValue(eventName, out var inner) || inner.Count == 0) return;
        var data = datas is { Length: > 0 } ? datas[0] : null;
        if (inner.Count == 1)
        {
            foreach (var only in inner.Values) { only(data); return; }
        }
        var subscribers = inner.Keys.ToArray();
        foreach (var subscriber in subscribers)
        {
            if (inner.TryGetValue(subscriber, out var handler)) handler(data);
        }
    }

    /// <summary>How many subscribers a name has now (0 when it never had any).</summary>
    public static int CountSubscribers(string eventName) => allEventDic.TryGetValue(eventName, out var inner) ? inner.Count : 0;

    /// <summary>True when <paramref name="parent"/> is subscribed to <paramref name="eventName"/>.</summary>
    public static bool IsSubscribed(string eventName, object parent) =>
        allEventDic.TryGetValue(eventName, out var inner) && inner.ContainsKey(parent);
}
