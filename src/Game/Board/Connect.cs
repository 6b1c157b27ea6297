namespace PairPath.Game.Board;

/// <summary>A connection path from the first tile to the second through its corner points.</summary>
public sealed class Connect
{
    public readonly List<Point> points = new(4);

    public void AddPoint(Point point) => points.Add(point);

    public override string ToString() => string.Join(" ", points);
}
