/*
 * Tests the new-mode level chooser through a running headless game. A test fills the level
 * catalogue, unlocks levels up to a chosen one, opens the window, then reads the tiles or taps
 * them. The window answers through two callbacks: a picked level lands in the chosen list, and a
 * result code lands in the scope's Results, so a test can tell which way it closed. The catalogue
 * must be in place before the window is shown, because the opening page and the tile states come
 * from it. One theory needs no window and checks only the star thresholds.
 */
using PairPath.Engine.UI;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Match;
using PairPath.Game.Profile;

namespace PairPath.Game.Tests.Dialogs;

public sealed class LevelChooserTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own game
    /// state and an empty chosen list.
    /// </summary>
    readonly WindowScope w = new();
    readonly List<GameLevel> chosen = new();

    public void Dispose() => w.Dispose();

    /// <summary>A new-mode catalogue of <paramref name="count"/> levels with 1 to <paramref name="newest"/> unlocked.</summary>
    static void Catalogue(int count, int newest)
    {
        var byLevel = new Dictionary<int, GameLevel>();
        for (int level = 1; level <= count; level++)
            byLevel[level] = new GameLevel { mode = Constant.GAME_MODE_NEW, level = level };
        GameManager.allLevelMap[Constant.GAME_MODE_NEW] = byLevel;
        // Starts at 2, so level 1 gets no unlock call; with newest at 1 the loop does nothing and
        // level 1 is still the playable one.
        for (int level = 2; level <= newest; level++) GameManager.UnLock(Constant.GAME_MODE_NEW, level);
    }

    DialogNewModeSelectLevelView Open()
    {
        new DialogNewModeSelectLevel(w.Record, chosen.Add).Show();
        // Runs the opening animation out; taps before that pick nothing.
        w.Open();
        return DialogNewModeSelectLevelView.Instance;
    }

    static List<ItemLevelView> Tiles(DialogNewModeSelectLevelView view) =>
        view.grid!.LiveChildren.Select(n => n.GetComponent<ItemLevelView>()!).ToList();

    static string Levels(DialogNewModeSelectLevelView view)
    {
        // Reads only the first and last tile in child order, so "21-40" says where the page starts
        // and ends, not what lies between.
        var tiles = Tiles(view);
        return tiles.Count == 0 ? "" : $"{tiles[0].level}-{tiles[^1].level}";
    }

    [Fact]
    public void Cleared_levels_show_the_stars_they_earned_and_the_next_and_locked_ones_none()
    {
        Catalogue(20, 4);
        LevelStars.Record(Constant.GAME_MODE_NEW, 1, 3);
        LevelStars.Record(Constant.GAME_MODE_NEW, 2, 2);
        LevelStars.Record(Constant.GAME_MODE_NEW, 2, 1); // a worse clear keeps the best
        var tiles = Tiles(Open());
        // Gives "-" when no star of the tile is visible, otherwise one character per star: "*" for
        // the STAR sprite and "." for another. Two stars earned read "**.".
        string Shown(ItemLevelView t) => t.stars.All(s => !s.Node.ActiveInHierarchy) ? "-"
            : string.Concat(t.stars.Select(s => s.Sprite!.Path == ItemLevelView.STAR ? "*" : "."));
        // Level 3 was cleared before stars were kept: one; level 4 is the one to play; 5 is locked.
        Assert.Equal(["***", "**.", "*..", "-", "-"], tiles.Take(5).Select(Shown));
    }

    /// <summary>
    /// The limits are half and a quarter of the clock, both inclusive: 22.5 of 45 is 0.5 and earns
    /// 3, 22.4 falls just short and earns 2, 11.25 is 0.25 and still earns 2. A clear with nothing
    /// left earns 1.
    /// </summary>
    [Theory]
    [InlineData(45f, 45f, 3)]
    [InlineData(22.5f, 45f, 3)]
    [InlineData(22.4f, 45f, 2)]
    [InlineData(11.25f, 45f, 2)]
    [InlineData(11f, 45f, 1)]
    [InlineData(0f, 45f, 1)]
    public void A_clear_earns_stars_by_the_share_of_its_clock_left(float left, float total, int stars) =>
        Assert.Equal(stars, LevelStars.Earned(left, total));

    [Fact]
    public void Opens_on_the_page_of_the_newest_unlocked_level_and_pages_stop_at_both_ends()
    {
        Catalogue(45, 23);
        var view = Open();
        // Twenty tiles to a page put level 23 on page 2, and 45 levels leave five for page 3.
        Assert.Equal((2, "21-40"), (view.page, Levels(view)));

        w.Press(view.btnNext);
        Assert.Equal((3, "41-45"), (view.page, Levels(view)));
        w.Press(view.btnNext);
        Assert.Equal((3, "41-45"), (view.page, Levels(view)));
        // FillData takes a step, not a page number; calling it directly shows that the stop at the
        // end does not depend on the button.
        view.FillData(1);
        Assert.Equal((3, "41-45"), (view.page, Levels(view)));

        w.Press(view.btnBack);
        w.Press(view.btnBack);
        Assert.Equal((1, "1-20"), (view.page, Levels(view)));
        // Copied before the call, since the grid's children are read again afterwards for the
        // comparison.
        var firstPage = view.grid!.LiveChildren.ToList();
        view.FillData(-1);
        // Nothing happens before the first page, not even a rebuild of the tiles.
        Assert.Equal(firstPage, view.grid.LiveChildren.ToList());
        Assert.Empty(w.Results);
        Assert.True(w.Host.DrewText("1 / 3"));
    }

    [Fact]
    public void Forty_levels_make_two_pages()
    {
        // An exact multiple of the page size: 40 / 20 must give two pages and no empty third one.
        Catalogue(40, 40);
        var view = Open();
        Assert.Equal((2, "21-40"), (view.page, Levels(view)));
        view.FillData(1);
        Assert.Equal((2, "21-40"), (view.page, Levels(view)));
    }

    [Fact]
    public void Tiles_show_their_state_and_only_unlocked_ones_pick_a_level()
    {
        Catalogue(45, 23);
        var view = Open();
        var tiles = Tiles(view);
        string Look(int level)
        {
            // The look is the number, if shown, plus the sprite path after its last hyphen; a
            // locked tile hides its number, which leaves just "lock".
            var tile = tiles.Single(t => t.level == level);
            var sprite = tile.imgBackground!.Sprite!.Path;
            return (tile.textLevel!.Node.ActiveSelf ? tile.textLevel.Text + " " : "") + sprite[(sprite.LastIndexOf('-') + 1)..];
        }
        Assert.Equal(["22 unlock", "23 current", "lock"], new[] { Look(22), Look(23), Look(24) });

        // The locked tile goes first, because picking level 22 closes the window.
        w.Press(tiles.Single(t => t.level == 24).Node.GetComponent<Button>());
        Assert.True(DialogNewModeSelectLevelView.IsAwake);
        Assert.Empty(chosen);

        w.Press(tiles.Single(t => t.level == 22).Node.GetComponent<Button>());
        Assert.False(DialogNewModeSelectLevelView.IsAwake);
        Assert.Equal(22, Assert.Single(chosen).level);
        // A level tile passes no result code.
        Assert.Empty(w.Results);
    }

    [Fact]
    public void A_tile_pressed_while_the_window_opens_picks_nothing_and_new_game_reports_zero()
    {
        Catalogue(20, 1);
        new DialogNewModeSelectLevel(w.Record, chosen.Add).Show();
        // Three frames end well inside the 0.3 s opening. The tile tapped next is level 1, which
        // is playable, so only the unfinished opening can stop the pick.
        w.Host.Step(frames: 3);
        var view = DialogNewModeSelectLevelView.Instance;
        w.Host.TapNode(view.grid!.LiveChildren.First());
        w.Open();
        Assert.Empty(chosen);
        Assert.True(DialogNewModeSelectLevelView.IsAwake);

        w.Press(view.btnNewGame);
        Assert.Equal([DialogNewModeSelectLevel.ACTION_NEW_GAME], w.Results);
        Assert.Empty(chosen);
    }
}
