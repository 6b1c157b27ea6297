/*
 * Covers the life of a Singleton manager: created on the first read, kept across scene loads,
 * taken from the scene when one is already there, and refused once destroyed. The managers below
 * count their Init calls or received events so that the tests can see what happened. Singleton
 * state outlives a single engine, so each test opens a TestHost, whose setup and teardown reset
 * it.
 */
using PairPath.Engine.Core;
using PairPath.Engine.Scenes;
using PairPath.Game.Framework;

namespace PairPath.Game.Tests.Framework;

public class SingletonTests
{
    sealed class CounterManager : Singleton<CounterManager>
    {
        public int inits;
        public override void Init() => inits++;
    }

    sealed class PlacedManager : Singleton<PlacedManager>
    {
        public int inits;
        public override void Init() => inits++;
    }

    sealed class BoundManager : Singleton<BoundManager>
    {
        public int got;
        public override void Init() { }
        /// <summary>
        /// The class has no unbinding code of its own, so the last test shows that a binding made
        /// through the table ends with its manager.
        /// </summary>
        protected override void DeclareBindings(BindingTable table) => table.Event<object>("TEST_MANAGER", _ => got++);
    }

    [Fact]
    public void TheFirstReadCreatesAKeptInstanceAndInitsItOnce()
    {
        using var scope = new TestHost();
        var m = CounterManager.Instance;
        Assert.Same(m, CounterManager.Instance);
        Assert.Equal(1, m.inits);
        Assert.Equal("(Singleton) " + typeof(CounterManager).FullName, m.Node.Name);
        // Being kept is what carries the manager through the scene load below; without it the next
        // read would not return the same live object.
        Assert.True(SceneManager.IsKept(m.Node));
        scope.LoadScene("next-scene");
        scope.Step();
        Assert.Same(m, CounterManager.Instance);
        Assert.False(m.IsDestroyed);
        Assert.Contains(scope.Utils.Platform.Lines, l => l.Contains("is needed in the scene, so '(Singleton) "));
    }

    [Fact]
    public void AnInstanceInTheSceneIsUsedWithoutInit()
    {
        using var scope = new TestHost();
        var node = new Node("placed");
        scope.Canvas.AddChild(node);
        var placed = node.AddComponent<PlacedManager>();
        Assert.Same(placed, PlacedManager.Instance);
        // Init runs for an instance the singleton creates itself; one found in the scene is handed
        // out with the count still at 0.
        Assert.Equal(0, placed.inits);
        Assert.Contains(scope.Utils.Platform.Lines, l => l.EndsWith("Using instance already created: placed", StringComparison.Ordinal));
    }

    [Fact]
    public void TwoInTheSceneIsReportedAndTheFirstIsUsed()
    {
        using var scope = new TestHost();
        var first = new Node("first").GetOrAddComponent<PlacedManager>();
        scope.Canvas.AddChild(first.Node);
        var second = new Node("second");
        second.AddComponent<PlacedManager>();
        scope.Canvas.AddChild(second);
        // The duplicate is logged as an error, yet the read still returns a usable instance, the
        // one placed on the canvas first.
        Assert.Same(first, PlacedManager.Instance);
        Assert.Equal(["Singleton: [Singleton] Something went really wrong - there should never be more than 1 singleton! Reopenning the scene might fix it."],
            scope.Utils.Platform.ErrorLines);
    }

    [Fact]
    public void OnceDestroyedNoInstanceIsHandedOutAgain()
    {
        using var scope = new TestHost();
        var m = CounterManager.Instance;
        scope.Step();
        m.Node.Destroy();
        scope.Step();
        // A read after the destruction gives null and one warning instead of a new manager, so
        // callers have to allow for null.
        Assert.Null(CounterManager.Instance);
        Assert.Equal([$"Singleton: [Singleton] Instance '{typeof(CounterManager)}' already destroyed on application quit. Won't create again - returning null."],
            scope.Utils.Platform.Warnings);
    }

    [Fact]
    public void ANewEngineInATestGetsAFreshManager()
    {
        CounterManager first;
        // Disposing this host resets the singletons, so the read in the second host is not refused
        // as it is after a plain destroy.
        using (var scope = new TestHost()) first = CounterManager.Instance;
        using (var scope = new TestHost())
        {
            var second = CounterManager.Instance;
            Assert.NotNull(second);
            Assert.NotSame(first, second);
            Assert.Equal(1, second.inits);
        }
    }

    [Fact]
    public void ADestroyedManagerReceivesNoMorePushes()
    {
        using var scope = new TestHost();
        var m = BoundManager.Instance;
        scope.Step();
        EventManager.PushEvent("TEST_MANAGER", 1);
        m.Node.Destroy();
        scope.Step();
        EventManager.PushEvent("TEST_MANAGER", 2);
        // Two events were pushed, but only the one sent while the manager lived is counted.
        Assert.Equal(1, m.got);
    }
}
