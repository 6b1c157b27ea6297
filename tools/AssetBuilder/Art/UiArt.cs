/*
 * Paints the tiles, connecting line, board frame, buttons and level markers of the game's
 * interface. Three lazy iterators pair each sprite name with a size and a painter, and Sprite.Draw
 * runs that painter at once on a new transparent surface. Variants come from arguments, not
 * separate painters: a Tone, a glyph name or a flag is passed to a shared routine, and icon
 * buttons are built on the plain round one. Raised shapes are layered from the bottom up, with
 * shadow, then darker base, then face, so the order of the drawing calls matters.
 */
using SkiaSharp;
using static PairPath.Tools.AssetBuilder.Art.Painter;

namespace PairPath.Tools.AssetBuilder.Art;

// Board, menu and dialog art. Every piece is a raised, rounded, softly shadowed shape in the palette.
public static class UiArt
{
    public static IEnumerable<Sprite> Board()
    {
        // Tiles are a little taller than wide, like the board's natural 68 x 80 pitch.
        yield return Sprite.Draw("cell-n", "board", 160, 188, (c, r) => Tile(c, r, selected: false));
        // Both states use the same size and geometry, so swapping one picture for the other does
        // not shift the tile.
        yield return Sprite.Draw("cell-s", "board", 160, 188, (c, r) => Tile(c, r, selected: true));
        yield return Sprite.Draw("line", "board", 64, 22, (c, r) => Line(c, r));
        yield return Sprite.Draw("board-frame", "board", 400, 240, (c, r) => BoardFrame(c, r));
    }

    private static void Tile(SKCanvas c, SKRect r, bool selected)
    {
        // The uneven margins, 4 above and 6 below, leave space for the shadow inside the picture;
        // what falls outside the canvas is lost.
        var body = new SKRect(r.Left + 5, r.Top + 4, r.Right - 5, r.Bottom - 6);
        float radius = 24;
        // The same path serves the shadow and the lip, so the two outlines match exactly.
        using var bodyPath = RoundRect(body, radius);
        SoftShadow(c, bodyPath, 3, 3.5f);
        // The lip: the tile's thickness, seen under its face.
        var lipTop = selected ? new SKColor(0xF2, 0x9A, 0x2E) : new SKColor(0xE0, 0xBE, 0x8C);
        var lipBottom = selected ? new SKColor(0xC8, 0x6A, 0x10) : new SKColor(0xB8, 0x8E, 0x5A);
        using (var p = Fill(lipTop)) { p.Shader = Vertical(body, lipTop, lipBottom); c.DrawPath(bodyPath, p); }
        // The face is inset 3 at the top and sides but 13 at the bottom, and that 13-pixel strip
        // is the visible lip. Its corner radius is 3 smaller than the body's, 21 against 24, which
        // keeps the upper corners concentric.
        var face = new SKRect(body.Left + 3, body.Top + 3, body.Right - 3, body.Bottom - 13);
        using var facePath = RoundRect(face, radius - 3);
        var top = selected ? new SKColor(0xFF, 0xF6, 0xC2) : new SKColor(0xFF, 0xFE, 0xF8);
        var bottom = selected ? new SKColor(0xFF, 0xD6, 0x5E) : new SKColor(0xF6, 0xEA, 0xD4);
        using (var p = Fill(top)) { p.Shader = Vertical(face, top, bottom); c.DrawPath(facePath, p); }
        using (var p = Stroke(new SKColor(255, 255, 255, 200), 3)) c.DrawPath(Inset(facePath, 2), p);
        if (selected)
        {
            // Drawn after the white highlight and wider than it, 6 against 3, so the orange ring
            // dominates on a selected tile.
            using var glow = Stroke(new SKColor(0xFF, 0x8A, 0x00), 6);
            c.DrawPath(Inset(facePath, 3), glow);
        }
    }

