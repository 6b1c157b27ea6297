/*
 * Reads the shipped DejaVu fonts and checks glyph coverage and text widths. Both tests get their
 * metrics from Font, which stops with a clear message if the file is absent or unreadable.
 */
using System.Text;
using PairPath.Engine.Hosting;
using PairPath.Engine.Resources;

namespace PairPath.Engine.Tests.Hosting;

public class TrueTypeMetricsTests
{
    private static TrueTypeMetrics Font(string name)
    {
        var file = Assets.LoadFont(name).FilePath;
        Assert.True(file != null, $"{name} is missing: run ./play.sh --prepare");
        return TrueTypeMetrics.TryLoad(file!) ?? throw new Xunit.Sdk.XunitException($"{file} is not readable");
    }

    [Theory]
    [InlineData("Fonts/DejaVuSans")]
    [InlineData("Fonts/DejaVuSans-Bold")]
    public void ShippedFontsHaveAGlyphForEveryVietnameseLetter(string font)
    {
        var m = Font(font);
        var missing = new List<string>();
        foreach (char b in "aăâeêioôơuưyđAĂÂEÊIOÔƠUƯYĐ")
            foreach (string tone in new[] { "", "\u0300", "\u0301", "\u0303", "\u0309", "\u0323" })
            {
                string letter = (b + tone).Normalize(NormalizationForm.FormC);
                // Composing turns â plus U+0301 into the single ấ. Pairs with no composed form,
                // such as đ with a tone, stay two characters long and are skipped, so only real
                // letters are looked up.
                if (letter.Length == 1 && !m.Has(letter[0])) missing.Add(letter);
            }
        Assert.Empty(missing);
    }

    [Fact]
    public void AdvancesScaleWithSizeAndFollowTheShapes()
    {
        var m = Font("Fonts/DejaVuSans");
        Assert.True(m.Advance('M', 20) > m.Advance('i', 20));
        // Doubling holds to three decimals, so widths are not rounded to whole pixels at either
        // size.
        Assert.Equal(2 * m.Advance('Đ', 18), m.Advance('Đ', 36), 3);
        // a character the atlases lack is drawn as '?', so it measures as one
        Assert.Equal(m.Advance('?', 20), m.Advance(0x4E00, 20)); // a Chinese character: not in the font
    }
}
