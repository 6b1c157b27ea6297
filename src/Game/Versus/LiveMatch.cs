using PairPath.Game.Online;

namespace PairPath.Game.Versus;

/// <summary>
/// A live match as the server set it up: its id, the other player and one board per round, the
/// same for both players.
/// </summary>
public sealed class LiveMatch(string matchId, PlayerInfo opponentInfo, int[][][] deals)
{
    public string matchId { get; } = matchId;
    public PlayerInfo opponentInfo { get; } = opponentInfo;
    public int[][][] deals { get; } = deals;
}
