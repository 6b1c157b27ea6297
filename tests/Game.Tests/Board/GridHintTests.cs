using PairPath.Engine.Timing;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Board;

/// <summary>The hint: it plays the first pair as two taps 0.1 s apart, its join held a gap after the join before.</summary>
public class GridHintTests : IDisposable
{
    readonly GridHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void HintPlaysTheFirstPairAsTwoTapsATenthApart()
    {
        AppUtils.clock = new GameTimeClock();
        h.Build(Grid.GRAVITY_NON, "A.C", "C.A");
        Assert.True(h.grid.SearchConnect(false));
        // First tap at once: the first tile of the scan is C at (1,1), its partner C at (3,2).
        Assert.Equal(1, h.Steps);
        Assert.Same(h[1, 1], h.grid.cellSelecting);
        Assert.Null(h.grid.searchCell);

        h.Wait(0.08f);
        Assert.Equal(1, h.Steps);
        Assert.False(h[3, 2].selected);

        h.Wait(0.04f);
        Assert.Equal(2, h.Steps);
        Assert.InRange(PlayDataManager.playData.listSteps[1].time, 95, 115);
        Assert.Equal((2, 3), (PlayDataManager.playData.listSteps[1].cell!.ri, PlayDataManager.playData.listSteps[1].cell!.ci));
        Assert.Equal([GridAction.CONNECT_CELL], h.events);
        h.Wait(0.25f);
        Assert.Equal(["A..", "..A"], h.Picture());
    }

    [Fact]
    public void HintPassesOverAPairAlreadyBeingRemovedAndWaitsForItsPathToGo()
    {
        // C at (1,1) and (3,2) come first in the scan, but they are already joined.
        h.Build(Grid.GRAVITY_NON, "A.C", "C.A");
        h.Tap(1, 1);
        h.Tap(3, 2);
        Assert.True(h.grid.SearchConnect(false));
        Assert.Null(h.grid.cellSelecting);
        h.Wait(0.6f);
        Assert.Equal(["...", "..."], h.Picture());
        Assert.Equal(2, h.events.Count(e => e == GridAction.DESTROY_CELL));
    }

    [Theory]
    // Presses after the join before (or a first press), in seconds: each hint's join keeps the gap.
    [InlineData(new[] { 0f, 0f, 0f })]
    [InlineData(new[] { 0f, 0.15f, 0.05f })]
    [InlineData(new[] { 0.02f, 0.2f, 0.3f })]
    public void HintsPressedInQuickSuccessionEachPlayAPairAJoinGapApart(float[] pressAfter)
    {
        h.Build(Grid.GRAVITY_NON, "ABCD", "ABCD");
        var joins = new List<double>();
        h.grid.Init(e =>
        {
            if (e == GridAction.CONNECT_CELL) joins.Add(GameTime.TimePrecise);
        });
        // The player's own join comes first.
        h.Tap(1, 1);
        h.Tap(1, 2);
        foreach (float wait in pressAfter)
        {
            h.Wait(wait);
            Assert.True(h.grid.SearchConnect(false));
        }
        h.Wait(2f);
        Assert.True(h.grid.Empty());
        Assert.Equal(4, joins.Count);
        for (int i = 1; i < joins.Count; i++) Assert.True(joins[i] - joins[i - 1] >= Grid.HINT_JOIN_GAP - 1e-4, "join " + i + " came " + (joins[i] - joins[i - 1]) + " s after the one before");
    }

    [Fact]
    public void AHintIsRefusedWhenTheHintsWaitingWillTakeEveryTileLeft()
    {
        h.Build(Grid.GRAVITY_NON, "AB", "AB");
        Assert.True(h.grid.SearchConnect(false));
        Assert.True(h.grid.SearchConnect(false));
        Assert.False(h.grid.SearchConnect(false));
        h.Wait(1f);
        Assert.True(h.grid.Empty());
    }

    [Fact]
    public void AHintWhileTheOnlyMoveIsBeingRemovedPlaysAPairOfTheReshuffledBoard()
    {
        // The C pair is the only move; the A and B tiles left after it stand as a checkerboard.
        h.Build(Grid.GRAVITY_NON, "ABC", "BAC");
        h.Tap(3, 1);
        h.Tap(3, 2);
        Assert.True(h.grid.SearchConnect(false));
        h.Wait(1f);
        Assert.Contains(GridAction.SHUFFLE_GRID, h.events);
        Assert.Equal(2, h.events.Count(e => e == GridAction.DESTROY_CELL));
        Assert.Equal(2, h.grid.model.TileCount());
    }

