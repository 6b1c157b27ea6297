using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;

namespace PairPath.Engine.Runtime;

/// <summary>
/// What a graphic draws with: the node's local-to-screen matrix and the current clip. Positions
/// given here are in the node's local units (origin at its centre, Y up).
/// </summary>
public sealed class DrawContext
{
    private const float Rad2Deg = 180f / MathF.PI;

    internal DrawContext(EngineRuntime runtime, DrawList list)
    {
        Runtime = runtime;
        List = list;
    }

    public EngineRuntime Runtime { get; }
    public DrawList List { get; internal set; }
    public Node Node { get; internal set; } = null!;
    public Matrix3x2 Matrix { get; internal set; }
    public Rect Clip { get; internal set; }

    /// <summary>While true, quads and rounded rects are drawn additively (see <see cref="DrawCommand.Additive"/>).</summary>
    public bool Additive { get; internal set; }

    /// <summary>Screen pixels per local unit along the node's Y axis (font sizes scale by it).</summary>
    public float PixelScaleY => new Vector2(Matrix.M21, Matrix.M22).Length();

    public float PixelScaleX => new Vector2(Matrix.M11, Matrix.M12).Length();

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, Matrix);

    /// <summary>The screen-space bounding box of a local rectangle given by centre and size.</summary>
    public Rect ScreenBounds(Vector2 center, Vector2 size)
    {
        var h = size / 2;
        var a = ToScreen(center + new Vector2(-h.X, -h.Y));
        var b = ToScreen(center + new Vector2(h.X, -h.Y));
        var c = ToScreen(center + new Vector2(h.X, h.Y));
        var d = ToScreen(center + new Vector2(-h.X, h.Y));
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private bool Visible(Vector2 center, Vector2 size)
    {
        var r = ScreenBounds(center, size);
        return r.Right >= Clip.X && r.X <= Clip.Right && r.Bottom >= Clip.Y && r.Y <= Clip.Bottom && Clip.Width > 0 && Clip.Height > 0;
    }

    /// <summary>A sprite (or plain colour when null) on a local rectangle; <paramref name="source"/> in sprite pixels.</summary>
    public void Quad(Vector2 center, Vector2 size, Sprite? sprite, Rect source, Color color,
        FillMethod radialFill = FillMethod.None, float fillAmount = 1f, bool clockwise = true)
    {
        if (color.A <= 0 || size.X == 0 || size.Y == 0 || !Visible(center, size)) return;
        var ax = new Vector2(Matrix.M11, Matrix.M12);
        var ay = new Vector2(Matrix.M21, Matrix.M22);
        // the canvas flips Y, so an unmirrored node has a negative cross product on screen; the
        // rotation follows the node's X axis, so a mirrored frame turns the picture's Y axis over
        bool mirrored = ax.X * ay.Y - ax.Y * ay.X > 0;
        List.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Quad,
            Additive = Additive,
            Position = ToScreen(center),
            Size = new Vector2(ax.Length() * MathF.Abs(size.X), ay.Length() * MathF.Abs(size.Y)),
            Rotation = MathF.Atan2(ax.Y, ax.X) * Rad2Deg,
            Color = color,
            Sprite = sprite,
            Source = source,
            FlipX = size.X < 0,
            FlipY = mirrored ^ (size.Y < 0),
            Fill = radialFill,
            FillAmount = fillAmount,
            FillClockwise = clockwise,
            Clip = Clip,
            Node = Node,
        });
    }

    public void RoundedRect(Vector2 center, Vector2 size, float cornerRadius, Color color)
    {
        if (color.A <= 0 || !Visible(center, size)) return;
        var r = ScreenBounds(center, size);
        List.Add(new DrawCommand
        {
            Kind = DrawCommandKind.RoundedRect,
            Additive = Additive,
            Position = r.Center,
            Size = new Vector2(r.Width, r.Height),
            CornerRadius = cornerRadius * PixelScaleY,
            Color = color,
            Clip = Clip,
            Node = Node,
        });
    }

    /// <summary>One run of text, its top left corner at a local point, its size in local units.</summary>
    public void Text(string text, Vector2 topLeft, Vector2 size, float fontSize, Color color, FontAsset? font)
    {
        if (color.A <= 0 || text.Length == 0) return;
        var p = ToScreen(topLeft);
        float k = PixelScaleY;
        var screenSize = size * k;
        if (p.X > Clip.Right || p.Y > Clip.Bottom || p.X + screenSize.X < Clip.X || p.Y + screenSize.Y < Clip.Y) return;
        List.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Text,
            Position = p,
            Size = screenSize,
            Text = text,
            FontSize = fontSize * k,
            Font = font,
            Color = color,
            Clip = Clip,
            Node = Node,
        });
    }
}
