namespace PairPath.Game.Online;

/// <summary>One row of a daily leaderboard: a place, the player, the counted time and the hints in it.</summary>
public sealed class DailyItemInfo
{
    public int rank;
    public PlayerInfo? playerInfo;
    /// <summary>The checked record's time in ms, hints included.</summary>
    public long timeMs;
    public int hints;
}
