using PairPath.Engine.Core;
using PairPath.Engine.Runtime;

namespace PairPath.Engine.Tests.Runtime;

public class TextureSamplingChoiceTests
{
    [Theory]
    // a background at the window's size, on whole pixels: each texel as it is
    [InlineData(true, 0, 0, 1280, 720, 0, 0, 1280, 720, 0, TextureSampling.Nearest)]
    [InlineData(false, 0, 0, 1280, 720, 0, 0, 1280, 720, 0, TextureSampling.Nearest)]
    // mirrored, still pixel for pixel
    [InlineData(true, 96, 0, -96, 96, 10, 20, 96, 96, 0, TextureSampling.Nearest)]
    // moved by part of a pixel, turned, or a little smaller or larger: four texels blended
    [InlineData(true, 0, 0, 480, 120, 100.4f, 600, 480, 120, 0, TextureSampling.Linear)]
    [InlineData(true, 0, 0, 96, 96, 10, 20, 96, 96, 15, TextureSampling.Linear)]
    [InlineData(true, 0, 0, 128, 640, 10, 0, 124.4f, 622, 0, TextureSampling.Linear)]
    [InlineData(true, 0, 0, 100, 100, 10, 20, 250, 250, 0, TextureSampling.Linear)]
    // much smaller than its file: from the mipmaps, where it has them
    [InlineData(true, 0, 0, 160, 160, 10, 20, 70, 70, 0, TextureSampling.Mipmapped)]
    [InlineData(true, 0, 0, 160, 160, 10, 20, 160, 70, 0, TextureSampling.Mipmapped)]
    [InlineData(false, 0, 0, 160, 160, 10, 20, 70, 70, 0, TextureSampling.Linear)]
    // a broken source never divides into a choice that reads nothing
    [InlineData(true, 0, 0, 0, 160, 10, 20, 70, 70, 0, TextureSampling.Linear)]
    public void Each_draw_gets_the_cheapest_sampling_that_looks_the_same(bool mipmaps, float sx, float sy, float sw, float sh,
        float tx, float ty, float tw, float th, float rotation, TextureSampling expected)
    {
        Assert.Equal(expected, TextureSamplingChoice.For(mipmaps, new Rect(sx, sy, sw, sh), new Rect(tx, ty, tw, th), rotation));
    }
}
