/*
 * Checks the path search of BoardModel on its own, without a scene. The table of shapes pins the
 * exact corners returned, and with them the order in which path shapes are tried, while the random
 * test only asks whether a path exists and compares the answer with a separate breadth-first
 * search. Points are (column, row), with playable cells counted from 1 at the bottom left and the
 * free ring around them. A path has at most three straight segments, that is two turns.
 */
using PairPath.Game.Board;
using static PairPath.Game.Tests.Board.BoardPictures;

namespace PairPath.Game.Tests.Board;

public class PathSearchTests
{
    /// <summary>
    /// Writes the corners as "2,2 2,4 5,4", or "none" without a path, so a case can state its
    /// result as plain text.
    /// </summary>
    static string Path(Connect? c) => c == null ? "none" : string.Join(" ", c.points.Select(p => p.x + "," + p.y));

    /// <summary>
    /// Each case gives a reason, the rows from the top, both ends as x1, y1, x2, y2, and the
    /// corners from the first end to the second. A corner may repeat: "2,2 2,2 2,4 5,4" turns in
    /// the start tile's own column.
    /// </summary>
    public static TheoryData<string, string[], int, int, int, int, string> Shapes => new()
    {
        { "side by side in a row", ["....", ".AA.", "...."], 2, 2, 3, 2, "2,2 3,2" },
        { "one above the other", ["....", ".A..", ".A.."], 2, 2, 2, 1, "2,2 2,1" },
        // Straight tests fail (other row, other column); the first inner column is the left end's own.
        { "inner column, left end first", [".....", ".....", "....A", ".....", ".A...", "....."], 2, 2, 5, 4, "2,2 2,2 2,4 5,4" },
        { "inner column, right end first", [".....", ".....", "....A", ".....", ".A...", "....."], 5, 4, 2, 2, "5,4 2,4 2,2 2,2" },
        { "inner row when every inner column is blocked", ["BBA", "...", "A.B"], 1, 1, 3, 3, "1,1 1,2 3,2 3,3" },
        // Up and down both work: up is tried first.
        { "row detour above before below", [".....", "ABA..", "....."], 1, 2, 3, 2, "1,2 1,3 3,3 3,2" },
        // Right and left both work: right is tried first.
        { "column detour right before left", [".....", "..A..", "..B..", "..A..", "....."], 3, 2, 3, 4, "3,2 4,2 4,4 3,4" },
        { "top row through the ring", ["ABA.", "CCDD"], 1, 2, 3, 2, "1,2 1,3 3,3 3,2" },
        // Right: column 3 is blocked in the middle and column 4 blocks an arm, so the walk stops there
        // although column 5 is free; the left walk then reaches the ring column.
        { "detour stops at the first blocked arm", ["......", ".A.D..", "EBC...", ".A....", "......"], 2, 2, 2, 4, "2,2 0,2 0,4 2,4" },
        { "three turns are not a path", ["..BA", "B.BB", "AB.."], 1, 1, 4, 3, "none" },
        { "walled in", ["...", ".B.", "BAB", ".BA"], 2, 2, 3, 1, "none" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void CheckTwoPointFindsTheFirstShapeInOrder(string why, string[] rows, int x1, int y1, int x2, int y2, string expected)
    {
        var model = Model(0, rows);
        Assert.True(expected == Path(model.CheckTwoPoint(new Point(x1, y1), new Point(x2, y2))), why);
    }

    /// <summary>
    /// The last argument is the direction, 1 for right and -1 for left, and the result is the
    /// column found or -1. To the right, column 3 is closed at (3,3) and (4,4) then blocks an arm;
    /// to the left, column 1 is closed at (1,3), which leaves ring column 0.
    /// </summary>
    [Fact]
    public void DetourWalkStopsAtTheBlockedArmInsteadOfGoingFurther()
    {
        var model = Model(0, "......", ".A.D..", "EBC...", ".A....", "......");
        Assert.Equal(-1, model.CheckMoreLineX(new Point(2, 2), new Point(2, 4), 1));
        Assert.Equal(0, model.CheckMoreLineX(new Point(2, 2), new Point(2, 4), -1));
    }

    [Fact]
    public void EndTilesNeverBlockTheirOwnPath()
    {
        // The row from (1,1) to (3,1) passes over both ends only.
        var model = Model(0, "A.A");
        Assert.True(model.CheckLineY(new Point(1, 1), new Point(3, 1), 1, 3, 1));
        Assert.True(model.CheckLineX(new Point(1, 1), new Point(3, 1), 0, 2, 1));
        // Same column as above, but (1,1) is no longer an end of the path, so its tile blocks.
        Assert.False(model.CheckLineX(new Point(2, 1), new Point(3, 1), 0, 2, 1));
    }

    // An independent search: a path of at most three segments exists through free cells of the board.
    static bool ReferenceConnectable(BoardModel m, Point a, Point b)
    {
        // Searches breadth first over cell and heading, counting turns. It shares no path logic
        // with the model and uses only its bounds and kinds.
        int[] dx = [1, -1, 0, 0], dy = [0, 0, 1, -1];
        var best = new Dictionary<(int, int, int), int>();
        var queue = new Queue<(int x, int y, int d, int turns)>();
        for (int d = 0; d < 4; d++) queue.Enqueue((a.x, a.y, d, 0));
        while (queue.Count > 0)
        {
            var (x, y, d, turns) = queue.Dequeue();
            int nx = x + dx[d], ny = y + dy[d];
            if (!m.IsInBoard(nx, ny)) continue;
            // The target is tested before the occupancy check, because its own tile would
            // otherwise block it.
            if (nx == b.x && ny == b.y) return true;
            if (m.GetCellType(nx, ny) != 0 && !(nx == a.x && ny == a.y)) continue;
            for (int nd = 0; nd < 4; nd++)
            {
                int nt = turns + (nd == d ? 0 : 1);
                // Two turns make three segments, the most a path may have.
                if (nt > 2) continue;
                // A cell is entered again with the same heading only if fewer turns were used,
                // which also ends the search.
                if (best.TryGetValue((nx, ny, nd), out var seen) && seen <= nt) continue;
                best[(nx, ny, nd)] = nt;
                queue.Enqueue((nx, ny, nd, nt));
            }
        }
        return false;
    }

    [Theory]
    [InlineData(1, 6, 4, 0.3)]
    [InlineData(2, 14, 7, 0.5)]
    [InlineData(3, 14, 7, 0.85)]
    [InlineData(4, 9, 9, 0.7)]
    public void ConnectabilityMatchesAnIndependentSearchInBothOrders(int seed, int w, int h, double fill)
    {
        var rng = new Random(seed);
        var model = new BoardModel();
        for (int round = 0; round < 40; round++)
        {
            model.Reset(w + 2, h + 2, 0);
            for (int c = 1; c <= w; c++)
                for (int r = 1; r <= h; r++)
                    if (rng.NextDouble() < fill) model.SetCellType(c, r, 1 + rng.Next(3));
            for (int i = 0; i < 60; i++)
            {
                // The points may be empty cells or hold different kinds: these calls judge the
                // route alone, not whether the tiles match.
                var a = new Point(1 + rng.Next(w), 1 + rng.Next(h));
                var b = new Point(1 + rng.Next(w), 1 + rng.Next(h));
                if (a == b) continue;
                bool expected = ReferenceConnectable(model, a, b);
                var forward = model.CheckTwoPoint(a, b);
                var backward = model.CheckTwoPoint(b, a);
                Assert.Equal(expected, forward != null);
                Assert.Equal(expected, backward != null);
                Assert.Equal(expected, model.CanConnect(a, b));
                if (forward != null) AssertWalkable(model, a, b, forward);
            }
        }
    }

    // The returned corners are p1 first, p2 last, 2 or 4 points, joined by straight free segments.
    static void AssertWalkable(BoardModel m, Point a, Point b, Connect c)
    {
        // A straight join has two corners; every other shape has four, even when two of them
        // coincide.
        Assert.Contains(c.points.Count, new[] { 2, 4 });
        Assert.Equal(a, c.points[0]);
        Assert.Equal(b, c.points[^1]);
        for (int i = 0; i + 1 < c.points.Count; i++)
        {
            var (p, q) = (c.points[i], c.points[i + 1]);
            Assert.True(p.x == q.x || p.y == q.y);
            // The segment is straight, so one of the two loops runs once; a repeated corner checks
            // a single cell.
            for (int x = Math.Min(p.x, q.x); x <= Math.Max(p.x, q.x); x++)
                for (int y = Math.Min(p.y, q.y); y <= Math.Max(p.y, q.y); y++)
                    Assert.True(m.GetCellType(x, y) == 0 || new Point(x, y) == a || new Point(x, y) == b);
        }
    }
}