    private static void Line(SKCanvas c, SKRect r)
    {
        // Uniform along its length (the board stretches it between two cells): a soft orange glow,
        // a solid orange edge and a white-hot core, readable on cream tiles and on the dark background.
        using var p = Fill(Palette.Gold);
        // Nine colours pair with nine stops, mirrored about 0.5 so that the line looks the same
        // from both sides. The outer stops are orange with alpha 0, not transparent black, so the
        // glow fades without darkening. On the 22-pixel height the solid edges fall near y 5 and
        // 17.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
            [new SKColor(0xFF, 0x70, 0x00, 0), new SKColor(0xFF, 0x70, 0x00, 150), new SKColor(0xF5, 0x6A, 0x00), new SKColor(0xFF, 0xD8, 0x40),
             SKColors.White, new SKColor(0xFF, 0xD8, 0x40), new SKColor(0xF5, 0x6A, 0x00), new SKColor(0xFF, 0x70, 0x00, 150), new SKColor(0xFF, 0x70, 0x00, 0)],
            [0, 0.12f, 0.24f, 0.38f, 0.5f, 0.62f, 0.76f, 0.88f, 1], SKShaderTileMode.Clamp);
        c.DrawRect(r, p);
    }

    private static void BoardFrame(SKCanvas c, SKRect r)
    {
        var b = new SKRect(r.Left + 8, r.Top + 6, r.Right - 8, r.Bottom - 12);
        using var path = RoundRect(b, 36);
        SoftShadow(c, path, 6, 8);
        // Alpha 60 leaves the panel mostly see-through, so the background shows behind the tiles;
        // the stronger outline marks its edge.
        using (var p = Fill(new SKColor(255, 255, 255, 60))) c.DrawPath(path, p);
        using (var p = Stroke(new SKColor(255, 255, 255, 140), 4)) c.DrawPath(Inset(path, 2), p);
    }

    public static IEnumerable<Sprite> Buttons()
    {
        // This table is used twice, once for the pills and once for the plain round buttons, so a
        // new row adds two sprites.
        var wide = new (string Name, Tone Tone)[]
        {
            ("btn-green", Palette.Green), ("btn-orange", Palette.Orange), ("btn-blue", Palette.Blue),
            ("btn-red", Palette.Red), ("btn-purple", Palette.Purple), ("btn-pink", Palette.Pink),
            ("btn-teal", Palette.Teal), ("btn-grey", Palette.Slate),
        };
        foreach (var (name, tone) in wide)
            yield return Sprite.Draw(name, "button", 320, 112, (c, r) => Pill(c, r, tone));
        // Puts "round-" after the prefix: "btn-green" becomes "btn-round-green". Names must keep
        // the "btn-" prefix, or both shapes would come out under one name, and lookups by name
        // such as Mockup.Put take the first match.
        foreach (var (name, tone) in wide)
            yield return Sprite.Draw(name.Replace("btn-", "btn-round-"), "button", 120, 124, (c, r) => Round(c, r, tone));

        // Off marks a crossed-out icon. The off rows repeat the glyph of their on partner and
        // change the tone to Slate, so the two states differ in colour as well as in the slash.
        var icons = new (string Name, Tone Tone, string Glyph, bool Off)[]
        {
            ("btn-sound-on", Palette.Blue, "speaker", false), ("btn-sound-off", Palette.Slate, "speaker", true),
            ("btn-music-on", Palette.Purple, "note", false), ("btn-music-off", Palette.Slate, "note", true),
            ("btn-pause", Palette.Orange, "pause", false), ("btn-hint", Palette.Green, "bulb", false),
            ("btn-shuffle", Palette.Teal, "shuffle", false), ("btn-home", Palette.Blue, "home", false),
            ("btn-back", Palette.Orange, "back", false), ("btn-close", Palette.Red, "close", false),
            ("btn-play", Palette.Green, "play", false), ("btn-add-time", Palette.Green, "clock", false),
            ("btn-video", Palette.Pink, "video", false), ("btn-edit", Palette.Blue, "pencil", false),
            ("btn-replay", Palette.Green, "replay", false), ("btn-chat", Palette.Teal, "chat", false),
            ("btn-leaderboard", Palette.Orange, "podium", false), ("btn-icon-type", Palette.Pink, "tiles", false),
            ("btn-plus", Palette.Green, "plus", false),
        };
        foreach (var (name, tone, glyph, off) in icons)
            yield return Sprite.Draw(name, "button", 120, 124, (c, r) => IconButton(c, r, tone, glyph, off));
    }

    public static void Pill(SKCanvas c, SKRect r, Tone tone)
    {
        var b = new SKRect(r.Left + 6, r.Top + 4, r.Right - 6, r.Bottom - 10);
        // A radius of half the height turns the ends into half circles: 49 for the 98-pixel face
        // on a 112-pixel picture.
        using var path = RoundRect(b, b.Height / 2);
        // A darker base a few pixels lower reads as the button's depth.
        using (var depth = RoundRect(new SKRect(b.Left, b.Top + 6, b.Right, b.Bottom + 6), b.Height / 2))
        {
            // The shadow is cast from the lowered base, not from the face, because the base is the
            // lowest part of the button.
            SoftShadow(c, depth, 3, 4);
            using var p = Fill(tone.Rim); c.DrawPath(depth, p);
        }
        GlossyFace(c, path, tone, 5, 0, 0.1f);
    }

    public static void Round(SKCanvas c, SKRect r, Tone tone)
    {
        // The centre comes from the width, not from MidY, so the extra height stays below for the
        // base. At 120 x 124 the centre is (60, 60) and the radius 53; the base, 6 lower, ends at
        // y 119.
        float cx = r.MidX, cy = r.Top + (r.Width / 2), radius = r.Width / 2 - 7;
        using (var depth = Circle(cx, cy + 6, radius))
        {
            SoftShadow(c, depth, 3, 4);
            using var p = Fill(tone.Rim); c.DrawPath(depth, p);
        }
        using var face = Circle(cx, cy, radius);
        GlossyFace(c, face, tone, 5, 0, 0.1f);
    }

    private static void IconButton(SKCanvas c, SKRect r, Tone tone, string glyph, bool off)
    {
        Round(c, r, tone);
        // Must match the centre used in Round, or the glyph would sit off the face.
        float cx = r.MidX, cy = r.Top + r.Width / 2;
        var g = new SKRect(cx - 30, cy - 30, cx + 30, cy + 30);
        // The rim colour at alpha 200 ties the glyph's shading to the button, so a new tone needs
        // no extra colour.
        var shade = new SKColor(tone.Rim.Red, tone.Rim.Green, tone.Rim.Blue, 200);
        Glyph(c, glyph, g, SKColors.White, shade);
        if (off)
        {
            var s = new SKRect(cx - 34, cy - 34, cx + 34, cy + 34);
            Glyph(c, "slash", s, Palette.Red.Rim);
            // The same box as the dark slash but 3 pixels higher, so the darker stroke shows
            // beneath the bright one as its edge.
            var s2 = new SKRect(cx - 34, cy - 37, cx + 34, cy + 31);
            using var thin = Stroke(Palette.Red.Bottom, 8);
            // Maps 100 units onto the 68-pixel box. The scale of 0.68 applies to the stroke too,
            // so width 8 comes out at about 5.4 pixels.
            c.Save(); c.Translate(s2.Left, s2.Top); c.Scale(s2.Width / 100f, s2.Height / 100f);
            c.DrawLine(18, 18, 82, 82, thin);
            c.Restore();
        }
    }

    public static IEnumerable<Sprite> Levels()
    {
        yield return Sprite.Draw("bg-item-level-current", "level", 144, 152, (c, r) => LevelTile(c, r, Palette.Orange, glow: true, locked: false));
        yield return Sprite.Draw("bg-item-level-unlock", "level", 144, 152, (c, r) => LevelTile(c, r, Palette.Blue, glow: false, locked: false));
        yield return Sprite.Draw("bg-item-level-lock", "level", 144, 152, (c, r) => LevelTile(c, r, Palette.Slate, glow: false, locked: true));
    }

    /// <summary>
    /// Glow and locked are independent: each adds its own layer, and with both false the result is
    /// a plain raised tile in the given tone.
    /// </summary>
    private static void LevelTile(SKCanvas c, SKRect r, Tone tone, bool glow, bool locked)
    {
        var b = new SKRect(r.Left + 10, r.Top + 8, r.Right - 10, r.Bottom - 16);
        if (glow)
        {
            // Painted first, so the tile covers its middle and a border remains. It reaches 10
            // below the face because the base already takes 7 of that.
            using var halo = RoundRect(new SKRect(b.Left - 4, b.Top - 4, b.Right + 4, b.Bottom + 10), 30);
            using var p = Fill(new SKColor(0xFF, 0xE0, 0x40, 230));
            // The blur softens the halo's outline and spreads it past the path, which is why the
            // path stays 6 pixels from the left and right edges.
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            c.DrawPath(halo, p);
        }
        using (var depth = RoundRect(new SKRect(b.Left, b.Top + 7, b.Right, b.Bottom + 7), 26))
        {
            SoftShadow(c, depth, 3, 4);
            using var p = Fill(tone.Rim); c.DrawPath(depth, p);
        }
        using var face = RoundRect(b, 26);
        GlossyFace(c, face, tone, 5, 0, 0.1f);
        if (locked)
        {
            // A 60 x 60 box centred 2 pixels above the middle of the face.
            var g = new SKRect(b.MidX - 30, b.MidY - 32, b.MidX + 30, b.MidY + 28);
            Glyph(c, "lock", g, new SKColor(255, 255, 255, 235), new SKColor(tone.Rim.Red, tone.Rim.Green, tone.Rim.Blue, 200));
        }
        // The glow alone marks the level to play next; stars belong to cleared levels and are the game's own.
    }
}
