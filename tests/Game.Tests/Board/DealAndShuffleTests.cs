/*
 * Checks how BoardModel deals kinds to a layout, reshuffles a board without a move and finds a
 * joinable pair, and how recorded boards load. Randomness enters through the Shuffler delegate,
 * which reorders a list in place. Tests pass a seeded shuffle for repeatable runs, or a fixed one
 * where the exact order matters. The Reported and Shuffled callbacks let them count and order the
 * passes. Boards are written and compared as text pictures, top row first, while the model counts
 * rows from the bottom.
 */
using PairPath.Game.Board;
using static PairPath.Game.Tests.Board.BoardPictures;

namespace PairPath.Game.Tests.Board;

public class DealAndShuffleTests
{
    /// <summary>
    /// Builds h rows of w cells. Without a delegate the null-conditional call yields null and the
    /// cell becomes 1, a marked cell; a 0 from the delegate stays 0 and leaves a hole.
    /// </summary>
    static GameLevelData Layout(int w, int h, Func<int, int, int>? value = null)
    {
        var map = new int[h][];
        for (int r = 0; r < h; r++)
        {
            map[r] = new int[w];
            for (int c = 0; c < w; c++) map[r][c] = value?.Invoke(r, c) ?? 1;
        }
        return new GameLevelData { mapdata = map };
    }

    /// <summary>
    /// Kinds 1 to firstKinds come firstTimes each and the next restKinds come restTimes each. For
    /// 98 tiles that is 19 x 4 + 11 x 2 = 76 + 22 = 98.
    /// </summary>
    [Theory]
    [InlineData(40, 20, 2, 0, 0)]
    [InlineData(98, 19, 4, 11, 2)]
    [InlineData(2, 1, 2, 0, 0)]
    [InlineData(60, 30, 2, 0, 0)]
    public void DealCountsKinds(int n, int firstKinds, int firstTimes, int restKinds, int restTimes)
    {
        var counts = BoardModel.DealKinds(n).GroupBy(k => k).ToDictionary(g => g.Key, g => g.Count());
        // The number of distinct kinds is checked first. As the loops then find each kind from 1
        // up to that number, no kind outside the range can have been dealt.
        Assert.Equal(firstKinds + restKinds, counts.Count);
        for (int k = 1; k <= firstKinds; k++) Assert.Equal(firstTimes, counts[k]);
        for (int k = firstKinds + 1; k <= firstKinds + restKinds; k++) Assert.Equal(restTimes, counts[k]);
    }

    [Fact]
    public void DealIsHandedOutColumnByColumnFromTheBottomToMarkedCellsOnly()
    {
        // A shuffler that does nothing leaves the dealt order visible in the cells.
        var model = new BoardModel { Shuffler = _ => { } };
        // Row by row from the bottom: the middle cell of the bottom row stays empty.
        var data = new GameLevelData { mapdata = [[1, 0, 1], [1, 1, 1]] };
        model.NewGrid(data, 0);
        Assert.Equal((5, 4), (model.gridX, model.gridY));
        // Five marked cells: kinds 1, 1, 2, 2, 3 in that order when the shuffle leaves them be.
        Assert.Equal(["ABC", "A.B"], Picture(model));
    }

