using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Hosting;
using PairPath.Game.Board;

namespace PairPath.Game.Tests.Board;

/// <summary>A board component in a scene of the headless host, with its events and recorded steps.</summary>
sealed class GridHarness : IDisposable
{
    public readonly TestHost scope = new();
    public readonly Grid grid;
    public readonly List<GridAction> events = new();

    public GridHarness()
    {
        var node = new Node("Board").With<Grid>();
        scope.LoadScene("GridHarness", s => s.Canvas.AddChild(node));
        host.Step();
        grid = node.GetComponent<Grid>()!;
        grid.Init(events.Add);
        PlayDataManager.playData = new PlayData();
    }

    /// <summary>Row-by-row kinds with the ring, from a picture of the playable rows (top first).</summary>
    public static int[][] CellTypes(params string[] rowsTopDown)
    {
        int h = rowsTopDown.Length, w = rowsTopDown[0].Length;
        var types = new int[h + 2][];
        for (int ri = 0; ri < h + 2; ri++) types[ri] = new int[w + 2];
        for (int i = 0; i < h; i++)
            for (int c = 0; c < w; c++)
                if (rowsTopDown[i][c] != '.') types[h - i][c + 1] = BoardPictures.Kind(rowsTopDown[i][c]);
        return types;
    }

    public void Build(int gravity, params string[] rowsTopDown) =>
        grid.InitGridWithCellTypes(CellTypes(rowsTopDown), gravity, false);

    public Cell this[int ci, int ri] => grid.gridCells[ci][ri];

    /// <summary>A real tap on the cell's centre, then one frame of <paramref name="delta"/> seconds.</summary>
    public void Tap(int ci, int ri, float delta = 0.01f)
    {
        host.Tap(this[ci, ri].Node.WorldPosition);
        host.Step(delta);
    }

    public void Wait(float seconds) => host.StepSeconds(seconds, 0.01f);

    public string[] Picture() => BoardPictures.Picture(grid.model);

    public int Steps => PlayDataManager.playData.listSteps.Count;

    public List<Line> Lines() => grid.Node.GetComponentsInChildren<Line>().Where(l => !l.IsDestroyed).ToList();

    public static Vector2 V(float x, float y) => new(x, y);

    public HeadlessHost host => scope.Host;

    public void Dispose() => scope.Dispose();
}
