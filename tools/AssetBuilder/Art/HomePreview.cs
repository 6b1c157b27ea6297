/*
 * Composes one 1280 x 720 picture of the home screen by handing named sprites to a Mockup, which
 * paints in call order, so the background must come first and later pieces cover earlier ones.
 */
using SkiaSharp;

namespace PairPath.Tools.AssetBuilder.Art;

// A mock-up of the home screen from the real sprites, to judge how the pieces sit together.
public static class HomePreview
{
    public static SKImage Make(IReadOnlyList<Sprite> sprites)
    {
        using var m = new Mockup(sprites);
        m.Put("bg-home", 0, 0, 1280, 720);
        m.Put("panel-hud", 16, 12, 400, 107);
        m.Put("avatar-default", 24, 18, 92);
        m.Put("avatar-frame", 24, 18, 92);
        m.Put("coin", 130, 60, 40);
        m.Put("gem", 250, 60, 40);
        m.Put("btn-sound-on", 1000, 16, 78);
        m.Put("btn-music-on", 1090, 16, 78);
        m.Put("icon-type-0", 1180, 14, 80);
        m.Put("logo", 340, 110, 600);
        string[] modes = ["mode-classic", "mode-new", "mode-versus", "mode-flap"];
        for (int i = 0; i < 4; i++) m.Put(modes[i], 40 + i * 290, 340, 280);
        // Passing a height squeezes the 420 x 640 panel to 30 x 300 instead of keeping its
        // proportions.
        m.Put("panel-side", 1240, 200, 30, 300);
        m.Put("btn-video", 40, 600, 90);
        m.Put("btn-leaderboard", 1060, 600, 90);
        m.Put("btn-chat", 1160, 600, 90);
        return m.Snapshot();
    }
}
