using PairPath.Engine.Runtime;

namespace PairPath.Engine.Timing;

/// <summary>Clocks of the running engine. Game time is scaled by <see cref="TimeScale"/>; unscaled time is not.</summary>
public static class GameTime
{
    private static TimeState S => EngineRuntime.Current?.Time ?? TimeState.Idle;

    /// <summary>Seconds of game time since the engine started, at the start of this frame.</summary>
    public static float Time => (float)S.Time;

    /// <summary>Game seconds the current frame stands for (the real delta times the time scale).</summary>
    public static float DeltaTime => S.InFixedStep ? S.FixedDeltaTime : (float)S.DeltaTime;

    public static float UnscaledTime => (float)S.UnscaledTime;
    public static float UnscaledDeltaTime => (float)S.UnscaledDeltaTime;

    /// <summary>Frames begun since the engine started (the first frame is 1).</summary>
    public static long FrameCount => S.Frame;

    public static float TimeScale
    {
        get => S.TimeScale;
        set { if (EngineRuntime.Current != null) EngineRuntime.Current.Time.TimeScale = Math.Max(0, value); }
    }

    /// <summary>Length of one fixed step (physics, fixed-step waits), 1/50 s by default.</summary>
    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set { if (EngineRuntime.Current != null && value > 0) EngineRuntime.Current.Time.FixedDeltaTime = value; }
    }

    /// <summary>Game time as double precision, for code that adds many small steps.</summary>
    public static double TimePrecise => S.Time;
}
