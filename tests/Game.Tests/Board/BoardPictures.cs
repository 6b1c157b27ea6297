using PairPath.Game.Board;

namespace PairPath.Game.Tests.Board;

/// <summary>
/// Boards drawn as text: one string per playable row, top row first; '.' is empty, 'A'..'Z' are kinds
/// 1..26 and 'a'..'d' kinds 27..30. The border ring is added around the picture.
/// </summary>
static class BoardPictures
{
    public static BoardModel Model(int gravity, params string[] rowsTopDown)
    {
        var model = new BoardModel();
        Fill(model, gravity, rowsTopDown);
        return model;
    }

    public static void Fill(BoardModel model, int gravity, params string[] rowsTopDown)
    {
        int h = rowsTopDown.Length, w = rowsTopDown[0].Length;
        model.Reset(w + 2, h + 2, gravity);
        for (int i = 0; i < h; i++)
        {
            int ri = h - i;
            for (int c = 0; c < w; c++)
            {
                char ch = rowsTopDown[i][c];
                if (ch != '.') model.SetCellType(c + 1, ri, Kind(ch));
            }
        }
    }

    public static string[] Picture(BoardModel model)
    {
        var rows = new string[model.gridY - 2];
        for (int ri = model.gridY - 2; ri >= 1; ri--)
        {
            var chars = new char[model.gridX - 2];
            for (int ci = 1; ci <= model.gridX - 2; ci++)
            {
                int t = model.GetCellType(ci, ri);
                chars[ci - 1] = Letter(t);
            }
            rows[model.gridY - 2 - ri] = new string(chars);
        }
        return rows;
    }

    public static int Kind(char ch) => ch >= 'a' ? 27 + ch - 'a' : ch - 'A' + 1;

    public static char Letter(int t) => t == 0 ? '.' : t <= 26 ? (char)('A' + t - 1) : (char)('a' + t - 27);

    /// <summary>A shuffle like the game's, from a seeded generator, so runs repeat.</summary>
    public static Action<List<int>> SeededShuffle(int seed)
    {
        var rng = new Random(seed);
        return list =>
        {
            int n = list.Count;
            while (n > 1)
            {
                int k = rng.Next(n);
                n--;
                (list[k], list[n]) = (list[n], list[k]);
            }
        };
    }

    /// <summary>A full 14 x 7 board dealt like a 98-tile level on which no pair can be joined.</summary>
    public static string[] Full14x7NoMove => Fixtures.NoMoveBoard.Full14x7;
}
