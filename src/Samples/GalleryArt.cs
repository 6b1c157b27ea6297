namespace PairPath.Engine.Samples;

/// <summary>
/// The gallery's pictures, drawn in code into PNG files (so the engine's visual test needs no
/// game art): a cut gem, a tile with the gem on it, a ring for radial fills and a progress bar.
/// Shapes are signed distance fields shaded per pixel, with soft one-pixel edges.
/// </summary>
public static class GalleryArt
{
    /// <summary>Bumped whenever a picture changes, so files made by an older build are not reused.</summary>
    public const int Version = 2;

    public const string Gem = "gem.png";
    public const string Tile = "tile.png";
    public const string Ring = "ring.png";
    public const string Bar = "bar.png";

    /// <summary>Writes the pictures into <paramref name="folder"/> unless they are there already.</summary>
    public static void EnsureWritten(string folder)
    {
        Directory.CreateDirectory(folder);
        Make(folder, Gem, 128, 128, GemPixel);
        Make(folder, Tile, 96, 112, TilePixel);
        Make(folder, Ring, 128, 128, RingPixel);
        Make(folder, Bar, 256, 32, BarPixel);
    }

    private delegate (float R, float G, float B, float A) Shader(float x, float y, int w, int h);

    private static void Make(string folder, string name, int w, int h, Shader shade)
    {
        string path = Path.Combine(folder, name);
        if (File.Exists(path)) return;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = shade(x + 0.5f, y + 0.5f, w, h);
                int i = (y * w + x) * 4;
                px[i] = Byte(r);
                px[i + 1] = Byte(g);
                px[i + 2] = Byte(b);
                px[i + 3] = Byte(a);
            }
        PngWriter.Write(path, w, h, px);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

    private static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    private static float Box(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    // Premultiplied "over" of one layer on another.
    private static (float, float, float, float) Over((float R, float G, float B, float A) under, (float R, float G, float B) c, float a)
    {
        float oa = a + under.A * (1 - a);
        if (oa <= 0) return (0, 0, 0, 0);
        return ((c.R * a + under.R * under.A * (1 - a)) / oa,
                (c.G * a + under.G * under.A * (1 - a)) / oa,
                (c.B * a + under.B * under.A * (1 - a)) / oa, oa);
    }

    private static (float, float, float) Mix((float R, float G, float B) a, (float R, float G, float B) b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return (a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
    }

    // A gem: an octagon-ish cut stone; facets are shaded by which side of the centre they face.
    private static (float, float, float, float) GemAt(float x, float y, float cx, float cy, float s) =>
        GemAt(x, y, cx, cy, s, (0.55f, 0.10f, 0.32f), (0.93f, 0.30f, 0.50f), (1.0f, 0.78f, 0.86f));

    private static (float, float, float, float) GemAt(float x, float y, float cx, float cy, float s,
        (float, float, float) deep, (float, float, float) mid, (float, float, float) light)
    {
        float dx = (x - cx) / s, dy = (y - cy) / s;
        // outline: a diamond with the top cut flat (a brilliant seen from the side)
        float d = MathF.Max(MathF.Abs(dx) * 0.9f + MathF.Abs(dy + 0.1f) * 0.75f - 0.62f, -dy - 0.5f) * s;
        float a = Cover(d);
        if (a <= 0) return (0, 0, 0, 0);
        (float, float, float) c;
        if (dy < -0.22f) c = Mix(mid, light, 0.55f + dx * 0.4f);          // table (top)
        else if (dx < -0.05f) c = Mix(mid, light, 0.15f - dy * 0.3f);     // left pavilion
        else if (dx > 0.05f) c = Mix(deep, mid, 0.55f - dy * 0.4f);       // right pavilion
        else c = mid;
        // a sparkle near the top left
        float sp = MathF.Max(0, 1 - (MathF.Abs(dx + 0.22f) + MathF.Abs(dy + 0.34f)) * 9);
        c = Mix(c, (1, 1, 1), sp);
        return (c.Item1, c.Item2, c.Item3, a);
    }

    // pale, so that a tint gives it any colour
    private static (float, float, float, float) GemPixel(float x, float y, int w, int h) =>
        GemAt(x, y, w / 2f, h / 2f, w / 2f, (0.52f, 0.55f, 0.66f), (0.84f, 0.86f, 0.93f), (1f, 1f, 1f));

    private static (float, float, float, float) TilePixel(float x, float y, int w, int h)
    {
        (float, float, float, float) c = (0, 0, 0, 0);
        // drop shadow, then the edge (the tile's thickness), then the face
        c = Over(c, (0.05f, 0.06f, 0.10f), 0.45f * Cover(Box(x, y, w / 2f, h / 2f + 4, w / 2f - 3, h / 2f - 6, 12) / 3));
        c = Over(c, (0.80f, 0.62f, 0.38f), Cover(Box(x, y, w / 2f, h / 2f + 2, w / 2f - 4, h / 2f - 6, 12)));
        float face = Box(x, y, w / 2f, h / 2f - 3, w / 2f - 4, h / 2f - 7, 11);
        var faceColour = Mix((1.0f, 0.97f, 0.90f), (0.96f, 0.88f, 0.74f), (y - 4) / h);
        c = Over(c, faceColour, Cover(face));
        var gem = GemAt(x, y, w / 2f, h / 2f - 3, w * 0.36f);
        c = Over(c, (gem.Item1, gem.Item2, gem.Item3), gem.Item4);
        return c;
    }

    private static (float, float, float, float) RingPixel(float x, float y, int w, int h)
    {
        float dx = x - w / 2f, dy = y - h / 2f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float d = MathF.Abs(r - w * 0.40f) - w * 0.085f;
        float angle = (MathF.Atan2(dx, -dy) / MathF.Tau + 1) % 1; // 0..1 clockwise from the top, where radial fills start
        var c = Mix((0.31f, 0.82f, 0.77f), (1.0f, 0.71f, 0.28f), angle);
        return (c.Item1, c.Item2, c.Item3, Cover(d));
    }

    private static (float, float, float, float) BarPixel(float x, float y, int w, int h)
    {
        float d = Box(x, y, w / 2f, h / 2f, w / 2f - 1, h / 2f - 1, h / 2f - 1);
        var c = Mix((0.31f, 0.82f, 0.77f), (0.55f, 0.60f, 1.0f), x / w);
        c = Mix(c, (1, 1, 1), MathF.Max(0, 0.35f - y / h)); // a light top edge
        return (c.Item1, c.Item2, c.Item3, Cover(d));
    }
}
