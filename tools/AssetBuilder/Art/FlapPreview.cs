/*
 * Places the flap sprites on one Mockup, back to front, so the ground hides the lower pipes' ends.
 */
using SkiaSharp;

namespace PairPath.Tools.AssetBuilder.Art;

// A mock-up of the flap game from the real sprites.
public static class FlapPreview
{
    public static SKImage Make(IReadOnlyList<Sprite> sprites)
    {
        using var m = new Mockup(sprites);
        m.Put("bg-flap", 0, 0, 1280, 720);
        foreach (var (x, gapY) in new[] { (520f, 300f), (900f, 380f) })
        {
            // gapY is the middle of the opening: 300 leaves y 190 to 410 free, and the upper pipe
            // starts off-screen at -450.
            m.Put("flap-pipe-top", x, gapY - 110 - 640, 120, 640);
            m.Put("flap-pipe-bottom", x, gapY + 110, 120, 640);
            m.Put("flap-coin", x + 30, gapY - 30, 60);
        }
        for (float x = 0; x < 1280; x += 480) m.Put("flap-ground", x, 620, 480, 120);
        m.Put("flap-bird-0", 250, 300, 100);
        m.Put("btn-home", 20, 16, 80);
        m.Put("flap-tap", 540, 420, 200);
        return m.Snapshot();
    }
}
