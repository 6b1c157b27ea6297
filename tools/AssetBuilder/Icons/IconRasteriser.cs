/*
 * Turns one SVG file into a square image: Render loads the vector picture, fits its longer side to
 * the requested size and returns a snapshot of an offscreen surface.
 */
using SkiaSharp;
using Svg.Skia;

namespace PairPath.Tools.AssetBuilder.Icons;

// Renders Twemoji SVG files straight from vectors at the size the largest board shows them.
public static class IconRasteriser
{
    public const int Size = 160;

    public static string SvgDir(string toolsDir) => Path.Combine(toolsDir, "node_modules", "@twemoji", "svg");

    public static SKImage Render(string svgPath, int size = Size)
    {
        if (!File.Exists(svgPath))
            throw new FileNotFoundException($"missing artwork {svgPath} (run npm ci in tools/)");
        using var svg = new SKSvg();
        var picture = svg.Load(svgPath) ?? throw new InvalidDataException($"cannot read {svgPath}");
        var bounds = picture.CullRect;
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        // The longer side sets the scale, so nothing is cropped: a 36 x 18 picture at size 160
        // becomes 160 x 80, at the top left with transparent space below.
        float scale = size / Math.Max(bounds.Width, bounds.Height);
        c.Scale(scale);
        c.Translate(-bounds.Left, -bounds.Top);
        c.DrawPicture(picture);
        return surface.Snapshot();
    }
}
