/*
 * Paints the full-screen backgrounds as stacks of translucent layers over a gradient. Home and
 * Game are the two base scenes: Splash adds a glow to Home, and the two play screens differ in
 * Game's colours and seed. Glow centres and hill outlines are fixed coordinates for 1280 x 720, so
 * the scenes only fit that size. Layer order matters, since each layer tints or hides those before
 * it.
 */
using SkiaSharp;
using static PairPath.Tools.AssetBuilder.Art.Painter;

namespace PairPath.Tools.AssetBuilder.Art;

// Full-screen backgrounds (1280 x 720, the reference screen) and the flap game's pieces.
public static class SceneArt
{
    public static IEnumerable<Sprite> Backgrounds()
    {
        yield return Sprite.Draw("bg-home", "background", 1280, 720, (c, r) => Home(c, r));
        yield return Sprite.Draw("bg-game", "background", 1280, 720, (c, r) => Game(c, r, Palette.NightTop, Palette.NightBottom, 11));
        yield return Sprite.Draw("bg-versus", "background", 1280, 720, (c, r) => Game(c, r, new SKColor(0x6A, 0x2C, 0x8C), new SKColor(0xC8, 0x3E, 0x6A), 23));
        yield return Sprite.Draw("bg-splash", "background", 1280, 720, (c, r) => Splash(c, r));
    }

    private static void Home(SKCanvas c, SKRect r)
    {
        using (var p = Fill(Palette.SkyTop)) { p.Shader = Vertical(r, new SKColor(0x7E, 0xDC, 0xFA), new SKColor(0x5C, 0x8E, 0xF0), new SKColor(0x8A, 0x62, 0xE0)); c.DrawRect(r, p); }
        // Sun glow in the upper middle.
        using (var p = Fill(SKColors.White)) { p.Shader = Radial(new SKPoint(640, 120), 520, new SKColor(255, 255, 240, 110), new SKColor(255, 255, 255, 0)); c.DrawRect(r, p); }
        Bokeh(c, r, 7, 34);
        TilePattern(c, r, 0.07f);
        // Hills come last because they are opaque and have to cover the circles and tiles in the
        // lower part.
        Hills(c, r);
    }

    private static void Game(SKCanvas c, SKRect r, SKColor top, SKColor bottom, int seed)
    {
        using (var p = Fill(top)) { p.Shader = Vertical(r, top, bottom); c.DrawRect(r, p); }
        TilePattern(c, r, 0.05f);
        Bokeh(c, r, seed, 22);
        // Vignette keeps the eye on the board.
        using var v = Fill(SKColors.Black);
        // The three stops fall at 0, 410 and 820 from the centre, so the inner 410 stays clear and
        // darkening starts beyond it. A screen corner is about 734 away and gets an alpha near 87.
        v.Shader = Radial(new SKPoint(640, 360), 820, new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 20, 110));
        c.DrawRect(r, v);
    }

    private static void Splash(SKCanvas c, SKRect r)
    {
        Home(c, r);
        using var v = Fill(SKColors.White);
        v.Shader = Radial(new SKPoint(640, 330), 420, new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0));
        c.DrawRect(r, v);
    }

    private static void Bokeh(SKCanvas c, SKRect r, int seed, int count)
    {
        // A fixed seed repeats the same layout on each build. Every circle takes its numbers in
        // the order x, y, radius, alpha, so adding or reordering a draw shifts all circles after
        // it.
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float x = (float)rng.NextDouble() * r.Width, y = (float)rng.NextDouble() * r.Height;
            float rad = 12 + (float)rng.NextDouble() * 60;
            // Next(30) gives 0 to 29, so alpha stays between 14 and 43 of 255 and overlapping
            // circles remain faint.
            byte a = (byte)(14 + rng.Next(30));
            using var p = Fill(SKColors.White.WithAlpha(a));
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, rad * 0.25f);
            c.DrawCircle(x, y, rad, p);
        }
    }

    // Rotated rounded squares, the game's motif, faint over the whole screen.
    private static void TilePattern(SKCanvas c, SKRect r, float alpha)
    {
        // The fraction is cut to a whole alpha: 0.07 becomes 17 and 0.05 becomes 12.
        using var p = Stroke(SKColors.White.WithAlpha((byte)(alpha * 255)), 3);
        for (float y = -40; y < r.Height + 80; y += 90)
            for (float x = (y / 90 % 2 == 0 ? 0 : 45) - 40; x < r.Width + 80; x += 90)
            {
                c.Save();
                // Moving the origin first makes the square turn about its own centre rather than
                // the screen's corner.
                c.Translate(x, y);
                c.RotateDegrees(45);
                c.DrawRoundRect(new SKRect(-18, -18, 18, 18), 7, 7, p);
                c.Restore();
            }
    }

    private static void Hills(SKCanvas c, SKRect r)
    {
        // The curve is the ridge line; the path then drops to 720 and closes along the bottom edge
        // to form a solid shape.
        using var far = SKPath.ParseSvgPathData("M0 600 C200 540 360 560 520 600 C700 645 880 540 1060 560 C1160 570 1230 590 1280 600 V720 H0 Z")!;
        using (var p = Fill(new SKColor(0x8C, 0xDC, 0x8E))) { p.Shader = Vertical(far.Bounds, new SKColor(0x9E, 0xE6, 0x96), new SKColor(0x6C, 0xC4, 0x78)); c.DrawPath(far, p); }
        // The nearer ridge lies lower and is painted second, so the far one stays visible above
        // it.
        using var near = SKPath.ParseSvgPathData("M0 660 C180 620 380 640 600 670 C800 700 1000 630 1280 650 V720 H0 Z")!;
        using (var p = Fill(new SKColor(0x4E, 0xB0, 0x62))) { p.Shader = Vertical(near.Bounds, new SKColor(0x6A, 0xCC, 0x6E), new SKColor(0x3A, 0x96, 0x50)); c.DrawPath(near, p); }
    }
}
