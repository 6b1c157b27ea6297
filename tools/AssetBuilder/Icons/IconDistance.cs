using System.Globalization;
using System.Text;
using SkiaSharp;

namespace PairPath.Tools.AssetBuilder.Icons;

// How alike two icons look "at a glance": both shrunk to 12 x 12 over a tile-coloured background,
// then the mean colour difference per pixel (in a rough perceptual space). The closest pairs of each
// set are reported, so a new icon that resembles an old one stands out.
public static class IconDistance
{
    private const int Small = 12;

    public static string Report(IReadOnlyList<(string Name, string Label, SKImage Image)> icons, int closest = 6)
    {
        var thumbs = icons.Select(i => Thumb(i.Image)).ToList();
        var pairs = new List<(double D, int A, int B)>();
        for (int a = 0; a < icons.Count; a++)
            for (int b = a + 1; b < icons.Count; b++)
                pairs.Add((Distance(thumbs[a], thumbs[b]), a, b));
        var text = new StringBuilder();
        foreach (var (d, a, b) in pairs.OrderBy(p => p.D).Take(closest))
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"  {d,6:0.0}  {icons[a].Name} {icons[a].Label} ~ {icons[b].Name} {icons[b].Label}"));
        return text.ToString();
    }

    private static float[] Thumb(SKImage image)
    {
        var info = new SKImageInfo(Small, Small, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var surface = SKSurface.Create(info);
        surface.Canvas.Clear(new SKColor(0xFB, 0xF3, 0xE4));
        surface.Canvas.DrawImage(image, new SKRect(0, 0, Small, Small), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        using var snap = surface.Snapshot();
        using var bmp = SKBitmap.FromImage(snap);
        var v = new float[Small * Small * 3];
        for (int y = 0; y < Small; y++)
            for (int x = 0; x < Small; x++)
            {
                var c = bmp.GetPixel(x, y);
                int k = (y * Small + x) * 3;
                // Opponent colour axes: lightness, red-green, yellow-blue.
                v[k] = (c.Red + c.Green + c.Blue) / 3f;
                v[k + 1] = c.Red - c.Green;
                v[k + 2] = (c.Red + c.Green) / 2f - c.Blue;
            }
        return v;
    }

    private static double Distance(float[] a, float[] b)
    {
        double sum = 0;
        for (int i = 0; i < a.Length; i += 3)
        {
            double dl = a[i] - b[i], d1 = a[i + 1] - b[i + 1], d2 = a[i + 2] - b[i + 2];
            sum += Math.Sqrt(dl * dl + d1 * d1 + d2 * d2);
        }
        return sum / (a.Length / 3);
    }
}
