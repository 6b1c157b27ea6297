/*
 * Derives edges, centre and overlap from a stored corner and size.
 */
namespace PairPath.Engine.Core;

/// <summary>An axis-aligned rectangle: X, Y is the corner with the smallest coordinates.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public System.Numerics.Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>
    /// Edges are inclusive, so a zero-size rectangle still contains its corner.
    /// </summary>
    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    public Rect Intersect(Rect o)
    {
        float x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        float r = Math.Min(Right, o.Right), b = Math.Min(Bottom, o.Bottom);
        // Clamping stops disjoint inputs giving negative sizes: X spans 0 to 10 and 20 to 30 give
        // width 0, not -10.
        return new Rect(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }

    public static Rect FromCenter(System.Numerics.Vector2 c, System.Numerics.Vector2 size) =>
        new(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
}
