using PairPath.Engine.Core;

namespace PairPath.Engine.Scenes;

/// <summary>
/// One loaded scene: its root nodes in drawing order. Every scene has a "Canvas" root for UI
/// (1280 x 720 reference units, origin at the centre, Y up) and a "World" root drawn through
/// the scene's orthographic <see cref="Camera"/> beneath the canvas.
/// </summary>
public sealed class Scene
{
    private readonly List<Node> _roots = new();

    internal Scene(string name, bool withRoots = true)
    {
        Name = name;
        Camera = new Camera();
        World = new Node("World");
        Canvas = new Node("Canvas") { Size = new System.Numerics.Vector2(CanvasScaler.ReferenceWidth, CanvasScaler.ReferenceHeight) };
        if (withRoots)
        {
            World.AttachAsRoot(this, -1);
            Canvas.AttachAsRoot(this, -1);
        }
    }

    public string Name { get; }

    /// <summary>Root of the scene's UI, in reference units.</summary>
    public Node Canvas { get; }

    /// <summary>Root of world-space sprites, drawn through <see cref="Camera"/> beneath the canvas.</summary>
    public Node World { get; }

    public Camera Camera { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<Node> Roots => _roots;

    /// <summary>Adds a root node (drawn in canvas space after the canvas, or not drawn if it has no graphics).</summary>
    public Node AddRoot(Node node)
    {
        node.AttachAsRoot(this, -1);
        return node;
    }

    internal int RootIndex(Node n) => _roots.IndexOf(n);

    internal void InsertRoot(Node n, int index)
    {
        _roots.Remove(n);
        _roots.Insert(index < 0 || index > _roots.Count ? _roots.Count : index, n);
    }

    internal void RemoveRoot(Node n) => _roots.Remove(n);

    internal void MoveRoot(Node n, int index)
    {
        if (!_roots.Remove(n)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), n);
    }

    public override string ToString() => Name;
}
