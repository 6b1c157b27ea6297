/*
 * Pins down when AppUtils.RemoveAllChild takes children away: by the end of the frame for a parent
 * in a scene, at once for a detached one.
 */
using PairPath.Engine.Core;
using PairPath.Game.Framework;

namespace PairPath.Game.Tests.Framework;

public class RemoveAllChildTests
{
    [Fact]
    public void EveryChildGoesAtTheEndOfTheFrameAndTheParentStays()
    {
        using var scope = new TestHost();
        var parent = new Node("cells");
        scope.Canvas.AddChild(parent);
        var children = Enumerable.Range(0, 5).Select(i => new Node("cell " + i)).ToArray();
        parent.Add(children);
        children[0].Add(new Node("line"));
        scope.Step();
        AppUtils.RemoveAllChild(parent);
        // Each child counts as destroyed right after the call; the parent's list is checked only
        // after the next step.
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        scope.Step();
        Assert.Empty(parent.Children);
        Assert.False(parent.IsDestroyed);
        // An already empty parent and a null one must both pass without an exception.
        AppUtils.RemoveAllChild(parent);
        AppUtils.RemoveAllChild(null);
    }

    [Fact]
    public void ChildrenOfANodeNotInASceneGoAtOnce()
    {
        using var scope = new TestHost();
        var parent = new Node("detached").Add(new Node("a"), new Node("b"));
        AppUtils.RemoveAllChild(parent);
        Assert.Empty(parent.Children);
    }
}
