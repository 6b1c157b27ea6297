namespace PairPath.Game.Board;

/// <summary>
/// One recorded step: a tap (with <see cref="cell"/>, no board) or a reshuffle (with the board after it,
/// no cell). <see cref="time"/> is the delay in milliseconds since the previous entry of the record.
/// </summary>
public sealed class StepData
{
    public StepCellData? cell { get; set; }
    public int[][]? cellTypes { get; set; }
    public long time { get; set; }
    public int type { get; set; }
}
