/*
 * Pins down when the engine calls a component's lifecycle methods. Probe and Quitter write each
 * call into a list, and the tests change activation, enabling or destruction between or during
 * frames and compare the whole list, so a missing, extra or misplaced call fails. Game components
 * rely on this order: Awake on becoming active in the scene, Start before the first Update, and
 * OnDestroy at the end of the frame.
 */
using PairPath.Engine.Core;

namespace PairPath.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        public Action? OnUpdate;
        protected override void Awake() => Calls.Add("Awake");
        protected override void Start() => Calls.Add("Start");
        /// <summary>
        /// The call is logged before the hook runs, so whatever the hook does comes after "Update"
        /// in the list.
        /// </summary>
        protected override void Update() { Calls.Add("Update"); OnUpdate?.Invoke(); }
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Awake_at_once_Start_before_first_Update_and_Start_waits_for_activation()
    {
        using var t = new TestHost();
        var node = new Node("a");
        node.SetActive(false);
        var p = node.AddComponent<Probe>();
        t.Canvas.AddChild(node);
        t.Step(frames: 3);
        Assert.Empty(p.Calls); // inactive: not even Awake

        node.SetActive(true);
        // No step has run since SetActive, so Awake must happen inside that call, while Start
        // waits for the next frame.
        Assert.Equal(["Awake"], p.Calls);
        t.Step();
        Assert.Equal(["Awake", "Start", "Update"], p.Calls);
        t.Step();
        Assert.Equal(["Awake", "Start", "Update", "Update"], p.Calls);
    }

    [Fact]
    public void Disabled_component_gets_Awake_but_no_Start_until_enabled()
    {
        using var t = new TestHost();
        // Disabling the component differs from deactivating its node: Awake still runs, and only
        // Start and Update are held back.
        var p = new Probe { Enabled = false };
        t.Canvas.AddChild(new Node("a").With(p));
        t.Step(frames: 2);
        Assert.Equal(["Awake"], p.Calls);
        p.Enabled = true;
        t.Step();
        Assert.Equal(["Awake", "Start", "Update"], p.Calls);
    }

    [Fact]
    public void Destroyed_component_gets_no_further_Update_and_OnDestroy_runs_at_end_of_frame()
    {
        using var t = new TestHost();
        var victim = new Probe();
        var killer = new Probe();
        var vNode = new Node("victim").With(victim);
        // The killer comes before the victim in the tree, so it updates first and the victim's own
        // Update is still to come when it is destroyed.
        t.Canvas.Add(new Node("killer").With(killer), vNode);
        // This frame gives both their Start and first Update before the hook is set.
        t.Step();
        bool destroyedBeforeEndOfFrame = false;
        killer.OnUpdate = () =>
        {
            vNode.Destroy();
            // Read inside the killer's Update, right after Destroy, to show that OnDestroy does
            // not run within that call.
            destroyedBeforeEndOfFrame = victim.Calls.Contains("OnDestroy");
            killer.OnUpdate = null;
        };
        t.Step();
        Assert.False(destroyedBeforeEndOfFrame);
        Assert.Equal(["Awake", "Start", "Update", "OnDestroy"], victim.Calls); // no Update in the frame it died
        Assert.True(vNode.IsDestroyed);
        Assert.Null(t.Canvas.Find("victim"));
        t.Step(frames: 2);
        // Still four entries two frames later, so neither Update nor a second OnDestroy came.
        Assert.Equal(4, victim.Calls.Count);
    }

    [Fact]
    public void Update_runs_in_tree_order()
    {
        using var t = new TestHost();
        var order = new List<string>();
        Node Make(string n) => new Node(n).With(new Probe { OnUpdate = () => order.Add(n) });
        var a = Make("a");
        // Children are visited right after their parent and before its next sibling, so a1 and a2
        // come ahead of b.
        a.Add(Make("a1"), Make("a2"));
        t.Canvas.Add(a, Make("b"));
        t.Step();
        Assert.Equal(["a", "a1", "a2", "b"], order);
    }

    private sealed class Quitter : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnApplicationQuit() => Calls.Add("quit");
        protected internal override void OnApplicationFocus(bool focused) => Calls.Add(focused ? "focus" : "blur");
        protected override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Focus_changes_reach_live_components_and_shutdown_quits_before_destroying()
    {
        // There is no using here because Dispose is the shutdown under test, and the lists are
        // read after it.
        var t = new TestHost();
        var kept = new Quitter();
        var inScene = new Quitter();
        // One component sits outside the scene and one inside it, as shutdown must reach both,
        // with quit ahead of destroy.
        PairPath.Engine.Scenes.SceneManager.DontDestroyOnLoad(new Node("kept").With(kept));
        t.Canvas.AddChild(new Node("s").With(inScene));
        t.Host.SetWindowFocus(false);
        t.Step();
        t.Host.SetWindowFocus(true);
        t.Step();
        t.Dispose();
        Assert.Equal(["blur", "focus", "quit", "destroy"], kept.Calls);
        Assert.Equal(["blur", "focus", "quit", "destroy"], inScene.Calls);
    }
}
