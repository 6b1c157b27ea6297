/*
 * Drives the board sample scene through a headless host. The constructor loads the scene and steps
 * one frame, so each test starts from a built and drawn board. Tests then tap nodes found by name,
 * step time forward where a removal has to finish, and read the outcome from the live Grid, the
 * drawn text or the node tree.
 */
using PairPath.Engine.Hosting;
using PairPath.Engine.Scenes;
using PairPath.Engine.UI;
using PairPath.Game.Board;
using PairPath.Game.Board.Sample;

namespace PairPath.Game.Tests.Board;

/// <summary>The board sample scene plays: hint, gravity choice, layouts.</summary>
public class BoardSampleSceneTests : IDisposable
{
    readonly TestHost scope = new();

    public BoardSampleSceneTests()
    {
        scope.LoadScene(BoardSampleScene.NAME, BoardSampleScene.Build);
        host.Step();
    }

    HeadlessHost host => scope.Host;

    public void Dispose() => scope.Dispose();

    [Fact]
    public void SceneIsRegisteredUnderItsName() => Assert.Contains(BoardSampleScene.NAME, GameScenes.Names);

    /// <summary>
    /// Looked up again at each use, so assertions made after a rebuild read the Grid that is in the
    /// scene at that moment.
    /// </summary>
    Grid Grid => SceneManager.FindComponent<Grid>()!;

    void Click(string name)
    {
        host.TapNode(SceneManager.FindNode(name)!);
    }

    [Fact]
    public void OpensOnAFullBoardWithAMove()
    {
        Assert.Equal(98, Grid.model.TileCount());
        Assert.Equal(Grid.GRAVITY_BOTTOM, Grid.gravityMode);
        Assert.NotNull(Grid.FoundConnect());
        Assert.True(host.DrewText("Tiles 98"));
    }

    [Fact]
    public void HintButtonPlaysAPairThroughRealTaps()
    {
        // One tap plays a whole pair, so 98 tiles become 96. The half second gives the play and
        // the removal time to finish before the count is read.
        Click("Hint");
        host.StepSeconds(0.5f);
        Assert.Equal(96, Grid.model.TileCount());
        Assert.True(host.DrewText("Pairs 1"));
    }

    [Fact]
    public void TappingTwoTilesOfAPairRemovesThem()
    {
        // Both cells are taken from one search before the first tap, so the second tap goes to the
        // partner of the first.
        var pair = Grid.FoundConnect()!;
        host.TapNode(pair.cell1.Node);
        host.TapNode(pair.cell2.Node);
        host.StepSeconds(0.3f);
        Assert.Equal(96, Grid.model.TileCount());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void GravityButtonsRebuildWithTheirRule(int code)
    {
        // The code serves as button suffix, expected mode and index into GravityNames, so the
        // three must keep the same order.
        Click("Gravity" + code);
        Assert.Equal(code, Grid.gravityMode);
        Assert.True(host.DrewText("Gravity " + BoardSampleController.GravityNames[code]));
    }

    [Fact]
    public void LayoutButtonsRebuildTheBoard()
    {
        Click("Layout1");
        // Grid sizes include the border ring: 10 x 7 leaves 8 x 5 playable cells, hence 40 tiles.
        Assert.Equal((10, 7), (Grid.gridX, Grid.gridY));
        Assert.Equal(40, Grid.model.TileCount());
        // the chosen layout and gravity light up, every other button of their bars goes dark
        AssertLit("Layout", 1, 5);
        AssertLit("Gravity", Grid.GRAVITY_BOTTOM, 7);
        Click("Layout3");
        AssertLit("Layout", 3, 5);
    }

    void AssertLit(string group, int lit, int count)
    {
        // Checks the nodes group0 up to group(count - 1). With lit 1 and count 5, Layout1 must
        // have the on colour and Layout0, 2, 3 and 4 the off colour.
        for (int i = 0; i < count; i++)
        {
            var panel = SceneManager.FindNode(group + i)!.GetComponent<Panel>()!;
            Assert.Equal(i == lit ? BoardSampleScene.ButtonOn : BoardSampleScene.ButtonOff, panel.Color);
        }
    }

    [Fact]
    public void PathsThroughTheRingDrawOverTheBars()
    {
        // The ring rows of a full board lie under the two bars, so the board must be drawn after them.
        var canvas = SceneManager.FindNode("Board")!.Parent!;
        var order = canvas.Children.Select(n => n.Name).ToList();
        foreach (var bar in new[] { "GravityBar", "BottomBar" })
        {
            var node = SceneManager.FindNode(bar)!;
            // Row 0 is the ring row at the bottom and gridY - 1 the one at the top. Its height
            // must fall within half a bar height of the bar's centre, which proves the overlap
            // that makes the drawing order matter.
            float ringY = Grid.gridCells[1][bar == "BottomBar" ? 0 : Grid.gridY - 1].Node.WorldPosition.Y;
            Assert.InRange(ringY, node.WorldPosition.Y - node.Size.Y / 2, node.WorldPosition.Y + node.Size.Y / 2);
            Assert.True(order.IndexOf("Board") > order.IndexOf(bar), bar + " covers the board's ring");
        }
    }

    [Theory]
    [InlineData("GravityBar")]
    [InlineData("BottomBar")]
    public void EveryButtonLiesInsideItsBar(string bar)
    {
        var node = SceneManager.FindNode(bar)!;
        foreach (var button in node.Children)
        {
            // Positions are centres, and a button's is relative to its bar, so a bar 100 wide
            // spans -50 to 50. Only the horizontal edges are compared.
            float left = button.LocalPosition.X - button.Size.X / 2, right = button.LocalPosition.X + button.Size.X / 2;
            Assert.True(left >= -node.Size.X / 2 && right <= node.Size.X / 2, button.Name + " sticks out of " + bar);
        }
    }
}
