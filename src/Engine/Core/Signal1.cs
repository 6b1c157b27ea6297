/*
 * Keeps handlers in the order added and passes each the invoked value, reporting exceptions one by
 * one.
 */
namespace PairPath.Engine.Core;

/// <summary>A <see cref="Signal"/> whose handlers take one argument.</summary>
public sealed class Signal<T>
{
    private readonly List<Action<T>> _handlers = new();

    public void AddListener(Action<T> handler) => _handlers.Add(handler);
    public void RemoveListener(Action<T> handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();
    public int Count => _handlers.Count;

    public void Invoke(T value)
    {
        // Iterating a copy lets handlers add or remove listeners mid-call; changes apply from the
        // next Invoke.
        foreach (var h in _handlers.ToArray())
        {
            try { h(value); }
            catch (Exception e) { Runtime.EngineRuntime.ReportException("Signal handler", e); }
        }
    }
}
