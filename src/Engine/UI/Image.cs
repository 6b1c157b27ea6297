using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Runtime;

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

    /// <summary>
    /// The whole length of a horizontal or vertical fill in screen pixels when last drawn (0 before
    /// that): the filled part ends on a whole pixel, so its picture changes each 1 / this of the fill.
    /// </summary>
    public float FullFillPixels { get; private set; }

    /// <summary>Radial fills only: the direction the shown part grows from the top.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sets the node's size to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Node.Size = Sprite.Size;
    }

    /// <summary>Simple stretch or nine-slice (Auto: sliced when the sprite has borders).</summary>
    public ImageType Type { get; set; } = ImageType.Auto;

    private bool Sliced => Sprite is { HasBorder: true } && Type != ImageType.Simple;

    protected override void OnDraw(DrawContext ctx)
    {
        var size = Node.Size;
        var center = Vector2.Zero;
        var src = Sprite == null ? new Rect(0, 0, 1, 1) : new Rect(0, 0, Sprite.Width, Sprite.Height);
        bool sliced = Sliced;
        if (PreserveAspect && !sliced && Sprite != null && size.X > 0 && size.Y > 0)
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
                    float w = ShownLength(size.X, ctx.PixelScaleX);
                    if (w == 0) return;
                    bool fromRight = FillOrigin == FillOrigin.Right;
                    center = new Vector2(fromRight ? size.X / 2 - w / 2 : -size.X / 2 + w / 2, 0);
                    // a sliced bar keeps its end caps: it is drawn shorter rather than cut
                    if (!sliced)
                    {
                        float sw = src.Width * (w / size.X);
                        src = new Rect(fromRight ? src.X + src.Width - sw : src.X, src.Y, sw, src.Height);
                    }
                    size = size with { X = w };
                    break;
                }
            case FillMethod.Vertical:
                {
                    if (_fill <= 0) return;
                    float h = ShownLength(size.Y, ctx.PixelScaleY);
                    if (h == 0) return;
                    bool fromTop = FillOrigin == FillOrigin.Top;
                    center = new Vector2(0, fromTop ? size.Y / 2 - h / 2 : -size.Y / 2 + h / 2);
                    if (!sliced)
                    {
                        // texture rows run top-down
                        float sh = src.Height * (h / size.Y);
                        src = new Rect(src.X, fromTop ? src.Y : src.Y + src.Height - sh, src.Width, sh);
                    }
                    size = size with { Y = h };
                    break;
                }
            case FillMethod.Radial360:
                if (_fill <= 0) return;
                ctx.Quad(center, size, Sprite, src, color, FillMethod.Radial360, _fill, FillClockwise);
                return;
        }
        if (sliced) DrawSliced(ctx, center, size, color);
        else ctx.Quad(center, size, Sprite, src, color);
    }

    // The filled length, ending on a whole screen pixel: a bar that empties slowly then draws the
    // same picture until its edge reaches the next pixel, so the frames between change nothing.
    private float ShownLength(float length, float pixelsPerUnit)
    {
        FullFillPixels = MathF.Abs(length * pixelsPerUnit);
        float shown = length * _fill;
        if (pixelsPerUnit <= 0 || float.IsNaN(pixelsPerUnit) || float.IsInfinity(pixelsPerUnit)) return shown;
        return MathF.Round(shown * pixelsPerUnit) / pixelsPerUnit;
    }

    // Nine quads: a sprite pixel of the border is one reference unit; borders shrink together
    // when the rectangle is smaller than they are.
    private void DrawSliced(DrawContext ctx, Vector2 center, Vector2 size, Color color)
    {
        var s = Sprite!;
        var b = s.Border;
        float l = b.Left, r = b.Right, t = b.Top, bo = b.Bottom;
        float ax = MathF.Abs(size.X), ay = MathF.Abs(size.Y);
        if (l + r > ax && l + r > 0) { float k = ax / (l + r); l *= k; r *= k; }
        if (t + bo > ay && t + bo > 0) { float k = ay / (t + bo); t *= k; bo *= k; }
        Span<float> colW = [l, ax - l - r, r];
        Span<float> rowH = [t, ay - t - bo, bo];
        Span<float> srcX = [0, b.Left, s.Width - b.Right];
        Span<float> srcW = [b.Left, s.Width - b.Left - b.Right, b.Right];
        Span<float> srcY = [0, b.Top, s.Height - b.Bottom];
        Span<float> srcH = [b.Top, s.Height - b.Top - b.Bottom, b.Bottom];
        float left = center.X - ax / 2, top = center.Y + ay / 2;
        float y = top;
        for (int row = 0; row < 3; row++)
        {
            float x = left;
            for (int col = 0; col < 3; col++)
            {
                if (colW[col] > 0.01f && rowH[row] > 0.01f && srcW[col] > 0 && srcH[row] > 0)
                    ctx.Quad(new Vector2(x + colW[col] / 2, y - rowH[row] / 2), new Vector2(colW[col], rowH[row]), s,
                        new Rect(srcX[col], srcY[row], srcW[col], srcH[row]), color);
                x += colW[col];
            }
            y -= rowH[row];
        }
    }
}
