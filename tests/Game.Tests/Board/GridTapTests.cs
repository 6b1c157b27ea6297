using PairPath.Game.Board;
using PairPath.Game.Versus;

namespace PairPath.Game.Tests.Board;

/// <summary>Taps on a board in a running scene: selection, the connect sequence and its 0.2 s path.</summary>
public class GridTapTests : IDisposable
{
    readonly GridHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void TwoTilesWithAPathShowItThenVanish()
    {
        h.Build(Grid.GRAVITY_NON, "A.C", "C.A");
        h.Tap(1, 2);
        Assert.True(h[1, 2].selected);
        Assert.Same(h[1, 2], h.grid.cellSelecting);

        h.Tap(3, 1);
        Assert.True(h[1, 2].selected && h[3, 1].selected);
        Assert.Null(h.grid.cellSelecting);
        Assert.True(h.grid.isShowLine);
        Assert.Equal([GridAction.CONNECT_CELL], h.events);
        Assert.Equal(3, h.Lines().Count);

        h.Wait(0.15f);
        Assert.Equal(["A.C", "C.A"], h.Picture());

        h.Wait(0.1f);
        Assert.Equal(["..C", "C.."], h.Picture());
        Assert.False(h[1, 2].Node.ActiveSelf || h[3, 1].Node.ActiveSelf);
        Assert.False(h[1, 2].selected || h[3, 1].selected);
        Assert.Equal([GridAction.CONNECT_CELL, GridAction.DESTROY_CELL], h.events);
        Assert.Empty(h.Lines());
        Assert.False(h.grid.isShowLine);
        Assert.Equal(2, h.Steps);
    }

    [Fact]
    public void TwoTilesWithoutAPathAreDroppedSilently()
    {
        h.Build(Grid.GRAVITY_NON, "...", ".B.", "BAB", ".BA");
        h.Tap(2, 2);
        h.Tap(3, 1);
        Assert.False(h[2, 2].selected || h[3, 1].selected);
        Assert.Null(h.grid.cellSelecting);
        Assert.False(h.grid.isShowLine);
        Assert.Empty(h.events);
        h.Tap(2, 3);
        Assert.Same(h[2, 3], h.grid.cellSelecting);
    }

    [Fact]
    public void TappingAnotherKindMovesTheSelection()
    {
        h.Build(Grid.GRAVITY_NON, "A.C", "C.A");
        h.Tap(1, 2);
        h.Tap(3, 2);
        Assert.False(h[1, 2].selected);
        Assert.True(h[3, 2].selected);
        Assert.Same(h[3, 2], h.grid.cellSelecting);
    }

    [Fact]
    public void TappingTheSelectedTileAgainChangesNothingButIsRecorded()
    {
        h.Build(Grid.GRAVITY_NON, "A.C", "C.A");
        h.Tap(1, 2);
        h.Tap(1, 2);
        Assert.True(h[1, 2].selected);
        Assert.Same(h[1, 2], h.grid.cellSelecting);
        Assert.Equal(2, h.Steps);
        Assert.All(PlayDataManager.playData.listSteps, s => Assert.Equal((2, 1), (s.cell!.ri, s.cell.ci)));
    }

    [Fact]
    public void TapOnAnEmptyCellDropsTheSelection()
    {
        // Empty cells are hidden and catch no pointer; replayed taps reach them through OnCellSelect.
        h.Build(Grid.GRAVITY_NON, "A.C", "C.A");
        h.Tap(1, 2);
        h.grid.OnCellSelect(h[2, 2], 0);
        Assert.False(h[1, 2].selected);
        Assert.Null(h.grid.cellSelecting);
        Assert.Equal(2, h.Steps);
    }

    [Fact]
    public void WhileAPathShowsItsTilesIgnoreTapsButOthersSelect()
    {
        h.Build(Grid.GRAVITY_NON, "A.CD", "C.AD");
        h.Tap(1, 2);
        h.Tap(3, 1);
        h.Tap(1, 2);
        Assert.Null(h.grid.cellSelecting);
        Assert.Equal(3, h.Steps);
        h.Tap(3, 2);
        Assert.Same(h[3, 2], h.grid.cellSelecting);
        h.Wait(0.25f);
        Assert.Equal(["..CD", "C..D"], h.Picture());
        Assert.Same(h[3, 2], h.grid.cellSelecting);
        Assert.True(h[3, 2].selected);
    }

    [Fact]
    public void TwoConnectSequencesOverlap()
    {
        h.Build(Grid.GRAVITY_NON, "A.CD", "C.AD");
        h.Tap(1, 2);
        h.Tap(3, 1);
        h.Wait(0.1f);
        h.Tap(4, 2);
        h.Tap(4, 1);
        Assert.Equal([GridAction.CONNECT_CELL, GridAction.CONNECT_CELL], h.events);
        Assert.Equal(4, h.Lines().Count);

        h.Wait(0.11f);
        // The first sequence is done and clears the flag, though the second path still shows.
        Assert.Equal(["..CD", "C..D"], h.Picture());
        Assert.False(h.grid.isShowLine);
        Assert.Single(h.Lines());

        h.Wait(0.15f);
        Assert.Equal(["..C.", "C..."], h.Picture());
        Assert.Equal([GridAction.CONNECT_CELL, GridAction.CONNECT_CELL, GridAction.DESTROY_CELL, GridAction.DESTROY_CELL], h.events);
    }

