/*
 * Checks tweens by stepping a headless host through known times and comparing node values and
 * completion counts. Linear easing is set where a value in the middle must be predictable, since
 * half the duration then gives half the distance. A tween moves only during Step, except that Kill
 * with complete and Restart change the node at once. Most comparisons allow for rounding, because
 * the times are sums of floats.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Tween;

namespace PairPath.Engine.Tests.Tween;

public class TweenTests
{
    [Fact]
    public void Scale_tween_from_zero_to_one_in_0_3s_ends_exactly_and_completes_once()
    {
        using var t = new TestHost();
        var node = new Node("panel") { LocalScale = Vector2.Zero };
        t.Canvas.AddChild(node);
        int completed = 0;
        node.ScaleTo(Vector2.One, 0.3f).OnComplete(() => completed++);
        var seen = new List<float>();
        // Five steps make 0.25 s of the 0.3 s, so the tween must still be running after the loop;
        // the sixth step ends it.
        for (int i = 0; i < 5; i++)
        {
            t.Step(0.05f);
            seen.Add(node.LocalScale.X);
        }
        Assert.Equal(0, completed);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second > p.First)); // growing
        // No ease was set, so this also pins the default. Linear would give about 0.167 after the
        // first step, while out-quad gives 1 - (5/6)² = 0.306.
        Assert.True(seen[0] > 0.05f / 0.3f); // out-quad: faster than linear at first
        t.Step(0.05f);
        Assert.Equal(1, completed);
        Assert.Equal(Vector2.One, node.LocalScale);
        t.Step(0.5f, frames: 3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Killed_tween_stops_without_completion_and_dies_with_its_node()
    {
        using var t = new TestHost();
        var a = new Node("a");
        var b = new Node("b");
        t.Canvas.Add(a, b);
        int done = 0;
        var ta = a.MoveTo(new Vector2(100, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        b.MoveTo(new Vector2(100, 0), 1f).OnComplete(() => done++);
        t.Step(0.5f);
        Assert.Equal(50f, a.LocalPosition.X, 3);
        // A plain Kill leaves the node where it is, halfway at 50, and skips the callback.
        // Destroying b must end its tween just as quietly, so two more seconds leave done at 0.
        ta.Kill();
        b.Destroy();
        t.Step(1f, frames: 2);
        Assert.Equal(50f, a.LocalPosition.X, 3);
        Assert.Equal(0, done);

        var c = a.MoveTo(Vector2.Zero, 1f).OnComplete(() => done++);
        // With complete set, the node jumps to the end value and the callback runs inside this
        // call, before any Step.
        c.Kill(complete: true);
        Assert.Equal(Vector2.Zero, a.LocalPosition);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Restartable_animation_plays_from_the_start_each_time()
    {
        using var t = new TestHost();
        var anim = new TweenAnimation { Kind = TweenKind.Scale, From = Vector2.Zero, To = Vector2.One, Duration = 0.2f, Ease = Ease.Linear };
        int completions = 0;
        anim.OnComplete.AddListener(() => completions++);
        var node = new Node("n").With(anim);
        t.Canvas.AddChild(node);
        t.Step(0.1f); // Start: plays from 0, first frame advances it
        t.Step(0.1f);
        Assert.Equal(1f, node.LocalScale.X, 3);
        Assert.Equal(1, completions);
        // Restart puts the starting value back immediately, which the next line checks without
        // stepping.
        anim.Restart();
        Assert.Equal(0f, node.LocalScale.X, 3);
        t.Step(0.1f);
        Assert.Equal(0.5f, node.LocalScale.X, 3);
        anim.Restart();
        t.Step(0.1f);
        t.Step(0.1f);
        Assert.Equal(2, completions); // the interrupted play never completed
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // Only the end points are fixed for every ease; back and elastic curves go beyond the
        // range in between.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    [Fact]
    public void Delay_loops_yoyo_and_unscaled_time()
    {
        using var t = new TestHost();
        var a = new Node("a");
        var b = new Node("b");
        var c = new Node("c");
        t.Canvas.Add(a, b, c);
        int aDone = 0, bDone = 0;
        a.MoveTo(new Vector2(10, 0), 0.2f).SetEase(Ease.Linear).SetDelay(0.1f).OnComplete(() => aDone++);
        b.MoveTo(new Vector2(10, 0), 0.2f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => bDone++);
        c.ScaleTo(2f, 0.2f).SetEase(Ease.Linear).SetUnscaled();
        // The delay of a runs on scaled time too, so the pause holds it back along with the
        // movement.
        PairPath.Engine.Timing.GameTime.TimeScale = 0; // paused game: only the unscaled tween moves
        t.Step(0.1f);
        Assert.Equal(0f, a.LocalPosition.X);
        // Halfway from 1 to 2, since c has used 0.1 s of its 0.2 s while the game stood still.
        Assert.Equal(1.5f, c.LocalScale.X, 3);
        PairPath.Engine.Timing.GameTime.TimeScale = 1;
        t.Step(0.1f); // a: delay over exactly
        Assert.Equal(0f, a.LocalPosition.X, 3);
        Assert.Equal(5f, b.LocalPosition.X, 3);
        t.Step(0.1f);
        Assert.Equal(5f, a.LocalPosition.X, 3);
        // With yoyo the two loops are one way out and one way back, 0.4 s in all, and completion
        // comes once at the end, not after each leg.
        Assert.Equal(10f, b.LocalPosition.X, 3); // at the far end, turning back
        t.Step(0.1f);
        Assert.Equal(10f, a.LocalPosition.X, 3);
        Assert.Equal(1, aDone);
        Assert.Equal(5f, b.LocalPosition.X, 3);
        t.Step(0.1f);
        Assert.Equal(0f, b.LocalPosition.X, 3); // back where it started
        Assert.Equal(1, bDone);

        var spin = new Node("spin");
        t.Canvas.AddChild(spin);
        int spinDone = 0;
        spin.RotateTo(360, 0.1f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => spinDone++);
        // 20 steps of 0.05 s are ten full turns; with -1 loops the tween never completes.
        t.Step(0.05f, frames: 20);
        Assert.Equal(0, spinDone);
        // Kill on a node returns how many tweens it ended, which shows that the endless one was
        // still alive.
        Assert.Equal(1, spin.Kill());
    }
}
