/*
 * Lays the sprites out in a labelled grid, in list order, under a title line. Make sizes the sheet
 * from the sprite count, and for each cell Checker paints a chequered ground before the sprite
 * goes on, so transparent areas can be seen.
 */
using SkiaSharp;
using static PairPath.Tools.AssetBuilder.Art.Painter;

namespace PairPath.Tools.AssetBuilder.Art;

// One picture of every sprite with its resource name, to review the art at a glance.
public static class ContactSheet
{
    public static SKImage Make(IReadOnlyList<Sprite> sprites, int cell = 150, int columns = 12)
    {
        int labelH = 22, pad = 10;
        // Rounds up so that a part-filled last row gets its space: 25 sprites in 12 columns take 3
        // rows. An empty list leaves just the 60 px title band; columns must not be zero.
        int rows = (sprites.Count + columns - 1) / columns;
        int w = columns * cell, h = rows * (cell + labelH) + 60;
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(new SKColor(0x30, 0x34, 0x48));
        using var font = new SKFont(BoldFace, 13);
        using var titleFont = new SKFont(BoldFace, 26);
        using var text = Fill(SKColors.White);
        c.DrawText($"PairPath sprites: {sprites.Count}", 16, 40, SKTextAlign.Left, titleFont, text);
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            float x = (i % columns) * cell, y = 60 + (i / columns) * (cell + labelH);
            var box = new SKRect(x + pad / 2f, y + pad / 2f, x + cell - pad / 2f, y + cell - pad / 2f);
            Checker(c, box);
            // The smaller ratio keeps the whole sprite inside the box, and the cap stops small art
            // from being blown up. A 96 px badge in a 140 px box would scale by 1.46 but stops at
            // 1.2.
            float scale = Math.Min(box.Width / s.Image.Width, box.Height / s.Image.Height);
            scale = Math.Min(scale, 1.2f);
            float dw = s.Image.Width * scale, dh = s.Image.Height * scale;
            c.DrawImage(s.Image, new SKRect(box.MidX - dw / 2, box.MidY - dh / 2, box.MidX + dw / 2, box.MidY + dh / 2), sampling);
            c.DrawText(s.Name, x + cell / 2f, y + cell + 14, SKTextAlign.Center, font, text);
        }
        return surface.Snapshot();
    }

    private static void Checker(SKCanvas c, SKRect box)
    {
        using var a = Fill(new SKColor(0x88, 0x8E, 0xA8));
        using var b = Fill(new SKColor(0x9C, 0xA2, 0xBC));
        c.Save();
        // The squares start at the box's corner and 12 does not divide 140, so the clip cuts the
        // last row and column.
        c.ClipRect(box);
        const int sq = 12;
        for (float y = box.Top; y < box.Bottom; y += sq)
            for (float x = box.Left; x < box.Right; x += sq)
                c.DrawRect(x, y, sq, sq, ((int)((x - box.Left) / sq) + (int)((y - box.Top) / sq)) % 2 == 0 ? a : b);
        c.Restore();
    }
}
