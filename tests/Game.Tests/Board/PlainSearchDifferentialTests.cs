/*
 * Compares BoardModel's path search with a simple restatement of its rules on random boards.
 * Boards fills a model and a plain array with the same tiles, Plain answers each question by
 * walking cells one by one, and the tests require equal results from both. Since corners, helper
 * results and the first pair are compared exactly, a change in the order of attempts fails even if
 * the new path is valid. Both sides rely on the outer ring being empty.
 */
using PairPath.Game.Board;

namespace PairPath.Game.Tests.Board;

/// <summary>
/// The board's fast search against a word-for-word version of the rules on a plain [column, row] array:
/// every helper, the path points in both orders of the two tiles, and the first pair in scan order must
/// be exactly the same, not just "connectable or not".
/// </summary>
public class PlainSearchDifferentialTests
{
    // ---- the rules as written, no shortcuts

    sealed class Plain(int[,] t)
    {
        /// <summary>
        /// Both sizes include the ring, so playable columns run from 1 to gridX - 2.
        /// </summary>
        readonly int gridX = t.GetLength(0), gridY = t.GetLength(1);

        /// <summary>
        /// A cell is passable when empty or when it is one of the two ends; the kinds of the ends
        /// play no part.
        /// </summary>
        bool Free(Point p1, Point p2, int x, int y) => t[x, y] == 0 || (x == p1.x && y == p1.y) || (x == p2.x && y == p2.y);

        /// <summary>
        /// Walks column x between two rows, both included and given in either order.
        /// </summary>
        public bool LineX(Point p1, Point p2, int y1, int y2, int x)
        {
            for (int y = Math.Min(y1, y2); y <= Math.Max(y1, y2); y++)
                if (!Free(p1, p2, x, y)) return false;
            return true;
        }

        /// <summary>
        /// The same walk along row y, between two columns.
        /// </summary>
        public bool LineY(Point p1, Point p2, int x1, int x2, int y)
        {
            for (int x = Math.Min(x1, x2); x <= Math.Max(x1, x2); x++)
                if (!Free(p1, p2, x, y)) return false;
            return true;
        }

        /// <summary>
        /// On a tie the first point stays first, so for tiles in one column "left" depends on the
        /// order of the arguments. That is one reason the tests try both orders.
        /// </summary>
        static (Point l, Point r) LeftRight(Point p1, Point p2) => p2.x < p1.x ? (p2, p1) : (p1, p2);
        static (Point d, Point u) LowUp(Point p1, Point p2) => p2.y < p1.y ? (p2, p1) : (p1, p2);

        /// <summary>
        /// Finds the leftmost column between the tiles, their own columns included, that joins
        /// them: along the left tile's row, up or down the column, then along the right tile's row.
        /// For (2,2) and (5,4) with everything else free it is 2. Returns -1 if there is none.
        /// </summary>
        public int RectX(Point p1, Point p2)
        {
            var (l, r) = LeftRight(p1, p2);
            for (int c = l.x; c <= r.x; c++)
                if (LineY(p1, p2, l.x, c, l.y) && LineX(p1, p2, l.y, r.y, c) && LineY(p1, p2, c, r.x, r.y)) return c;
            return -1;
        }

        /// <summary>
        /// The counterpart with a connecting row, trying the lowest first.
        /// </summary>
        public int RectY(Point p1, Point p2)
        {
            var (d, u) = LowUp(p1, p2);
            for (int r = d.y; r <= u.y; r++)
                if (LineX(p1, p2, d.y, r, d.x) && LineY(p1, p2, d.x, u.x, r) && LineX(p1, p2, r, u.y, u.x)) return r;
            return -1;
        }

