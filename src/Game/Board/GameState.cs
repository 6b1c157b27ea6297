namespace PairPath.Game.Board;

/// <summary>State of a match. <see cref="FIND_OPPONENT"/> belongs to versus play only.</summary>
public enum GameState
{
    PLAY = 0,
    OVER = 1,
    FIND_OPPONENT = 2,
}
