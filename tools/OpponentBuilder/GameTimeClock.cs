using PairPath.Engine.Timing;
using PairPath.Game.Framework;

namespace PairPath.Tools.OpponentBuilder;

/// <summary>The recorder's clock follows the stepped game time, so a recorded delay is the delay played.</summary>
sealed class GameTimeClock : IClock
{
    public long NowMilliseconds => 1_766_000_000_000 + (long)Math.Round(GameTime.TimePrecise * 1000);
}
