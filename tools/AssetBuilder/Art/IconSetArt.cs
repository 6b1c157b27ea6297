/*
 * Renders one sprite per SVG of every icon set, and composes a card picture for a set from four of
 * those sprites. The two methods are tied together by the sprite name, which is set index, slash,
 * one-based position. SetPicture looks its icons up by that name, so the list it gets must already
 * hold what Icons yielded.
 */
using PairPath.Tools.AssetBuilder.Icons;
using SkiaSharp;
using static PairPath.Tools.AssetBuilder.Art.Painter;

namespace PairPath.Tools.AssetBuilder.Art;

// Tile icons from the Twemoji artwork, and the picture of each set for the home screen's switch.
public static class IconSetArt
{
    public static IEnumerable<Sprite> Icons(string svgDir)
    {
        foreach (var set in IconSets.All)
            for (int i = 0; i < set.Icons.Count; i++)
                yield return new Sprite($"{set.Index}/{i + 1}", $"icons-{set.Index}", IconRasteriser.Render(Path.Combine(svgDir, set.Icons[i].Code + ".svg")));
    }

    /// <summary>
    /// Needs at least four entries in types, each a one-based icon number; First throws when no
    /// sprite has the resulting name.
    /// </summary>
    public static Sprite SetPicture(IconSet set, IReadOnlyList<Sprite> icons, int[] types)
    {
        return Sprite.Draw($"icon-type-{set.Index}", "button", 160, 168, (c, r) =>
        {
            var card = new SKRect(r.Left + 6, r.Top + 4, r.Right - 6, r.Bottom - 12);
            using var path = RoundRect(card, 28);
            var tone = set.Index == 0 ? Palette.Orange : Palette.Teal;
            using (var depth = RoundRect(new SKRect(card.Left, card.Top + 6, card.Right, card.Bottom + 6), 28))
            {
                SoftShadow(c, depth, 3, 4);
                using var p = Fill(tone.Rim); c.DrawPath(depth, p);
            }
            GlossyFace(c, path, tone, 5, 0, 0.1f);
            var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
            for (int k = 0; k < 4; k++)
            {
                var icon = icons.First(s => s.Name == $"{set.Index}/{types[k]}").Image;
                // Cells fill row by row: k = 3 is column 1, row 1, so it starts 76 from the card's
                // left and top. Two 58 cells, a gap of 4 and margins of 14 add up to the 148 card
                // width.
                float x = card.Left + 14 + (k % 2) * 62, y = card.Top + 14 + (k / 2) * 62;
                var cell = new SKRect(x, y, x + 58, y + 58);
                using (var p = Fill(new SKColor(255, 255, 255, 230))) c.DrawRoundRect(cell, 14, 14, p);
                c.DrawImage(icon, new SKRect(cell.Left + 6, cell.Top + 6, cell.Right - 6, cell.Bottom - 6), sampling);
            }
        });
    }
}
