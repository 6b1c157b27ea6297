/*
 * Tests three parts of drawing text in other scripts. Fallback finds the shipped files next to the
 * main font, and the glyph and emoji tests load them through TrueTypeMetrics and ColorBitmapFont.
 * The drawing-order test needs no font, as it only compares strings from TextShaping.
 */
using PairPath.Engine.Hosting;
using PairPath.Engine.Resources;

namespace PairPath.Engine.Tests.Hosting;

/// <summary>
/// Names in other scripts: the shipped fallback fonts cover them (one face of the Chinese collection
/// read as a plain font, emoji as PNG pictures), and a line is put in drawing order: Arabic joined,
/// right-to-left runs reversed inside the left-to-right line.
/// </summary>
public class FallbackFontTests
{
    /// <summary>
    /// Both asserts name the missing file or the command to run, so absent assets do not look like
    /// a parsing fault.
    /// </summary>
    private static string Fallback(string file)
    {
        var main = Assets.LoadFont("Fonts/DejaVuSans").FilePath;
        Assert.True(main != null, "fonts missing: run ./play.sh --prepare");
        var path = Path.Combine(Path.GetDirectoryName(main!)!, "Fallback", file);
        Assert.True(File.Exists(path), $"{path} is missing: run ./play.sh --prepare");
        return path;
    }

    [Theory]
    [InlineData("NotoSansArabic-Regular.ttf", "سارا")]
    [InlineData("NotoSansHebrew-Regular.ttf", "דוד")]
    [InlineData("NotoSansThai-Regular.ttf", "สมชาย ใจดี")]
    [InlineData("NotoSansDevanagari-Regular.ttf", "अनन्या")]
    [InlineData("wqy-microhei.ttf", "王小明你好")]
    public void Each_script_has_its_glyphs_in_the_shipped_fallbacks(string file, string text)
    {
        var m = TrueTypeMetrics.TryLoad(Fallback(file));
        Assert.NotNull(m);
        // Runes are whole code points, so a character outside the 16-bit range would be looked up
        // once and not as two surrogate halves.
        Assert.All(text.EnumerateRunes().Where(r => r.Value != ' '), r => Assert.True(m!.Has(r.Value), $"U+{r.Value:X4} missing in {file}"));
        Assert.InRange(m!.HeightEm, 0.9f, 3f);
    }

    [Fact]
    public void Emoji_come_as_PNG_pictures_from_the_colour_font()
    {
        var emoji = ColorBitmapFont.TryLoad(Fallback("NotoColorEmoji.ttf"));
        Assert.NotNull(emoji);
        foreach (int cp in new[] { 0x1F600, 0x1F44D, 0x1F525, 0x1F338 })
        {
            var png = emoji!.Png(cp);
            Assert.NotNull(png);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png![..4]);
            Assert.True(emoji.Advance(cp, 20) > 15);
        }
        // U+10041 has the same low 16 bits as 'A', so the lookup has to use the full code point,
        // and it finds no picture.
        Assert.Null(emoji!.Png('A' + 0x10000));
    }

    /// <summary>
    /// דוד reads the same both ways, so only its place and the brackets can show an error. Digits
    /// keep their order but move left of the Arabic. Lam and alef become one glyph, so the four
    /// letters of سلام give three.
    /// </summary>
    [Theory]
    [InlineData("Lan Anh", "Lan Anh")]
    [InlineData("שלום עולם", "םלוע םולש")]
    [InlineData("Hi דוד!", "Hi דוד!")]
    [InlineData("דוד כהן: hi", "ןהכ דוד: hi")]
    [InlineData("(דוד)", "(דוד)")]
    [InlineData("مرحبا 123", "123 \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    [InlineData("لا", "\uFEFB")]
    [InlineData("سلام", "\uFEE1\uFEFC\uFEB3")]
    [InlineData("بيت", "\uFE96\uFEF4\uFE91")]
    public void A_line_is_put_in_drawing_order(string logical, string shown) =>
        Assert.Equal(shown, TextShaping.ForDisplay(logical));
}
