namespace PairPath.Engine.Timing;

/// <summary>Base of waits that are asked every frame whether they are over.</summary>
public abstract class CustomYield
{
    /// <summary>True while the coroutine must keep waiting.</summary>
    public abstract bool KeepWaiting { get; }
}
