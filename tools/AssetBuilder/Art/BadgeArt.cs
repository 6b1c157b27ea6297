/*
 * Paints small badge pictures with SkiaSharp and hands them out as named sprites. All pairs each
 * name and pixel size with a painter, and the painters mostly work back to front: soft shadow,
 * dark edge, gradient face, then outline or glyph, so a later step covers part of an earlier one.
 * Sizes come partly from the rectangle and partly from fixed pixels, so a painter looks right at
 * the size All gives it. Gem also draws on rectangles of other sizes: it marks both tiles of the
 * app icon and the flap game's coin. No state is kept between calls.
 */
using SkiaSharp;
using static PairPath.Tools.AssetBuilder.Art.Painter;

namespace PairPath.Tools.AssetBuilder.Art;

// Small coloured pictures: currency, avatar, stars, the versus badge, the logo.
public static class BadgeArt
{
    /// <summary>
    /// As an iterator it makes each Sprite.Draw call only when the caller asks for that element,
    /// and enumerating the result twice makes the calls twice.
    /// </summary>
    public static IEnumerable<Sprite> All()
    {
        yield return Sprite.Draw("coin", "badge", 96, 96, (c, r) => Coin(c, r));
        yield return Sprite.Draw("gem", "badge", 96, 96, (c, r) => Gem(c, r));
        yield return Sprite.Draw("star", "badge", 96, 96, (c, r) => StarBadge(c, r, Palette.Gold, Palette.GoldDeep));
        yield return Sprite.Draw("star-empty", "badge", 96, 96, (c, r) => StarBadge(c, r, Palette.Grey, Palette.GreyDeep));
        yield return Sprite.Draw("icon-clock", "badge", 96, 96, (c, r) => Disc(c, r, Palette.Blue, "clock"));
        yield return Sprite.Draw("icon-trophy", "badge", 96, 96, (c, r) => Disc(c, r, Palette.Orange, "trophy"));
        yield return Sprite.Draw("icon-lock", "badge", 96, 96, (c, r) => Disc(c, r, Palette.Slate, "lock"));
        yield return Sprite.Draw("icon-hint", "badge", 96, 96, (c, r) => Disc(c, r, Palette.Green, "bulb"));
        yield return Sprite.Draw("avatar-frame", "badge", 140, 140, (c, r) => AvatarFrame(c, r));
        yield return Sprite.Draw("avatar-default", "badge", 140, 140, (c, r) => AvatarDefault(c, r));
        yield return Sprite.Draw("vs-badge", "badge", 180, 180, (c, r) => Versus(c, r));
        yield return Sprite.Draw("logo", "badge", 720, 220, (c, r) => Logo(c, r));
        yield return Sprite.Draw("app-icon", "badge", 256, 256, (c, r) => AppIcon(c, r));
    }

