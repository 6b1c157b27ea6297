using PairPath.Game.Board;
using PairPath.Game.Fixtures;

namespace PairPath.Tools.BoardCases;

/// <summary>
/// Boards of many sizes (odd and even widths and heights, one cell wide, two rows high) with a few
/// kinds, so most tiles have partners: every same-kind pair with the path the board finds, the
/// first move, and the board after each gravity code.
/// </summary>
static class RuleCases
{
    // Playable columns x rows.
    static readonly (int w, int h)[] Sizes = [(8, 5), (14, 7), (13, 7), (3, 2), (1, 6), (2, 2), (10, 5), (7, 4), (6, 1), (9, 6)];

    const int BOARDS_PER_SIZE = 6, MAX_PAIRS = 80;

    public static List<BoardCasesFile.BoardCase> Make(Random rnd)
    {
        var cases = new List<BoardCasesFile.BoardCase>();
        foreach (var (w, h) in Sizes)
            for (int n = 0; n < BOARDS_PER_SIZE; n++)
            {
                double density = 0.25 + 0.7 * n / (BOARDS_PER_SIZE - 1);
                int kinds = 2 + rnd.Next(5);
                var model = new BoardModel();
                model.Reset(w + 2, h + 2, BoardModel.GRAVITY_NON);
                for (int ci = 1; ci <= w; ci++)
                    for (int ri = 1; ri <= h; ri++)
                        if (rnd.NextDouble() < density) model.SetCellType(ci, ri, 1 + rnd.Next(kinds));
                cases.Add(Case(model, rnd));
            }
        // Two lone tiles on an empty board, and a pair that only three turns would join.
        cases.Add(Case(Picture(8, 5, (2, 2, 1), (5, 4, 1)), rnd));
        cases.Add(Case(Picture(4, 3, (2, 2, 1), (3, 2, 2), (2, 3, 2), (1, 2, 2), (2, 1, 2), (4, 3, 1), (3, 3, 2), (4, 2, 2), (4, 1, 2), (3, 1, 2), (1, 1, 2), (1, 3, 2)), rnd));
        return cases;
    }

    static BoardModel Picture(int w, int h, params (int ci, int ri, int kind)[] tiles)
    {
        var model = new BoardModel();
        model.Reset(w + 2, h + 2, BoardModel.GRAVITY_NON);
        foreach (var (ci, ri, kind) in tiles) model.SetCellType(ci, ri, kind);
        return model;
    }

    static BoardCasesFile.BoardCase Case(BoardModel model, Random rnd)
    {
        var c = new BoardCasesFile.BoardCase { x = model.gridX, y = model.gridY, board = BoardCasesFile.Encode(model) };
        var tiles = new List<Point>();
        for (int ri = 0; ri < model.gridY; ri++)
            for (int ci = 0; ci < model.gridX; ci++)
                if (model.GetCellType(ci, ri) != 0) tiles.Add(new Point(ci, ri));
        var pairs = new List<(Point, Point)>();
        foreach (var a in tiles)
            foreach (var b in tiles)
                if (!a.Equals(b) && model.GetCellType(a) == model.GetCellType(b)) pairs.Add((a, b));
        // Both orders of a pair are kept when drawn: the path lists the first end first.
        foreach (var (a, b) in pairs.OrderBy(_ => rnd.Next()).Take(MAX_PAIRS))
        {
            var entry = new List<int> { a.x, a.y, b.x, b.y };
            if (model.CheckTwoPoint(a, b) is { } path)
                foreach (var p in path.points) entry.AddRange([p.x, p.y]);
            c.pairs.Add(entry.ToArray());
        }
        if (model.FoundConnect(out var m1, out var m2)) c.move = [m1.x, m1.y, m2.x, m2.y];
        var rows = model.GetCellTypes();
        for (int g = 0; g <= BoardModel.COUNT_GRAVITY; g++)
        {
            var copy = new BoardModel();
            copy.LoadCellTypes(rows, g);
            copy.ChangeGrid();
            c.gravity.Add(BoardCasesFile.Encode(copy));
        }
        return c;
    }
}
