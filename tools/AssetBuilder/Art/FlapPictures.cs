/*
 * Paints the pictures of the flap mini-game in code. The entry point is a lazy iterator: each step
 * calls Sprite.Draw, which makes a transparent surface, runs one painter on it at once and
 * snapshots the result. The painters share no state, so their order is free, but inside a painter
 * the order of calls is the layering, back to front. Several painters use fixed coordinates that
 * fit the sizes passed in the iterator, so a size and its painter must change together.
 */
using SkiaSharp;
using static PairPath.Tools.AssetBuilder.Art.Painter;

namespace PairPath.Tools.AssetBuilder.Art;

// The flap mini-game: a round little bird with three wing poses, pipes, coin, ground, sky.
public static class FlapArt
{
    /// <summary>
    /// Nothing is painted until the caller enumerates, and a second enumeration paints a second
    /// set. The images pass to the caller, since nothing here disposes them.
    /// </summary>
    public static IEnumerable<Sprite> All()
    {
        for (int f = 0; f < 3; f++)
        {
            // A for loop has one variable for its whole run, so lambdas capturing f would share
            // it. The copy gives each pose its own number even if a lambda were run later than it
            // is now.
            int frame = f;
            yield return Sprite.Draw($"flap-bird-{frame}", "flap", 112, 96, (c, r) => DrawBird(c, frame));
        }
        yield return Sprite.Draw("flap-pipe-bottom", "flap", 128, 640, (c, r) => Pipe(c, r, capAtTop: true));
        yield return Sprite.Draw("flap-pipe-top", "flap", 128, 640, (c, r) => Pipe(c, r, capAtTop: false));
        yield return Sprite.Draw("flap-coin", "flap", 72, 72, (c, r) => FlapCoin(c, r));
        yield return Sprite.Draw("flap-ground", "flap", 480, 120, (c, r) => Ground(c, r));
        yield return Sprite.Draw("flap-tap", "flap", 200, 160, (c, r) => Tap(c, r));
        yield return Sprite.Draw("bg-flap", "flap", 1280, 720, (c, r) => Sky(c, r));
    }

    /// <summary>
    /// Ignores the canvas size and draws for 112 x 96, so a caller with another size has to scale
    /// the canvas first. Frames 0 and 1 have their own wing angle; other values get the third.
    /// </summary>
    public static void DrawBird(SKCanvas c, int frame)
    {
        // The body spans x 16 to 92 and y 16 to 84. That leaves room for the beak, whose curve
        // peaks at x 95, and for the tuft, which rises to about y 5.
        float cx = 54, cy = 50;
        using var body = Oval(new SKRect(cx - 38, cy - 34, cx + 38, cy + 34));
        SoftShadow(c, body, 3, 3);
        // In Skia a shader replaces the paint's colour and keeps just its alpha, so the gradient
        // decides what is seen. Its centre, (42, 34), lies up and left of the body's to suggest
        // light from there.
        using (var p = Fill(Palette.Orange.Bottom)) { p.Shader = Radial(new SKPoint(cx - 12, cy - 16), 60, new SKColor(0xFF, 0xE0, 0x6A), new SKColor(0xFF, 0xA8, 0x2A), new SKColor(0xE8, 0x70, 0x18)); c.DrawPath(body, p); }
        using (var p = Stroke(new SKColor(0xB0, 0x4E, 0x0C), 3)) c.DrawPath(body, p);
        // Belly.
        using (var p = Fill(new SKColor(0xFF, 0xF4, 0xCC))) c.DrawOval(new SKRect(cx - 20, cy + 2, cx + 24, cy + 30), p);
        // Eye.
        using (var p = Fill(SKColors.White)) c.DrawCircle(cx + 16, cy - 10, 13, p);
        using (var p = Stroke(new SKColor(0xB0, 0x4E, 0x0C), 2.5f)) c.DrawCircle(cx + 16, cy - 10, 13, p);
        using (var p = Fill(Palette.Ink)) c.DrawCircle(cx + 20, cy - 9, 6.5f, p);
        using (var p = Fill(SKColors.White)) c.DrawCircle(cx + 22, cy - 12, 2.2f, p);
        // Cheek and beak.
        using (var p = Fill(new SKColor(0xFF, 0x7A, 0x8A, 150))) c.DrawOval(new SKRect(cx + 4, cy + 4, cx + 18, cy + 12), p);
        // The numbers are formatted into SVG text, here "M84 48 Q106 54 84 62 Z". Keep cx and cy
        // whole: a fraction would be written with the current culture's decimal sign, and a comma
        // would change the path.
        using var beak = SKPath.ParseSvgPathData($"M{cx + 30} {cy - 2} Q{cx + 52} {cy + 4} {cx + 30} {cy + 12} Z")!;
        using (var p = Fill(new SKColor(0xFF, 0x5A, 0x3A))) c.DrawPath(beak, p);
        using (var p = Stroke(new SKColor(0xB0, 0x34, 0x1C), 2)) c.DrawPath(beak, p);
        // Tuft on top.
        using var tuft = SKPath.ParseSvgPathData($"M{cx - 6} {cy - 32} Q{cx - 2} {cy - 48} {cx + 8} {cy - 44} Q{cx + 2} {cy - 40} {cx + 4} {cy - 33} Z")!;
        using (var p = Fill(new SKColor(0xE8, 0x70, 0x18))) c.DrawPath(tuft, p);
        // Wing: up, level, down.
        float tilt = frame switch { 0 => -34, 1 => 0, _ => 32 };
        c.Save();
        // Moving the origin to (40, 54) before rotating makes the wing turn about its root instead
        // of the canvas corner. The tip lies to the left, near x -34, so a negative angle carries
        // it below the pivot and a positive one above.
        c.Translate(cx - 14, cy + 4);
        c.RotateDegrees(tilt);
        using var wing = SKPath.ParseSvgPathData("M8 0 C4 -12 -26 -14 -34 -2 C-28 10 -4 12 8 0 Z")!;
        using (var p = Fill(new SKColor(0xFF, 0xF0, 0xB0))) c.DrawPath(wing, p);
        using (var p = Stroke(new SKColor(0xB0, 0x4E, 0x0C), 2.5f)) c.DrawPath(wing, p);
        c.Restore();
    }

