/*
 * Checks the geometry and looks of a built board: pitch, cell size, centring, drawing order,
 * sprites, hiding and the segments of a shown path. Each test builds a board through the harness,
 * with NewGrid for a dealt one or InitGridWithCellTypes for given kinds, then reads positions and
 * sizes from the cells' nodes. Cells are addressed [column, row] with row 0 at the bottom and the
 * empty ring outermost, while kind arrays are [row][column]. The static icon type is set before
 * each test and reset after it.
 */
using System.Numerics;
using PairPath.Game.Board;
using PairPath.Game.Framework;

namespace PairPath.Game.Tests.Board;

/// <summary>Where the cells stand, how they are drawn in order, how a path is drawn and how tiles hide.</summary>
public class GridLayoutTests : IDisposable
{
    readonly GridHarness h = new();

    /// <summary>
    /// Icon paths contain this static value, so it must be set before a test builds its board; the
    /// harness itself builds none.
    /// </summary>
    public GridLayoutTests() => AppUtils.iconType = 0;

    public void Dispose()
    {
        AppUtils.iconType = -1;
        h.Dispose();
    }

    static GameLevelData Full(int w, int hgt) =>
        new() { mapdata = Enumerable.Range(0, hgt).Select(_ => Enumerable.Repeat(1, w).ToArray()).ToArray() };

    /// <summary>
    /// The height decides each case: the pitch is 560 / rows high and 0.85 of that wide. For 8 x 5
    /// that is 112 and 95.2, and the eight columns then fill only 761.6 of the 952 available.
    /// </summary>
    [Theory]
    [InlineData(14, 7, 68f, 80f)]
    [InlineData(8, 5, 95.2f, 112f)]
    [InlineData(7, 7, 68f, 80f)]
    [InlineData(2, 2, 238f, 280f)]
    public void GeneratedBoardFitsTheBoardArea(int w, int hgt, float px, float py)
    {
        h.grid.NewGrid(Full(w, hgt), Grid.GRAVITY_NON, false);
        Assert.Equal(px, h.grid.pitch.X, 3);
        Assert.Equal(py, h.grid.pitch.Y, 3);
        var cell = h[1, 1];
        // Cells are 5% larger than the pitch, so neighbours overlap and their drawing order
        // matters.
        Assert.Equal(px * 1.05f, cell.Node.Size.X, 3);
        Assert.Equal(py * 1.05f, cell.Node.Size.Y, 3);
        Assert.Equal(1.05f * px / BoardTemplates.CellDesignSize.X, cell.icon!.Node.LocalScale.X, 4);
    }

    [Fact]
    public void ClassicBoardPlayableRectangleIsTheBoardArea()
    {
        h.grid.NewGrid(Full(14, 7), Grid.GRAVITY_NON, false);
        Vector2 low = h[1, 1].Node.LocalPosition, high = h[14, 7].Node.LocalPosition;
        // Centre to centre is one pitch short of the full extent: 13 * 68 + 68 = 952 and 6 * 80 +
        // 80 = 560.
        Assert.Equal(952f, high.X - low.X + 68f, 3);
        Assert.Equal(560f, high.Y - low.Y + 80f, 3);
    }

    /// <summary>
    /// The ring adds two columns. With 14 there are 16, so column 0 stands 7.5 pitches left of the
    /// centre; with 13 there are 15 and the middle column is on the centre.
    /// </summary>
    [Theory]
    [InlineData(14, -7.5f)]
    [InlineData(13, -7f)]
    public void WholeGridRingIncludedIsCentred(int w, float leftPitches)
    {
        h.grid.NewGrid(Full(w, 4), Grid.GRAVITY_NON, false);
        var p = h.grid.pitch;
        Assert.Equal(leftPitches * p.X, h[0, 0].Node.LocalPosition.X, 3);
        Assert.Equal(-leftPitches * p.X, h[h.grid.gridX - 1, 0].Node.LocalPosition.X, 3);
        // Six rows with the ring: an even count, so rows sit at half pitches.
        Assert.Equal(-2.5f * p.Y, h[0, 0].Node.LocalPosition.Y, 3);
        Assert.Equal(2.5f * p.Y, h[0, 5].Node.LocalPosition.Y, 3);
    }

    [Fact]
    public void RecordedBoardUsesASquarePitchFromItsWidth()
    {
        // Seven rows of ten columns, ring included, because recorded kinds carry the ring with
        // them.
        var types = new int[7][];
        for (int r = 0; r < 7; r++) types[r] = new int[10];
        types[1][1] = types[1][2] = 3;
        h.grid.InitGridWithCellTypes(types, Grid.GRAVITY_LEFT, false);
        Assert.Equal(new Vector2(152, 152), h.grid.pitch);
        Assert.Equal(Grid.GRAVITY_LEFT, h.grid.gravityMode);
        Assert.Equal(types, h.grid.GetCellTypes());
    }

