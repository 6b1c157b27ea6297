namespace PairPath.Game.Board;

/// <summary>What a board reports to its owner. 5 is not used.</summary>
public enum GridAction
{
    CONNECT_CELL = 1,
    DESTROY_CELL = 2,
    EMPTY_GRID = 3,
    EMPTY_LAST_ROW = 4,
    SHUFFLE_GRID = 6,
}
