using BenchmarkDotNet.Attributes;
using PairPath.Game.Board;

namespace PairPath.Game.Benchmarks;

/// <summary>The move search on its worst case: a full 14 x 7 board on which no pair can be joined.</summary>
[MemoryDiagnoser, MedianColumn]
public class FoundConnectBenchmarks
{
    readonly BoardModel noMove = BoardFixtures.FullNoMove();

    [Benchmark]
    public bool FoundConnectFullBoardNoMove() => noMove.FoundConnect(out _, out _);
}
