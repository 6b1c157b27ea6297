namespace PairPath.Engine.Timing;

/// <summary>Yield this to resume right after the next fixed (physics) step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}
