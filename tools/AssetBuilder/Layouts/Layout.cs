namespace PairPath.Tools.AssetBuilder.Layouts;

// One layout file as the game reads it: the name numbers and the grid held column by column.
public sealed record Layout(string File, int First, int Second, int Gravity, int[][] Columns)
{
    public int Width => Columns.Length;
    public int Height => Columns.Length == 0 ? 0 : Columns[0].Length;
    public int Area => Width * Height;
    public int Tiles => Columns.Sum(c => c.Count(v => v == 1));

    // The catalogue's sort key for copy 0: area first, then the two name numbers.
    public long SortKey => 10000L * Area + 1000L * First + Second;

    public bool IsFull => Columns.All(c => c.All(v => v == 1));
}
