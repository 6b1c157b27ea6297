/*
 * Draws the panel sprites, with All pairing each name and size with one of a few shared painters.
 * Variants such as win and lose banners differ just in the colour or tone passed in. Each painter
 * first insets the sprite's rectangle to make room for shadows or strokes, then paints from back
 * to front. The margins are fixed amounts, so a painter used at two sizes keeps the same border
 * thickness.
 */
using SkiaSharp;
using static PairPath.Tools.AssetBuilder.Art.Painter;

namespace PairPath.Tools.AssetBuilder.Art;

// Windows, banners, bars, rows and fields of the menus and dialogs.
public static class PanelArt
{
    public static IEnumerable<Sprite> All()
    {
        yield return Sprite.Draw("panel-dialog", "panel", 720, 500, (c, r) => Dialog(c, r));
        yield return Sprite.Draw("panel-small", "panel", 520, 340, (c, r) => Dialog(c, r));
        yield return Sprite.Draw("panel-inner", "panel", 600, 300, (c, r) => Inner(c, r, Palette.CreamDeep, 22));
        yield return Sprite.Draw("panel-side", "panel", 420, 640, (c, r) => Glass(c, r));
        yield return Sprite.Draw("panel-hud", "panel", 360, 96, (c, r) => Glass(c, r));
        yield return Sprite.Draw("banner-title", "panel", 600, 140, (c, r) => Ribbon(c, r, Palette.Red));
        yield return Sprite.Draw("banner-win", "panel", 600, 140, (c, r) => Ribbon(c, r, Palette.Green));
        yield return Sprite.Draw("banner-lose", "panel", 600, 140, (c, r) => Ribbon(c, r, Palette.Slate));
        // The trough is inset by 2 and Bar by 4, so at equal sprite size the fill sits 2 inside
        // the trough on every side.
        yield return Sprite.Draw("progress-bg", "panel", 600, 40, (c, r) => Inner(c, r, new SKColor(0x2B, 0x2D, 0x5C, 150), 20));
        yield return Sprite.Draw("progress-fill", "panel", 600, 40, (c, r) => Bar(c, r, new SKColor(0x9C, 0xF0, 0x4A), new SKColor(0x2F, 0xB8, 0x3E)));
        yield return Sprite.Draw("progress-fill-low", "panel", 600, 40, (c, r) => Bar(c, r, new SKColor(0xFF, 0xA0, 0x80), new SKColor(0xE8, 0x3E, 0x4A)));
        yield return Sprite.Draw("input-field", "panel", 480, 76, (c, r) => Inner(c, r, SKColors.White, 20));
        yield return Sprite.Draw("row-item", "panel", 600, 80, (c, r) => Row(c, r, Palette.Cream));
        yield return Sprite.Draw("row-item-me", "panel", 600, 80, (c, r) => Row(c, r, new SKColor(0xFF, 0xEC, 0xB0)));
        yield return Sprite.Draw("chat-bubble", "panel", 420, 88, (c, r) => Bubble(c, r, SKColors.White));
        yield return Sprite.Draw("chat-bubble-me", "panel", 420, 88, (c, r) => Bubble(c, r, new SKColor(0xD6, 0xF5, 0xC4)));
        yield return Sprite.Draw("tab-on", "panel", 220, 76, (c, r) => Tab(c, r, Palette.Orange));
        yield return Sprite.Draw("tab-off", "panel", 220, 76, (c, r) => Tab(c, r, Palette.Slate));
        // One flat translucent colour without edges or gradient, so it can be stretched to any
        // size without showing it.
        yield return Sprite.Draw("dim", "panel", 16, 16, (c, r) => { using var p = Fill(new SKColor(0x10, 0x10, 0x28, 170)); c.DrawRect(r, p); });
    }

