using PairPath.Engine.Timing;
using PairPath.Game.Framework;

namespace PairPath.Game.Tests.Support;

/// <summary>A wall clock that follows the game clock, so recorded delays are the stepped frames' own.</summary>
public sealed class GameTimeClock : IClock
{
    public long NowMilliseconds => (long)Math.Round(GameTime.TimePrecise * 1000);
}
