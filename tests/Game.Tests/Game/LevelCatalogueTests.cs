/*
 * Checks how level layouts become the ordered list of new-mode levels, how unlocking is stored,
 * and how much time a level gets. Test layouts are passed as TextAssets to
 * GameManager.LoadNewModeCatalogue, which skips bad ones with a log line, makes 20 copies of each
 * good one, sorts them by RankSort and numbers them from 1. Lists, configuration and unlocks are
 * reached through the static GameManager, and GameTestState supplies the store and the log for
 * each test.
 */
using PairPath.Engine.Resources;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Game;

/// <summary>
/// Several counts rest on the 20 copies per layout, numbered 0 to 19 in indexFile3: one layout
/// gives 20 levels, two give 40, seven give 140.
/// </summary>
public sealed class LevelCatalogueTests : IDisposable
{
    private readonly GameTestState state = new();

    public void Dispose() => state.Dispose();

    private static List<GameLevel> NewMode() => GameManager.GetListLevel(Constant.GAME_MODE_NEW);

    [Fact]
    public void Layout_text_is_read_column_by_column_into_rows()
    {
        var level = new GameLevel();
        level.InitData(new TextAsset("level_1_1", "Datas/level_1_1", """{"gravity":3,"mapdata":[[1,0],[1,1],[0,1]]}"""));
        Assert.Equal(3, level.data.gravity);
        // The text holds three columns of two cells. Row 0 takes the first cell of each column, 1
        // 1 0, and row 1 the second, 0 1 1, which makes four tiles.
        Assert.Equal([[1, 1, 0], [0, 1, 1]], level.data.mapdata);
        Assert.Equal((3, 2, 4), (level.data.SizeX(), level.data.SizeY(), level.GetNumCell()));
    }

    [Fact]
    public void Sort_keys_weigh_copy_then_area_then_the_name_numbers()
    {
        // Passed in reverse order, so the sort has to put level_1_1 first.
        GameManager.LoadNewModeCatalogue(CatalogueFixtures.Assets(("level_2_3", 4, 4), ("level_1_1", 4, 4)));
        var levels = NewMode();

        Assert.Equal(40, levels.Count);
        Assert.Equal(Enumerable.Range(1, 40), levels.Select(l => l.level));
        var first = levels.Where(l => l.indexFile3 == 0).ToList();
        // Sixteen cells weigh 10000 each, 160000; the name adds 1000 times its first number plus
        // its second, so 2_3 gives 2003.
        Assert.Equal([160000 + 1001, 160000 + 2003], first.Select(l => l.RankSort()));
        Assert.Equal([(1, 1), (2, 3)], first.Select(l => (l.indexFile1, l.indexFile2)));
        // Each copy adds 100000, so the last entry is copy 19 of the layout with the larger name
        // numbers.
        Assert.Equal(19 * 100000 + 160000 + 2003, levels[^1].RankSort());
    }

    [Fact]
    public void Small_layouts_of_later_copies_come_before_large_layouts_of_earlier_ones()
    {
        GameManager.LoadNewModeCatalogue(CatalogueFixtures.Assets(("big_1_1", 14, 7), ("small_2_1", 4, 4)));
        var order = NewMode().Select(l => (l.indexFile1, l.indexFile3)).ToList();

        // 98 cells weigh 980000: the big layout's copy 0 comes after small copies 0 to 8.
        Assert.Equal(Enumerable.Range(0, 9).Select(c => (2, c)), order.Take(9));
        Assert.Equal((1, 0), order[9]);
        Assert.True(order.IndexOf((2, 3)) < order.IndexOf((1, 0)));
        // No layout and copy pair occurs twice, and none of the 40 is lost.
        Assert.Equal(40, order.Distinct().Count());
    }

    [Fact]
    public void Equal_keys_keep_the_order_the_assets_came_in()
    {
        // Both names carry the numbers 1 and 1, so the keys are equal; b before a shows that the
        // letters play no part and that the sort is stable.
        GameManager.LoadNewModeCatalogue(CatalogueFixtures.Assets(("b_1_1", 4, 4), ("a_1_1", 4, 4)));
        var copy0 = NewMode().Where(l => l.indexFile3 == 0).Select(l => l.textAsset!.Name);
        Assert.Equal(["b_1_1", "a_1_1"], copy0);
    }

