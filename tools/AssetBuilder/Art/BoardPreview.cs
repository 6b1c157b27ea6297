/*
 * Composes a 1280 x 720 board picture from finished sprites, found by name. Make fits the grid to
 * the screen, draws the tiles with their icons, then a joined path, and last the controls on top.
 * The column and row counts set the cell size, and a fixed seed makes equal arguments give the
 * same board.
 */
using SkiaSharp;

namespace PairPath.Tools.AssetBuilder.Art;

// A mock-up of a board screen from the real sprites, for judging how tiles, icons and the path
// line read together before the game draws them.
public static class BoardPreview
{
    public static SKImage Make(IReadOnlyList<Sprite> sprites, int iconSet, int columns, int rows)
    {
        // First throws when no sprite has the name, so a missing sprite stops the preview instead
        // of leaving a hole.
        SKImage Get(string name) => sprites.First(s => s.Name == name).Image;
        using var surface = SKSurface.Create(new SKImageInfo(1280, 720, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        c.DrawImage(Get("bg-game"), new SKRect(0, 0, 1280, 720), sampling);
        // The larger ratio wins, so the grid fits 952 x 560 both ways and cells keep their 68:80
        // shape. 14 x 7 gives s = 1; 8 x 4 gives about 0.57 and cells of 119 x 140.
        float s = Math.Max(68f * columns / 952f, 80f * rows / 560f);
        float px = 68 / s, py = 80 / s;
        int gx = columns + 2, gy = rows + 2;
        // Indices include a ring of empty cells around the board, and row 1 is the lowest. Even
        // counts need the half-cell shift to stay centred: with 14 columns, column 1 is at x 198
        // and column 14 at 1082.
        SKPoint Pos(int ci, int ri) => new(
            640 + px * (ci - gx / 2 + (gx % 2 == 0 ? 0.5f : 0)),
            360 - py * (ri - gy / 2 + (gy % 2 == 0 ? 0.5f : 0)));
        var rng = new Random(iconSet * 7 + columns);
        // Both need to be on the board for the path to end on tiles, so at least 5 columns.
        var selected = new[] { (2, 1), (5, 1) };
        for (int ci = 1; ci <= columns; ci++)
            for (int ri = rows; ri >= 1; ri--)
            {
                var p = Pos(ci, ri);
                float w = px * 1.05f, h = py * 1.05f;
                bool sel = selected.Contains((ci, ri));
                c.DrawImage(Get(sel ? "cell-s" : "cell-n"), new SKRect(p.X - w / 2, p.Y - h / 2, p.X + w / 2, p.Y + h / 2), sampling);
                int type = sel ? 7 : 1 + rng.Next(30);
                float iw = w * 0.8f;
                c.DrawImage(Get($"{iconSet}/{type}"), new SKRect(p.X - iw / 2, p.Y - iw / 2 - h * 0.04f, p.X + iw / 2, p.Y + iw / 2 - h * 0.04f), sampling);
            }
        // A found path: up from one selected tile into the ring, across, and down to the other.
        var line = Get("line");
        var pts = new[] { Pos(2, 1), Pos(2, 0), Pos(5, 0), Pos(5, 1) };
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            var a = pts[i]; var b = pts[i + 1];
            // Four extra pixels at each end make the segments overlap at the corners. The sprite
            // lies flat, so upright segments are turned by 90 degrees.
            float len = SKPoint.Distance(a, b) + 8;
            c.Save();
            c.Translate((a.X + b.X) / 2, (a.Y + b.Y) / 2);
            if (Math.Abs(a.X - b.X) < 0.5f) c.RotateDegrees(90);
            c.DrawImage(line, new SKRect(-len / 2, -line.Height / 2f, len / 2, line.Height / 2f), sampling);
            c.Restore();
        }
        var hud = new (string Name, float X, float Y, float W, float H)[]
        {
            ("btn-back", 20, 12, 80, 83), ("panel-hud", 420, 8, 440, 117 * 440 / 360f * 0.7f), ("btn-hint", 1000, 12, 80, 83),
            ("btn-shuffle", 1090, 12, 80, 83), ("btn-pause", 1180, 12, 80, 83),
        };
        foreach (var (name, x, y, w, h) in hud)
            c.DrawImage(Get(name), new SKRect(x, y, x + w, y + h), sampling);
        c.DrawImage(Get("progress-bg"), new SKRect(470, 30, 810, 54), sampling);
        c.DrawImage(Get("progress-fill"), new SKRect(470, 30, 720, 54), sampling);
        return surface.Snapshot();
    }
}
