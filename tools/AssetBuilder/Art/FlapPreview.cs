using SkiaSharp;

namespace PairPath.Tools.AssetBuilder.Art;

// A mock-up of the flap game from the real sprites.
public static class FlapPreview
{
    public static SKImage Make(IReadOnlyList<Sprite> sprites)
    {
        SKImage Get(string name) => sprites.First(s => s.Name == name).Image;
        using var surface = SKSurface.Create(new SKImageInfo(1280, 720, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        void Put(string name, float x, float y, float w, float h = -1)
        {
            var img = Get(name);
            if (h < 0) h = w * img.Height / img.Width;
            c.DrawImage(img, new SKRect(x, y, x + w, y + h), sampling);
        }
        Put("bg-flap", 0, 0, 1280, 720);
        foreach (var (x, gapY) in new[] { (520f, 300f), (900f, 380f) })
        {
            Put("flap-pipe-top", x, gapY - 110 - 640, 120, 640);
            Put("flap-pipe-bottom", x, gapY + 110, 120, 640);
            Put("flap-coin", x + 30, gapY - 30, 60);
        }
        for (float x = 0; x < 1280; x += 480) Put("flap-ground", x, 620, 480, 120);
        Put("flap-bird-0", 250, 300, 100);
        Put("btn-home", 20, 16, 80);
        Put("flap-tap", 540, 420, 200);
        return surface.Snapshot();
    }
}