    [Fact]
    public void APairWaitingForRemovalFollowsItsTilesThroughGravity()
    {
        h.Build(Grid.GRAVITY_BOTTOM, "C.E", "C.E", "AA.");
        h.Tap(1, 1);
        h.Tap(2, 1);
        h.Wait(0.1f);
        h.Tap(1, 2);
        h.Tap(1, 3);
        h.Wait(0.12f);
        // The As are gone and the Cs slid down while their own path still shows.
        Assert.Equal(["...", "C.E", "C.E"], h.Picture());
        Assert.True(h[1, 1].selected && h[1, 2].selected);
        Assert.False(h[1, 3].selected);

        h.Wait(0.15f);
        Assert.Equal(["...", "..E", "..E"], h.Picture());
        Assert.Equal(2, h.events.Count(e => e == GridAction.DESTROY_CELL));
    }

    [Fact]
    public void ATileTakenByAnotherPairIsNotRemovedWithAStrangerLater()
    {
        h.Build(Grid.GRAVITY_NON, "ACC.", "A.CC");
        h.Tap(1, 2);
        h.Tap(1, 1);
        h.Wait(0.1f);
        h.Tap(2, 2);
        h.Tap(3, 2);
        h.Wait(0.11f);
        // The As are gone and the flag is down, so the waiting C can be tapped again and paired once more.
        Assert.False(h.grid.isShowLine);
        h.Tap(2, 2);
        h.Tap(3, 1);
        Assert.Equal(3, h.events.Count(e => e == GridAction.CONNECT_CELL));

        h.Wait(0.4f);
        // The second pair took (2,2); the third pair must not then remove (3,1) on its own.
        Assert.Equal(["....", "..CC"], h.Picture());
        Assert.Equal(2, h.events.Count(e => e == GridAction.DESTROY_CELL));
        Assert.False(h[3, 1].selected);
    }

    [Fact]
    public void SelectionEmptiedByGravityStaysUntilAnotherTileIsTapped()
    {
        h.Build(Grid.GRAVITY_BOTTOM, "SS", "AA");
        h.Tap(1, 1);
        h.Tap(2, 1);
        h.Tap(1, 2);
        Assert.Same(h[1, 2], h.grid.cellSelecting);
        h.Wait(0.25f);
        Assert.Equal(["..", "SS"], h.Picture());
        Assert.Same(h[1, 2], h.grid.cellSelecting);
        Assert.True(h[1, 2].IsCellNon());
        Assert.False(h[1, 2].selected || h[1, 1].selected);

        h.Tap(2, 1);
        Assert.Same(h[2, 1], h.grid.cellSelecting);
        Assert.True(h[2, 1].selected);
    }

    [Fact]
    public void BuildingANewBoardAbandonsAPendingSequence()
    {
        h.Build(Grid.GRAVITY_NON, "A.C", "C.A");
        h.Tap(1, 2);
        h.Tap(3, 1);
        h.Build(Grid.GRAVITY_NON, "AB", "BA");
        h.Wait(0.3f);
        Assert.Equal([GridAction.CONNECT_CELL], h.events);
        Assert.Equal(["AB", "BA"], h.Picture());
        Assert.False(h.grid.isShowLine);
        Assert.Empty(h.Lines());
    }

    [Fact]
    public void OpponentBoardIgnoresRealTapsButReplaysCalls()
    {
        h.grid.InitGridWithCellTypes(GridHarness.CellTypes("A.C", "C.A"), Grid.GRAVITY_NON, true);
        h.Tap(1, 2);
        Assert.Equal(0, h.Steps);
        Assert.Null(h.grid.cellSelecting);
        h.grid.OnCellSelect(h[1, 2], 0);
        h.grid.OnCellSelect(h[3, 1], 0);
        h.Wait(0.25f);
        Assert.Equal(["..C", "C.."], h.Picture());
        Assert.Equal(2, h.Steps);
    }

    [Fact]
    public void ASelectedTileRewrittenByAReshuffleStillLooksSelected()
    {
        // Once the As go, the B/C checkerboard has no move and is reshuffled under the selected B.
        h.Build(Grid.GRAVITY_NON, "BC.A", "CB.A");
        h.Tap(4, 2);
        h.Tap(4, 1);
        h.Tap(1, 2);
        h.Wait(0.25f);
        Assert.Contains(GridAction.SHUFFLE_GRID, h.events);
        Assert.Same(h[1, 2], h.grid.cellSelecting);
        Assert.True(h[1, 2].selected);
        Assert.Equal(Cell.SPRITE_SELECTED, h[1, 2].Node.GetComponent<Engine.UI.Image>()!.Sprite!.Path);
    }

    [Fact]
    public void ARemovalReportsConnectDestroyThenItsReshufflesAndRecordsThemAfterTheTaps()
    {
        h.Build(Grid.GRAVITY_NON, "BC.A", "CB.A");
        h.Tap(4, 2);
        h.Tap(4, 1);
        h.Wait(0.25f);
        int shuffles = h.events.Count - 2;
        Assert.True(shuffles >= 1);
        Assert.Equal(new[] { GridAction.CONNECT_CELL, GridAction.DESTROY_CELL }.Concat(Enumerable.Repeat(GridAction.SHUFFLE_GRID, shuffles)), h.events);
        var steps = PlayDataManager.playData.listSteps;
        Assert.Equal(Enumerable.Repeat((int)StepType.SELECT_CELL, 2).Concat(Enumerable.Repeat((int)StepType.SHUFFLE_GRID, shuffles)), steps.Select(s => s.type));
        Assert.Equal(h.grid.GetCellTypes(), steps[^1].cellTypes);
        Assert.NotNull(h.grid.FoundConnect());
    }
}
