namespace PairPath.Game.Board;

/// <summary>Kinds of recorded step, stored by number.</summary>
public enum StepType
{
    SELECT_CELL = 0,
    SHUFFLE_GRID = 1,
}