    public static void Dialog(SKCanvas c, SKRect r)
    {
        // The bottom margin is the widest because the shadow falls 10 downwards and is blurred by
        // 12.
        var b = new SKRect(r.Left + 14, r.Top + 10, r.Right - 14, r.Bottom - 22);
        using var outer = RoundRect(b, 44);
        SoftShadow(c, outer, 10, 12);
        using (var p = Fill(Palette.GoldDeep)) { p.Shader = Vertical(b, new SKColor(0xFF, 0xB8, 0x4A), Palette.GoldDeep); c.DrawPath(outer, p); }
        // Each inset also tightens the corners: radius 44 outside, 34 for the cream body, 30 for
        // the white line and 18 for the dots, so the outlines stay parallel.
        using var body = Inset(outer, 10);
        using (var p = Fill(Palette.Cream)) { p.Shader = Vertical(body.Bounds, new SKColor(0xFF, 0xFC, 0xF4), Palette.CreamDeep); c.DrawPath(body, p); }
        using (var p = Stroke(new SKColor(255, 255, 255, 200), 3)) c.DrawPath(Inset(body, 4), p);
        // A faint dotted frame inside the border, for a stitched look.
        using var dots = Stroke(new SKColor(0xE0, 0xB8, 0x7A, 160), 4);
        // Dashes of 0.1 are nearly points; the round caps of the 4 wide stroke swell them into
        // dots, one every 14.1 along the path.
        dots.PathEffect = SKPathEffect.CreateDash([0.1f, 14f], 0);
        c.DrawPath(Inset(body, 16), dots);
    }

