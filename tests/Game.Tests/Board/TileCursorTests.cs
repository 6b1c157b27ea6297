/*
 * Drives a tile cursor with simulated keys on small boards and checks where its frame lands and
 * what the grid selects. The constructor joins a frame, a cursor and the harness grid. Each test
 * then builds its own board from strings and sends keys through one helper, which also runs a
 * frame.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Input;
using PairPath.Engine.UI;
using PairPath.Game.Board;

namespace PairPath.Game.Tests.Board;

/// <summary>Keyboard play: arrows move the frame over tiles, Enter or Space taps the tile under it.</summary>
public class TileCursorTests : IDisposable
{
    readonly GridHarness h = new();
    readonly TileCursor cursor;

    public TileCursorTests()
    {
        var frame = TileCursor.BuildFrame();
        h.scope.Canvas.AddChild(frame);
        cursor = h.scope.Canvas.AddChild(new Node("Keys")).AddComponent<TileCursor>();
        cursor.grid = h.grid;
        cursor.frame = frame;
    }

    public void Dispose() => h.Dispose();

    void Press(Key key)
    {
        h.host.PressKey(key);
        // Runs a short frame so that the press is handled before the test reads the cursor.
        h.host.Step(0.01f);
    }

    [Fact]
    public void ArrowsWalkOverTilesSkippingGapsAndEnterOrSpaceJoinAPair()
    {
        // Strings list rows from the top, while ri counts from 1 at the bottom: the A tiles are at
        // (1, 2) and (3, 1).
        h.Build(Grid.GRAVITY_NON, "A.C", "C.A");
        h.host.Step();
        Assert.False(cursor.frame!.ActiveSelf);

        // The first arrow only brings up the frame; it does not go on to the C at (1, 1).
        Press(Key.Down);
        Assert.True(cursor.frame.ActiveSelf);
        Assert.Equal((1, 2), (cursor.ci, cursor.ri));
        Assert.Equal(h[1, 2].Node.WorldPosition, cursor.frame.WorldPosition);

        Press(Key.Enter);
        Assert.Same(h[1, 2], h.grid.cellSelecting);

        // The gap in the middle column is jumped; at the edge the frame stays.
        Press(Key.Right);
        Assert.Equal((3, 2), (cursor.ci, cursor.ri));
        Press(Key.Right);
        Assert.Equal((3, 2), (cursor.ci, cursor.ri));
        Press(Key.Down);
        Assert.Equal((3, 1), (cursor.ci, cursor.ri));
        // The A at (1, 2) is still selected, so tapping the A at (3, 1) joins the two.
        Press(Key.Space);
        Assert.Equal([GridAction.CONNECT_CELL], h.events);
        h.Wait(0.3f);
        Assert.Equal(["..C", "C.."], h.Picture());
        Assert.Equal(2, h.Steps);
    }

    [Fact]
    public void WithNoTileInItsLineTheFrameGoesToTheNearestLineBeside()
    {
        // Row 3 has no tile right of column 1, so Right takes (4, 2), one row away, and not (4,
        // 1), two rows away.
        h.Build(Grid.GRAVITY_NON, "A...", "...A", "...B");
        Press(Key.Right);
        Assert.Equal((1, 3), (cursor.ci, cursor.ri));
        Press(Key.Right);
        Assert.Equal((4, 2), (cursor.ci, cursor.ri));
        Press(Key.Left);
        Assert.Equal((1, 3), (cursor.ci, cursor.ri));
    }

    [Fact]
    public void KeysDoNothingUnderAWindow()
    {
        h.Build(Grid.GRAVITY_NON, "A.C", "C.A");
        Press(Key.Right);
        h.scope.Canvas.AddChild(new Node("Window") { Size = new Vector2(1280, 720) }.With<Image>());
        h.host.Step();
        // Without the window the next Right would move the frame from (1, 2) to (3, 2).
        var before = (cursor.ci, cursor.ri);
        Press(Key.Right);
        Press(Key.Enter);
        Assert.Equal(before, (cursor.ci, cursor.ri));
        Assert.Null(h.grid.cellSelecting);
        Assert.Equal(0, h.Steps);
    }
}
