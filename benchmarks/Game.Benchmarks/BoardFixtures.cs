/*
 * Builds the boards the move-search and clearing benchmarks run on, and a shuffler that repeats
 * its order for an equally seeded Random.
 */
using PairPath.Game.Board;

namespace PairPath.Game.Benchmarks;

static class BoardFixtures
{
    // The tests check the same picture has no move.
    static string[] NoMove => Fixtures.NoMoveBoard.Full14x7;

    public static BoardModel FullNoMove()
    {
        var model = new BoardModel();
        model.Reset(16, 9, 0);
        for (int i = 0; i < 7; i++)
            for (int c = 0; c < 14; c++)
            {
                char ch = NoMove[i][c];
                // Picture row 0 lands on y = 7 and column 0 on x = 1, inside the 16 x 9 grid's
                // outer ring. 'A' gives 1, 'Z' 26 and 'a' 27.
                model.SetCellType(c + 1, 7 - i, ch >= 'a' ? 27 + ch - 'a' : ch - 'A' + 1);
            }
        if (model.FoundConnect(out _, out _)) throw new InvalidOperationException("fixture has a move");
        return model;
    }

    public static GameLevelData Full14x7() =>
        new() { mapdata = Enumerable.Range(0, 7).Select(_ => Enumerable.Repeat(1, 14).ToArray()).ToArray() };

    /// <summary>
    /// Fisher-Yates in place: k is drawn before n drops, so an item may stay where it is.
    /// </summary>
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
