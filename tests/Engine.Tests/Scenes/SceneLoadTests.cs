/*
 * Pins down how scenes are swapped: what an asynchronous load destroys and keeps, when it reports
 * progress, and when lifecycle callbacks run. Scenes are registered as builder functions and
 * loaded by name, and the load advances as the TestHost steps frames. Small components record
 * their callbacks, so the tests can count Start and OnDestroy or see what Awake was able to find.
 */
using PairPath.Engine.Core;
using PairPath.Engine.Scenes;

namespace PairPath.Engine.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>
    /// Counts callbacks per instance, which shows whether a node was destroyed twice or started
    /// again after a scene change.
    /// </summary>
    private sealed class Marker : Component
    {
        public int Destroyed;
        public int StartCount;
        protected override void Start() => StartCount++;
        protected override void OnDestroy() => Destroyed++;
    }

    [Fact]
    public void Async_load_replaces_scenes_keeps_kept_nodes_and_reports_done()
    {
        using var t = new TestHost();
        // Held in a variable because the node can no longer be looked up once its scene is gone.
        var oldMarker = new Marker();
        t.Canvas.AddChild(new Node("old").With(oldMarker));
        var kept = new Node("manager").With<Marker>();
        // This node has no parent, so it can be kept on its own.
        SceneManager.DontDestroyOnLoad(kept);
        var underCanvas = new Node("view");
        t.Canvas.AddChild(underCanvas);
        SceneManager.DontDestroyOnLoad(underCanvas); // has a parent: goes with the canvas
        SceneManager.Register("next", s => s.Canvas.AddChild(new Node("fresh").With<Marker>()));
        // Gives the kept node its first Start before the load begins, so a restart would raise its
        // count to 2.
        t.Step();

        var op = SceneManager.LoadSceneAsync("next");
        Assert.False(op.IsDone);
        Assert.Equal(0f, op.Progress);
        t.Step();
        Assert.False(op.IsDone);
        // After one frame the load waits at 0.9 with the old scene still whole; the swap happens
        // in the next frame.
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal(0, oldMarker.Destroyed);
        t.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);

        Assert.Equal(1, oldMarker.Destroyed);
        Assert.True(underCanvas.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(kept, SceneManager.FindNode("manager"));
        Assert.Null(SceneManager.FindNode("old"));
        Assert.Single(SceneManager.LoadedScenes);
        Assert.Equal("next", SceneManager.ActiveScene!.Name);
        Assert.NotNull(SceneManager.FindNode("fresh"));
        Assert.Equal(2, SceneManager.FindComponents<Marker>().Count); // kept + fresh

        // The fresh node gets one more frame so that its Start has run before the count is
        // checked.
        t.Step();
        Assert.Equal(1, SceneManager.FindNode("fresh")!.GetComponent<Marker>()!.StartCount);
        Assert.Equal(1, kept.GetComponent<Marker>()!.StartCount); // kept node did not restart
    }

    [Fact]
    public void Unknown_scene_fails_done_and_leaves_the_current_scene()
    {
        using var t = new TestHost();
        t.Canvas.AddChild(new Node("stay"));
        var op = SceneManager.LoadSceneAsync("no-such-scene");
        t.Step(frames: 2);
        Assert.True(op.IsDone);
        // A failed load is also done, so code that waits for IsDone does not hang and has to look
        // at Failed.
        Assert.True(op.Failed);
        Assert.NotNull(SceneManager.FindNode("stay"));
        Assert.Contains(t.LogLines, l => l.Contains("no-such-scene"));
    }

    [Fact]
    public void Coroutine_can_wait_for_a_load_and_find_by_type_sees_only_live_active_nodes()
    {
        using var t = new TestHost();
        var inactive = new Node("hidden").With<Marker>();
        // Made inactive before it joins the canvas. Lookups by name and by type skip it unless
        // includeInactive is passed.
        inactive.SetActive(false);
        t.Canvas.AddChild(inactive);
        Assert.Null(SceneManager.FindComponent<Marker>());
        Assert.NotNull(SceneManager.FindComponent<Marker>(includeInactive: true));
        Assert.Null(SceneManager.FindNode("hidden"));
        Assert.Same(inactive, SceneManager.FindNode("hidden", includeInactive: true));

        SceneManager.Register("other", _ => { });
        var waiter = new Waiter();
        var keptNode = new Node("w").With(waiter);
        // The waiter must outlive the load: its node would otherwise go with the old scene, and
        // its coroutine with it.
        SceneManager.DontDestroyOnLoad(keptNode);
        waiter.StartCoroutine(waiter.Load("other"));
        // The limit of 5 frames turns a coroutine that is not resumed into a failed assert instead
        // of an endless loop.
        Assert.True(t.Host.StepUntil(() => waiter.Done, maxFrames: 5));
        Assert.Equal("other", SceneManager.ActiveScene!.Name);
    }

    private sealed class Waiter : Component
    {
        public bool Done;
        public System.Collections.IEnumerator Load(string name)
        {
            // Yielding the operation suspends the coroutine until the load ends, so Done cannot be
            // set earlier.
            yield return SceneManager.LoadSceneAsync(name);
            Done = true;
        }
    }

    /// <summary>
    /// Searches the scene from Awake and keeps the results, so the fields show how much of the
    /// scene existed at that moment.
    /// </summary>
    private sealed class Finder : Component
    {
        public Node? Found;
        public Finder? Peer;
        protected override void Awake()
        {
            Found = SceneManager.FindNode("built-last");
            // Leaves itself out, so with two finders in the scene each one must see the other.
            Peer = SceneManager.FindComponents<Finder>().FirstOrDefault(f => f != this);
        }
    }

    [Fact]
    public void Awake_of_a_loaded_scene_runs_once_the_whole_scene_is_built()
    {
        using var t = new TestHost();
        var first = new Finder();
        var second = new Finder();
        SceneManager.Register("built-in-order", s =>
        {
            // Added first, in a different root from the node it looks for. If Awake ran as soon as
            // a node was added, Found and Peer would both stay null here.
            s.Canvas.AddChild(new Node("controller").With(first));
            s.World.AddChild(new Node("actor").With(second));
            s.AddRoot(new Node("built-last"));
        });
        var op = SceneManager.LoadSceneAsync("built-in-order");
        t.Step(frames: 3);
        Assert.True(op.IsDone);
        Assert.NotNull(first.Found); // built after it, in another root
        Assert.Same(second, first.Peer);
        Assert.Same(first, second.Peer);
    }
}