        public int MoreLineX(Point p1, Point p2, int type)
        {
            var (l, r) = LeftRight(p1, p2);
            // Going right, the left tile must first get past the right tile's column along its own
            // row; going left, the right tile must pass the left one.
            if (!LineY(p1, p2, l.x, r.x, type == 1 ? l.y : r.y)) return -1;
            // The loop needs no bound: both arms and the whole column are free in the ring, so it
            // returns there at the latest.
            for (int c = (type == 1 ? r.x : l.x) + type; ; c += type)
            {
                // An occupied arm ends the walk, because every farther column would have to be
                // reached through that cell.
                if (t[c, l.y] != 0 || t[c, r.y] != 0) return -1;
                if (LineX(p1, p2, l.y, r.y, c)) return c;
            }
        }

        /// <summary>
        /// The same walk over rows: type 1 goes up from the upper tile, -1 down from the lower one,
        /// and the ring row ends it.
        /// </summary>
        public int MoreLineY(Point p1, Point p2, int type)
        {
            var (d, u) = LowUp(p1, p2);
            if (!LineX(p1, p2, d.y, u.y, type == 1 ? d.x : u.x)) return -1;
            for (int r = (type == 1 ? u.y : d.y) + type; ; r += type)
            {
                if (t[d.x, r] != 0 || t[u.x, r] != 0) return -1;
                if (LineY(p1, p2, d.x, u.x, r)) return r;
            }
        }

        /// <summary>
        /// The order of attempts is the rule under test: straight, inner column, inner row, then
        /// detours right, left, up and down. Corners are built from p1 towards p2, so (5,4) to
        /// (2,2) by column 2 gives (5,4) (2,4) (2,2) (2,2).
        /// </summary>
        public List<Point>? TwoPoint(Point p1, Point p2)
        {
            if (p1.x == p2.x && LineX(p1, p2, p1.y, p2.y, p1.x)) return [p1, p2];
            if (p1.y == p2.y && LineY(p1, p2, p1.x, p2.x, p1.y)) return [p1, p2];
            int c = RectX(p1, p2);
            if (c != -1) return [p1, new(c, p1.y), new(c, p2.y), p2];
            int r = RectY(p1, p2);
            if (r != -1) return [p1, new(p1.x, r), new(p2.x, r), p2];
            c = MoreLineX(p1, p2, 1);
            if (c == -1) c = MoreLineX(p1, p2, -1);
            if (c != -1) return [p1, new(c, p1.y), new(c, p2.y), p2];
            r = MoreLineY(p1, p2, 1);
            if (r == -1) r = MoreLineY(p1, p2, -1);
            if (r != -1) return [p1, new(p1.x, r), new(p2.x, r), p2];
            return null;
        }

        /// <summary>
        /// Scans row by row from the bottom, left to right, and for each tile looks for a partner
        /// in the same order. The first joinable pair of one kind wins.
        /// </summary>
        public (Point, Point)? FirstPair()
        {
            for (int r1 = 0; r1 < gridY; r1++)
                for (int c1 = 0; c1 < gridX; c1++)
                {
                    if (t[c1, r1] == 0) continue;
                    for (int r2 = 0; r2 < gridY; r2++)
                        for (int c2 = 0; c2 < gridX; c2++)
                        {
                            if (t[c2, r2] == 0 || (c1 == c2 && r1 == r2) || t[c1, r1] != t[c2, r2]) continue;
                            if (TwoPoint(new(c1, r1), new(c2, r2)) != null) return (new(c1, r1), new(c2, r2));
                        }
                }
            return null;
        }
    }

    static string Path(IEnumerable<Point>? points) => points == null ? "none" : string.Join(" ", points);

