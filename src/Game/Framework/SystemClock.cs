/*
 * Gives the current time as Unix milliseconds, read afresh on each access.
 */
namespace PairPath.Game.Framework;

/// <summary>The system's UTC clock.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public long NowMilliseconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