    /// <summary>
    /// Width, height and seed base. The sizes run from a full 98-tile board down to a single pair.
    /// </summary>
    public static TheoryData<int, int, int> Layouts => new()
    {
        { 14, 7, 1 }, { 14, 7, 2 }, { 8, 5, 3 }, { 4, 2, 4 }, { 2, 1, 5 }, { 10, 6, 6 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EveryGeneratedBoardStartsWithAMove(int w, int h, int seed)
    {
        for (int i = 0; i < 25; i++)
        {
            // Each round gets its own seed, for example 3000 to 3024 for seed base 3, and the
            // gravity code cycles with i, so a failing round can be repeated.
            var model = new BoardModel { Shuffler = SeededShuffle(seed * 1000 + i) };
            int shuffles = 0;
            model.Reported = a => { if (a == GridAction.SHUFFLE_GRID) shuffles++; };
            model.NewGrid(Layout(w, h), i % BoardModel.COUNT_GRAVITY);
            // The return value is the number of passes made, which must agree with the
            // SHUFFLE_GRID reports. It may be 0 when the deal already has a move.
            int passes = model.CheckShuffleGrid();
            Assert.Equal(passes, shuffles);
            Assert.True(model.FoundConnect(out _, out _));
            Assert.Equal(w * h, model.TileCount());
        }
    }

    [Fact]
    public void ShuffleMovesKindsNotTilesAndReportsEachPass()
    {
        var model = Model(0, Full14x7NoMove);
        model.Shuffler = SeededShuffle(11);
        var before = model.GetCellTypes();
        var events = new List<string>();
        model.Reported = a => events.Add(a.ToString());
        model.Shuffled = () => events.Add("recorded");

        int passes = model.CheckShuffleGrid();

        Assert.True(passes >= 1);
        // Each pass reports first and calls Shuffled second, so two passes give SHUFFLE_GRID,
        // recorded, SHUFFLE_GRID, recorded.
        Assert.Equal(Enumerable.Repeat(new[] { "SHUFFLE_GRID", "recorded" }, passes).SelectMany(x => x), events);
        Assert.True(model.FoundConnect(out _, out _));
        var after = model.GetCellTypes();
        // Sorted, the kinds must be the same before and after: none is lost or invented. The loops
        // below add that empty cells stay empty and filled ones stay filled.
        Assert.Equal(before.SelectMany(r => r).Order(), after.SelectMany(r => r).Order());
        for (int ri = 0; ri < model.gridY; ri++)
            for (int ci = 0; ci < model.gridX; ci++)
                Assert.Equal(before[ri][ci] == 0, after[ri][ci] == 0);
    }

    [Fact]
    public void EmptyBoardIsNotShuffled()
    {
        var model = Model(0, "....", "....");
        bool reported = false;
        model.Reported = _ => reported = true;
        Assert.Equal(0, model.CheckShuffleGrid());
        Assert.False(reported);
    }

    // Runs off the test thread so a reshuffle that never ends fails the test instead of hanging the run.
    static int ShuffleWithin(BoardModel model)
    {
        var task = Task.Run(model.CheckShuffleGrid);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "reshuffle did not end");
        // Reached only once the task has finished, so reading the result does not block.
        return task.Result;
    }

    [Theory]
    [InlineData("A...")]
    [InlineData("A.B.", "..C.")]
    [InlineData("ABCDEFG")]
    public void BoardWithoutAnyKindTwiceEndsTheReshuffle(params string[] rows)
    {
        // With no kind on two tiles, no order can produce a move. The model has to see this before
        // its first pass: 0 passes and an unchanged picture.
        var model = Model(0, rows);
        model.Shuffler = SeededShuffle(1);
        Assert.Equal(0, ShuffleWithin(model));
        Assert.Equal(rows, Picture(model));
    }

    [Fact]
    public void OddLayoutLeavesOneTileAndTheReshuffleStillEnds()
    {
        // Three marked cells: kinds 1, 1 and 2. Once the pair is gone the lone tile must not be shuffled for ever.
        var model = new BoardModel { Shuffler = SeededShuffle(3) };
        model.NewGrid(new GameLevelData { mapdata = [[1, 1, 1]] }, BoardModel.GRAVITY_LEFT);
        Assert.Equal(3, model.TileCount());
        ShuffleWithin(model);
        Assert.True(model.FoundConnect(out var a, out var b));
        // The pair is cleared cell by cell and the slide is called explicitly, which leaves one
        // tile on the board for the next reshuffle to face.
        model.SetCellType(a.x, a.y, 0);
        model.SetCellType(b.x, b.y, 0);
        model.ChangeGrid();
        Assert.Equal(0, ShuffleWithin(model));
        Assert.Equal(1, model.TileCount());
    }

    [Fact]
    public void ShuffleWithAPairAmongUnmatchedTilesEnds()
    {
        // Only the two As can ever be joined; shuffling goes on until they can.
        var model = Model(0, "ABA", "CDE", "AFG");
        // A is the only kind on more than one cell, so whichever pair is found must be two As,
        // while B to G never match.
        model.Shuffler = SeededShuffle(5);
        ShuffleWithin(model);
        Assert.True(model.FoundConnect(out var a, out var b));
        Assert.Equal(model.GetCellType(a), model.GetCellType(b));
    }

    [Fact]
    public void FoundConnectReturnsTheOnlyPairInScanOrder()
    {
        // K is the only kind that occurs twice. The last string is row 1, so the lower K is (3, 1)
        // and the upper one (3, 2); the scan starts at the bottom and returns the lower one first.
        var model = Model(0, "ABCD", "EFGH", "IJKL", "MNKP");
        Assert.True(model.FoundConnect(out var a, out var b));
        Assert.Equal(new Point(3, 1), a);
        Assert.Equal(new Point(3, 2), b);
    }

    [Fact]
    public void NoMoveFixtureHasNoMove()
    {
        var model = Model(0, Full14x7NoMove);
        Assert.False(model.FoundConnect(out _, out _));
        Assert.Equal(98, model.TileCount());
        // Each kind occurs an even number of times, so the board is stuck because of where its
        // tiles lie and not because partners are missing.
        Assert.All(model.GetCellTypes().SelectMany(r => r).Where(t => t != 0).GroupBy(t => t), g => Assert.True(g.Count() % 2 == 0));
    }

    // The plain scan without the grouping by kind: the first tile in scan order with a partner, and its first partner.
    static (Point, Point)? ReferenceFoundConnect(BoardModel m)
    {
        // Rows from the bottom, then columns from the left, for both the tile and its partner.
        // FoundConnect must return the same pair in the same order, so a change to either loop
        // order changes what is expected.
        for (int r1 = 0; r1 < m.gridY; r1++)
            for (int c1 = 0; c1 < m.gridX; c1++)
            {
                if (m.GetCellType(c1, r1) == 0) continue;
                for (int r2 = 0; r2 < m.gridY; r2++)
                    for (int c2 = 0; c2 < m.gridX; c2++)
                    {
                        if (m.GetCellType(c2, r2) == 0 || (c1 == c2 && r1 == r2) || m.GetCellType(c1, r1) != m.GetCellType(c2, r2)) continue;
                        // A result other than null means that the two cells can be joined.
                        if (m.CheckTwoPoint(new Point(c1, r1), new Point(c2, r2)) != null) return (new Point(c1, r1), new Point(c2, r2));
                    }
            }
        return null;
    }

    /// <summary>
    /// Seed, share of filled cells and number of kinds. Dense boards with few kinds and sparse
    /// boards with many put different loads on the search.
    /// </summary>
    [Theory]
    [InlineData(1, 0.95, 6)]
    [InlineData(2, 0.8, 12)]
    [InlineData(3, 0.5, 20)]
    public void FoundConnectMatchesThePlainScan(int seed, double fill, int kinds)
    {
        var rng = new Random(seed);
        var model = new BoardModel();
        for (int round = 0; round < 200; round++)
        {
            // 16 x 9 includes the ring, so tiles go only to columns 1 to 14 and rows 1 to 7.
            // Resetting each round clears the tiles of the round before.
            model.Reset(16, 9, 0);
            for (int c = 1; c <= 14; c++)
                for (int r = 1; r <= 7; r++)
                    if (rng.NextDouble() < fill) model.SetCellType(c, r, 1 + rng.Next(kinds));
            var expected = ReferenceFoundConnect(model);
            bool found = model.FoundConnect(out var a, out var b);
            // Boards without a move count too: both searches must then find nothing, and the
            // points are not compared.
            Assert.Equal(expected.HasValue, found);
            if (found) Assert.Equal(expected!.Value, (a, b));
        }
    }

    [Fact]
    public void CellTypesRoundTripThroughARecordedBoard()
    {
        var model = new BoardModel { Shuffler = SeededShuffle(9) };
        // Cells where row plus column is divisible by 3 are holes, so the round trip covers empty
        // cells as well as tiles.
        model.NewGrid(Layout(14, 7, (r, c) => (r + c) % 3 == 0 ? 0 : 1), BoardModel.GRAVITY_SHRINK);
        var types = model.GetCellTypes();
        // The record is indexed by row, then column, and includes the ring: 7 + 2 rows of 14 + 2
        // cells. The ring cells must all be 0.
        Assert.Equal(9, types.Length);
        Assert.All(types, row => Assert.Equal(16, row.Length));
        Assert.All(types[0].Concat(types[8]), t => Assert.Equal(0, t));
        Assert.All(types, row => Assert.True(row[0] == 0 && row[15] == 0));

        var copy = new BoardModel();
        // LoadCellTypes returns how many recorded values it had to drop, here none.
        Assert.Equal(0, copy.LoadCellTypes(types, BoardModel.GRAVITY_SHRINK));
        Assert.Equal(types, copy.GetCellTypes());
        Assert.Equal(Picture(model), Picture(copy));
    }

    [Fact]
    public void RecordedBoardWithCellsTheBoardCannotHoldLoadsWithThoseEmpty()
    {
        int[][] types =
        [
            [0, 0, 0, 0],
            [5, 1, 99, 0],
            [0, -3, 1],
            [0, 0, 0, 7],
        ];
        var model = new BoardModel();
        // The four dropped values are 5 and 7, which lie on the ring, and 99 and -3, which are no
        // valid kinds. The cell missing from the short third row counts as empty, not as dropped.
        // The 1s at (1, 1) and (2, 2) survive.
        Assert.Equal(4, model.LoadCellTypes(types, 0));
        Assert.Equal([".A", "A."], Picture(model));
        Assert.Equal(0, new BoardModel().LoadCellTypes([], 0));
        Assert.Equal(0, new BoardModel().LoadCellTypes(null, 0));
    }

    [Fact]
    public void ReshuffleReadsAndWritesTilesRowByRowFromTheBottom()
    {
        // The first pass moves every kind one place back in reading order (bottom row first, left to
        // right), so each tile takes the kind of the next tile in that order; later passes are random.
        var model = Model(0, Full14x7NoMove);
        var rest = SeededShuffle(2);
        int calls = 0;
        model.Shuffler = list =>
        {
            // Only the first pass uses the rotation, which turns 1, 2, 3 into 2, 3, 1. Later
            // passes need a real shuffle, because the reshuffle repeats until a move exists.
            if (calls++ > 0) { rest(list); return; }
            int first = list[0];
            list.RemoveAt(0);
            list.Add(first);
        };
        string[]? afterFirst = null;
        // Keeps the picture of the first pass only; later passes leave it alone.
        model.Shuffled = () => afterFirst ??= Picture(model);
        model.CheckShuffleGrid();

        // The picture lists the top row first, so it is reversed into reading order, rotated by
        // one, cut into 7 rows of 14 and reversed back for the comparison.
        var reading = Full14x7NoMove.Reverse().SelectMany(row => row).ToList();
        var moved = reading.Skip(1).Append(reading[0]).ToArray();
        var expected = Enumerable.Range(0, 7).Select(r => new string(moved, r * 14, 14)).Reverse().ToArray();
        Assert.Equal(expected, afterFirst);
    }
}