    // The desktop icon: two matching tiles on a night-blue rounded square, joined by a
    // three-segment path: the game's one idea in a picture.
    private static void AppIcon(SKCanvas c, SKRect r)
    {
        // The icon is laid out on a 64-unit grid. At 256 px s is 4, so P(18, 40) lands on (72,
        // 160); lengths and stroke widths need the same factor to keep their proportion.
        float s = r.Width / 64f;
        SKPoint P(float x, float y) => new(r.Left + x * s, r.Top + y * s);
        using var square = RoundRect(new SKRect(r.Left + 2 * s, r.Top + 2 * s, r.Right - 2 * s, r.Bottom - 2 * s), 12 * s);
        using (var p = Fill(Palette.NightBottom)) { p.Shader = Vertical(r, Palette.NightTop, Palette.NightBottom); c.DrawPath(square, p); }
        using (var p = Stroke(new SKColor(0x6E, 0xDC, 0xFF), 4.4f * s))
        {
            p.StrokeCap = SKStrokeCap.Round;
            p.StrokeJoin = SKStrokeJoin.Round;
            using var path = Build(b => { b.MoveTo(P(18, 40)); b.LineTo(P(18, 12)); b.LineTo(P(46, 12)); b.LineTo(P(46, 40)); });
            c.DrawPath(path, p);
        }
        // The tiles go on after the path because their tops, at y 32, have to cover its two ends,
        // which run down to y 40. The centres 18 and 46 are the x positions of the path's
        // uprights.
        foreach (float cx in new[] { 18f, 46f })
        {
            var tile = new SKRect(P(cx - 10, 32).X, P(cx - 10, 32).Y, P(cx + 10, 56).X, P(cx + 10, 56).Y);
            using var face = RoundRect(tile, 3 * s);
            SoftShadow(c, face, 1.5f * s, 2 * s);
            using (var p = Fill(new SKColor(0xFF, 0xF6, 0xE4))) c.DrawPath(face, p);
            using (var p = Stroke(new SKColor(0xC8, 0x9A, 0x5A), 1.2f * s)) c.DrawPath(face, p);
            // The gem's box is 14 units square, 56 px here, and shares the tile's centre. Its
            // outline and shadow inside Gem stay in fixed pixels and do not follow s.
            Gem(c, new SKRect(P(cx - 7, 37).X, P(cx - 7, 37).Y, P(cx + 7, 51).X, P(cx + 7, 51).Y));
        }
    }

    private static void Coin(SKCanvas c, SKRect r)
    {
        float cx = r.MidX, cy = r.MidY - 2, rad = r.Width / 2 - 8;
        // At 96 px the radius is 40. The dark edge is the same circle as the face but 4 px lower,
        // so only a crescent of it shows below and reads as thickness.
        using var edge = Circle(cx, cy + 4, rad);
        SoftShadow(c, edge, 2, 3);
        using (var p = Fill(Palette.GoldDeep)) c.DrawPath(edge, p);
        using var face = Circle(cx, cy, rad);
        // Once a shader is set, the paint takes its colours from the shader; the flat colour given
        // to Fill no longer shows. The gradient's centre sits up and to the left to suggest light
        // from there.
        using (var p = Fill(Palette.Gold)) { p.Shader = Radial(new SKPoint(cx - rad * 0.3f, cy - rad * 0.4f), rad * 1.6f, new SKColor(0xFF, 0xF0, 0x90), Palette.Gold, Palette.GoldDeep); c.DrawPath(face, p); }
        using (var p = Stroke(new SKColor(0xC2, 0x6A, 0x08), 3)) c.DrawCircle(cx, cy, rad * 0.74f, p);
        using var star = Glyphs.Star(cx, cy + 1, rad * 0.5f, rad * 0.22f);
        using (var p = Fill(new SKColor(0xFF, 0xFB, 0xD8))) c.DrawPath(star, p);
        using (var p = Stroke(new SKColor(0xD0, 0x7A, 0x10), 2)) c.DrawPath(star, p);
    }

