namespace PairPath.Game.Online;

/// <summary>The public face of a player, as the server stores and shows it.</summary>
public sealed class PlayerInfo
{
    public string? userId;
    public string? name;
    public long coin;
    public int classicScore;
    public int newModeMaxLevel;
    public int flapScore;
    public int p2pWin;
    public int p2pLoss;
}
