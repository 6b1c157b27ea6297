using SkiaSharp;

namespace PairPath.Tools.AssetBuilder.Art;

// One generated picture and the resource path it ships under ("Images/" + Name).
public sealed record Sprite(string Name, string Group, SKImage Image)
{
    public static Sprite Draw(string name, string group, int width, int height, Action<SKCanvas, SKRect> paint)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        paint(surface.Canvas, new SKRect(0, 0, width, height));
        return new Sprite(name, group, surface.Snapshot());
    }
}
