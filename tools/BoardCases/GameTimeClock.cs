using PairPath.Engine.Timing;
using PairPath.Game.Framework;

namespace PairPath.Tools.BoardCases;

/// <summary>The recorder's clock follows the stepped game time, so a recorded delay is the delay played.</summary>
sealed class GameTimeClock : IClock
{
    public long NowMilliseconds => (long)Math.Round(GameTime.TimePrecise * 1000);
}