    [Fact]
    public void HintFindsNothingWhenTheOnlyPairIsBeingRemoved()
    {
        h.Build(Grid.GRAVITY_NON, "A.", ".A");
        h.Tap(1, 2);
        h.Tap(2, 1);
        Assert.False(h.grid.SearchConnect(false));
        h.Wait(0.25f);
        Assert.True(h.grid.Empty());
    }

    [Fact]
    public void HintWithoutAMoveKeepsTheSelection()
    {
        h.grid.InitGridWithCellTypes(GridHarness.CellTypes(BoardPictures.Full14x7NoMove), Grid.GRAVITY_NON, false);
        h.Tap(1, 1);
        Assert.False(h.grid.SearchConnect(false));
        Assert.Same(h[1, 1], h.grid.cellSelecting);
        Assert.True(h[1, 1].selected);
        Assert.Null(h.grid.searchCell);
    }

    [Fact]
    public void HintDropsTheCurrentSelection()
    {
        h.Build(Grid.GRAVITY_NON, "A.C", "C.A");
        h.Tap(1, 2);
        Assert.True(h.grid.SearchConnect(false));
        Assert.False(h[1, 2].selected);
        Assert.Same(h[1, 1], h.grid.cellSelecting);
        // The drop is recorded as a tap on the empty ring, between the player's tap and the hint's first.
        var taps = PlayDataManager.playData.listSteps.Select(s => (s.cell!.ci, s.cell.ri));
        Assert.Equal([(1, 2), (0, 0), (1, 1)], taps);
    }

    [Fact]
    public void APlayerTapBetweenTheHintTapsChangesWhatTheSecondTapMeets()
    {
        h.Build(Grid.GRAVITY_NON, "A.C", "C.A");
        h.grid.SearchConnect(false);
        h.Tap(1, 2);
        Assert.Same(h[1, 2], h.grid.cellSelecting);
        h.Wait(0.15f);
        // The hint's second tap lands on C with A selected: A is dropped and C selected, nothing joined.
        Assert.Same(h[3, 2], h.grid.cellSelecting);
        Assert.False(h[1, 2].selected);
        Assert.Empty(h.events);
    }

    [Fact]
    public void HintSequenceIsAbandonedWithItsBoard()
    {
        h.Build(Grid.GRAVITY_NON, "A.C", "C.A");
        h.grid.SearchConnect(false);
        h.Build(Grid.GRAVITY_NON, "AB", "BA");
        h.Wait(0.2f);
        Assert.Equal(1, h.Steps);
        Assert.Null(h.grid.cellSelecting);
        Assert.Empty(h.events);
    }

    // Hands out a fixed opening for the shuffle, then seeded numbers.
    sealed class ScriptedRandom(int seed, params int[] opening) : Random(seed)
    {
        int next;

        public override int Next(int maxValue) => next < opening.Length ? opening[next++] : base.Next(maxValue);
    }

    [Fact]
    public void DealWithoutAMoveIsReshuffledAndRecordedBeforeTheBoardIsHandedOver()
    {
        var saved = AppUtils.rng;
        try
        {
            // Kinds 1,1,2,2 shuffled to 1,2,2,1: a 2 x 2 checkerboard, on which no pair can be joined.
            AppUtils.rng = new ScriptedRandom(4, 0, 2, 0);
            h.grid.NewGrid(new GameLevelData { mapdata = [[1, 1], [1, 1]] }, Grid.GRAVITY_NON, false);
        }
        finally
        {
            AppUtils.rng = saved;
        }
        int shuffles = h.events.Count(e => e == GridAction.SHUFFLE_GRID);
        Assert.True(shuffles >= 1);
        Assert.Equal(h.events.Count, shuffles);
        var steps = PlayDataManager.playData.listSteps;
        Assert.Equal(shuffles, steps.Count);
        Assert.All(steps, s => Assert.Equal((int)StepType.SHUFFLE_GRID, s.type));
        Assert.Equal(h.grid.GetCellTypes(), steps[^1].cellTypes);
        Assert.NotNull(h.grid.FoundConnect());
    }
}
