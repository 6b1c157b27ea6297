namespace PairPath.Game.Framework;

/// <summary>
/// The handlers a component declares, in declaration order. A subclass adds its own entries after those
/// of its base. Handlers get the pushed object cast to the type they declare.
/// </summary>
public sealed class BindingTable
{
    readonly List<Binding> entries = new();

    public IReadOnlyList<Binding> Entries => entries;

    /// <summary>Binds a local event name.</summary>
    public BindingTable Event<T>(string messageName, Action<T> handler, bool log = true) =>
        Add(BindingKind.Event, messageName, handler, log);

    /// <summary>Binds a server message name.</summary>
    public BindingTable Message<T>(string messageName, Action<T> handler, bool log = true) =>
        Add(BindingKind.Message, messageName, handler, log);

    BindingTable Add<T>(BindingKind kind, string messageName, Action<T> handler, bool log)
    {
        ArgumentException.ThrowIfNullOrEmpty(messageName);
        ArgumentNullException.ThrowIfNull(handler);
        entries.Add(new Binding(kind, messageName, data => handler((T)data!), log));
        return this;
    }

    /// <summary>The entries of one kind, in declaration order.</summary>
    public IEnumerable<Binding> GetMethodsWithAttribute(BindingKind kind) => entries.Where(e => e.kind == kind);

    /// <summary>
    /// Subscribes <paramref name="subscriber"/> to every entry, events first, then messages, and notes
    /// each name in <paramref name="eventDicInThis"/> so it can be taken back. An error from the bus stops
    /// the rest of the registration and reaches the caller.
    /// </summary>
    public void Register(object subscriber, IDictionary<string, Action<object?>> eventDicInThis)
    {
        foreach (var kind in (ReadOnlySpan<BindingKind>)[BindingKind.Event, BindingKind.Message])
        {
            foreach (var binding in GetMethodsWithAttribute(kind))
            {
                EventManager.AddEvent(binding.messageName, subscriber, binding.handler);
                eventDicInThis[binding.messageName] = binding.handler;
            }
        }
    }

    /// <summary>Takes back every name noted by <see cref="Register"/>.</summary>
    public static void Unregister(object subscriber, IDictionary<string, Action<object?>> eventDicInThis)
    {
        foreach (var name in eventDicInThis.Keys) EventManager.RemoveEvent(name, subscriber);
    }
}
