namespace PairPath.Engine.Runtime;

/// <summary>Average frames per second over a period of wall time, for the frame-rate log.</summary>
public sealed class FpsMeter(double periodSeconds)
{
    /// <summary>A frame longer than this (two frames at 60 fps) is a visible stutter.</summary>
    public const double SlowFrameSeconds = 0.033;

    private int _frames;
    private double _elapsed;
    private double _worstFrame;

    /// <summary>Counts one frame; returns the line to log when a period is complete.</summary>
    public string? Frame(double frameSeconds)
    {
        _frames++;
        _elapsed += frameSeconds;
        _worstFrame = Math.Max(_worstFrame, frameSeconds);
        if (periodSeconds <= 0 || _elapsed < periodSeconds) return null;
        string line = FormattableString.Invariant(
            $"average {_frames / _elapsed:F1} fps over {_elapsed:F1} s ({_frames} frames, slowest {_worstFrame * 1000:F1} ms)");
        _frames = 0;
        _elapsed = 0;
        _worstFrame = 0;
        return line;
    }

}