    // The "Đá Quý" currency: a cut gem, crown facets light, pavilion facets dark.
    public static void Gem(SKCanvas c, SKRect r)
    {
        float w = r.Width, h = r.Height, l = r.Left, t = r.Top;
        // Corners are fractions of the rectangle, x of its width and y of its height, so a
        // rectangle that is not square stretches the gem instead of cropping it.
        SKPoint P(float x, float y) => new(l + x * w, t + y * h);
        var outline = new[] { P(0.26f, 0.16f), P(0.74f, 0.16f), P(0.94f, 0.38f), P(0.5f, 0.90f), P(0.06f, 0.38f) };
        using var shape = Poly(outline);
        SoftShadow(c, shape, 3, 3);
        using (var p = Fill(Palette.GemDeep)) c.DrawPath(shape, p);
        // The eight triangles share corners on the line y 0.38 and together fill the outline
        // exactly, so the deep colour below can show only at the seams. Moving one corner means
        // moving it in each facet that uses it and, on the rim, in the outline too.
        void Facet(SKColor col, params SKPoint[] pts)
        {
            using var f = Poly(pts);
            using var p = Fill(col); c.DrawPath(f, p);
        }
        Facet(new SKColor(0x9C, 0xEE, 0xFF), P(0.26f, 0.16f), P(0.5f, 0.16f), P(0.38f, 0.38f));
        Facet(new SKColor(0x62, 0xD8, 0xFA), P(0.5f, 0.16f), P(0.74f, 0.16f), P(0.62f, 0.38f));
        Facet(new SKColor(0xC8, 0xF6, 0xFF), P(0.5f, 0.16f), P(0.62f, 0.38f), P(0.38f, 0.38f));
        Facet(new SKColor(0x4A, 0xB8, 0xF0), P(0.06f, 0.38f), P(0.26f, 0.16f), P(0.38f, 0.38f));
        Facet(new SKColor(0x2E, 0x9C, 0xEA), P(0.74f, 0.16f), P(0.94f, 0.38f), P(0.62f, 0.38f));
        Facet(new SKColor(0x3C, 0xB0, 0xF4), P(0.06f, 0.38f), P(0.38f, 0.38f), P(0.5f, 0.90f));
        Facet(new SKColor(0x2A, 0x8A, 0xE4), P(0.38f, 0.38f), P(0.62f, 0.38f), P(0.5f, 0.90f));
        Facet(new SKColor(0x1E, 0x66, 0xC8), P(0.62f, 0.38f), P(0.94f, 0.38f), P(0.5f, 0.90f));
        using (var p = Stroke(new SKColor(0x18, 0x4C, 0xA0), 2.5f)) c.DrawPath(shape, p);
        // Four points and a very small inner radius turn the star into a thin cross-shaped glint.
        // Both radii use the width, so it stays regular in a stretched gem.
        using (var p = Fill(SKColors.White)) { using var spark = Glyphs.Star(l + 0.3f * w, t + 0.28f * h, w * 0.09f, w * 0.025f, 4); c.DrawPath(spark, p); }
    }

    /// <summary>
    /// Two stars make the rim: at 96 px the deep one has radius 42 and the face 35, centred 2 px
    /// higher. That leaves 5 px of rim above the top tip and nearly 8 px below the lower points.
    /// </summary>
    private static void StarBadge(SKCanvas c, SKRect r, SKColor face, SKColor deep)
    {
        using var star = Glyphs.Star(r.MidX, r.MidY + 3, r.Width / 2 - 6, r.Width / 4.6f);
        SoftShadow(c, star, 3, 3);
        using (var p = Fill(deep)) c.DrawPath(star, p);
        using var inner = Glyphs.Star(r.MidX, r.MidY + 1, r.Width / 2 - 13, r.Width / 5.6f);
        using (var p = Fill(face)) { p.Shader = Vertical(inner.Bounds, Lighten(face), face); c.DrawPath(inner, p); }
    }

    /// <summary>
    /// Moves each channel halfway to 255, rounding down: 100 becomes 177 and 255 stays. The sum is
    /// an int, so it cannot overflow a byte before the division. The result is opaque whatever the
    /// alpha of c.
    /// </summary>
    private static SKColor Lighten(SKColor c) => new((byte)((c.Red + 255) / 2), (byte)((c.Green + 255) / 2), (byte)((c.Blue + 255) / 2));

    /// <summary>
    /// The 48 px glyph box and the disc share a centre 2 px above the middle, which leaves room
    /// below for the shadow. The box does not grow with r.
    /// </summary>
    private static void Disc(SKCanvas c, SKRect r, Tone tone, string glyph)
    {
        using var face = Circle(r.MidX, r.MidY - 2, r.Width / 2 - 6);
        GlossyFace(c, face, tone, 4, 3, 3);
        var g = new SKRect(r.MidX - 24, r.MidY - 26, r.MidX + 24, r.MidY + 22);
        Glyph(c, glyph, g, SKColors.White, tone.Rim.WithAlpha(200));
    }

