using PairPath.Game.Board;

namespace PairPath.Game.Tests.Content;

// The shipped layouts read through the game's own loader come out the way the content intends:
// the first one a full board of 8 columns by 5 rows, none wider than 14 or taller than 7.
public class ShippedLayoutsTests
{
    private static GameLevelData Load(string file)
    {
        var data = GameLevelData.FromJson(File.ReadAllText(file), out var error);
        Assert.True(data != null, $"{Path.GetFileName(file)}: {error}");
        data.ReverseMap();
        return data;
    }

    [Fact]
    public void FirstLayoutIsTheFullVersusBoard()
    {
        var data = Load(Path.Combine(RepoAssets.Dir, "Datas", "layout_1_1_full.json"));
        Assert.Equal(8, data.SizeX());
        Assert.Equal(5, data.SizeY());
        Assert.All(data.mapdata, row => Assert.All(row, v => Assert.Equal(1, v)));
    }

    [Fact]
    public void EveryLayoutLoadsWithinTheBoardLimits()
    {
        var files = Directory.GetFiles(Path.Combine(RepoAssets.Dir, "Datas"), "*.json");
        Assert.True(files.Length >= 30, $"only {files.Length} layouts");
        var gravities = new HashSet<int>();
        foreach (var file in files)
        {
            var data = Load(file);
            string name = Path.GetFileName(file);
            Assert.True(data.SizeX() is >= 1 and <= 14 && data.SizeY() is >= 1 and <= 7, $"{name}: {data.SizeX()} x {data.SizeY()}");
            int tiles = data.mapdata.Sum(row => row.Count(v => v == 1));
            Assert.True(tiles >= 2 && tiles % 2 == 0, $"{name}: {tiles} tiles");
            gravities.Add(data.gravity);
        }
        Assert.Equal(Enumerable.Range(0, 7), gravities.Order());
    }
}
