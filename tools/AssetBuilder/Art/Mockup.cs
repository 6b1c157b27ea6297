using SkiaSharp;

namespace PairPath.Tools.AssetBuilder.Art;

// A 1280 x 720 screen mock-up laid out from built sprites by name; the previews place them on it.
public sealed class Mockup : IDisposable
{
    readonly IReadOnlyList<Sprite> sprites;
    readonly SKSurface surface = SKSurface.Create(new SKImageInfo(1280, 720, SKColorType.Rgba8888, SKAlphaType.Premul));
    readonly SKSamplingOptions sampling = new(SKCubicResampler.Mitchell);

    public Mockup(IReadOnlyList<Sprite> sprites) => this.sprites = sprites;

    // Draws a sprite with its top-left corner at (x, y); a height below 0 keeps the sprite's shape.
    public void Put(string name, float x, float y, float w, float h = -1)
    {
        var img = sprites.First(s => s.Name == name).Image;
        if (h < 0) h = w * img.Height / img.Width;
        surface.Canvas.DrawImage(img, new SKRect(x, y, x + w, y + h), sampling);
    }

    public SKImage Snapshot() => surface.Snapshot();

    public void Dispose() => surface.Dispose();
}
