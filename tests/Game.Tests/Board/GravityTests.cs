/*
 * Checks how BoardModel slides tiles under each gravity code and which events it reports as pairs
 * are removed. ChangeGrid is compared with hand-written pictures and, on random boards, with an
 * independent packing routine. The other tests drive RemovePair and the check methods and record
 * what reaches the Reported callback. Coordinates include the border ring, so playable cells start
 * at (1, 1), at the bottom left.
 */
using PairPath.Game.Board;
using static PairPath.Game.Tests.Board.BoardPictures;

namespace PairPath.Game.Tests.Board;

public class GravityTests
{
    /// <summary>
    /// Label, gravity code, board before and board after, with the top row first in both pictures.
    /// Codes without a rule must leave the board as it is.
    /// </summary>
    public static TheoryData<string, int, string[], string[]> Examples => new()
    {
        { "bottom: A . B . C from the bottom", BoardModel.GRAVITY_BOTTOM, ["C", ".", "B", ".", "A"], [".", ".", "C", "B", "A"] },
        { "top packs up in order", BoardModel.GRAVITY_TOP, ["A.", ".B", "C.", ".."], ["AB", "C.", "..", ".."] },
        { "left: row with its first two cells emptied", BoardModel.GRAVITY_LEFT, ["..CDEF", "GHIJKL"], ["CDEF..", "GHIJKL"] },
        { "right packs right in order", BoardModel.GRAVITY_RIGHT, ["A.B.C."], ["...ABC"] },
        // 14 columns, m = 8: column 7 belongs to the left block, column 8 to the right one.
        { "shrink: the middle columns part", BoardModel.GRAVITY_SHRINK, ["......AB......"], ["A............B"] },
        // 13 columns, m = 7: the left block is columns 1 to 6, the right block 7 to 13.
        { "expansion: odd width, middle column on the right", BoardModel.GRAVITY_EXPANSION, ["A.....C.....D"], [".....ACD....."] },
        { "shrink: two rows high, no vertical move", BoardModel.GRAVITY_SHRINK, ["..A.", ".B.."], ["...A", "B..."] },
        { "expansion: two rows high, no vertical move", BoardModel.GRAVITY_EXPANSION, ["A..B", ".CD."], [".AB.", ".CD."] },
        { "shrink: four blocks move apart", BoardModel.GRAVITY_SHRINK, ["....", ".AB.", ".CD.", "...."], ["A..B", "....", "....", "C..D"] },
        { "expansion: four blocks move together", BoardModel.GRAVITY_EXPANSION, ["A..B", "....", "....", "C..D"], ["....", ".AB.", ".CD.", "...."] },
        { "layout holes are ordinary empty cells", BoardModel.GRAVITY_BOTTOM, ["AB", "..", "C."], ["..", "A.", "CB"] },
        { "code 0 leaves the board", BoardModel.GRAVITY_NON, ["A.", ".B"], ["A.", ".B"] },
        { "code 7 leaves the board", 7, ["A.", ".B"], ["A.", ".B"] },
        { "a negative code leaves the board", -1, ["A.", ".B"], ["A.", ".B"] },
    };

    [Theory]
    [MemberData(nameof(Examples))]
    public void ChangeGridSlidesByTheCode(string why, int gravity, string[] before, string[] after)
    {
        var model = Model(gravity, before);
        model.ChangeGrid();
        // Compares through SequenceEqual so that a failure shows the label and the actual board,
        // rows joined by slashes.
        Assert.True(after.SequenceEqual(Picture(model)), why + ": " + string.Join("/", Picture(model)));
    }

