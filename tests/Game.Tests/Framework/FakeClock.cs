using PairPath.Game.Framework;

namespace PairPath.Game.Tests.Framework;

/// <summary>A wall clock that moves only when the test says so.</summary>
public sealed class FakeClock(long start = 1_766_000_000_000) : IClock
{
    public long NowMilliseconds { get; set; } = start;

    public void Advance(long milliseconds) => NowMilliseconds += milliseconds;

    public void AdvanceSeconds(double seconds) => NowMilliseconds += (long)Math.Round(seconds * 1000);
}
