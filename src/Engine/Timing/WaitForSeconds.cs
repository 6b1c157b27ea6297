namespace PairPath.Engine.Timing;

/// <summary>Yield this to wait a number of seconds of game time (scaled by the time scale).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
