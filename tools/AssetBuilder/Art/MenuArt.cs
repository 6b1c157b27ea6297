/*
 * Draws the menu sprites in code, yielding them one at a time as the caller enumerates All. The
 * four mode cards share ModeCard, which paints the raised card and then calls back into a picture
 * method with the box left for it. The classic card reuses finished tile icons, so those have to
 * be rendered before this sequence is enumerated and their images must stay alive until it ends.
 * Medals, the stake button and the spinner each have one drawing method that works from the
 * sprite's rectangle.
 */
using SkiaSharp;
using static PairPath.Tools.AssetBuilder.Art.Painter;

namespace PairPath.Tools.AssetBuilder.Art;

// Home-screen mode cards, leaderboard medals, stake chips and the waiting spinner.
public static class MenuArt
{
    public static IEnumerable<Sprite> All(IReadOnlyList<Sprite> icons)
    {
        // Matches on the full sprite name, such as 0/27 for icon 27 of set 0, and throws if the
        // list lacks it.
        SKImage Icon(string name) => icons.First(s => s.Name == name).Image;
        yield return Sprite.Draw("mode-classic", "menu", 300, 190, (c, r) => ModeCard(c, r, Palette.Orange, (c2, box) => Quad(c2, box, Icon("0/1"), Icon("0/3"), Icon("0/2"), Icon("0/27"))));
        yield return Sprite.Draw("mode-new", "menu", 300, 190, (c, r) => ModeCard(c, r, Palette.Green, (c2, box) => Stars(c2, box)));
        yield return Sprite.Draw("mode-versus", "menu", 300, 190, (c, r) => ModeCard(c, r, Palette.Purple, (c2, box) => VersusPicture(c2, box)));
        yield return Sprite.Draw("mode-flap", "menu", 300, 190, (c, r) => ModeCard(c, r, Palette.Blue, (c2, box) => FlapPicture(c2, box)));
        var medals = new (string Name, SKColor Light, SKColor Dark)[]
        {
            ("medal-1", new(0xFF, 0xE8, 0x6A), new(0xE0, 0x96, 0x10)),
            ("medal-2", new(0xF2, 0xF4, 0xFA), new(0x9A, 0xA2, 0xB8)),
            ("medal-3", new(0xF8, 0xC0, 0x8A), new(0xB8, 0x6A, 0x30)),
        };
        for (int i = 0; i < medals.Length; i++)
        {
            var m = medals[i];
            // A fresh variable in each pass, so the drawing callback holds 1, 2 or 3 whenever it
            // runs; capturing i would share one changing counter.
            int rank = i + 1;
            yield return Sprite.Draw(m.Name, "menu", 84, 100, (c, r) => Medal(c, r, m.Light, m.Dark, rank));
        }
        yield return Sprite.Draw("btn-bet", "menu", 260, 132, (c, r) => Bet(c, r));
        yield return Sprite.Draw("spinner", "menu", 112, 112, (c, r) => Spinner(c, r));
    }

    /// <summary>
    /// Paints from back to front: shadow and rim-coloured slab, glossy face, picture, then the
    /// caption strip. On a 300 x 190 sprite the face spans 284 x 168, and the slab 8 lower ends at
    /// 182, which leaves 8 for the shadow.
    /// </summary>
    private static void ModeCard(SKCanvas c, SKRect r, Tone tone, Action<SKCanvas, SKRect> picture)
    {
        var b = new SKRect(r.Left + 8, r.Top + 6, r.Right - 8, r.Bottom - 16);
        using (var depth = RoundRect(new SKRect(b.Left, b.Top + 8, b.Right, b.Bottom + 8), 30))
        {
            SoftShadow(c, depth, 4, 5);
            using var p = Fill(tone.Rim); c.DrawPath(depth, p);
        }
        using var face = RoundRect(b, 30);
        // The slab has already cast the shadow, so the face gets one with no offset and almost no
        // blur, which stays hidden beneath it.
        GlossyFace(c, face, tone, 5, 0, 0.1f);
        c.Save();
        // Pictures may reach past their box, as the upper post in FlapPicture does; clipping to
        // the face inside its 5 wide rim keeps the rim intact.
        c.ClipPath(Inset(face, 5), SKClipOperation.Intersect, true);
        // Picture on the upper part; the game writes the mode's name under it.
        picture(c, new SKRect(b.Left + 20, b.Top + 14, b.Right - 20, b.Bottom - 46));
        // Drawn after the picture, so anything hanging below the box is dimmed by the strip. The
        // box ends 46 above the face's bottom and the strip starts at 44, a gap of 2.
        using (var p = Fill(new SKColor(0, 0, 0, 40))) c.DrawRoundRect(new SKRect(b.Left + 16, b.Bottom - 44, b.Right - 16, b.Bottom - 10), 16, 16, p);
        c.Restore();
    }