    private static void Pipe(SKCanvas c, SKRect r, bool capAtTop)
    {
        // The shaft is 10 pixels narrower than the cap on each side: x 12 to 116 against 2 to 126
        // on the 128-wide picture. It runs the full height, so its far end is cut square.
        var shaft = new SKRect(r.Left + 12, r.Top, r.Right - 12, r.Bottom);
        var cap = capAtTop ? new SKRect(r.Left + 2, r.Top + 2, r.Right - 2, r.Top + 58) : new SKRect(r.Left + 2, r.Bottom - 58, r.Right - 2, r.Bottom - 2);
        var green = new[] { new SKColor(0x3E, 0xA8, 0x46), new SKColor(0x9C, 0xEE, 0x7A), new SKColor(0x5C, 0xCC, 0x5A), new SKColor(0x2C, 0x86, 0x3A) };
        using (var p = Fill(green[0]))
        {
            // Runs left to right to make the pipe look round, brightest at 30% of the width. The
            // four stops pair with the four greens by index, so both lists must keep the same
            // length.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(shaft.Left, 0), new SKPoint(shaft.Right, 0), green, [0, 0.3f, 0.6f, 1], SKShaderTileMode.Clamp);
            c.DrawRect(shaft, p);
        }
        using (var p = Stroke(new SKColor(0x1E, 0x5E, 0x2A), 4)) { c.DrawLine(shaft.Left + 2, shaft.Top, shaft.Left + 2, shaft.Bottom, p); c.DrawLine(shaft.Right - 2, shaft.Top, shaft.Right - 2, shaft.Bottom, p); }
        using var capPath = RoundRect(cap, 12);
        SoftShadow(c, capPath, capAtTop ? 4 : -4, 3);
        using (var p = Fill(green[0]))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(cap.Left, 0), new SKPoint(cap.Right, 0), green, [0, 0.3f, 0.6f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(capPath, p);
        }
        using (var p = Stroke(new SKColor(0x1E, 0x5E, 0x2A), 4)) c.DrawPath(Inset(capPath, 2), p);
    }

    private static void FlapCoin(SKCanvas c, SKRect r)
    {
        // At 72 x 72 the radius is 30, so the face spans 6 to 66. The rim is the same circle 3
        // pixels lower and shows as a crescent under it.
        float cx = r.MidX, cy = r.MidY, rad = r.Width / 2 - 6;
        using var edge = Circle(cx, cy + 3, rad);
        SoftShadow(c, edge, 2, 2);
        using (var p = Fill(Palette.GoldDeep)) c.DrawPath(edge, p);
        using var face = Circle(cx, cy, rad);
        using (var p = Fill(Palette.Gold)) { p.Shader = Radial(new SKPoint(cx - rad * 0.3f, cy - rad * 0.4f), rad * 1.6f, new SKColor(0xFF, 0xF0, 0x90), Palette.Gold, Palette.GoldDeep); c.DrawPath(face, p); }
        BadgeArt.Gem(c, new SKRect(cx - rad * 0.62f, cy - rad * 0.6f, cx + rad * 0.62f, cy + rad * 0.66f));
    }