    [Theory]
    [InlineData("level_1", "{\"gravity\":0,\"mapdata\":[[1,1]]}")]
    [InlineData("level_x_1", "{\"gravity\":0,\"mapdata\":[[1,1]]}")]
    [InlineData("level_1_", "{\"gravity\":0,\"mapdata\":[[1,1]]}")]
    [InlineData("level_1_2", "not json")]
    [InlineData("level_1_2", "{\"gravity\":0}")]
    [InlineData("level_1_2", "{\"gravity\":0,\"mapdata\":[]}")]
    [InlineData("level_1_2", "{\"gravity\":0,\"mapdata\":[[],[]]}")]
    [InlineData("level_1_2", "{\"gravity\":\"up\",\"mapdata\":[[1,1]]}")]
    [InlineData("level_1_2", "[[1,1]]")]
    public void A_layout_that_cannot_be_catalogued_is_skipped_with_one_line(string name, string text)
    {
        var assets = CatalogueFixtures.Assets(("good_1_1", 2, 2));
        // Placed ahead of the good layout, so loading has to carry on after the failure.
        assets.Insert(0, new TextAsset(name, "Datas/" + name, text));
        GameManager.LoadNewModeCatalogue(assets);

        Assert.Equal(20, NewMode().Count);
        Assert.All(NewMode(), l => Assert.Equal("good_1_1", l.textAsset!.Name));
        // One line for the asset, not one for each of the 20 copies it would have had.
        Assert.Single(state.Log(), l => l.StartsWith("GameManager: level layout " + name + " skipped: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each array is one column, top cell first, as in the layout files.
    /// </summary>
    static string Layout(int gravity, params int[][] columns) =>
        System.Text.Json.JsonSerializer.Serialize(new { gravity, mapdata = columns });

    /// <summary>
    /// Pairs a layout with a piece of the reason expected in the log; the match is by substring, so
    /// a shortened reason will do. The oversized layouts have an even number of tiles and equal
    /// columns, so size is their one failing: 31 x 2 is 62 tiles, 2 x 22 is 44.
    /// </summary>
    public static TheoryData<string, string> UnplayableLayouts => new()
    {
        // Seven tiles deal a board that can never be cleared.
        { Layout(0, [1, 1, 1, 1], [1, 1, 1, 0]), "7 tiles: the count must be even and at least 2" },
        { Layout(0, [0, 0], [0, 0]), "0 tiles" },
        { Layout(0, [1, 1], [1, 1, 1]), "columns of unequal length" },
        { Layout(0, [1, 2], [1, 1]), "cell value 2: only 0 and 1" },
        { Layout(0, [1, -1], [1, 1]), "cell value -1" },
        { Layout(7, [1, 1], [1, 1]), "gravity 7 is not a code from 0 to 6" },
        { Layout(-1, [1, 1], [1, 1]), "gravity -1" },
        { Layout(0, Enumerable.Repeat(new[] { 1, 1 }, 31).ToArray()), "31 columns x 2 rows is larger than 30 x 20" },
        { Layout(0, [.. Enumerable.Repeat(1, 22)], [.. Enumerable.Repeat(1, 22)]), "2 columns x 22 rows" },
        { Layout(0, Enumerable.Range(0, 300).Select(_ => Enumerable.Repeat(1, 300).ToArray()).ToArray()), "300 columns x 300 rows" },
    };

    [Theory]
    [MemberData(nameof(UnplayableLayouts))]
    public void A_layout_the_build_checker_would_refuse_is_skipped_at_run_time_with_one_line_naming_it(string text, string reason)
    {
        var assets = CatalogueFixtures.Assets(("good_1_1", 2, 2));
        assets.Add(new TextAsset("bad_2_1", "Datas/bad_2_1", text));
        GameManager.LoadNewModeCatalogue(assets);

        Assert.All(NewMode(), l => Assert.Equal("good_1_1", l.textAsset!.Name));
        var line = Assert.Single(state.Log(), l => l.StartsWith("GameManager: level layout bad_2_1 skipped: ", StringComparison.Ordinal));
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_largest_layout_allowed_and_every_gravity_code_are_catalogued()
    {
        // Seven layouts, one for each gravity code 0 to 6, all at the limit of 30 columns by 20
        // rows; 600 tiles is even, so the count rule is met as well.
        var assets = Enumerable.Range(0, 7)
            .Select(g => new TextAsset($"g_{g + 1}_1", $"Datas/g_{g + 1}_1", Layout(g, Enumerable.Range(0, 30).Select(_ => Enumerable.Repeat(1, 20).ToArray()).ToArray())))
            .ToList();
        GameManager.LoadNewModeCatalogue(assets);
        Assert.Equal(7 * 20, NewMode().Count);
        Assert.DoesNotContain(state.Log(), l => l.Contains("skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void Unlock_state_lives_in_the_store_and_level_one_needs_no_key()
    {
        GameManager.LoadNewModeCatalogue(CatalogueFixtures.Assets(("level_1_1", 2, 2)));
        // Level 1 is open although nothing has been stored for it.
        Assert.True(GameManager.GetUnLock(Constant.GAME_MODE_NEW, 1));
        Assert.False(GameManager.GetUnLock(Constant.GAME_MODE_NEW, 2));
        Assert.Equal(1, GameManager.GetLastUnlockLevel(Constant.GAME_MODE_NEW)!.level);
        Assert.True(GameManager.GetFirstLevel(Constant.GAME_MODE_NEW)!.IsLastUnlock());

        GameManager.UnLock(Constant.GAME_MODE_NEW, 2);
        // The key is built from mode and level, and 1 means unlocked; changing its form would lose
        // players' stored progress.
        Assert.Equal(1, state.Prefs.GetInt("unlock_mode1_level2", 0));
        Assert.True(GameManager.GetGameLevel(Constant.GAME_MODE_NEW, 2)!.IsUnlock());
        // The newest unlocked level has moved from 1 to 2, while 3 stays shut.
        Assert.True(GameManager.GetGameLevel(Constant.GAME_MODE_NEW, 2)!.IsLastUnlock());
        Assert.False(GameManager.GetGameLevel(Constant.GAME_MODE_NEW, 3)!.IsUnlock());

        // Classic and versus levels are open with no key written for them.
        Assert.All(GameManager.GenListClassicGameLevel(), l => Assert.True(l.IsUnlock()));
        Assert.All(GameManager.GenListP2pGameLevel(3), l => Assert.True(l.IsUnlock()));
    }

    [Fact]
    public void Modes_without_entries_answer_none_or_empty()
    {
        // No catalogue has been loaded in this test, so lookups of a single level give null, a
        // list comes back empty, and IsLastLevel answers false.
        Assert.Null(GameManager.GetGameLevel(Constant.GAME_MODE_NEW, 1));
        Assert.Null(GameManager.GetFirstLevel(Constant.GAME_MODE_CLASSIC));
        Assert.Null(GameManager.GetLastLevel(Constant.GAME_MODE_P2P));
        Assert.Null(GameManager.GetLastUnlockLevel(Constant.GAME_MODE_NEW));
        Assert.Empty(GameManager.GetListLevel(Constant.GAME_MODE_FLAP));
        Assert.False(new GameLevel { mode = Constant.GAME_MODE_FLAP, level = 1 }.IsLastLevel());
    }

    [Fact]
    public void Classic_list_is_replaced_not_appended()
    {
        GameManager.GenListClassicGameLevel();
        var classic = GameManager.GenListClassicGameLevel();

        // Seven after two calls; appending would have made 14.
        Assert.Equal(7, GameManager.GetListLevel(Constant.GAME_MODE_CLASSIC).Count);
        Assert.Equal(Enumerable.Range(1, 7), classic.Select(l => l.level));
        // The gravity code is the level number less one, so the seven boards go through codes 0 to
        // 6.
        Assert.Equal(Enumerable.Range(0, 7), classic.Select(l => l.data.gravity));
        Assert.All(classic, l => Assert.Equal((14, 7, 98), (l.data.SizeX(), l.data.SizeY(), l.GetNumCell())));
        Assert.True(classic[6].IsLastLevel());
        Assert.False(classic[5].IsLastLevel());
        // Index 2 holds level 3, the one after level 2, and the lookup returns the very object in
        // the list.
        Assert.Same(classic[2], GameManager.GetNextGameLevel(Constant.GAME_MODE_CLASSIC, 2));

        GameManager.GenListP2pGameLevel(5);
        var versus = GameManager.GenListP2pGameLevel(2);
        // The second call asked for fewer levels, and none of the first five remain.
        Assert.Equal(2, GameManager.GetListLevel(Constant.GAME_MODE_P2P).Count);
        Assert.All(versus, l => Assert.Equal((8, 5, 40, 0), (l.data.SizeX(), l.data.SizeY(), l.GetNumCell(), l.data.gravity)));
    }

    /// <summary>
    /// More tiles add time and higher levels take it away. The last row, 2 tiles at level 2000,
    /// falls to the floor of 45 s. The expected values are met within 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 102.75f)]
    [InlineData(50, 80, 164.0f)]
    [InlineData(500, 40, 52.85f)]
    [InlineData(2000, 2, 45f)]
    public void New_mode_time_follows_level_and_tiles_with_a_floor(int level, int tiles, float expected)
    {
        var gameLevel = NewModeLevel(level, tiles);
        Assert.Equal(expected, gameLevel.Time(), 0.1f);
    }

    [Fact]
    public void The_floor_applies_to_every_mode()
    {
        Assert.Equal(300f, GameManager.GenListClassicGameLevel()[0].Time());
        // A versus level gets just the floor, with no longer time of its own.
        Assert.Equal(45f, GameManager.GenListP2pGameLevel(1)[0].Time());
        GameManager.appConfig.timeClassicMode = 10;
        GameManager.appConfig.minNewModeTime = 60f;
        // Ten seconds of classic time lie below the raised floor of 60. The list was made before
        // the change, so Time() reads the configuration when called.
        Assert.Equal(60f, GameManager.GetFirstLevel(Constant.GAME_MODE_CLASSIC)!.Time());
    }

    private static GameLevel NewModeLevel(int level, int tiles)
    {
        var gameLevel = new GameLevel { mode = Constant.GAME_MODE_NEW, level = level };
        // InitData is called directly, not through the catalogue, so a single line of 40 or 80
        // tiles is accepted although it exceeds the 30 x 20 limit.
        gameLevel.InitData(new TextAsset("level_1_1", "Datas/level_1_1", CatalogueFixtures.FullLayout(tiles, 1)));
        return gameLevel;
    }
}
