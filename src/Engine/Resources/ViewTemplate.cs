using PairPath.Engine.Core;

namespace PairPath.Engine.Resources;

/// <summary>A recipe for a node tree: every <see cref="Instantiate"/> builds a fresh copy.</summary>
public sealed class ViewTemplate
{
    private readonly Func<Node> _build;

    public ViewTemplate(string path, Func<Node> build)
    {
        Path = path;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Path { get; }

    /// <summary>Builds a new tree; with a parent it is added as the last child, local transform as built.</summary>
    public Node Instantiate(Node? parent = null)
    {
        var node = _build();
        parent?.AddChild(node);
        return node;
    }

    /// <summary>Builds a tree and returns the component of type T on its root (added when missing).</summary>
    public T Instantiate<T>(Node? parent = null) where T : Component, new() =>
        Instantiate(parent).GetOrAddComponent<T>();
}