    [Fact]
    public void RecordedBoardRoundTripsThroughTheCells()
    {
        h.grid.NewGrid(Full(6, 4), Grid.GRAVITY_SHRINK, false);
        var types = h.grid.GetCellTypes();
        h.grid.InitGridWithCellTypes(types, Grid.GRAVITY_SHRINK, false);
        Assert.Equal(types, h.grid.GetCellTypes());
        // The loop runs over the ring too, whose cells exist but stay inactive because their kind
        // is 0.
        for (int ci = 0; ci < h.grid.gridX; ci++)
            for (int ri = 0; ri < h.grid.gridY; ri++)
            {
                Assert.Equal(types[ri][ci], h[ci, ri].cellType);
                Assert.Equal(types[ri][ci] != 0, h[ci, ri].Node.ActiveSelf);
            }
    }

    [Fact]
    public void LowerRowsAndRightColumnsDrawOverTheirNeighbours()
    {
        h.Build(Grid.GRAVITY_NON, "AB", "BA");
        var order = h.grid.Node.Children.Select(n => n.GetComponent<Cell>()!).Select(c => (c.ci, c.ri)).ToList();
        var expected = new List<(int, int)>();
        // Later children draw on top, so each column lists its top row first and columns go left
        // to right.
        for (int ci = 0; ci < 4; ci++)
            for (int ri = 3; ri >= 0; ri--) expected.Add((ci, ri));
        Assert.Equal(expected, order);
        // Column 0 takes indices 0 to 3, then (1,3) is 4 and (1,2) is 5.
        Assert.Equal(5, h[1, 2].siblingIndex);
    }

    [Fact]
    public void CellLooksFollowKindAndSelection()
    {
        h.Build(Grid.GRAVITY_NON, "G.", ".G");
        var cell = h[1, 2];
        Assert.Equal("Images/0/7", cell.icon!.Sprite!.Path);
        Assert.Equal(Cell.SPRITE_NORMAL, cell.Node.GetComponent<Engine.UI.Image>()!.Sprite!.Path);
        h.Tap(1, 2);
        Assert.Equal(Cell.SPRITE_SELECTED, cell.Node.GetComponent<Engine.UI.Image>()!.Sprite!.Path);

        // Kind 0 clears the selection, hides the node and reaches the model; ShowIcon(true) must
        // not bring such a cell back.
        cell.SetCellType(0);
        Assert.False(cell.selected);
        Assert.False(cell.Node.ActiveSelf);
        cell.ShowIcon(true);
        Assert.False(cell.Node.ActiveSelf);
        Assert.Equal(0, h.grid.model.GetCellType(1, 2));
    }

    [Fact]
    public void CellsKnowTheirPlaceAndKind()
    {
        h.Build(Grid.GRAVITY_NON, "G.", "BG");
        var g = h[1, 2];
        Assert.Equal("cellType=7 [1, 2]", g.ToString());
        Assert.Equal(new Point(1, 2), g.GetPoint());
        Assert.True(g.IsSameType(h[2, 1]));
        Assert.False(g.IsSameType(h[1, 1]));
        Assert.True(g.IsSameCell(h.grid.GetCell(new Point(1, 2))));
        Assert.False(g.IsSameCell(h[2, 1]));
        Assert.True(h[2, 2].IsCellNon());
        g.Select(1);
        Assert.True(g.selected);
        g.UnSelect();
        Assert.False(g.selected);
    }

    [Fact]
    public void BoardHidesAndShowsEveryTile()
    {
        h.Build(Grid.GRAVITY_NON, "A.", ".A");
        h.grid.ShowIcon(false);
        Assert.False(h[1, 2].Node.ActiveSelf || h[2, 1].Node.ActiveSelf);
        h.grid.ShowIcon(true);
        Assert.True(h[1, 2].Node.ActiveSelf && h[2, 1].Node.ActiveSelf);
        Assert.False(h[2, 2].Node.ActiveSelf || h[0, 0].Node.ActiveSelf);
    }

    [Fact]
    public void AnLShapedPathIsTwoSegmentsAndAStub()
    {
        // Tiles at (2,2) and (5,4): the path is (2,2) (2,2) (2,4) (5,4).
        h.Build(Grid.GRAVITY_NON, "....A", ".....", ".A...", ".....");
        // The lines are read right after the second tap, while the path is still on show.
        h.Tap(2, 2);
        h.Tap(5, 4);
        var lines = h.Lines();
        Assert.Equal(3, lines.Count);
        float p = h.grid.pitch.X;
        var stub = lines[0].Node;
        // A segment is as long as the distance between its corners plus 8, so the repeated corner
        // (2,2) still gives a piece 8 long.
        Assert.Equal(8f, stub.Size.X, 3);
        Assert.Equal(h[2, 2].Node.LocalPosition, stub.LocalPosition);
        var up = lines[1].Node;
        Assert.Equal(2 * p + 8, up.Size.X, 3);
        Assert.Equal(90f, up.Rotation);
        Assert.Equal((h[2, 2].Node.LocalPosition + h[2, 4].Node.LocalPosition) / 2, up.LocalPosition);
        var across = lines[2].Node;
        Assert.Equal(3 * p + 8, across.Size.X, 3);
        Assert.Equal(0f, across.Rotation);
        Assert.Equal(BoardTemplates.LINE_THICKNESS, across.Size.Y);
    }
}
