namespace PairPath.Engine.Runtime;

/// <summary>
/// When a window loop may stop polling and wait for input: once its picture has stood still for
/// <see cref="StillFrames"/> frames and nothing falls due within a frame (see
/// <see cref="EngineRuntime.IdleSeconds"/>). It then waits until the next due time, at most
/// <see cref="MaxRestSeconds"/> (a timer counted in Update that did not ask for its frame is late
/// by no more than that). Any change of the picture ends the rest at once.
/// </summary>
public sealed class RestPolicy
{
    public const int StillFrames = 3;
    public const double MaxRestSeconds = 0.25;

    private int _still;

    /// <summary>Frames in a row whose picture was the one already on screen.</summary>
    public int Still => _still;

    /// <summary>Counts a presented frame: whether it drew a picture that differs from the one before.</summary>
    public void Presented(bool changed) => _still = changed ? 0 : _still + 1;

    /// <summary>
    /// Seconds the loop may wait for events after this frame; 0 to go on at the frame rate.
    /// <paramref name="busy"/>: input or work of the host itself waits (scripted input, a screenshot).
    /// </summary>
    public double RestSeconds(double idleSeconds, double framePeriod, bool busy)
    {
        if (busy || _still < StillFrames || !(idleSeconds > framePeriod)) return 0;
        return Math.Min(idleSeconds, MaxRestSeconds);
    }
}
