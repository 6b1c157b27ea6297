using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Runtime;

namespace PairPath.Engine.UI;

/// <summary>
/// A sprite in world space. Its size is the node's size when set, else the sprite's pixels
/// divided by <see cref="PixelsPerUnit"/>. It does not catch the pointer.
/// </summary>
public sealed class SpriteRenderer : Graphic
{
    public SpriteRenderer() => RaycastTarget = false;

    public Sprite? Sprite { get; set; }
    public float PixelsPerUnit { get; set; } = 100f;
    public bool FlipX { get; set; }

    public Vector2 WorldSize => Node.Size != Vector2.Zero || Sprite == null ? Node.Size : Sprite.Size / PixelsPerUnit;

    protected override void OnDraw(DrawContext ctx)
    {
        var size = WorldSize;
        if (FlipX) size = size with { X = -size.X };
        var src = Sprite == null ? new Rect(0, 0, 1, 1) : new Rect(0, 0, Sprite.Width, Sprite.Height);
        ctx.Quad(Vector2.Zero, size, Sprite, src, EffectiveColor);
    }
}
