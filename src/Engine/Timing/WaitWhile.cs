namespace PairPath.Engine.Timing;

/// <summary>Yield this to wait as long as the condition holds (asked once per frame).</summary>
public sealed class WaitWhile(Func<bool> condition) : CustomYield
{
    public override bool KeepWaiting => condition();
}
