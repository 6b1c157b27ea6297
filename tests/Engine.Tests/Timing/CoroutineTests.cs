/*
 * Drives coroutines frame by frame through TestHost.Step and checks when each kind of yield
 * resumes, how time scale, ownership and exceptions affect a routine, and when work posted to
 * MainThread runs. Most tests take a host and a logging component from Make, start a local
 * iterator on the component and compare counters or log entries after steps of known length.
 * StartCoroutine runs the iterator up to its first yield at once, so expected counts include one
 * step taken before any frame.
 */
using System.Collections;
using PairPath.Engine.Core;
using PairPath.Engine.Timing;

namespace PairPath.Engine.Tests.Timing;

public class CoroutineTests
{
    /// <summary>
    /// Logs each Update with its frame number, so a test can see whether a coroutine resumed before
    /// or after Update in the same frame.
    /// </summary>
    private sealed class Host : Component
    {
        public readonly List<string> Log = new();
        protected override void Update() => Log.Add($"update {GameTime.FrameCount}");
    }

    /// <summary>
    /// Steps one frame so that the component is up and running, then clears the log so that it
    /// holds only the test's own frames. The caller owns the returned TestHost and must dispose it.
    /// </summary>
    private static (TestHost t, Host h) Make()
    {
        var t = new TestHost();
        var h = new Host();
        t.Canvas.AddChild(new Node("h").With(h));
        t.Step();
        h.Log.Clear();
        return (t, h);
    }

    [Fact]
    public void Wait_seconds_counts_game_time_across_uneven_frames()
    {
        var (t, h) = Make();
        using var _ = t;
        float? resumedAt = null;
        double startedAt = GameTime.TimePrecise;
        IEnumerator Run()
        {
            yield return new WaitForSeconds(0.5f);
            resumedAt = (float)(GameTime.TimePrecise - startedAt);
        }
        h.StartCoroutine(Run());
        foreach (var dt in new[] { 0.1f, 0.25f, 0.1f })
        {
            t.Step(dt);
            Assert.Null(resumedAt); // 0.45 s so far
        }
        t.Step(0.05f); // exactly 0.5 s
        Assert.NotNull(resumedAt);
        Assert.Equal(0.5f, resumedAt!.Value, 3);
    }

    [Fact]
    public void Time_scale_slows_waits_and_zero_length_wait_still_takes_a_frame()
    {
        var (t, h) = Make();
        using var _ = t;
        int steps = 0;
        IEnumerator Run()
        {
            yield return new WaitForSeconds(0f);
            steps++;
            yield return new WaitForSeconds(1f);
            steps++;
        }
        h.StartCoroutine(Run());
        // The routine has only reached its first yield, so even a wait of zero seconds has not let
        // it go on.
        Assert.Equal(0, steps);
        t.Step(0.01f);
        Assert.Equal(1, steps);
        // Set after the one-second wait has begun: each step of 1 s now adds 0.5 s of game time,
        // so two steps are needed.
        GameTime.TimeScale = 0.5f;
        t.Step(1f);
        Assert.Equal(1, steps); // only half a second of game time
        t.Step(1f);
        Assert.Equal(2, steps);
    }

    [Fact]
    public void First_step_runs_at_once_then_next_frame_after_update()
    {
        var (t, h) = Make();
        using var _ = t;
        IEnumerator Run()
        {
            h.Log.Add($"step1 {GameTime.FrameCount}");
            yield return null;
            h.Log.Add($"step2 {GameTime.FrameCount}");
            yield return null;
            h.Log.Add($"step3 {GameTime.FrameCount}");
        }
        long f = GameTime.FrameCount;
        h.StartCoroutine(Run());
        t.Step();
        t.Step();
        // The first step carries the frame number from before any Step, and each later one follows
        // the update entry of its own frame.
        Assert.Equal([$"step1 {f}", $"update {f + 1}", $"step2 {f + 1}", $"update {f + 2}", $"step3 {f + 2}"], h.Log);
    }

    [Fact]
    public void End_of_frame_resumes_after_drawing_in_the_same_frame()
    {
        var (t, h) = Make();
        using var _ = t;
        var label = new Node("label") { Size = new(200, 50) }.With<PairPath.Engine.UI.Label>(l => l.Text = "before");
        t.Canvas.AddChild(label);
        int presentedAtResume = -1;
        IEnumerator Run()
        {
            yield return WaitForEndOfFrame.Instance;
            presentedAtResume = t.Host.FramesPresented;
            h.Log.Add($"eof {GameTime.FrameCount}");
        }
        int before = t.Host.FramesPresented;
        // The coroutine starts inside the next frame's Update, so its entry is expected under the
        // coming frame number.
        long f = GameTime.FrameCount + 1;
        h.Node.AddComponent(new Starter(() => h.StartCoroutine(Run())));
        t.Step();
        Assert.Equal(before + 1, presentedAtResume); // the frame was drawn first
        Assert.Equal([$"update {f}", $"eof {f}"], h.Log);
    }

    /// <summary>
    /// Runs its action from within a frame's Update and then disables itself, so that the action
    /// happens only once.
    /// </summary>
    private sealed class Starter(Action a) : Component
    {
        protected override void Update()
        {
            a();
            Enabled = false;
        }
    }

