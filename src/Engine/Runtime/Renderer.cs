/*
 * Each frame pass walks the scene roots depth first in one order, loaded scenes first and the kept
 * one last, parents before children. Layout settles sizes and positions, Build turns the tree into
 * clip and draw commands in screen pixels, and HitTest repeats the walk in canvas units to find
 * what lies under a point. Matrices and clips pass down as arguments, while the draw context and
 * the current hit are fields shared by the recursion, so a walk must not be started inside another
 * of its kind.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Input;
using PairPath.Engine.Scenes;
using PairPath.Engine.UI;

namespace PairPath.Engine.Runtime;

/// <summary>Walks the live tree in drawing order: layout, the frame's draw list, and hit tests.</summary>
internal sealed class Renderer
{
    private readonly EngineRuntime _rt;
    private readonly DrawContext _ctx;
    private Node? _hit;

    public Renderer(EngineRuntime rt)
    {
        _rt = rt;
        _ctx = new DrawContext(rt, rt.DrawList);
    }

    // ---- layout ----

    public void Layout()
    {
        foreach (var s in _rt.Scenes.AllScenes())
            for (int i = 0; i < s.Roots.Count; i++) LayoutNode(s.Roots[i]);
    }

    /// <summary>
    /// Works top down: a node is stretched, then its controllers arrange, and only then are its
    /// children visited, so they see their parent's settled size. An inactive or destroyed node
    /// cuts off its whole subtree.
    /// </summary>
    internal static void LayoutNode(Node n)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        if (n.Stretch) n.ApplyStretch();
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ILayoutController lc && comps[i].Enabled)
            {
                // A throwing controller is reported and skipped, so the rest of the tree still
                // gets its layout.
                try { lc.Arrange(); }
                catch (Exception e) { EngineRuntime.ReportException($"{comps[i].GetType().Name}.Arrange", e); }
            }
        }
        var children = n.Children;
        for (int i = 0; i < children.Count; i++) LayoutNode(children[i]);
    }

    // ---- drawing ----

    public void Build(DrawList list)
    {
        list.Clear();
        _ctx.List = list;
        var scaler = _rt.Canvas;
        var canvasM = scaler.CanvasToScreenMatrix;
        // everything stays inside the reference area; the bars beside it stay empty
        var viewport = scaler.Viewport;
        list.Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Clip = viewport });
        foreach (var s in _rt.Scenes.AllScenes())
        {
            for (int i = 0; i < s.Roots.Count; i++)
            {
                var root = s.Roots[i];
                // Vectors are rows here, so the leftmost matrix applies first: world to canvas,
                // then canvas to screen.
                var m = root == s.World ? WorldMatrix(s.Camera) * canvasM : canvasM;
                DrawNode(root, m, viewport);
            }
        }
        list.Add(new DrawCommand { Kind = DrawCommandKind.PopClip });
    }

    /// <summary>
    /// With OrthographicSize 180 the scale is 720 / 360 = 2, so a camera at (100, 0) takes world
    /// point (150, 0) to canvas (100, 0).
    /// </summary>
    private static Matrix3x2 WorldMatrix(Camera cam) =>
        Matrix3x2.CreateTranslation(-cam.Position) * Matrix3x2.CreateScale(cam.UnitsToCanvas);

    private void DrawNode(Node n, in Matrix3x2 parent, Rect clip)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        var m = n.LocalMatrix * parent;
        var comps = n.Components;
        bool clips = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.DestroyRequested) continue;
            if (c is Graphic g)
            {
                // The context is shared by all nodes, so its fields are set again before each
                // graphic draws.
                _ctx.Node = n;
                _ctx.Matrix = m;
                _ctx.Clip = clip;
                try { g.DrawInternal(_ctx); }
                catch (Exception e) { EngineRuntime.ReportException($"{c.GetType().Name}.Draw", e); }
            }
            if (c is IClipper { ClipsChildren: true }) clips = true;
        }
        var children = n.Children;
        if (children.Count == 0) return;
        if (clips)
        {
            // A clipper without a graphic has not set the matrix yet, and ScreenBounds would
            // otherwise use another node's.
            _ctx.Matrix = m;
            // Intersecting with the inherited clip means a nested clipper can only narrow the
            // area. The node's own graphics were drawn before this and stay under the outer clip.
            var inner = _ctx.ScreenBounds(Vector2.Zero, n.Size).Intersect(clip);
            _ctx.List.Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Clip = inner, Node = n });
            for (int i = 0; i < children.Count; i++) DrawNode(children[i], m, inner);
            _ctx.List.Add(new DrawCommand { Kind = DrawCommandKind.PopClip, Node = n });
        }
        else
        {
            for (int i = 0; i < children.Count; i++) DrawNode(children[i], m, clip);
        }
    }

    // ---- hit testing ----

    /// <summary>The last-drawn (topmost) pointer target containing the canvas point.</summary>
    public Node? HitTest(Vector2 p)
    {
        _hit = null;
        // The divisors keep the far edge finite: -Max/4 + Max/2 = Max/4.
        var inf = new Rect(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2);
        foreach (var s in _rt.Scenes.AllScenes())
            for (int i = 0; i < s.Roots.Count; i++)
                if (s.Roots[i] != s.World) HitNode(s.Roots[i], Matrix3x2.Identity, p, inf);
        return _hit;
    }

    private void HitNode(Node n, in Matrix3x2 parent, Vector2 p, Rect clip)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        var m = n.LocalMatrix * parent;
        bool inside = false, computed = false;
        bool clips = false;
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.DestroyRequested) continue;
            if (c is IClipper { ClipsChildren: true }) clips = true;
            // One test serves the node, however many of its components are targets.
            if (c is IPointerTarget { IsPointerTarget: true } && !computed)
            {
                computed = true;
                inside = clip.Contains(p) && Contains(m, n.Size, p);
            }
        }
        // Later nodes overwrite earlier ones, so children win over parents and the last one drawn
        // remains.
        if (inside) _hit = n;
        var children = n.Children;
        if (children.Count == 0) return;
        if (clips)
        {
            var box = Bounds(m, n.Size).Intersect(clip);
            for (int i = 0; i < children.Count; i++) HitNode(children[i], m, p, box);
        }
        else
            for (int i = 0; i < children.Count; i++) HitNode(children[i], m, p, clip);
    }

    private static bool Contains(in Matrix3x2 m, Vector2 size, Vector2 p)
    {
        // A matrix without an inverse, such as one with zero scale, covers no area and cannot be
        // hit.
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        var l = Vector2.Transform(p, inv);
        // The origin is the node's centre and edges count: size 100 x 40 includes (50, -20).
        return MathF.Abs(l.X) <= size.X / 2 && MathF.Abs(l.Y) <= size.Y / 2;
    }

    /// <summary>
    /// Gives the axis-aligned box around the transformed corners, so a 100 x 100 node turned by 45
    /// degrees yields a box about 141 wide.
    /// </summary>
    private static Rect Bounds(in Matrix3x2 m, Vector2 size)
    {
        var h = size / 2;
        Span<Vector2> pts = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var q in pts)
        {
            var t = Vector2.Transform(q, m);
            minX = MathF.Min(minX, t.X); maxX = MathF.Max(maxX, t.X);
            minY = MathF.Min(minY, t.Y); maxY = MathF.Max(maxY, t.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
