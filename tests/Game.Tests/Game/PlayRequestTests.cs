using PairPath.Game.Framework;
using PairPath.Game.Game;

namespace PairPath.Game.Tests.Game;

public class PlayRequestTests
{
    [Theory]
    [InlineData("classic", "classic", 0, Constant.GAME_MODE_CLASSIC)]
    [InlineData("CLASSIC", "classic", 0, Constant.GAME_MODE_CLASSIC)]
    [InlineData("new:1", "new", 1, Constant.GAME_MODE_NEW)]
    [InlineData("new:42", "new", 42, Constant.GAME_MODE_NEW)]
    public void ReadsTheKindsItKnows(string text, string kind, int number, int mode)
    {
        var r = PlayRequest.Parse(text);
        Assert.Equal((kind, number, mode, EScene.GAME), (r.Kind, r.Number, r.Mode, r.Scene));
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
    public void RefusesEverythingElseWithTheFormsInTheMessage(string text)
    {
        var e = Assert.Throws<ArgumentException>(() => PlayRequest.Parse(text));
        Assert.Contains("--play", e.Message);
    }
}
