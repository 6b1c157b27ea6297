/*
 * Keeps a process-wide map from scene name to the builder that fills a new scene, looked up by
 * SceneSystem when a load finishes, so a name may be registered after its load was requested.
 */
using System.Collections.Concurrent;

namespace PairPath.Engine.Scenes;

/// <summary>Scene builders by name (registered once at start-up, shared by every runtime).</summary>
internal static class SceneRegistry
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);

    public static void Register(string name, Action<Scene> build) => Builders[name] = build;
    public static bool TryGet(string name, out Action<Scene> build) => Builders.TryGetValue(name, out build!);
    public static bool Remove(string name) => Builders.TryRemove(name, out _);
    public static bool Contains(string name) => Builders.ContainsKey(name);
    public static IReadOnlyCollection<string> Names => Builders.Keys.ToArray();
}
