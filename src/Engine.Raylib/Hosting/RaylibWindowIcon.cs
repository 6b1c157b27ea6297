/*
 * Computes a small square image on the CPU, one pixel at a time. For each pixel centre, Create
 * gets the distance to a shape, Cover turns that distance into an opacity, and Blend lays the
 * shape's colour over what is already there, so the order of the blends is the stacking order. The
 * pixels live in raylib's own memory, so the caller has to unload the image after use.
 */
using Raylib_cs;

namespace PairPath.Engine.Hosting;

/// <summary>
/// The window icon, drawn in code so it needs no asset: two matching tiles on a dark rounded
/// square, joined by a three-segment path, the game's one idea in a picture.
/// </summary>
internal static class RaylibWindowIcon
{
    public const int Size = 64;

    public static Image Create()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        var bg = new Color(32, 38, 58, 255);
        var tile = new Color(255, 196, 84, 255);
        var gem = new Color(226, 86, 110, 255);
        var path = new Color(110, 220, 255, 255);
        unsafe
        {
            var px = (Color*)image.Data;
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    float fx = x + 0.5f, fy = y + 0.5f;
                    var c = Blend(new Color(0, 0, 0, 0), bg, Cover(RoundBox(fx, fy, 32, 32, 31, 31, 12)));
                    // path: up from the left tile, across, down into the right tile
                    float line = MathF.Min(MathF.Min(
                        Segment(fx, fy, 18, 40, 18, 12), Segment(fx, fy, 18, 12, 46, 12)), Segment(fx, fy, 46, 12, 46, 40));
                    // Taking 2.2 off the distance to the centre line makes a stroke about 4.4
                    // pixels wide with round ends.
                    c = Blend(c, path, Cover(line - 2.2f));
                    foreach (float cx in new[] { 18f, 46f })
                    {
                        c = Blend(c, tile, Cover(RoundBox(fx, fy, cx, 44, 10, 12, 3)));
                        c = Blend(c, gem, Cover(Diamond(fx, fy, cx, 44, 5.5f)));
                    }
                    px[y * Size + x] = c;
                }
        }
        return image;
    }

    // Signed distances (negative inside), for soft one-pixel edges.
    private static float RoundBox(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        // At the centre of the background square qx and qy are both 0 - 31 + 12 = -19, so the
        // result is 0 - 19 - 12 = -31, the distance to the nearest side.
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    private static float Diamond(float x, float y, float cx, float cy, float r) =>
        (MathF.Abs(x - cx) + MathF.Abs(y - cy) - r) * 0.7071f;

    private static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        // The clamp keeps the nearest point between the two ends; the ends must differ, or this
        // divides by zero.
        float t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0, 1);
        float ex = px - dx * t, ey = py - dy * t;
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    /// <summary>
    /// A pixel centred on the edge (distance 0) gets 0.5; full cover starts at -0.5 and none is
    /// left at 0.5.
    /// </summary>
    private static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static Color Blend(Color under, Color over, float a)
    {
        a *= over.A / 255f;
        float ua = under.A / 255f;
        float oa = a + ua * (1 - a);
        // Two transparent layers leave nothing to average, and Mix would divide by zero.
        if (oa <= 0) return new Color(0, 0, 0, 0);
        byte Mix(byte o, byte u) => (byte)Math.Round((o * a + u * ua * (1 - a)) / oa);
        return new Color(Mix(over.R, under.R), Mix(over.G, under.G), Mix(over.B, under.B), (byte)Math.Round(oa * 255));
    }
}
