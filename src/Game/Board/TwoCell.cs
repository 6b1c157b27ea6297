namespace PairPath.Game.Board;

/// <summary>A pair of tiles: a found match or a hint.</summary>
public sealed class TwoCell
{
    public Cell cell1;
    public Cell cell2;

    public TwoCell(Cell cell1, Cell cell2)
    {
        this.cell1 = cell1;
        this.cell2 = cell2;
    }

    public override string ToString() => cell1 + " / " + cell2;
}
