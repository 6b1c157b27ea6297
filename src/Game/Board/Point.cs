namespace PairPath.Game.Board;

/// <summary>A board coordinate: <c>x</c> is the column, <c>y</c> the row (rows grow upward).</summary>
public readonly record struct Point(int x, int y)
{
    public override string ToString() => "(" + x + ", " + y + ")";
}
