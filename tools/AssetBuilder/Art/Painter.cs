/*
 * Supplies the paints, paths and layered effects from which the sprite classes build their
 * pictures. Small factories make paints, gradients and shapes; SoftShadow, GlossyFace, Glyph and
 * Lettering combine them on a canvas and restore any transform or clip they set. Paints and paths
 * come back as new disposable objects owned by the caller, while BoldFace is a single typeface
 * shared by all lettering.
 */
using SkiaSharp;

namespace PairPath.Tools.AssetBuilder.Art;

// Drawing helpers shared by every sprite: soft shadows, glossy rounded faces, glyphs.
public static class Painter
{
    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round caps matter beyond looks: the dotted frame in PanelArt relies on them to turn very
    /// short dashes into dots.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// Colours are spaced evenly because no positions are given. Once set on a paint, the shader
    /// replaces its colour, though the paint's alpha still scales the result, so callers start from
    /// an opaque Fill.
    /// </summary>
    public static SKShader Vertical(SKRect r, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), colors, null, SKShaderTileMode.Clamp);

    public static SKShader Radial(SKPoint c, float radius, params SKColor[] colors) =>
        SKShader.CreateRadialGradient(c, radius, colors, null, SKShaderTileMode.Clamp);

    // A blurred dark copy of the shape below it: the soft shadow every raised piece casts.
    public static void SoftShadow(SKCanvas c, SKPath shape, float dy, float blur, SKColor? color = null)
    {
        using var p = Fill(color ?? Palette.Shadow);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.Save();
        c.Translate(0, dy);
        c.DrawPath(shape, p);
        c.Restore();
    }

    /// <summary>
    /// Detach hands the finished path out of the builder, so the path outlives the builder's
    /// disposal.
    /// </summary>
    public static SKPath Build(Action<SKPathBuilder> shape)
    {
        using var b = new SKPathBuilder();
        shape(b);
        return b.Detach();
    }

    public static SKPath RoundRect(SKRect r, float radius) =>
        Build(b => b.AddRoundRect(r, radius, radius, SKPathDirection.Clockwise));

    public static SKPath Circle(float cx, float cy, float radius) =>
        Build(b => b.AddCircle(cx, cy, radius, SKPathDirection.Clockwise));

    public static SKPath Oval(SKRect r) => Build(b => b.AddOval(r, SKPathDirection.Clockwise));

    public static SKPath Poly(params SKPoint[] points) => Build(b => b.AddPoly(points, true));

    // A raised glossy face: shadow, darker rim, gradient face, a gloss band on the upper half.
    public static void GlossyFace(SKCanvas c, SKPath outer, Tone tone, float rim, float shadowDy = 5, float shadowBlur = 5)
    {
        SoftShadow(c, outer, shadowDy, shadowBlur);
        using (var p = Fill(tone.Rim)) c.DrawPath(outer, p);
        using var inner = Inset(outer, rim);
        var ib = inner.Bounds;
        using (var p = Fill(tone.Bottom)) { p.Shader = Vertical(ib, tone.Top, tone.Bottom); c.DrawPath(inner, p); }
        // Gloss: the upper part of the face, brighter towards the top.
        c.Save();
        c.ClipPath(inner, SKClipOperation.Intersect, true);
        // The band starts just under the rim and ends at 52% of the inner height. With a rim of 5
        // and an inner height of 158 it runs from 3 to about 82.
        var glossRect = new SKRect(ib.Left + rim, ib.Top + rim * 0.6f, ib.Right - rim, ib.Top + ib.Height * 0.52f);
        using (var p = Fill(SKColors.White))
        {
            p.Shader = Vertical(glossRect, new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 18));
            float rr = Math.Min(glossRect.Height, glossRect.Width) * 0.5f;
            c.DrawRoundRect(glossRect, rr, rr, p);
        }
        c.Restore();
        // The highlight is 35% of the rim but at least 1.5 wide, so thin rims still show it.
        using (var p = Stroke(new SKColor(255, 255, 255, 70), Math.Max(1.5f, rim * 0.35f))) c.DrawPath(inner, p);
    }

    // The shape shrunk by d on every side (exact for round rects and circles, which is all we need).
    public static SKPath Inset(SKPath outer, float d)
    {
        var b = outer.Bounds;
        // d must stay below half the shorter side, or the edges cross over.
        var shrunk = new SKRect(b.Left + d, b.Top + d, b.Right - d, b.Bottom - d);
        if (outer.IsOval) return Oval(shrunk);
        if (outer.IsRoundRect)
        {
            // Taking d off the radius keeps the rim evenly wide round the corners: radius 30 inset
            // by 5 becomes 25. The first corner's radius stands for all four.
            var radius = Math.Max(0, outer.GetRoundRect()!.Radii[0].X - d);
            return RoundRect(shrunk, radius);
        }
        // Other shapes are scaled about their centre so that their bounds shrink by d per side:
        // 100 wide with d = 5 scales by 0.9. Edges inside the bounds move by differing amounts.
        var m = SKMatrix.CreateScale((b.Width - 2 * d) / b.Width, (b.Height - 2 * d) / b.Height, b.MidX, b.MidY);
        return Build(p => p.AddPath(outer, in m, SKPathAddMode.Append));
    }

    // Glyphs are drawn in a 100 x 100 box, then fitted to the target rectangle.
    public static void Glyph(SKCanvas c, string name, SKRect into, SKColor color, SKColor? shadow = null)
    {
        c.Save();
        c.Translate(into.Left, into.Top);
        // Width and height scale separately, so a target that is not square stretches the glyph.
        // The shadow's 3.5 offset is in glyph units too, about 1.9 in a 54 high target.
        c.Scale(into.Width / 100f, into.Height / 100f);
        if (shadow is { } s)
        {
            c.Save();
            c.Translate(0, 3.5f);
            Glyphs.Draw(c, name, s);
            c.Restore();
        }
        Glyphs.Draw(c, name, color);
        c.Restore();
    }

    public static SKTypeface BoldFace { get; } = LoadFace("DejaVuSans-Bold.ttf");

    /// <summary>
    /// Tries the known font folders in order, then the installed family, then the default face, so
    /// lettering can differ between machines that lack the font file.
    /// </summary>
    private static SKTypeface LoadFace(string file)
    {
        foreach (var dir in new[] { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu" })
        {
            var path = Path.Combine(dir, file);
            if (File.Exists(path)) return SKTypeface.FromFile(path) ?? SKTypeface.Default;
        }
        return SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default;
    }

    // Outlined, shaded lettering (logo, badges).
    public static void Lettering(SKCanvas c, string text, float cx, float baseline, float size, SKColor top, SKColor bottom, SKColor outline, float outlineWidth)
    {
        using var font = new SKFont(BoldFace, size);
        float w = font.MeasureText(text);
        // Text is placed by its left end, so half the measured width is taken off to centre it on
        // cx.
        using var path = font.GetTextPath(text, new SKPoint(cx - w / 2, baseline));
        SoftShadow(c, path, size * 0.06f, size * 0.04f);
        // The stroke straddles the letter edge and the fill then covers its inner half, so an
        // outline width of 9 shows as about 4.5. Filling first would thin the letters.
        using (var p = Stroke(outline, outlineWidth)) c.DrawPath(path, p);
        using (var p = Fill(top)) { p.Shader = Vertical(path.Bounds, top, bottom); c.DrawPath(path, p); }
    }
}