    private static void AvatarFrame(SKCanvas c, SKRect r)
    {
        float cx = r.MidX, cy = r.MidY, rad = r.Width / 2 - 8;
        using var disc = Circle(cx, cy, rad);
        using var hole = Circle(cx, cy, rad - 12);
        // Cutting the hole out of the path, not painting over it, keeps the middle transparent. At
        // 140 px the ring runs from radius 50 to 62.
        using var ring = disc.Op(hole, SKPathOp.Difference)!;
        SoftShadow(c, ring, 3, 3);
        using (var p = Fill(Palette.Gold)) { p.Shader = Vertical(ring.Bounds, new SKColor(0xFF, 0xEA, 0x80), Palette.GoldDeep); c.DrawPath(ring, p); }
        using (var p = Stroke(new SKColor(255, 255, 255, 170), 2)) c.DrawCircle(cx, cy, rad - 3, p);
        using (var p = Stroke(new SKColor(0xB0, 0x60, 0x08), 2)) c.DrawCircle(cx, cy, rad - 12, p);
    }

    private static void AvatarDefault(SKCanvas c, SKRect r)
    {
        // Radius 56 at 140 px lies between the frame's inner 50 and outer 62, so with both sprites
        // centred at the same size the ring covers this disc's edge.
        float cx = r.MidX, cy = r.MidY, rad = r.Width / 2 - 14;
        using var disc = Circle(cx, cy, rad);
        using (var p = Fill(Palette.Blue.Top)) { p.Shader = Vertical(disc.Bounds, Palette.Blue.Top, Palette.Blue.Bottom); c.DrawPath(disc, p); }
        c.Save();
        // The figure's box reaches below the disc, to 1.05 of the radius, so the clip trims
        // whatever would spill out. Save and Restore keep the clip from staying on the canvas.
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        Glyph(c, "person", new SKRect(cx - rad * 0.8f, cy - rad * 0.62f, cx + rad * 0.8f, cy + rad * 1.05f), SKColors.White.WithAlpha(235));
        c.Restore();
    }

    private static void Versus(SKCanvas c, SKRect r)
    {
        // Twelve points with radii 84 and 64 at 180 px give a shallow burst, which leaves a wide
        // middle for the letters.
        using var burst = Glyphs.Star(r.MidX, r.MidY, r.Width / 2 - 6, r.Width / 2 - 26, 12);
        SoftShadow(c, burst, 4, 4);
        using (var p = Fill(Palette.Red.Bottom)) { p.Shader = Vertical(burst.Bounds, Palette.Red.Top, Palette.Red.Rim); c.DrawPath(burst, p); }
        using (var p = Stroke(SKColors.White, 4)) c.DrawPath(burst, p);
        Lettering(c, "VS", r.MidX, r.MidY + 24, 70, SKColors.White, new SKColor(0xFF, 0xE8, 0x8A), Palette.Ink, 10);
    }

    private static void Logo(SKCanvas c, SKRect r)
    {
        // Two little tiles joined by a path, then the name.
        Lettering(c, "PairPath", r.MidX, r.MidY + 44, 128, new SKColor(0xFF, 0xF2, 0x8A), new SKColor(0xFF, 0x9A, 0x1C), Palette.Ink, 16);
        // The dashed line runs from 90 px inside one side to 90 px inside the other. The end discs
        // have their centres 20 px further out and a radius of 13, which leaves a 7 px gap at each
        // end.
        using var line = Stroke(new SKColor(0xFF, 0xFF, 0xFF, 230), 6);
        line.PathEffect = SKPathEffect.CreateDash([14, 10], 0);
        c.DrawLine(r.Left + 90, r.Bottom - 22, r.Right - 90, r.Bottom - 22, line);
        foreach (var x in new[] { r.Left + 70, r.Right - 70 })
        {
            using var dot = Circle(x, r.Bottom - 22, 13);
            GlossyFace(c, dot, Palette.Pink, 3, 2, 2);
        }
    }
}
