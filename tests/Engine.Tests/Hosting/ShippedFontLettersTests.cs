using System.Text;
using PairPath.Engine.Hosting;
using PairPath.Engine.Resources;

namespace PairPath.Engine.Tests.Hosting;

/// <summary>The game's own fonts draw every Vietnamese letter themselves (atlases take what the face has).</summary>
public class ShippedFontLettersTests
{
    // every Vietnamese letter: the base letters with each of the five tone marks
    private const string Bases = "aăâeêioôơuưyAĂÂEÊIOÔƠUƯY";
    private static readonly char[] Tones = ['\u0300', '\u0301', '\u0303', '\u0309', '\u0323'];

    [Theory]
    [InlineData("Fonts/DejaVuSans")]
    [InlineData("Fonts/DejaVuSans-Bold")]
    public void Every_Vietnamese_letter_is_in_the_face(string font)
    {
        var path = Assets.LoadFont(font).FilePath;
        Assert.True(path != null, "fonts missing: run ./play.sh --prepare");
        var metrics = TrueTypeMetrics.TryLoad(path!);
        Assert.NotNull(metrics);
        var missing = new List<string>();
        foreach (char b in Bases)
            foreach (char tone in Tones.Prepend('\0'))
            {
                string letter = (tone == '\0' ? b.ToString() : b.ToString() + tone).Normalize(NormalizationForm.FormC);
                var rune = Rune.GetRuneAt(letter, 0);
                if (letter.Length != rune.Utf16SequenceLength || !metrics!.Has(rune.Value)) missing.Add(letter);
            }
        foreach (char c in "đĐ“”‘’…–—·•₫€0123456789")
            if (!metrics!.Has(c)) missing.Add(c.ToString());
        Assert.Empty(missing);
    }
}
