using BenchmarkDotNet.Attributes;
using PairPath.Game.Board;

namespace PairPath.Game.Benchmarks;

/// <summary>
/// Clearing a whole dealt 14 x 7 board pair by pair through the removal steps: removal, gravity,
/// reshuffle check and win check, once per gravity code.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class ClearBoardBenchmarks
{
    readonly BoardModel board = new();
    int[][] dealt = [];
    int seed;

    [Params(0, 1, 2, 3, 4, 5, 6)]
    public int Gravity;

    [GlobalSetup]
    public void Setup()
    {
        var deal = new BoardModel { Shuffler = BoardFixtures.Shuffle(new Random(42)) };
        deal.NewGrid(BoardFixtures.Full14x7(), Gravity);
        deal.CheckShuffleGrid();
        dealt = deal.GetCellTypes();
    }

    [Benchmark]
    public int ClearFullBoard()
    {
        board.LoadCellTypes(dealt, Gravity);
        board.Shuffler = BoardFixtures.Shuffle(new Random(seed++));
        int removals = 0;
        while (board.FoundConnect(out var a, out var b))
        {
            board.RemovePair(a, b);
            removals++;
        }
        if (!board.Empty()) throw new InvalidOperationException("board not cleared");
        return removals;
    }
}
