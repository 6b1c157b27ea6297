/*
 * Covers the JSON form of a level layout. The text lists columns, FromJson keeps them as written,
 * and ReverseMap must run afterwards to turn them into the rows that SizeX and SizeY measure.
 */
using PairPath.Game.Board;

namespace PairPath.Game.Tests.Board;

public class GameLevelDataTests
{
    [Fact]
    public void TextFormListsColumnsAndLoadsAsRows()
    {
        var data = GameLevelData.FromJson("""{"gravity":4,"mapdata":[[1,0],[1,1],[0,1]]}""", out var error);
        Assert.Null(error);
        Assert.NotNull(data);
        Assert.Equal(4, data.gravity);
        data.ReverseMap();
        // Row 0 collects the first entry of each column, 1, 1, 0, and row 1 the second entries, 0,
        // 1, 1. Three columns of two become two rows of three.
        Assert.Equal([[1, 1, 0], [0, 1, 1]], data.mapdata);
        Assert.Equal(3, data.SizeX());
        Assert.Equal(2, data.SizeY());
    }

    [Fact]
    public void TextFormRoundTrips()
    {
        var data = new GameLevelData { gravity = 6, mapdata = [[1, 0], [0, 1]] };
        var back = GameLevelData.FromJson(data.ToJson(), out _);
        // ToJson writes mapdata as it stands, without turning it.
        Assert.Equal("""{"gravity":6,"mapdata":[[1,0],[0,1]]}""", data.ToJson());
        Assert.Equal(data.mapdata, back!.mapdata);
    }

    [Theory]
    [InlineData("""{"gravity":1,"mapdata":[]}""", 0, 0)]
    [InlineData("""{"gravity":1}""", 0, 0)]
    [InlineData("""{"gravity":1,"mapdata":null}""", 0, 0)]
    [InlineData("""{"gravity":1,"mapdata":[[1,1,1],[1],null]}""", 3, 3)]
    public void LayoutsWithoutRowsOrWithShortColumnsLoadWithoutThrowing(string json, int sizeX, int sizeY)
    {
        var data = GameLevelData.FromJson(json, out var error);
        Assert.Null(error);
        data!.ReverseMap();
        Assert.Equal(sizeX, data.SizeX());
        Assert.Equal(sizeY, data.SizeY());
        // The longest column sets the height, so columns of 3, 1 and no cells still give 3 full
        // rows of 3.
        Assert.All(data.mapdata, row => Assert.Equal(sizeX, row.Length));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"gravity":"down","mapdata":[]}""")]
    [InlineData("""{"gravity":1,"mapdata":[["a"]]}""")]
    [InlineData("null")]
    public void DamagedTextGivesNoLayoutAndAReason(string json)
    {
        // The text null is valid JSON but holds no layout, so it too must give a reason.
        Assert.Null(GameLevelData.FromJson(json, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void SizeXOfALayoutWithoutRowsIsZero() => Assert.Equal(0, new GameLevelData().SizeX());
}
