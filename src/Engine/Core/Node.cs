using System.Numerics;
using PairPath.Engine.Runtime;
using PairPath.Engine.Scenes;

namespace PairPath.Engine.Core;

/// <summary>
/// An object of the scene tree. Positions are in reference units, relative to the parent's
/// centre, with Y pointing up; rotation is in degrees counter-clockwise; the pivot is the centre
/// of the node's rectangle. Children are drawn in sibling order, later ones over earlier ones.
/// </summary>
public sealed class Node
{
    private const float Deg2Rad = MathF.PI / 180f;

    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Insets _margins;

    public Node(string name = "Node") => Name = name;

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene the node's root belongs to; null while the tree is detached.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>True from the moment Destroy is asked for; the node is gone at the end of the frame.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool Finalized;

    /// <summary>Free slot for callers that need to tag a node (tests, tools).</summary>
    public object? Tag { get; set; }

    // ---- transform ----

    public Vector2 LocalPosition { get; set; }
    public Vector2 LocalScale { get; set; } = Vector2.One;

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }

    /// <summary>Width and height of the node's rectangle, centred on its position.</summary>
    public Vector2 Size { get; set; }

    /// <summary>When set, the node takes its parent's rectangle less <see cref="Margins"/> at every layout pass.</summary>
    public bool Stretch
    {
        get => StretchAxes != StretchAxes.None;
        set => StretchAxes = value ? StretchAxes.Both : StretchAxes.None;
    }

    /// <summary>Which way the node stretches: both ways, or only across (a top bar) or only up and down.</summary>
    public StretchAxes StretchAxes { get; set; }

    public Insets Margins
    {
        get => _margins;
        set { _margins = value; if (Stretch) ApplyStretch(); }
    }

    /// <summary>Makes the node fill its parent less the margins, now and at every layout pass.</summary>
    public Node StretchToParent(Insets margins = default, StretchAxes axes = StretchAxes.Both)
    {
        StretchAxes = axes;
        _margins = margins;
        ApplyStretch();
        return this;
    }

    internal void ApplyStretch()
    {
        if (StretchAxes == StretchAxes.None || Parent == null) return;
        var p = Parent.Size;
        var size = Size;
        var pos = LocalPosition;
        if ((StretchAxes & StretchAxes.Horizontal) != 0)
        {
            size.X = Math.Max(0, p.X - _margins.Horizontal);
            pos.X = (_margins.Left - _margins.Right) / 2;
        }
        if ((StretchAxes & StretchAxes.Vertical) != 0)
        {
            size.Y = Math.Max(0, p.Y - _margins.Vertical);
            pos.Y = (_margins.Bottom - _margins.Top) / 2;
        }
        Size = size;
        LocalPosition = pos;
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(LocalScale) * Matrix3x2.CreateRotation(Rotation * Deg2Rad) * Matrix3x2.CreateTranslation(LocalPosition);

    /// <summary>From this node's local space to the space of its root (canvas or world units).</summary>
    public Matrix3x2 WorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    /// <summary>Position in the root's space (canvas units for UI, world units for the world root).</summary>
    public Vector2 WorldPosition
    {
        get => Vector2.Transform(Vector2.Zero, WorldMatrix);
        set => LocalPosition = Parent == null ? value : Parent.WorldToLocal(value);
    }

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 WorldToLocal(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : Vector2.Zero;

    /// <summary>True when a root-space point lies inside this node's (possibly rotated) rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var p = WorldToLocal(world);
        return MathF.Abs(p.X) <= Size.X / 2 && MathF.Abs(p.Y) <= Size.Y / 2;
    }

    // ---- active state ----

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
                if (!n._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        if (active) WakeUp();
    }

    // ---- hierarchy ----

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? Scene?.RootIndex(this) ?? 0;
        set => SetSiblingIndex(value);
    }

    /// <summary>Moves the node among its siblings; indexes past the end mean last.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) { Scene?.MoveRoot(this, index); return; }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Adds a child at the end (or at <paramref name="index"/>); returns this node for chaining.</summary>
    public Node AddChild(Node child, int index = -1)
    {
        child.SetParent(this, index);
        return this;
    }

    /// <summary>Adds several children at the end; returns this node, so trees read like their layout.</summary>
    public Node Add(params Node[] children)
    {
        foreach (var c in children) c.SetParent(this);
        return this;
    }

    /// <summary>Re-parents the node (null detaches it). Local position, scale and rotation are kept.</summary>
    public void SetParent(Node? parent, int index = -1)
    {
        if (parent == this) throw new InvalidOperationException("a node cannot be its own parent");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("a node cannot be moved under its own child");
        if (IsDestroyed) return;

        if (Parent != null) Parent._children.Remove(this);
        else Scene?.RemoveRoot(this);

        Parent = parent;
        if (parent != null)
        {
            var list = parent._children;
            list.Insert(index < 0 || index > list.Count ? list.Count : index, this);
            SetSceneRecursive(parent.Scene);
            if (Stretch) ApplyStretch();
        }
        else SetSceneRecursive(null);
        WakeUp();
    }

    internal void AttachAsRoot(Scene scene, int index)
    {
        if (Parent != null) Parent._children.Remove(this);
        else if (Scene != null && Scene != scene) Scene.RemoveRoot(this);
        Parent = null;
        scene.InsertRoot(this, index);
        SetSceneRecursive(scene);
        WakeUp();
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    /// <summary>The child path "a/b/c" below this node (inactive nodes included), or null.</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            Node? next = null;
            foreach (var c in node._children)
                if (c.Name == part && !c.IsDestroyed) { next = c; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>The first descendant with this name, depth first (inactive nodes included).</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.IsDestroyed) continue;
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>This node and all its descendants, depth first in drawing order.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children.ToArray())
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches an already made component (e.g. one built with an object initialiser).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Node != null) throw new InvalidOperationException("component already attached");
        component.Node = this;
        _components.Add(component);
        if (IsLive && ActiveInHierarchy && !component.HasAwoken) component.CallAwake();
        return component;
    }

    /// <summary>Adds a component, lets <paramref name="configure"/> set it up, and returns this node.</summary>
    public Node With<T>(Action<T>? configure = null) where T : Component, new()
    {
        var c = new T();
        configure?.Invoke(c);
        AddComponent(c);
        return this;
    }

    /// <summary>Attaches a made component and returns this node.</summary>
    public Node With(Component component)
    {
        AddComponent(component);
        return this;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.DestroyRequested) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components.ToArray())
            if (c is T t && !c.DestroyRequested) yield return t;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            if (c.IsDestroyed) continue;
            var f = c.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(Node n, List<T> into, bool inactive)
        {
            if (n.IsDestroyed || (!inactive && !n._activeSelf)) return;
            into.AddRange(n.GetComponents<T>());
            foreach (var c in n._children) Collect(c, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    // ---- life ----

    /// <summary>True when the node is in a loaded scene (or kept) and not destroyed.</summary>
    public bool IsLive => Scene is { IsLoaded: true } && !IsDestroyed;

    /// <summary>Awakes every component that just became live and active.</summary>
    internal void WakeUp()
    {
        if (!IsLive || !ActiveInHierarchy) return;
        WakeRecursive(this);

        static void WakeRecursive(Node n)
        {
            if (!n._activeSelf || n.IsDestroyed) return;
            for (int i = 0; i < n._components.Count; i++)
            {
                var c = n._components[i];
                if (!c.HasAwoken && !c.DestroyRequested) c.CallAwake();
            }
            for (int i = 0; i < n._children.Count; i++) WakeRecursive(n._children[i]);
        }
    }

    /// <summary>Destroys the node and its subtree at the end of the frame (at once when it was never live).</summary>
    public void Destroy() => EngineRuntime.DestroyNode(this);

    /// <summary>
    /// Destroys every child. Dying children stay in <see cref="Children"/> (marked destroyed, skipped
    /// by drawing, input, layout and Find) until the end of the frame, so loops over the children
    /// while destroying them are safe.
    /// </summary>
    public void DestroyChildren()
    {
        foreach (var c in _children.ToArray()) c.Destroy();
    }

    /// <summary>The children that are not destroyed.</summary>
    public IEnumerable<Node> LiveChildren => _children.Where(c => !c.IsDestroyed);

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in _children) c.MarkDestroyed();
    }

    /// <summary>Detaches the subtree and runs OnDestroy of every awoken component, children first.</summary>
    internal void FinalizeDestroy(Action<Component> onComponentGone)
    {
        if (Finalized) return;
        if (Parent != null && !Parent.Finalized) Parent._children.Remove(this);
        else if (Parent == null) Scene?.RemoveRoot(this);
        FinalizeRecursive(this, onComponentGone);

        static void FinalizeRecursive(Node n, Action<Component> gone)
        {
            n.Finalized = true;
            n.IsDestroyed = true;
            foreach (var c in n._children.ToArray()) FinalizeRecursive(c, gone);
            foreach (var c in n._components.ToArray())
            {
                if (c.Finalized) continue;
                c.Finalized = true;
                c.DestroyRequested = true;
                gone(c);
                if (c.HasAwoken) c.CallOnDestroy();
            }
        }
    }

    public override string ToString() => Name;
}
