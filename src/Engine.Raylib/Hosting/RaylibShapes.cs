using System.Numerics;
using Raylib_cs;

namespace PairPath.Engine.Hosting;

/// <summary>
/// Smooth rounded rectangles and circles without multisampling: corners are cut from one
/// anti-aliased disc texture, and the straight parts from its solid middle, so a whole panel is
/// drawn from a single texture in one batch.
/// </summary>
internal sealed class RaylibShapes : IDisposable
{
    private const int Radius = 64; // disc radius in the texture; corners up to this size stay sharp
    private Texture2D _disc;

    public RaylibShapes()
    {
        int size = Radius * 2;
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        unsafe
        {
            var pixels = (Color*)image.Data;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float dx = x + 0.5f - Radius, dy = y + 0.5f - Radius;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    float a = Math.Clamp(Radius - d + 0.5f, 0f, 1f); // one-pixel soft edge
                    pixels[y * size + x] = new Color((byte)255, (byte)255, (byte)255, (byte)(a * 255));
                }
        }
        _disc = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_disc, TextureFilter.Bilinear);
    }

    public void RoundedRect(Rectangle r, float radius, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        if (radius < 0.5f)
        {
            Solid(r, color);
            return;
        }
        float full = Radius;
        // four corners: quarters of the disc
        Quad(new Rectangle(0, 0, full, full), new Rectangle(r.X, r.Y, radius, radius), color);
        Quad(new Rectangle(full, 0, full, full), new Rectangle(r.X + r.Width - radius, r.Y, radius, radius), color);
        Quad(new Rectangle(0, full, full, full), new Rectangle(r.X, r.Y + r.Height - radius, radius, radius), color);
        Quad(new Rectangle(full, full, full, full), new Rectangle(r.X + r.Width - radius, r.Y + r.Height - radius, radius, radius), color);
        // the cross between them
        Solid(new Rectangle(r.X + radius, r.Y, r.Width - 2 * radius, r.Height), color);
        Solid(new Rectangle(r.X, r.Y + radius, radius, r.Height - 2 * radius), color);
        Solid(new Rectangle(r.X + r.Width - radius, r.Y + radius, radius, r.Height - 2 * radius), color);
    }

    public void Circle(Vector2 centre, float radius, Color color) =>
        Quad(new Rectangle(0, 0, 2 * Radius, 2 * Radius),
            new Rectangle(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius), color);

    public void Solid(Rectangle r, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        // a small square well inside the disc, fully opaque
        Quad(new Rectangle(Radius - 8, Radius - 8, 16, 16), r, color);
    }

    public void SolidRotated(Rectangle dst, float rotationDeg, Color color)
    {
        var origin = new Vector2(dst.Width / 2, dst.Height / 2);
        Raylib.DrawTexturePro(_disc, new Rectangle(Radius - 8, Radius - 8, 16, 16),
            new Rectangle(dst.X + origin.X, dst.Y + origin.Y, dst.Width, dst.Height), origin, rotationDeg, color);
    }

    private void Quad(Rectangle src, Rectangle dst, Color color) =>
        Raylib.DrawTexturePro(_disc, src, dst, Vector2.Zero, 0, color);

    public void Dispose() => Raylib.UnloadTexture(_disc);
}
