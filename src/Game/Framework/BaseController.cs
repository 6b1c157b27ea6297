using PairPath.Engine.Core;

namespace PairPath.Game.Framework;

/// <summary>
/// Base of every screen component of the game. A subclass declares the bus names its handlers take in
/// <see cref="DeclareBindings"/>; they are subscribed when the component starts and taken back when it
/// is destroyed. Subclasses that override <see cref="Start"/> or <see cref="OnDestroy"/> call the base first.
/// </summary>
public abstract class BaseController : Component
{
    /// <summary>The names this component subscribed to, so that it can take them back.</summary>
    readonly Dictionary<string, Action<object?>> eventDicInThis = new(StringComparer.Ordinal);
    bool eventsLoaded;

    /// <summary>Hands an outgoing message to the game server; set by the connection.</summary>
    public static Action<object>? messageSender;

    /// <summary>Adds this class's handlers after those of its base (call <c>base.DeclareBindings(table)</c> first).</summary>
    protected virtual void DeclareBindings(BindingTable table)
    {
    }

    protected override void Start() => LoadEvents();

    protected override void OnDestroy() => ClearEvents();

    /// <summary>Subscribes every declared handler: event bindings first, then message bindings. Once:
    /// a window that subscribed before its Start (see BaseDialog) is not subscribed twice.</summary>
    public void LoadEvents()
    {
        if (eventsLoaded) return;
        eventsLoaded = true;
        var table = new BindingTable();
        DeclareBindings(table);
        table.Register(this, eventDicInThis);
    }

    /// <summary>Takes back every subscription this component made.</summary>
    public void ClearEvents()
    {
        BindingTable.Unregister(this, eventDicInThis);
        eventDicInThis.Clear();
        eventsLoaded = false;
    }

    /// <summary>The declared handlers of one kind, this class's together with its bases'.</summary>
    public IEnumerable<Binding> GetMethodsWithAttribute(BindingKind kind)
    {
        var table = new BindingTable();
        DeclareBindings(table);
        return table.GetMethodsWithAttribute(kind);
    }

    /// <summary>Sends a request to the game server.</summary>
    public void SendMessage(object messageOut)
    {
        if (messageSender == null) { AppUtils.Log(GetType().Name, "SendMessage: no connection"); return; }
        messageSender(messageOut);
    }

    public void PushEvent(BaseEvent eventData) => EventManager.PushEvent(eventData);
}
