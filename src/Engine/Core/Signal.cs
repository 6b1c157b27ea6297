namespace PairPath.Engine.Core;

/// <summary>
/// A list of handlers that can be added, removed and cleared from outside (a C# event cannot be
/// cleared by its users, and windows rewire their buttons every time they open).
/// </summary>
public sealed class Signal
{
    private readonly List<Action> _handlers = new();

    public void AddListener(Action handler) => _handlers.Add(handler);
    public void RemoveListener(Action handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();
    public int Count => _handlers.Count;

    /// <summary>Calls every handler; one that throws is logged and the others still run.</summary>
    public void Invoke()
    {
        foreach (var h in _handlers.ToArray())
        {
            try { h(); }
            catch (Exception e) { Runtime.EngineRuntime.ReportException("Signal handler", e); }
        }
    }
}