    public static void Inner(SKCanvas c, SKRect r, SKColor color, float radius)
    {
        var b = new SKRect(r.Left + 2, r.Top + 2, r.Right - 2, r.Bottom - 2);
        // The radius is capped at half the height, which gives a pill on low sprites: a 40 high
        // bar has a 36 high body, so 20 becomes 18.
        using var path = RoundRect(b, Math.Min(radius, b.Height / 2));
        using (var p = Fill(color)) c.DrawPath(path, p);
        // Recessed: shadow along the top inside edge.
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        // The clip is set before the shift, so it stays on the true shape while the blurred stroke
        // moves 3 down. More of the stroke then shows along the top edge, and its lower part
        // slides out of the clip.
        using (var p = Stroke(new SKColor(0, 0, 0, 60), 8)) { p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3); c.Translate(0, 3); c.DrawPath(path, p); }
        c.Restore();
        // Drawn after Restore, so the border is neither clipped nor shifted.
        using (var p = Stroke(new SKColor(0xB8, 0x8E, 0x5A, 120), 2)) c.DrawPath(path, p);
    }

    private static void Bar(SKCanvas c, SKRect r, SKColor top, SKColor bottom)
    {
        var b = new SKRect(r.Left + 4, r.Top + 4, r.Right - 4, r.Bottom - 4);
        // Half the height as radius makes both ends semicircles.
        using var path = RoundRect(b, b.Height / 2);
        using (var p = Fill(top)) { p.Shader = Vertical(b, top, bottom); c.DrawPath(path, p); }
        var gloss = new SKRect(b.Left + 8, b.Top + 3, b.Right - 8, b.MidY);
        using (var p = Fill(new SKColor(255, 255, 255, 110))) c.DrawRoundRect(gloss, 6, 6, p);
    }

    private static void Glass(SKCanvas c, SKRect r)
    {
        var b = new SKRect(r.Left + 8, r.Top + 6, r.Right - 8, r.Bottom - 12);
        using var path = RoundRect(b, 32);
        SoftShadow(c, path, 6, 8, new SKColor(0x10, 0x10, 0x40, 70));
        // The face is translucent, so the shadow beneath shows through and darkens it, as does
        // whatever the panel is laid over.
        using (var p = Fill(new SKColor(0x1E, 0x22, 0x5A, 150))) c.DrawPath(path, p);
        // Inset by 2 with a width of 3, the line stays wholly inside the panel's edge.
        using (var p = Stroke(new SKColor(255, 255, 255, 90), 3)) c.DrawPath(Inset(path, 2), p);
    }

    private static void Ribbon(SKCanvas c, SKRect r, Tone tone)
    {
        float h = r.Height - 30, top = r.Top + 10;
        // Folded tails behind the band.
        foreach (var side in new[] { -1, 1 })
        {
            float x0 = side < 0 ? r.Left + 6 : r.Right - 6;
            float x1 = side < 0 ? r.Left + 90 : r.Right - 90;
            // The last point cuts the swallowtail notch: multiplying side by -26 moves it inwards
            // on both ends. On a 600 x 140 sprite the left tail spans 6 to 90, and the notch is at
            // x = 32, y = 86, halfway between the tail's 36 and 136.
            using var tail = Poly(new(x0, top + 26), new(x1, top + 26), new(x1, top + h + 16), new(x0, top + h + 16), new(x0 + side * -26, top + 26 + (h - 10) / 2f));
            SoftShadow(c, tail, 4, 4);
            using var p = Fill(tone.Rim); c.DrawPath(tail, p);
        }
        // The band starts at 60 while the tails reach 90, so it overlaps each by 30 and hides
        // their straight inner ends. It must therefore be drawn after them.
        var band = new SKRect(r.Left + 60, top, r.Right - 60, top + h);
        using var bandPath = RoundRect(band, 22);
        GlossyFace(c, bandPath, tone, 5, 5, 5);
    }

    private static void Row(SKCanvas c, SKRect r, SKColor face)
    {
        var b = new SKRect(r.Left + 4, r.Top + 3, r.Right - 4, r.Bottom - 8);
        using var path = RoundRect(b, 22);
        SoftShadow(c, path, 3, 3);
        using (var p = Fill(Palette.Sand)) c.DrawPath(path, p);
        // Shares the top of the sand shape but ends 4 higher, which leaves a sand-coloured lip as
        // the row's thickness.
        using var inner = RoundRect(new SKRect(b.Left, b.Top, b.Right, b.Bottom - 4), 22);
        using (var p = Fill(face)) c.DrawPath(inner, p);
        using (var p = Stroke(new SKColor(255, 255, 255, 200), 2)) c.DrawPath(Inset(inner, 2), p);
    }

    private static void Bubble(SKCanvas c, SKRect r, SKColor face)
    {
        var b = new SKRect(r.Left + 18, r.Top + 4, r.Right - 6, r.Bottom - 10);
        using var path = RoundRect(b, 24);
        // The tail's tip is 4 from the sprite's left edge, outside the body that starts at 18; its
        // other two corners lie within the body so that the shapes overlap.
        using var tail = SKPath.ParseSvgPathData($"M{b.Left + 4} {b.Bottom - 30} L{r.Left + 4} {b.Bottom - 6} L{b.Left + 30} {b.Bottom - 8} Z")!;
        // Merging both into one path gives a single shadow and an outline without a seam where the
        // tail joins.
        using var whole = path.Op(tail, SKPathOp.Union)!;
        SoftShadow(c, whole, 3, 3);
        using (var p = Fill(face)) c.DrawPath(whole, p);
        using (var p = Stroke(new SKColor(0xB8, 0xC0, 0xD8), 2)) c.DrawPath(whole, p);
    }

    private static void Tab(SKCanvas c, SKRect r, Tone tone)
    {
        // The shape runs 30 past the sprite's bottom, more than its corner radius of 24, so the
        // clip below cuts through straight sides. The tab ends up with rounded top corners and a
        // flat foot.
        var b = new SKRect(r.Left + 6, r.Top + 4, r.Right - 6, r.Bottom + 30);
        using var path = RoundRect(b, 24);
        c.Save();
        c.ClipRect(new SKRect(r.Left, r.Top, r.Right, r.Bottom - 2));
        GlossyFace(c, path, tone, 5, 3, 3);
        c.Restore();
    }
}
