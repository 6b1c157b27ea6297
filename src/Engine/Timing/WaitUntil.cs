namespace PairPath.Engine.Timing;

/// <summary>Yield this to wait until the condition holds (asked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomYield
{
    public override bool KeepWaiting => !condition();
}
