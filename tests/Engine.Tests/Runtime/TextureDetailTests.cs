using PairPath.Engine.Runtime;

namespace PairPath.Engine.Tests.Runtime;

public class TextureDetailTests
{
    [Theory]
    // a tile's picture: 160 pixels drawn at 56
    [InlineData(0.35f, 0, 160, 160, 1)]
    // drawn at a fifth: a quarter is still more than drawn
    [InlineData(0.2f, 0, 160, 160, 2)]
    // at most a quarter, however small it is drawn
    [InlineData(0.05f, 0, 640, 640, 2)]
    // near its own size, or just under a half (the margin): kept whole
    [InlineData(0.93f, 0, 300, 190, 0)]
    [InlineData(0.47f, 0, 300, 190, 0)]
    // not drawn yet: as it is
    [InlineData(0f, 0, 160, 160, 0)]
    [InlineData(0f, 1, 160, 160, 1)]
    // drawn larger than its halved texture: back up at once, as far as needed
    [InlineData(0.6f, 1, 160, 160, 0)]
    [InlineData(0.3f, 2, 160, 160, 1)]
    [InlineData(1.4f, 2, 160, 160, 0)]
    // inside the margin: stays where it is, either way
    [InlineData(0.48f, 1, 160, 160, 1)]
    // no side under 16 pixels
    [InlineData(0.1f, 0, 40, 40, 1)]
    [InlineData(0.1f, 0, 24, 200, 0)]
    public void A_texture_keeps_no_more_of_its_file_than_it_is_drawn_at(float scale, int level, int width, int height, int expected)
    {
        Assert.Equal(expected, TextureDetail.LevelFor(scale, level, width, height));
    }
}
