namespace PairPath.Game.Online;

/// <summary>One leaderboard row: a place (from 1; 0 when unknown) and the player in it.</summary>
public sealed class LeaderBoardItemInfo
{
    public int rank;
    public PlayerInfo? playerInfo;
}
