using PairPath.Game.Framework;

namespace PairPath.Game.Tests.Game;

public class PlayRequestTests
{
    [Theory]
    [InlineData("classic", "classic", 0, Constant.GAME_MODE_CLASSIC, EScene.GAME)]
    [InlineData("CLASSIC", "classic", 0, Constant.GAME_MODE_CLASSIC, EScene.GAME)]
    [InlineData("new:1", "new", 1, Constant.GAME_MODE_NEW, EScene.GAME)]
    [InlineData("new:42", "new", 42, Constant.GAME_MODE_NEW, EScene.GAME)]
    [InlineData("versus:10000", "versus", 10000, Constant.GAME_MODE_P2P, EScene.P2P_GAME)]
    [InlineData("Flap", "flap", 0, Constant.GAME_MODE_FLAP, EScene.FLAP)]
    [InlineData("daily", "daily", 0, Constant.GAME_MODE_DAILY, EScene.DAILY)]
    public void ReadsTheKindsItKnows(string text, string kind, int number, int mode, EScene scene)
    {
        var r = PlayRequest.Parse(text);
        Assert.Equal((kind, number, mode, scene), (r.Kind, r.Number, r.Mode, r.Scene));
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
    [InlineData("versus")]
    [InlineData("versus:0")]
    [InlineData("flap:1")]
    [InlineData("daily:3")]
    [InlineData("replay")]
    [InlineData("replay:")]
    public void RefusesEverythingElseWithTheFormsInTheMessage(string text)
    {
        var e = Assert.Throws<ArgumentException>(() => PlayRequest.Parse(text));
        Assert.Contains("--play", e.Message);
    }

    [Theory]
    [InlineData("replay:out/play.json", "out/play.json")]
    [InlineData("replay:C:\\plays\\a b.json", "C:\\plays\\a b.json")]
    public void AReplayNamesItsRecordFileAsGiven(string text, string file)
    {
        var r = PlayRequest.Parse(text);
        Assert.Equal((PlayRequest.REPLAY, file, EScene.REPLAY, "replay:" + file), (r.Kind, r.File, r.Scene, r.ToString()));
    }
}
