namespace PairPath.Game.Board;

/// <summary>The tapped cell of a recorded tap: row and column index as the cell holds them.</summary>
public sealed class StepCellData
{
    public int ri { get; set; }
    public int ci { get; set; }

    public StepCellData()
    {
    }

    public StepCellData(int ri, int ci)
    {
        this.ri = ri;
        this.ci = ci;
    }
}
