/*
 * Feeds wire text to MessageJson.WellFormed and display text to ShownText.Cut, and compares the
 * results exactly, so changes to healthy text fail too.
 */
using PairPath.Game.Online;

namespace PairPath.Game.Tests.Online;

/// <summary>Lone surrogates mended in the wire text, and long names and lines cut by characters.</summary>
public sealed class ShownTextTests
{
    [Theory]
    [InlineData("""{"n":"a\ud800b"}""", """{"n":"a\ufffdb"}""")]
    [InlineData("""{"n":"\udc00"}""", """{"n":"\ufffd"}""")]
    [InlineData("""{"n":"\ud800\ud800\udc00"}""", """{"n":"\ufffd\ud800\udc00"}""")]
    [InlineData("""{"n":"\ud83d\ude00 ok"}""", """{"n":"\ud83d\ude00 ok"}""")]
    [InlineData("""{"n":"\\ud800 is text"}""", """{"n":"\\ud800 is text"}""")]
    [InlineData("""{"n":"\u0041\"\ud800"}""", """{"n":"\u0041\"\ufffd"}""")]
    public void Lone_surrogates_become_the_replacement_character_and_the_rest_stays(string wire, string mended)
    {
        Assert.Equal(mended, MessageJson.WellFormed(wire));
        Assert.NotNull(System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(MessageJson.WellFormed(wire)));
    }

    [Fact]
    public void A_lone_surrogate_character_in_the_text_itself_is_mended_too()
    {
        // made in code: a lone surrogate cannot stand in an attribute's string
        Assert.Equal("{\"n\":\"x\ufffdy\"}", MessageJson.WellFormed("{\"n\":\"x" + (char)0xD800 + "y\"}"));
        // A complete pair written as raw characters must pass unchanged.
        Assert.Equal("{\"n\":\"\ud83d\ude00\"}", MessageJson.WellFormed("{\"n\":\"\ud83d\ude00\"}"));
    }

    /// <summary>
    /// The ellipsis counts towards the limit: five emoji with a limit of 4 become three plus the
    /// ellipsis. An emoji is two UTF-16 units but counts once.
    /// </summary>
    [Theory]
    [InlineData(null, 5, "")]
    [InlineData("Minh", 5, "Minh")]
    [InlineData("Đá Quý", 6, "Đá Quý")]
    [InlineData("Đá Quý!", 6, "Đá Qu…")]
    [InlineData("😀😀😀😀", 4, "😀😀😀😀")]
    [InlineData("😀😀😀😀😀", 4, "😀😀😀…")]
    public void Texts_are_cut_to_their_length_in_characters_with_an_ellipsis(string? text, int max, string shown) =>
        Assert.Equal(shown, ShownText.Cut(text, max));
}
