using PairPath.Engine.Runtime;

namespace PairPath.Engine.Tests.Runtime;

public class TextureDetailTests
{
    [Theory]
    // a tile's picture: 160 pixels drawn at 56, kept at 60
    [InlineData(0.35f, 8, 160, 160, 3)]
    // a quarter at least, however small it is drawn
    [InlineData(0.2f, 8, 160, 160, 2)]
    [InlineData(0.05f, 8, 640, 640, 2)]
    // the logo, drawn at 0.68: three quarters
    [InlineData(0.68f, 8, 720, 220, 6)]
    // near its own size, or a saving under two eighths: kept whole
    [InlineData(0.93f, 8, 300, 190, 8)]
    [InlineData(0.73f, 8, 120, 124, 8)]
    // not drawn yet: as it is
    [InlineData(0f, 8, 160, 160, 8)]
    [InlineData(0f, 3, 160, 160, 3)]
    // drawn larger than its texture: back up at once, as far as needed
    [InlineData(0.4f, 3, 160, 160, 4)]
    [InlineData(0.6f, 2, 160, 160, 5)]
    [InlineData(1.4f, 2, 160, 160, 8)]
    // inside the margin: stays where it is, either way
    [InlineData(0.374f, 3, 160, 160, 3)]
    [InlineData(0.2f, 3, 160, 160, 3)]
    // no side under 16 pixels
    [InlineData(0.1f, 8, 40, 40, 4)]
    [InlineData(0.1f, 8, 24, 200, 6)]
    [InlineData(0.1f, 8, 18, 200, 8)]
    public void A_texture_keeps_no_more_of_its_file_than_it_is_drawn_at(float scale, int eighths, int width, int height, int expected)
    {
        Assert.Equal(expected, TextureDetail.EighthsFor(scale, eighths, width, height));
    }
}