    private static void Quad(SKCanvas c, SKRect box, params SKImage[] icons)
    {
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        // The width limit leaves room for four cells and their gaps. A 244 x 108 box gives
        // min(108, 55.5) * 0.95, about 52.7, and a row about 235 wide. The total is fixed at four
        // cells, so another number of icons would sit off centre.
        float size = Math.Min(box.Height, box.Width / 4.4f) * 0.95f;
        float total = size * 4 + 8 * 3, x0 = box.MidX - total / 2;
        for (int i = 0; i < icons.Length; i++)
        {
            // Odd cells sit 12 lower than even ones, and the -6 keeps the zigzag centred on the
            // box.
            var cell = new SKRect(x0 + i * (size + 8), box.MidY - size / 2 - 6 + (i % 2) * 12, x0 + i * (size + 8) + size, box.MidY + size / 2 - 6 + (i % 2) * 12);
            using (var p = Fill(new SKColor(255, 255, 255, 235))) c.DrawRoundRect(cell, 12, 12, p);
            c.DrawImage(icons[i], new SKRect(cell.Left + 5, cell.Top + 5, cell.Right - 5, cell.Bottom - 5), sampling);
        }
    }

    private static void Stars(SKCanvas c, SKRect box)
    {
        float[] xs = [box.Left + box.Width * 0.22f, box.MidX, box.Left + box.Width * 0.78f];
        float[] sizes = [30, 42, 30];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and sits 12 higher than its neighbours, so the three form
            // an arch.
            using var star = Glyphs.Star(xs[i], box.MidY + (i == 1 ? -4 : 8), sizes[i], sizes[i] * 0.45f);
            SoftShadow(c, star, 3, 3);
            using (var p = Fill(Palette.Gold)) { p.Shader = Vertical(star.Bounds, new SKColor(0xFF, 0xF4, 0xA0), Palette.Gold); c.DrawPath(star, p); }
            using (var p = Stroke(Palette.GoldDeep, 3)) c.DrawPath(star, p);
        }
    }

    private static void VersusPicture(SKCanvas c, SKRect box)
    {
        foreach (var x in new[] { box.Left + box.Width * 0.2f, box.Left + box.Width * 0.8f })
        {
            using var disc = Circle(x, box.MidY, box.Height * 0.42f);
            using (var p = Fill(new SKColor(255, 255, 255, 230))) c.DrawPath(disc, p);
            Glyph(c, "person", new SKRect(x - 26, box.MidY - 28, x + 26, box.MidY + 26), Palette.Purple.Bottom);
        }
        // Lettered last so that it lies over the discs wherever they meet.
        Lettering(c, "VS", box.MidX, box.MidY + 20, 56, SKColors.White, new SKColor(0xFF, 0xE8, 0x8A), Palette.Ink, 9);
    }

    private static void FlapPicture(SKCanvas c, SKRect box)
    {
        using (var p = Fill(new SKColor(0x5C, 0xCC, 0x5A)))
        {
            c.DrawRoundRect(new SKRect(box.Left + 10, box.MidY + 6, box.Left + 44, box.Bottom), 6, 6, p);
            // Starts 20 above the box so the post seems to enter from beyond the card; the card's
            // clip trims it.
            c.DrawRoundRect(new SKRect(box.Right - 44, box.Top - 20, box.Right - 10, box.MidY - 14), 6, 6, p);
            c.DrawRoundRect(new SKRect(box.Left + 4, box.MidY + 6, box.Left + 50, box.MidY + 18), 4, 4, p);
            c.DrawRoundRect(new SKRect(box.Right - 50, box.MidY - 26, box.Right - 4, box.MidY - 14), 4, 4, p);
        }
        // A scratch sprite used just for its image and not yielded. Its 112 x 96 shape is kept on
        // the card: 92 * 96 / 112 is about 79, the height drawn below.
        var bird = Sprite.Draw("tmp", "tmp", 112, 96, (c2, r2) => FlapArt.DrawBird(c2, 0));
        c.DrawImage(bird.Image, new SKRect(box.MidX - 46, box.MidY - 40, box.MidX + 46, box.MidY + 39), new SKSamplingOptions(SKCubicResampler.Mitchell));
    }

    private static void Medal(SKCanvas c, SKRect r, SKColor light, SKColor dark, int rank)
    {
        using (var ribbon = Poly(new(r.MidX - 24, r.Top + 2), new(r.MidX - 6, r.Top + 2), new(r.MidX + 4, r.Top + 40), new(r.MidX - 14, r.Top + 40)))
        using (var p = Fill(Palette.Red.Bottom)) c.DrawPath(ribbon, p);
        using (var ribbon = Poly(new(r.MidX + 24, r.Top + 2), new(r.MidX + 6, r.Top + 2), new(r.MidX - 4, r.Top + 40), new(r.MidX + 14, r.Top + 40)))
        using (var p = Fill(Palette.Blue.Bottom)) c.DrawPath(ribbon, p);
        // On a 100 high sprite the disc spans 30 to 94, so it covers the lower ends of the
        // ribbons, which reach 40. That is why the ribbons are drawn first.
        float cy = r.Bottom - 38, rad = 32;
        using var disc = Circle(r.MidX, cy, rad);
        SoftShadow(c, disc, 3, 3);
        using (var p = Fill(dark)) c.DrawPath(disc, p);
        // The lighter disc is 5 smaller in radius, which leaves the dark one showing as a rim.
        using (var p = Fill(light)) { p.Shader = Vertical(disc.Bounds, light, dark); c.DrawCircle(r.MidX, cy, rad - 5, p); }
        Lettering(c, rank.ToString(System.Globalization.CultureInfo.InvariantCulture), r.MidX, cy + 13, 36, SKColors.White, light, dark, 6);
    }

    private static void Bet(SKCanvas c, SKRect r)
    {
        var b = new SKRect(r.Left + 8, r.Top + 6, r.Right - 8, r.Bottom - 16);
        using (var depth = RoundRect(new SKRect(b.Left, b.Top + 7, b.Right, b.Bottom + 7), 28))
        {
            SoftShadow(c, depth, 3, 4);
            using var p = Fill(Palette.Purple.Rim); c.DrawPath(depth, p);
        }
        using var face = RoundRect(b, 28);
        GlossyFace(c, face, Palette.Purple, 5, 0, 0.1f);
        // The gem takes a 68 square that ends 82 from the face's left edge; the slot starts at 90,
        // so the two stay 8 apart.
        BadgeArt.Gem(c, new SKRect(b.Left + 14, b.MidY - 34, b.Left + 82, b.MidY + 34));
        // Room on the right for the stake the game writes.
        using (var p = Fill(new SKColor(0, 0, 0, 45))) c.DrawRoundRect(new SKRect(b.Left + 90, b.MidY - 26, b.Right - 16, b.MidY + 26), 18, 18, p);
    }

    private static void Spinner(SKCanvas c, SKRect r)
    {
        for (int i = 0; i < 10; i++)
        {
            // Subtracting a quarter turn puts dot 0 at the top, and as y grows downwards the dots
            // run clockwise.
            double a = i * Math.PI * 2 / 10 - Math.PI / 2;
            float x = r.MidX + (float)Math.Cos(a) * 38, y = r.MidY + (float)Math.Sin(a) * 38;
            // Multiplying before the integer division matters, since i / 9 alone would be 0 until
            // the last dot. The alpha goes from 60 at i = 0 through 146 at i = 4 to 255 at i = 9,
            // which just fits a byte.
            byte alpha = (byte)(60 + 195 * i / 9);
            using var p = Fill(new SKColor(0xFF, 0xFF, 0xFF, alpha));
            c.DrawCircle(x, y, 5 + i * 0.6f, p);
        }
    }
}