    // Reference: pack each line of a block toward one end, rows first, then columns, keeping tile order.
    static int[,] Reference(int gravity, int[,] g, int gridX, int gridY)
    {
        // Works on a copy, so the caller's grid keeps the state from before the slide.
        var r = (int[,])g.Clone();
        // m is the first column of the right block and k the first row of the upper block. For 14
        // x 7 playable cells the grid is 16 x 9, so m = 8 and k = 4: columns 1-7 and 8-14, rows
        // 1-3 and 4-7.
        int w = gridX - 2, h = gridY - 2, m = gridX / 2, k = gridY / 2;
        // Tiles pile up at the from end in the order met when walking to the other end. Packing
        // .A.B from 1 to 4 gives AB.., and from 4 to 1 gives ..AB.
        void PackRow(int row, int from, int to)
        {
            // A span of one cell or outside the board has nothing to pack.
            if (from > w || to < 1 || (from == to)) return;
            int step = to > from ? 1 : -1;
            var tiles = new List<int>();
            for (int c = from; c != to + step; c += step) if (r[c, row] != 0) tiles.Add(r[c, row]);
            int i = 0;
            for (int c = from; c != to + step; c += step) r[c, row] = i < tiles.Count ? tiles[i++] : 0;
        }
        // The same packing for a column. Rows count from the bottom, so from 1 to h makes tiles
        // fall and from h to 1 makes them rise.
        void PackCol(int col, int from, int to)
        {
            if (from == to) return;
            int step = to > from ? 1 : -1;
            var tiles = new List<int>();
            for (int y = from; y != to + step; y += step) if (r[col, y] != 0) tiles.Add(r[col, y]);
            int i = 0;
            for (int y = from; y != to + step; y += step) r[col, y] = i < tiles.Count ? tiles[i++] : 0;
        }
        switch (gravity)
        {
            case 1: for (int c = 1; c <= w; c++) PackCol(c, 1, h); break;
            case 2: for (int c = 1; c <= w; c++) PackCol(c, h, 1); break;
            case 3: for (int y = 1; y <= h; y++) PackRow(y, 1, w); break;
            case 4: for (int y = 1; y <= h; y++) PackRow(y, w, 1); break;
            // Code 5 packs each block outward to its corner. Rows go before columns, and the order
            // shows: in the lower left block, tiles at (2, 1) and (1, 2) end at (1, 1) and (1, 2),
            // whereas columns first would leave them at (1, 1) and (2, 1). The checks on m - 1 and
            // k - 1 skip a left or lower block that does not exist on a board one cell wide or
            // high.
            case 5:
                for (int y = 1; y <= h; y++) { if (m - 1 >= 1) PackRow(y, 1, m - 1); PackRow(y, w, m); }
                for (int c = 1; c <= w; c++) { PackCol(c, h, k); if (k - 1 >= 1) PackCol(c, 1, k - 1); }
                break;
            // Code 6 packs inward instead: left block to column m - 1, right block to m, lower to
            // row k - 1 and upper to k.
            case 6:
                for (int y = 1; y <= h; y++) { if (m - 1 >= 1) PackRow(y, m - 1, 1); PackRow(y, m, w); }
                for (int c = 1; c <= w; c++) { PackCol(c, k, h); if (k - 1 >= 1) PackCol(c, k - 1, 1); }
                break;
        }
        return r;
    }

    /// <summary>
    /// Codes below 5 treat the board as one block. For 5 and 6, both points must lie on the same
    /// side of m and of k; at 14 columns, columns 7 and 8 are already apart.
    /// </summary>
    static bool InSameBlock(int gravity, Point a, Point b, int gridX, int gridY)
    {
        if (gravity < 5) return true;
        int m = gridX / 2, k = gridY / 2;
        return (a.x < m) == (b.x < m) && (a.y < k) == (b.y < k);
    }

    /// <summary>
    /// Gravity code, width and height. Odd and even sizes shift the split, and on the 2 x 2 board
    /// each block is a single cell, so nothing may move.
    /// </summary>
    [Theory]
    [InlineData(1, 14, 7)]
    [InlineData(2, 9, 4)]
    [InlineData(3, 13, 7)]
    [InlineData(4, 6, 5)]
    [InlineData(5, 14, 7)]
    [InlineData(5, 13, 6)]
    [InlineData(5, 3, 3)]
    [InlineData(6, 14, 7)]
    [InlineData(6, 13, 5)]
    [InlineData(6, 2, 2)]
    public void EveryRulePacksItsLinesInOrderAndSplitBlocksAreNeverCrossed(int gravity, int w, int h)
    {
        var rng = new Random(gravity * 100 + w * 10 + h);
        var model = new BoardModel();
        var moves = new List<(Point from, Point to)>();
        model.TileMoved = (f, t) => moves.Add((f, t));
        for (int round = 0; round < 50; round++)
        {
            model.Reset(w + 2, h + 2, gravity);
            var g = new int[w + 2, h + 2];
            int id = 0;
            // Each tile gets a number of its own, because two tiles of equal kind could swap
            // places unnoticed. The numbers can exceed the 30 kinds of a real deal, and the
            // comparison needs SetCellType to keep them as given.
            for (int c = 1; c <= w; c++)
                for (int y = 1; y <= h; y++)
                    if (rng.NextDouble() < 0.5) model.SetCellType(c, y, g[c, y] = ++id);
            moves.Clear();
            model.ChangeGrid();
            var expected = Reference(gravity, g, w + 2, h + 2);
            // The loops include the ring, so a tile pushed out of the playable area also fails the
            // test.
            for (int c = 0; c < w + 2; c++)
                for (int y = 0; y < h + 2; y++)
                    Assert.Equal(expected[c, y], model.GetCellType(c, y));
            // The final picture cannot tell which way a tile went, so the reported moves are
            // checked as well.
            Assert.All(moves, mv => Assert.True(InSameBlock(gravity, mv.from, mv.to, w + 2, h + 2), $"{mv.from} -> {mv.to}"));
        }
    }