    // Random boards of several shapes and densities; few kinds so that many pairs meet.
    static IEnumerable<(BoardModel model, int[,] plain, Random rng)> Boards(int seed, int rounds)
    {
        // One generator serves both the boards and the caller's picks. Boards are made lazily, so
        // the picks affect later boards, but a seed still repeats the same run.
        var rng = new Random(seed);
        for (int round = 0; round < rounds; round++)
        {
            // Gives 1 to 14 columns and 1 to 8 rows, so single rows and columns occur too.
            int w = 1 + rng.Next(14), h = 1 + rng.Next(8);
            double fill = rng.NextDouble();
            int kinds = 1 + rng.Next(6);
            var model = new BoardModel();
            model.Reset(w + 2, h + 2, 0);
            var plain = new int[w + 2, h + 2];
            for (int c = 1; c <= w; c++)
                for (int r = 1; r <= h; r++)
                    if (rng.NextDouble() < fill) model.SetCellType(c, r, plain[c, r] = 1 + rng.Next(kinds));
            yield return (model, plain, rng);
        }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void PathsAndEveryHelperEqualThePlainRulesInBothOrders(int seed)
    {
        foreach (var (model, t, rng) in Boards(seed, 300))
        {
            var plain = new Plain(t);
            var tiles = new List<Point>();
            for (int c = 1; c < model.gridX - 1; c++)
                for (int r = 1; r < model.gridY - 1; r++)
                    if (t[c, r] != 0) tiles.Add(new Point(c, r));
            // Two different tiles are needed, and an empty list could not be indexed by the picks
            // below.
            if (tiles.Count < 2) continue;
            for (int i = 0; i < 40; i++)
            {
                // Picks tiles of any kind, since the path rules do not compare kinds.
                var a = tiles[rng.Next(tiles.Count)];
                var b = tiles[rng.Next(tiles.Count)];
                if (a == b) continue;
                foreach (var (p1, p2) in new[] { (a, b), (b, a) })
                {
                    string where = p1 + " -> " + p2;
                    Assert.True(Path(plain.TwoPoint(p1, p2)) == Path(model.CheckTwoPoint(p1, p2)?.points), where);
                    Assert.True(plain.RectX(p1, p2) == model.CheckRectX(p1, p2), "RectX " + where);
                    Assert.True(plain.RectY(p1, p2) == model.CheckRectY(p1, p2), "RectY " + where);
                    foreach (int type in new[] { 1, -1 })
                    {
                        Assert.True(plain.MoreLineX(p1, p2, type) == model.CheckMoreLineX(p1, p2, type), "MoreLineX " + type + " " + where);
                        Assert.True(plain.MoreLineY(p1, p2, type) == model.CheckMoreLineY(p1, p2, type), "MoreLineY " + type + " " + where);
                    }
                }
            }
        }
    }

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    public void FirstPairEqualsThePlainScan(int seed)
    {
        foreach (var (model, t, _) in Boards(seed, 400))
        {
            var expected = new Plain(t).FirstPair();
            bool found = model.FoundConnect(out var a, out var b);
            Assert.Equal(expected.HasValue, found);
            // The points are compared only when a pair was found; without one, only the answer
            // "none" has to agree.
            if (found) Assert.Equal(expected!.Value, (a, b));
        }
    }

    [Fact]
    public void DetourStopsAtTheFirstBlockedColumnLikeThePlainRules()
    {
        // Column 3 is closed in the middle, column 4 closes the upper arm; column 5 would be free.
        int[,] t = new int[8, 7];
        void Put(int c, int r, int k) => t[c, r] = k;
        // Tile (2,3) rules out the straight join, and (1,3) closes column 1, so the full search
        // ends in ring column 0.
        Put(2, 2, 1); Put(2, 4, 1); Put(2, 3, 2); Put(3, 3, 3); Put(4, 4, 4); Put(1, 3, 5);
        var model = new BoardModel();
        model.Reset(8, 7, 0);
        for (int c = 0; c < 8; c++)
            for (int r = 0; r < 7; r++)
                if (t[c, r] != 0) model.SetCellType(c, r, t[c, r]);
        var plain = new Plain(t);
        Point p1 = new(2, 2), p2 = new(2, 4);
        Assert.Equal(-1, plain.MoreLineX(p1, p2, 1));
        Assert.Equal(-1, model.CheckMoreLineX(p1, p2, 1));
        Assert.Equal(Path(plain.TwoPoint(p1, p2)), Path(model.CheckTwoPoint(p1, p2)?.points));
        Assert.Equal(Path(plain.TwoPoint(p2, p1)), Path(model.CheckTwoPoint(p2, p1)?.points));
    }
}
