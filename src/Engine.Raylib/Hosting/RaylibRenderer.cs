using System.Numerics;
using PairPath.Engine.Runtime;
using Raylib_cs;
using Rect = PairPath.Engine.Core.Rect;

namespace PairPath.Engine.Hosting;

/// <summary>
/// Drawing primitives in window pixels: textured quads (tint, rotation, fill), smooth rounded
/// rectangles, text, and nested clipping. The host turns the engine's draw list into these calls.
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{
    private readonly Stack<Rectangle> _clips = new();
    private int _regionDepth; // the region's own clip at the bottom of the stack: never popped by a draw list
    public RaylibTextureCache Textures { get; }
    public RaylibFontCache Fonts { get; }
    public RaylibShapes Shapes { get; }

    public RaylibRenderer(Action<string> log)
    {
        Textures = new RaylibTextureCache(log);
        Fonts = new RaylibFontCache(log);
        Shapes = new RaylibShapes();
    }

    /// <summary>
    /// Draws <paramref name="src"/> of a texture into <paramref name="dst"/>, turned by
    /// <paramref name="rotationDeg"/> about <paramref name="pivot"/> (0..1 within dst).
    /// </summary>
    public void Image(Texture2D texture, Rectangle src, Rectangle dst, float rotationDeg, Vector2 pivot, Color tint)
    {
        if (dst.Width == 0 || dst.Height == 0 || tint.A == 0) return;
        ChooseFilter(texture, src, dst, rotationDeg);
        var origin = new Vector2(dst.Width * pivot.X, dst.Height * pivot.Y);
        var at = new Rectangle(dst.X + origin.X, dst.Y + origin.Y, dst.Width, dst.Height);
        Raylib.DrawTexturePro(texture, src, at, origin, rotationDeg, tint);
    }

    private void ChooseFilter(Texture2D texture, Rectangle src, Rectangle dst, float rotationDeg)
    {
        var sampling = TextureSamplingChoice.For(texture.Mipmaps > 1,
            new Rect(src.X, src.Y, src.Width, src.Height), new Rect(dst.X, dst.Y, dst.Width, dst.Height), rotationDeg);
        Textures.UseFilter(texture, sampling switch
        {
            TextureSampling.Nearest => TextureFilter.Point,
            TextureSampling.Mipmapped => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
    }

    /// <summary>A plain colour on a quad centred in <paramref name="dst"/>, turned clockwise by <paramref name="rotationDeg"/>.</summary>
    public void SolidQuad(Rectangle dst, float rotationDeg, Color color)
    {
        if (rotationDeg == 0) Shapes.Solid(dst, color);
        else Shapes.SolidRotated(dst, rotationDeg, color);
    }

    /// <summary>
    /// Radial fill: the part of the image swept from twelve o'clock (of the unturned image) through
    /// <paramref name="amount"/> of a full turn, clockwise or not (a countdown ring, a cooldown).
    /// </summary>
    public void ImageRadial(Texture2D texture, Rectangle src, Vector2 centre, Vector2 size, float rotationDeg,
        float amount, bool clockwise, Color tint)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0 || tint.A == 0 || size.X == 0 || size.Y == 0) return;
        var dst = new Rectangle(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
        if (amount >= 1)
        {
            Image(texture, src, dst, rotationDeg, new Vector2(0.5f, 0.5f), tint);
            return;
        }
        ChooseFilter(texture, src, dst, rotationDeg);
        float tw = texture.Width, th = texture.Height;
        float cos = MathF.Cos(rotationDeg * MathF.PI / 180), sin = MathF.Sin(rotationDeg * MathF.PI / 180);
        // local offsets from the centre (unturned, Y down) to texture coordinates and to the screen
        Vector2 Uv(Vector2 o) => new(
            (src.X + (o.X / size.X + 0.5f) * src.Width) / tw,
            (src.Y + (o.Y / size.Y + 0.5f) * src.Height) / th);
        Vector2 Screen(Vector2 o) => new(centre.X + o.X * cos - o.Y * sin, centre.Y + o.X * sin + o.Y * cos);

        // points on the rectangle's border, one every 1/64 turn plus the end of the sweep
        int steps = Math.Max(1, (int)MathF.Ceiling(amount * 64));
        // quads with a doubled last corner: triangles in quad mode keep the batch (and its texture)
        // that the surrounding sprites use
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector2 prev = BorderOffset(size, 0, clockwise);
        for (int i = 1; i <= steps; i++)
        {
            Vector2 next = BorderOffset(size, amount * i / steps, clockwise);
            // raylib wants counter-clockwise corners on screen; the sweep direction decides the order
            var (a, b) = clockwise ? (next, prev) : (prev, next);
            Vertex(Screen(Vector2.Zero), Uv(Vector2.Zero));
            Vertex(Screen(a), Uv(a));
            Vertex(Screen(b), Uv(b));
            Vertex(Screen(b), Uv(b));
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // Where a ray from the centre at `turn` (0 = up) meets the border of a rectangle of `size`.
    private static Vector2 BorderOffset(Vector2 size, float turn, bool clockwise)
    {
        float a = turn * MathF.Tau;
        float dx = clockwise ? MathF.Sin(a) : -MathF.Sin(a), dy = -MathF.Cos(a);
        float hw = size.X / 2, hh = size.Y / 2;
        float t = MathF.Min(MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx),
            MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy));
        return new Vector2(dx * t, dy * t);
    }

    public void Rect(Rectangle r, float cornerRadius, Color color)
    {
        if (color.A == 0) return;
        if (cornerRadius > 0) Shapes.RoundedRect(r, cornerRadius, color);
        else Shapes.Solid(r, color);
    }

    /// <summary>An outline of <paramref name="thickness"/> pixels inside the rectangle's edge.</summary>
    public void RectOutline(Rectangle r, float cornerRadius, float thickness, Color color)
    {
        if (color.A == 0 || thickness <= 0) return;
        if (cornerRadius > 0)
            Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, cornerRadius), 12, thickness, color);
        else
            Raylib.DrawRectangleLinesEx(r, thickness, color);
    }

    private static float Roundness(Rectangle r, float radius) =>
        Math.Clamp(2 * radius / MathF.Max(1, MathF.Min(r.Width, r.Height)), 0f, 1f);

    /// <summary>One line of text with its top-left at <paramref name="pos"/>, rounded to whole pixels for sharp glyphs.</summary>
    public void Text(string fontPath, string text, Vector2 pos, float pixelSize, Color color, float rotationDeg = 0)
    {
        if (text.Length == 0 || color.A == 0 || pixelSize < 1) return;
        Fonts.Prepare(fontPath, text, pixelSize);
        var font = Fonts.Get(fontPath, pixelSize);
        var p = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
        if (rotationDeg != 0 || Fonts.Metrics(fontPath) == null)
        {
            Raylib.DrawTextPro(font, text, p, Vector2.Zero, rotationDeg, pixelSize, 0, color);
            return;
        }
        // glyph by glyph with the exact advances, so the text spans what layout measured for it;
        // each glyph on a whole pixel stays sharp. A character the font lacks comes from a fallback.
        float x = p.X;
        foreach (var r in TextShaping.ForDisplay(text).EnumerateRunes())
        {
            int cp = r.Value;
            var glyph = Fonts.Lookup(fontPath, cp);
            float advance = Fonts.Advance(fontPath, cp, pixelSize);
            if (glyph.Emoji?.Texture(cp) is { } picture)
            {
                // a square picture on the line, its height the text's
                float side = MathF.Min(advance, pixelSize * 1.1f);
                var dst = new Rectangle(MathF.Round(x + (advance - side) / 2), p.Y + (pixelSize - side) / 2, side, side * picture.Height / picture.Width);
                Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height), dst, Vector2.Zero, 0, new Color(255, 255, 255, (int)color.A));
            }
            else if (!glyph.Invisible && cp != ' ' && cp != '\t')
            {
                var (size, down) = glyph.Face == null ? (pixelSize, 0f) : Fonts.Fitted(fontPath, glyph.Face, pixelSize);
                var from = Fonts.FontFor(glyph, cp, size) ?? font;
                Raylib.DrawTextCodepoint(from, cp, new Vector2(MathF.Round(x), MathF.Round(p.Y + down)), size, color);
            }
            x += advance;
        }
    }

    public Vector2 MeasureText(string fontPath, string text, float pixelSize) => Fonts.Measure(fontPath, text, pixelSize);

    /// <summary>Clips further drawing to <paramref name="r"/> within any clip already in force.</summary>
    public void PushClip(Rectangle r)
    {
        if (_clips.Count > 0) r = Intersect(_clips.Peek(), r);
        _clips.Push(r);
        Apply(r);
    }

    public void PopClip()
    {
        if (_clips.Count <= _regionDepth) return;
        _clips.Pop();
        if (_clips.Count > 0) Apply(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    /// <summary>Drops clips left open by a broken draw list so the next frame starts clean.</summary>
    public void ResetClips()
    {
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _clips.Clear();
        _regionDepth = 0;
    }

    /// <summary>Confines what follows to <paramref name="r"/> (a part of the picture drawn again), clips included.</summary>
    public void BeginRegion(Rectangle r)
    {
        ResetClips();
        _clips.Push(r);
        _regionDepth = 1;
        Apply(r);
    }

    public void EndRegion() => ResetClips();

    private static void Apply(Rectangle r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y),
            Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float r = MathF.Min(a.X + a.Width, b.X + b.Width), bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x, y, MathF.Max(0, r - x), MathF.Max(0, bottom - y));
    }

    public void Dispose()
    {
        Shapes.Dispose();
        Fonts.Dispose();
        Textures.Dispose();
    }
}
