namespace PairPath.Game.Framework;

/// <summary>The wall clock the game reads; tests put a clock of their own in <see cref="AppUtils.clock"/>.</summary>
public interface IClock
{
    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    long NowMilliseconds { get; }
}
