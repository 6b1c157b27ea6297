using PairPath.Engine.Platform;
using PairPath.Engine.Runtime;

namespace PairPath.Engine.Scenes;

/// <summary>The loaded scenes of one runtime, the kept objects, and loads in progress.</summary>
internal sealed class SceneSystem
{
    private readonly EngineRuntime _rt;
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();

    /// <summary>Whether a load is under way (finished at the end of a coming frame).</summary>
    public bool Loading => _pending.Count > 0;

    public SceneSystem(EngineRuntime rt)
    {
        _rt = rt;
        Kept = new Scene("DontDestroyOnLoad", withRoots: false) { IsLoaded = true };
    }

    /// <summary>Holds the objects kept across scene changes.</summary>
    public Scene Kept { get; }

    public IReadOnlyList<Scene> Loaded => _loaded;

    public Scene? Active => _loaded.Count > 0 ? _loaded[^1] : null;

    public SceneLoadOperation Load(string name, bool immediate)
    {
        var op = new SceneLoadOperation(name) { Immediate = immediate };
        if (immediate && !_rt.InFrame)
        {
            Finish(op);
            return op;
        }
        _pending.Add(op);
        return op;
    }

    /// <summary>End of the frame: move every load on by one stage.</summary>
    public void Advance()
    {
        if (_pending.Count == 0) return;
        var ops = _pending.ToArray();
        _pending.Clear();
        foreach (var op in ops)
        {
            if (!op.Immediate && !op.Prepared)
            {
                op.Prepared = true;
                op.Progress = 0.9f;
                _pending.Add(op);
                continue;
            }
            Finish(op);
        }
    }

    private void Finish(SceneLoadOperation op)
    {
        if (!SceneRegistry.TryGet(op.SceneName, out var build))
        {
            Log.Error("SceneManager", $"no scene registered as \"{op.SceneName}\"; staying on the current scene");
            op.Failed = true;
            op.Complete();
            return;
        }
        UnloadAll();
        // Awake waits until the builder is done, so it can find every object of its scene
        var scene = new Scene(op.SceneName);
        _loaded.Add(scene);
        try { build(scene); }
        catch (Exception e) { EngineRuntime.ReportException($"building scene {op.SceneName}", e); }
        scene.IsLoaded = true;
        foreach (var root in scene.Roots.ToArray()) root.WakeUp();
        op.Scene = scene;
        op.Complete();
    }

    private void UnloadAll()
    {
        foreach (var s in _loaded.ToArray())
        {
            foreach (var root in s.Roots.ToArray())
            {
                root.MarkDestroyed();
                _rt.FinalizeNode(root);
            }
            s.IsLoaded = false;
        }
        _loaded.Clear();
    }

    /// <summary>Destroys every scene and kept object (the runtime shuts down).</summary>
    public void Shutdown()
    {
        UnloadAll();
        foreach (var root in Kept.Roots.ToArray())
        {
            root.MarkDestroyed();
            _rt.FinalizeNode(root);
        }
    }

    /// <summary>Roots in update and drawing order: the scenes' in load order, then the kept ones.</summary>
    /// <summary>The loaded scenes, then the kept one. A struct, so that a foreach over it allocates nothing.</summary>
    public AllScenesList AllScenes() => new(_loaded, Kept);

    public readonly struct AllScenesList(List<Scene> loaded, Scene kept) : IEnumerable<Scene>
    {
        public Enumerator GetEnumerator() => new(loaded, kept);
        IEnumerator<Scene> IEnumerable<Scene>.GetEnumerator() => GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

        public struct Enumerator(List<Scene> loaded, Scene kept) : IEnumerator<Scene>
        {
            private int _index = -1;
            public readonly Scene Current => _index < loaded.Count ? loaded[_index] : kept;
            readonly object System.Collections.IEnumerator.Current => Current;
            public bool MoveNext() => ++_index <= loaded.Count;
            public void Reset() => _index = -1;
            public readonly void Dispose() { }
        }
    }
}
