/*
 * Covers the node tree: parenting and lookup, conversion between local and world positions, and
 * removal of children. The first two tests work on loose nodes without a host. The last needs one,
 * because Destroy during a frame only marks a child and the list is cleaned up at the end of that
 * frame; its Rebuilder component does the destroying from inside Update.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.UI;

namespace PairPath.Engine.Tests.Core;

public class NodeTests
{
    [Fact]
    public void Hierarchy_refuses_cycles_and_find_walks_paths_and_types()
    {
        var root = new Node("root");
        var a = new Node("a");
        var b = new Node("b").With<Label>();
        root.Add(a);
        a.Add(b);
        // b sits below root through a, so this would close a loop, and a walk up or down the tree
        // would never end.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        Assert.Same(b, root.Find("a/b"));
        Assert.Null(root.Find("a/c"));
        Assert.Same(b, root.FindDeep("b"));
        Assert.Same(b.GetComponent<Label>(), root.GetComponentInChildren<Label>());
        b.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Label>());
        Assert.NotNull(root.GetComponentInChildren<Label>(includeInactive: true));
        Assert.False(b.ActiveInHierarchy);
        b.SetActive(true);
        a.SetActive(false);
        Assert.False(b.ActiveInHierarchy);
        // ActiveSelf keeps the node's own flag, so switching a back on would show b again without
        // touching it.
        Assert.True(b.ActiveSelf);
    }

    [Fact]
    public void World_position_round_trips_through_moved_rotated_scaled_parents()
    {
        var parent = new Node("p") { LocalPosition = new Vector2(100, 50), Rotation = 90, LocalScale = new Vector2(2, 2) };
        var child = new Node("c") { LocalPosition = new Vector2(10, 0) };
        parent.AddChild(child);
        var w = child.WorldPosition; // 10 along the rotated x axis = up, times 2
        Assert.Equal(100f, w.X, 3);
        Assert.Equal(70f, w.Y, 3);
        // The setter has to undo the parent's move, turn and scale: (-100, -50) from the parent,
        // turned back by 90 degrees is (-50, 100), and halved gives local (-25, 50).
        child.WorldPosition = new Vector2(0, 0);
        Assert.Equal(0f, child.WorldPosition.X, 3);
        Assert.Equal(0f, child.WorldPosition.Y, 3);
    }

    [Fact]
    public void Destroying_children_while_looping_is_safe_and_they_leave_at_end_of_frame()
    {
        using var t = new TestHost();
        var list = new Node("list");
        for (int i = 0; i < 5; i++) list.AddChild(new Node($"row{i}").With<Image>());
        t.Canvas.AddChild(list);
        t.Step();
        list.DestroyChildren(); // between frames nothing else looks at them: gone at once
        Assert.Empty(list.Children);

        var keeper = new Rebuilder(list);
        t.Canvas.AddChild(new Node("k").With(keeper));
        t.Step();
        Assert.Equal(["fresh"], list.Children.Select(c => c.Name));
        // LiveChildren leaves out the child just destroyed, so only "fresh" is counted although
        // "old" has not yet left the list.
        Assert.Equal(1, keeper.CountSeenAfterDestroy);
        Assert.DoesNotContain(t.Host.LastFrame, c => c.Node?.Name == "old");
    }

    private sealed class Rebuilder(Node list) : Component
    {
        /// <summary>
        /// -1 means Update has not done its work yet; any count from 0 up stops it from running
        /// again.
        /// </summary>
        public int CountSeenAfterDestroy = -1;
        protected override void Start()
        {
            list.AddChild(new Node("old"));
        }

        protected override void Update()
        {
            if (CountSeenAfterDestroy >= 0) return;
            // Safe to loop over only because a Destroy during a frame leaves Children unchanged
            // until the frame ends.
            foreach (var c in list.Children) c.Destroy();
            list.AddChild(new Node("fresh").With<Image>());
            CountSeenAfterDestroy = list.LiveChildren.Count();
        }
    }
}
