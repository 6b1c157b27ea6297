/*
 * Plain storage for clock values, which CoroutineScheduler compares with its recorded waits.
 */
namespace PairPath.Engine.Timing;

/// <summary>The clocks of one engine runtime (read through <see cref="GameTime"/>).</summary>
public sealed class TimeState
{
    /// <summary>
    /// GameTime reads this when no runtime is current; its setters then change nothing.
    /// </summary>
    internal static readonly TimeState Idle = new();

    public double Time { get; internal set; }
    public double DeltaTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double UnscaledDeltaTime { get; internal set; }
    public long Frame { get; internal set; }
    public long FixedSteps { get; internal set; }
    public float TimeScale { get; internal set; } = 1f;
    public float FixedDeltaTime { get; internal set; } = 1f / 50f;
    public bool InFixedStep { get; internal set; }
    internal double FixedAccumulator;
    /// <summary>
    /// Decides whether a new end-of-frame wait can end this frame.
    /// </summary>
    internal bool EndOfFramePhase;
}
