/*
 * Checks when the computer player taps and when it holds back, on a board that runs without a
 * window. A test deals its tiles first, then Start adds an AutoPlayer to the canvas and sets it
 * playing through a HeadlessTarget. From there the test only steps the host and reads player.Taps,
 * the grid's events or the recorded steps.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.UI;
using PairPath.Game.Board;
using PairPath.Game.Tests.Board;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Game;

/// <summary>The computer player: real taps through the input layer on a real board.</summary>
public class AutoPlayerTests : IDisposable
{
    readonly GridHarness h = new();
    AutoPlayer player = null!;

    public void Dispose() => h.Dispose();

    void Start(float seconds)
    {
        player = h.scope.Canvas.AddChild(new Node("AutoPlayer")).AddComponent<AutoPlayer>();
        player.Play(new HeadlessTarget(h.host), seconds);
    }

    [Fact]
    public void ClearsABoardThatNeedsAReshuffleWithTwoTapsAPair()
    {
        // After the C pair goes, neither A nor B can be joined: the board reshuffles and play goes on.
        h.Build(Grid.GRAVITY_NON, "CC", "AB", "BA");
        Start(0.3f);
        // At most 2000 steps of 0.01 s, so a player that gets stuck fails after 20 simulated
        // seconds instead of hanging.
        Assert.True(h.host.StepUntil(() => h.events.Contains(GridAction.EMPTY_GRID), 0.01f, 2000));
        Assert.Contains(GridAction.SHUFFLE_GRID, h.events);
        // Three pairs at two taps each: no tap was wasted, even across the reshuffle.
        Assert.Equal(6, player.Taps);
        // Every tap went through the board's own tap handling, which records it.
        Assert.Equal(6, PlayDataManager.playData.listSteps.Count(s => s.cell != null));
    }

    [Fact]
    public void TapsOncePerIntervalAndNeverInsideAConnectSequence()
    {
        h.Build(Grid.GRAVITY_BOTTOM, "ABCD", "DCBA", "ABCD", "DCBA");
        Start(AutoPlayer.MIN_INTERVAL);
        h.Wait(0.2f);
        Assert.Equal(0, player.Taps);
        h.Wait(0.1f);
        Assert.Equal(1, player.Taps);
        for (int i = 0; i < 40; i++)
        {
            int before = player.Taps;
            // Read before the step, because the step itself may start or end the line.
            bool showing = h.grid.isShowLine;
            h.host.Step(0.01f);
            if (showing) Assert.Equal(before, player.Taps);
        }
        Assert.InRange(player.Taps, 2, 3);
    }

    [Fact]
    public void ATileUnderAWindowIsNotTapped()
    {
        h.Build(Grid.GRAVITY_NON, "A.C", "C.A");
        h.scope.Canvas.AddChild(new Node("Window") { Size = new Vector2(1280, 720) }.With<Image>());
        Start(0.25f);
        h.Wait(2f);
        Assert.Equal(0, player.Taps);
        Assert.Empty(PlayDataManager.playData.listSteps);
    }

    [Fact]
    public void AnOpponentBoardIsLeftAlone()
    {
        // The final true makes this an opponent's board; an open pair is on offer, yet no tap may
        // come.
        h.grid.InitGridWithCellTypes(GridHarness.CellTypes("A.C", "C.A"), Grid.GRAVITY_NON, true);
        Start(0.25f);
        h.Wait(2f);
        Assert.Equal(0, player.Taps);
    }
}
