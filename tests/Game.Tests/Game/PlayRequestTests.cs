using PairPath.Game.Game;

namespace PairPath.Game.Tests.Game;

public class PlayRequestTests
{
    [Theory]
    [InlineData("classic", "classic", 0)]
    [InlineData("CLASSIC", "classic", 0)]
    [InlineData("new:1", "new", 1)]
    [InlineData("new:42", "new", 42)]
    [InlineData("Flap", "flap", 0)]
    public void ReadsTheKindsItKnows(string text, string kind, int number)
    {
        var r = PlayRequest.Parse(text);
        Assert.Equal((kind, number), (r.Kind, r.Number));
    }

    [Theory]
    [InlineData("")]
    [InlineData("classic:2")]
    [InlineData("new")]
    [InlineData("new:")]
    [InlineData("new:0")]
    [InlineData("new:-3")]
    [InlineData("new:2x")]
    [InlineData("new:99999999999")]
    [InlineData("flappy")]
    [InlineData("flap:1")]
    public void RefusesEverythingElseWithTheFormsInTheMessage(string text)
    {
        var e = Assert.Throws<ArgumentException>(() => PlayRequest.Parse(text));
        Assert.Contains("--play", e.Message);
    }
}