    [Fact]
    public void EmptyLastRowIsReportedOnceAndTheLastPairReportsOnlyEmptyGrid()
    {
        // Top gravity empties the bottom row early.
        var model = Model(BoardModel.GRAVITY_TOP, "AB", "CD", "AB");
        model.Shuffler = _ => { };
        var events = new List<GridAction>();
        model.Reported = events.Add;

        // Removing the As lets C rise to the top, but the B at (2, 1) still holds the bottom row,
        // so only DESTROY_CELL is reported.
        model.RemovePair(new Point(1, 1), new Point(1, 3));
        Assert.Equal([GridAction.DESTROY_CELL], events);
        events.Clear();
        // (2,1) and (2,3) are B: removing them leaves C and D sliding up, the bottom row empty.
        model.RemovePair(new Point(2, 1), new Point(2, 3));
        Assert.Equal(["CD", "..", ".."], Picture(model));
        Assert.Contains(GridAction.EMPTY_LAST_ROW, events);
        events.Clear();

        // C and D are overwritten with one kind to form a last pair. The bottom row is still empty
        // but has been reported already, so clearing the board adds only EMPTY_GRID, as the final
        // event.
        model.SetCellType(1, 3, 5);
        model.SetCellType(2, 3, 5);
        model.RemovePair(new Point(1, 3), new Point(2, 3));
        Assert.DoesNotContain(GridAction.EMPTY_LAST_ROW, events);
        Assert.Equal(GridAction.EMPTY_GRID, events[^1]);
    }

    [Fact]
    public void BoardWhoseBottomRowIsEmptyReportsAtTheFirstCheck()
    {
        var model = Model(0, "AA", "..");
        int reports = 0;
        model.Reported = a => { if (a == GridAction.EMPTY_LAST_ROW) reports++; };
        // The first check reports and the model remembers it, so the second check and CheckWin
        // stay silent. Reset clears that memory, and the next check reports again, making 2.
        model.CheckEmptyLastRow();
        model.CheckEmptyLastRow();
        model.CheckWin();
        Assert.Equal(1, reports);
        model.Reset(4, 4, 0);
        model.CheckEmptyLastRow();
        Assert.Equal(2, reports);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void ClearingAWholeBoardEndsWithOneEmptyGridAndAtMostOneEmptyLastRow(int gravity)
    {
        for (int seed = 0; seed < 10; seed++)
        {
            var model = new BoardModel { Shuffler = SeededShuffle(seed) };
            var events = new List<GridAction>();
            model.Reported = events.Add;
            // 7 rows of 14 marked cells: 98 tiles, so exactly 49 removals are needed.
            var full = new GameLevelData { mapdata = Enumerable.Range(0, 7).Select(_ => Enumerable.Repeat(1, 14).ToArray()).ToArray() };
            model.NewGrid(full, gravity);
            model.CheckShuffleGrid();
            int removals = 0;
            // Nothing in the loop asks for a reshuffle. RemovePair must therefore leave a joinable
            // pair as long as tiles remain, or the loop stops early and the Empty assertion fails.
            while (model.FoundConnect(out var a, out var b))
            {
                Assert.Equal(model.GetCellType(a), model.GetCellType(b));
                int before = events.Count;
                model.RemovePair(a, b);
                removals++;
                // Only the events of this removal: DESTROY_CELL must come first, and the removal
                // that clears the board must not report an empty last row too.
                var these = events.Skip(before).ToList();
                Assert.Equal(GridAction.DESTROY_CELL, these[0]);
                Assert.False(these.Contains(GridAction.EMPTY_GRID) && these.Contains(GridAction.EMPTY_LAST_ROW));
            }
            Assert.True(model.Empty());
            Assert.Equal(49, removals);
            Assert.Equal(1, events.Count(e => e == GridAction.EMPTY_GRID));
            Assert.Equal(GridAction.EMPTY_GRID, events[^1]);
            // At most one, and possibly none: under bottom gravity the lowest row empties only
            // together with the whole board, and then EMPTY_GRID is reported instead.
            Assert.True(events.Count(e => e == GridAction.EMPTY_LAST_ROW) <= 1);
        }
    }
}
