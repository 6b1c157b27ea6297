using SkiaSharp;

namespace PairPath.Tools.AssetBuilder.Art;

// A mock-up of the home screen from the real sprites, to judge how the pieces sit together.
public static class HomePreview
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
        Put("bg-home", 0, 0, 1280, 720);
        Put("panel-hud", 16, 12, 400, 107);
        Put("avatar-default", 24, 18, 92);
        Put("avatar-frame", 24, 18, 92);
        Put("coin", 130, 60, 40);
        Put("gem", 250, 60, 40);
        Put("btn-sound-on", 1000, 16, 78);
        Put("btn-music-on", 1090, 16, 78);
        Put("icon-type-0", 1180, 14, 80);
        Put("logo", 340, 110, 600);
        string[] modes = ["mode-classic", "mode-new", "mode-versus", "mode-flap"];
        for (int i = 0; i < 4; i++) Put(modes[i], 40 + i * 290, 340, 280);
        Put("panel-side", 1240, 200, 30, 300);
        Put("btn-video", 40, 600, 90);
        Put("btn-leaderboard", 1060, 600, 90);
        Put("btn-chat", 1160, 600, 90);
        return surface.Snapshot();
    }
}
