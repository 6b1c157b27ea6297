/*
 * Guards the list of characters that go into the font atlases. One test builds the Vietnamese
 * letters from base and tone mark and looks each up, and the other checks the list's order and
 * contents.
 */
using System.Globalization;
using System.Text;
using PairPath.Engine.Hosting;

namespace PairPath.Engine.Tests.Hosting;

public class TextCodepointsTests
{
    // every Vietnamese letter: the base letters with each of the five tone marks
    private const string Bases = "aăâeêioôơuưyAĂÂEÊIOÔƠUƯY";
    /// <summary>
    /// Combining marks, which Normalize merges with the base letter into one character.
    /// </summary>
    private static readonly char[] Tones = ['\u0300', '\u0301', '\u0303', '\u0309', '\u0323'];

    [Fact]
    public void FontAtlasesHoldEveryVietnameseLetter()
    {
        var missing = new List<string>();
        foreach (char b in Bases)
            foreach (char tone in Tones.Prepend('\0'))
            {
                // '\0' stands for no tone, so each base gives six letters, 24 * 6 = 144 in all.
                string letter = (tone == '\0' ? b.ToString() : b.ToString() + tone).Normalize(NormalizationForm.FormC);
                var rune = Rune.GetRuneAt(letter, 0);
                // A length mismatch means the mark did not merge, which counts as missing too.
                if (letter.Length != rune.Utf16SequenceLength || !TextCodepoints.Contains(rune.Value)) missing.Add(letter);
            }
        foreach (char c in "đĐ“”‘’…–—·•₫€")
            if (!TextCodepoints.Contains(c)) missing.Add(c.ToString());
        Assert.Empty(missing);
    }

    [Fact]
    public void ListIsSortedWithoutDuplicates()
    {
        var all = TextCodepoints.All;
        // Strictly greater catches a duplicate as well as a wrong order.
        for (int i = 1; i < all.Length; i++) Assert.True(all[i] > all[i - 1], $"at {i}: U+{all[i]:X4}");
        Assert.All(all, c => Assert.True(CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.Control));
    }
}
