using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Hosting;
using PairPath.Engine.Resources;

namespace PairPath.Engine.UI;

/// <summary>
/// Draws a sprite stretched over the node's rectangle (a plain colour when there is no sprite),
/// tinted by <see cref="Graphic.Color"/>, optionally cut by a fill amount.
/// </summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>0..1: the share of the image shown when a fill method is set.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills only: the direction the shown part grows from the top.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sets the node's size to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Node.Size = Sprite.Size;
    }

    protected override void OnDraw(DrawContext ctx)
    {
        var size = Node.Size;
        var center = Vector2.Zero;
        var src = Sprite == null ? new Rect(0, 0, 1, 1) : new Rect(0, 0, Sprite.Width, Sprite.Height);
        if (PreserveAspect && Sprite != null && size.X > 0 && size.Y > 0)
        {
            float k = Math.Min(size.X / Sprite.Width, size.Y / Sprite.Height);
            size = new Vector2(Sprite.Width * k, Sprite.Height * k);
        }
        var color = EffectiveColor;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                if (_fill <= 0) return;
                float w = size.X * _fill;
                bool fromRight = FillOrigin == FillOrigin.Right;
                center = new Vector2(fromRight ? size.X / 2 - w / 2 : -size.X / 2 + w / 2, 0);
                float sw = src.Width * _fill;
                src = new Rect(fromRight ? src.X + src.Width - sw : src.X, src.Y, sw, src.Height);
                size = size with { X = w };
                break;
            }
            case FillMethod.Vertical:
            {
                if (_fill <= 0) return;
                float h = size.Y * _fill;
                bool fromTop = FillOrigin == FillOrigin.Top;
                center = new Vector2(0, fromTop ? size.Y / 2 - h / 2 : -size.Y / 2 + h / 2);
                // texture rows run top-down
                float sh = src.Height * _fill;
                src = new Rect(src.X, fromTop ? src.Y : src.Y + src.Height - sh, src.Width, sh);
                size = size with { Y = h };
                break;
            }
            case FillMethod.Radial360:
                if (_fill <= 0) return;
                ctx.Quad(center, size, Sprite, src, color, FillMethod.Radial360, _fill, FillClockwise);
                return;
        }
        ctx.Quad(center, size, Sprite, src, color);
    }
}
