using PairPath.Game.Board;

namespace PairPath.Game.Benchmarks;

static class BoardFixtures
{
    // A full 14 x 7 board dealt like a 98-tile level on which no pair can be joined (top row first,
    // 'A'..'Z' kinds 1..26, 'a'..'d' kinds 27..30). The tests check the same picture has no move.
    static readonly string[] NoMove =
    [
        "DXMKLEAGUIbBaS",
        "BFSNHKCXPOFHMJ",
        "QVPLOIFQOaZELK",
        "MSJDRDRTRcGHJN",
        "NCdWMJIEbCSYVP",
        "TRWCcPAUBAQdGE",
        "HNDQKLGOFBAYIZ",
    ];

    public static BoardModel FullNoMove()
    {
        var model = new BoardModel();
        model.Reset(16, 9, 0);
        for (int i = 0; i < 7; i++)
            for (int c = 0; c < 14; c++)
            {
                char ch = NoMove[i][c];
                model.SetCellType(c + 1, 7 - i, ch >= 'a' ? 27 + ch - 'a' : ch - 'A' + 1);
            }
        if (model.FoundConnect(out _, out _)) throw new InvalidOperationException("fixture has a move");
        return model;
    }

    public static GameLevelData Full14x7() =>
        new() { mapdata = Enumerable.Range(0, 7).Select(_ => Enumerable.Repeat(1, 14).ToArray()).ToArray() };

    public static Action<List<int>> Shuffle(Random rng) => list =>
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