    [Fact]
    public void Nested_routines_run_in_order_and_waiting_on_another_coroutine_works()
    {
        var (t, h) = Make();
        using var _ = t;
        var order = new List<string>();
        IEnumerator Inner(string n)
        {
            order.Add(n + " in");
            yield return null;
            order.Add(n + " out");
        }
        IEnumerator Outer()
        {
            // Yielding a bare iterator runs it to its end before the outer routine goes on;
            // further down the same is expected of a handle from StartCoroutine.
            yield return Inner("a");
            order.Add("between");
            var other = h.StartCoroutine(Inner("b"));
            yield return other;
            order.Add("done");
        }
        h.StartCoroutine(Outer());
        // Each inner routine yields once, and four frames are enough for both. The test fixes the
        // order of the entries, not the frame of each.
        t.Step(frames: 4);
        Assert.Equal(["a in", "a out", "between", "b in", "b out", "done"], order);
    }

    [Fact]
    public void Fixed_step_wait_resumes_after_a_physics_step()
    {
        var (t, h) = Make();
        using var _ = t;
        long? at = null;
        long stepsBefore = t.Host.Runtime.Time.FixedSteps;
        IEnumerator Run()
        {
            yield return WaitForFixedUpdate.Instance;
            at = t.Host.Runtime.Time.FixedSteps;
        }
        h.StartCoroutine(Run());
        t.Step(0.001f); // 1/60 + 0.001 s: still short of a fixed step
        Assert.Null(at);
        // With the frame that Make stepped, about 0.038 s have now passed. The routine must resume
        // after the first fixed step, so changing the step in Make would shift this test.
        t.Step(0.02f);
        Assert.Equal(stepsBefore + 1, at);
    }

    [Fact]
    public void Coroutines_stop_with_their_owner_and_on_request()
    {
        var (t, h) = Make();
        using var _ = t;
        int ticks = 0, ticks2 = 0;
        IEnumerator Count(Action a)
        {
            while (true) { a(); yield return null; }
        }
        var other = new Host();
        t.Canvas.AddChild(new Node("o").With(other));
        var a = h.StartCoroutine(Count(() => ticks++));
        other.StartCoroutine(Count(() => ticks2++));
        t.Step(frames: 2);
        // One tick on start plus one for each of the two frames.
        Assert.Equal(3, ticks);
        Assert.Equal(3, ticks2);

        h.StopCoroutine(a);
        // Destroying the node must end the coroutine its component owns, with no call to
        // StopCoroutine.
        other.Node.Destroy();
        t.Step(frames: 3);
        Assert.Equal(3, ticks);
        Assert.Equal(3, ticks2);
        Assert.False(a.IsRunning);

        h.StartCoroutine(Count(() => ticks++));
        h.StartCoroutine(Count(() => ticks++));
        h.StopAllCoroutines();
        t.Step(frames: 2);
        // Each of the two new routines ticked once on start, 3 + 2 = 5, and was stopped before a
        // frame could resume it.
        Assert.Equal(5, ticks);
    }

    [Fact]
    public void Failing_coroutine_is_logged_and_stopped_without_breaking_the_frame()
    {
        // Make is not used here because exceptions must be logged and not rethrown out of Step.
        using var t = new TestHost(rethrow: false);
        var h = new Host();
        t.Canvas.AddChild(new Node("h").With(h));
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var co = h.StartCoroutine(Bad());
        t.Step(frames: 3);
        Assert.False(co.IsRunning);
        Assert.Contains(t.LogLines, l => l.Contains("boom"));
        // The routine throws on the first frame, yet Update ran on all three. No warm-up frame was
        // stepped, so none has to be cleared.
        Assert.Equal(3, h.Log.Count);
    }

    [Fact]
    public async Task Work_posted_from_other_threads_runs_on_the_next_frame_in_order()
    {
        using var t = new TestHost();
        var got = new List<int>();
        var threads = new List<int>();
        var workers = Enumerable.Range(0, 4).Select(i => Task.Run(() =>
            MainThread.Post(() => { lock (got) { got.Add(i); threads.Add(Environment.CurrentManagedThreadId); } }))).ToArray();
        await Task.WhenAll(workers);
        // The workers have finished posting, but nothing runs until a frame drains the queue.
        Assert.Empty(got);
        MainThread.Post(() => MainThread.Post(() => got.Add(99))); // posted while draining: next frame
        // Read after the await, since the test may continue on a different thread from the one it
        // began on.
        int mainThread = Environment.CurrentManagedThreadId; // the thread that runs the frames
        t.Step();
        // Only the workers' four items: the outer post ran in this frame too, but the 99 it posted
        // waits for the next.
        Assert.Equal(4, got.Count);
        Assert.All(threads, id => Assert.Equal(mainThread, id));
        t.Step();
        Assert.Equal(99, got[^1]);
    }

    /// <summary>
    /// The queue is reached through static calls, so an item left over from one host could
    /// otherwise run in the next test's first frame.
    /// </summary>
    [Fact]
    public void Work_still_queued_when_a_run_ends_does_not_reach_the_next_run()
    {
        int ran = 0;
        using (var first = new TestHost())
        {
            MainThread.Post(() => ran++);
        }
        using var second = new TestHost();
        second.Step();
        Assert.Equal(0, ran);
    }
}
