/*
 * Passes values, errors and completion to subscribers, synchronously on the caller's thread. An
 * observer's exception leaves `Next` and skips the remaining observers; `WatchedWebSocket.Receive`
 * relies on that to report a failing frame.
 */
namespace PairPath.Game.Online;

/// <summary>The smallest observable: what it is given goes to every current subscriber.</summary>
public sealed class Relay<T> : IObservable<T>
{
    private readonly List<IObserver<T>> observers = new();

    public IDisposable Subscribe(IObserver<T> observer)
    {
        lock (observers) observers.Add(observer);
        return new Unsubscriber(() => { lock (observers) observers.Remove(observer); });
    }

    public void Next(T value)
    {
        foreach (var o in Snapshot()) o.OnNext(value);
    }

    public void Error(Exception error)
    {
        foreach (var o in Snapshot()) o.OnError(error);
    }

    public void Completed()
    {
        foreach (var o in Snapshot()) o.OnCompleted();
    }

    /// <summary>
    /// Copies under the lock and notifies outside it, so an observer may subscribe or dispose
    /// during a callback without breaking the loop.
    /// </summary>
    private IObserver<T>[] Snapshot()
    {
        lock (observers) return observers.ToArray();
    }

    private sealed class Unsubscriber(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
