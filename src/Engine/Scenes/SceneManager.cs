using PairPath.Engine.Core;
using PairPath.Engine.Platform;
using PairPath.Engine.Runtime;

namespace PairPath.Engine.Scenes;

/// <summary>
/// Scenes by name: register a builder, load it (replacing every loaded scene but not the kept
/// objects), find nodes and components across the loaded scenes and the kept objects.
/// </summary>
public static class SceneManager
{
    private static SceneSystem Sys => EngineRuntime.RequireCurrent().Scenes;

    /// <summary>Registers (or replaces) the builder of a scene. It fills a fresh scene's Canvas and World.</summary>
    public static void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        SceneRegistry.Register(name, build);
    }

    /// <summary>Forgets a scene's builder; later loads of that name fail as for an unknown scene.</summary>
    public static bool Unregister(string name) => SceneRegistry.Remove(name);

    public static bool IsRegistered(string name) => SceneRegistry.Contains(name);

    public static IReadOnlyCollection<string> RegisteredNames => SceneRegistry.Names;

    /// <summary>Starts loading a scene; it replaces the loaded scenes at the end of the next frame.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name) => Sys.Load(name, immediate: false);

    /// <summary>Loads a scene at once when called between frames, else at the end of the current frame.</summary>
    public static SceneLoadOperation LoadScene(string name) => Sys.Load(name, immediate: true);

    /// <summary>The scene loaded last (null before the first load).</summary>
    public static Scene? ActiveScene => EngineRuntime.Current?.Scenes.Active;

    public static IReadOnlyList<Scene> LoadedScenes => EngineRuntime.Current?.Scenes.Loaded ?? [];

    /// <summary>Keeps a root node (and its subtree) across scene changes. A node with a parent goes with its parent.</summary>
    public static void DontDestroyOnLoad(Node node)
    {
        if (node.Parent != null)
        {
            Log.Warn("SceneManager", $"\"{node.Name}\" has a parent; only root nodes can be kept across scenes");
            return;
        }
        node.AttachAsRoot(Sys.Kept, -1);
    }

    /// <summary>True when the node's root is kept across scene changes.</summary>
    public static bool IsKept(Node node) => EngineRuntime.Current != null && node.Scene == EngineRuntime.Current.Scenes.Kept;

    /// <summary>Adds a root node to the active scene (to the kept objects when no scene is loaded).</summary>
    public static Node AddToActiveScene(Node node)
    {
        var s = Sys.Active ?? Sys.Kept;
        node.AttachAsRoot(s, -1);
        return node;
    }

    /// <summary>The first live node with this name, in update order (inactive ones only when asked).</summary>
    public static Node? FindNode(string name, bool includeInactive = false)
    {
        foreach (var n in AllNodes(includeInactive))
            if (n.Name == name) return n;
        return null;
    }

    public static T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var n in AllNodes(includeInactive))
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var n in AllNodes(includeInactive)) list.AddRange(n.GetComponents<T>());
        return list;
    }

    /// <summary>Every live node of the loaded scenes and the kept objects, depth first.</summary>
    public static IEnumerable<Node> AllNodes(bool includeInactive = false)
    {
        var rt = EngineRuntime.Current;
        if (rt == null) yield break;
        foreach (var s in rt.Scenes.AllScenes().ToArray())
            foreach (var r in s.Roots.ToArray())
                foreach (var n in Walk(r, includeInactive))
                    yield return n;

        static IEnumerable<Node> Walk(Node n, bool inactive)
        {
            if (n.IsDestroyed || (!inactive && !n.ActiveSelf)) yield break;
            yield return n;
            foreach (var c in n.Children.ToArray())
                foreach (var d in Walk(c, inactive))
                    yield return d;
        }
    }
}