    private static void Ground(SKCanvas c, SKRect r)
    {
        // Tiles seamlessly: every stripe and tuft repeats within the width.
        using (var p = Fill(new SKColor(0xE8, 0xCC, 0x8E))) { p.Shader = Vertical(r, new SKColor(0xF0, 0xD8, 0x9E), new SKColor(0xD2, 0xA8, 0x66)); c.DrawRect(r, p); }
        // The 60-pixel step divides the 480 width into 8 equal cells, and both dots stay inside
        // their cell (14 to 26 and 44 to 52), so none is cut at the seam.
        using (var p = Fill(new SKColor(0xC8, 0x9C, 0x5A, 120)))
            for (float x = 0; x < r.Width; x += 60) { c.DrawCircle(x + 20, 70, 6, p); c.DrawCircle(x + 48, 98, 4, p); }
        var grass = new SKRect(0, 0, r.Width, 30);
        using (var p = Fill(new SKColor(0x6A, 0xD0, 0x56))) { p.Shader = Vertical(grass, new SKColor(0x8E, 0xE8, 0x6A), new SKColor(0x4A, 0xB0, 0x46)); c.DrawRect(grass, p); }
        // Steps of 40 need a width divisible by 40; with the dots' 60, a new width should be a
        // multiple of 120. The circles take the grass gradient's bottom colour, so their lower
        // halves continue the band.
        using var scallop = Build(b => { for (float x = 0; x < r.Width; x += 40) b.AddCircle(x + 20, 30, 12, SKPathDirection.Clockwise); });
        using (var p = Fill(new SKColor(0x4A, 0xB0, 0x46))) c.DrawPath(scallop, p);
        using (var p = Stroke(new SKColor(0x2E, 0x80, 0x34), 3)) c.DrawLine(0, 1.5f, r.Width, 1.5f, p);
    }

    private static void Tap(SKCanvas c, SKRect r)
    {
        float cx = r.MidX, cy = 62;
        for (int i = 3; i >= 1; i--)
        {
            // Outer rings are fainter: radii 58, 44 and 30 get alpha 90, 140 and 190, which stays
            // within a byte.
            using var p = Stroke(SKColors.White.WithAlpha((byte)(90 + 50 * (3 - i))), 5);
            c.DrawCircle(cx, cy, 16 + i * 14, p);
        }
        using var dot = Circle(cx, cy, 16);
        GlossyFace(c, dot, Palette.Orange, 3, 2, 2);
        // The word under the rings is the game's text, not the picture's.
    }

    private static void Sky(SKCanvas c, SKRect r)
    {
        using (var p = Fill(Palette.SkyTop)) { p.Shader = Vertical(r, new SKColor(0x5C, 0xC8, 0xF5), new SKColor(0xB8, 0xEC, 0xFF)); c.DrawRect(r, p); }
        // The fixed seed repeats the same clouds on each run. Each cloud takes three draws in the
        // order x, y, scale, so an extra draw shifts the clouds after it.
        var rng = new Random(5);
        for (int i = 0; i < 9; i++)
        {
            float x = (float)rng.NextDouble() * 1280, y = 60 + (float)rng.NextDouble() * 300, s = 0.6f + (float)rng.NextDouble() * 0.8f;
            Cloud(c, x, y, s);
        }
        // A far town skyline in soft blue, then round bushes.
        using (var p = Fill(new SKColor(0x8E, 0xC8, 0xE8)))
        {
            // A generator of its own keeps the skyline unchanged when the clouds are edited.
            var rr = new Random(9);
            for (float x = 0; x < 1280; x += 70)
            {
                // Roofs lie between y 400 and 520. Each block is 62 wide on a 70 step, leaving
                // gaps of 8, and the last starts at 1260 and is clipped by the canvas.
                float h = 80 + (float)rr.NextDouble() * 120;
                c.DrawRoundRect(new SKRect(x, 600 - h, x + 62, 720), 10, 10, p);
            }
        }
        using (var p = Fill(new SKColor(0x7A, 0xD6, 0x7A)))
            for (float x = 0; x < 1320; x += 90) c.DrawCircle(x, 612, 56, p);
        // Painted last to cover the lower parts of the bushes and buildings from y 620 down.
        using (var p = Fill(new SKColor(0x5E, 0xC0, 0x62))) c.DrawRect(0, 620, 1280, 100, p);
    }

    private static void Cloud(SKCanvas c, float x, float y, float s)
    {
        // The four shapes are blended one by one, so where two overlap the alpha grows from 220 to
        // about 250.
        using var p = Fill(SKColors.White.WithAlpha(220));
        c.DrawCircle(x, y, 30 * s, p);
        c.DrawCircle(x + 34 * s, y - 14 * s, 38 * s, p);
        c.DrawCircle(x + 72 * s, y, 28 * s, p);
        c.DrawRoundRect(new SKRect(x - 10 * s, y - 4 * s, x + 90 * s, y + 28 * s), 16 * s, 16 * s, p);
    }
}
