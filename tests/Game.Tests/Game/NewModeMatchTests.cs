/*
 * Plays the new mode from the level chooser to the completion window and checks what a cleared
 * level leaves behind: the next unlock, the coins, the stars and the look of the chooser's tiles.
 * Both tests open the mode, pick a tile found through Tiles, clear the board with m.ClearPairs and
 * take the reward before reading the completion window. One follows level 1 into level 2; the
 * other clears the last level, where there is nothing to go on to.
 */
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Match;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Game;

/// <summary>The new mode: the level chooser, a level played to its end, the unlock it brings.</summary>
public class NewModeMatchTests : IDisposable
{
    readonly MatchScope m = new();

    public void Dispose() => m.Dispose();

    /// <summary>
    /// Reads the tiles of the chooser as it stands, so the chooser must be open, and the list has
    /// to be fetched again after it is reopened.
    /// </summary>
    static List<ItemLevelView> Tiles() =>
        DialogNewModeSelectLevelView.Instance.grid!.LiveChildren.Select(n => n.GetComponent<ItemLevelView>()!).ToList();

    [Fact]
    public void LevelOneClearedUnlocksLevelTwoWhichTheChooserThenShows()
    {
        m.Open(Constant.GAME_MODE_NEW);
        var game = m.Game;
        // The new mode starts with no level; one exists only after an unlocked tile is tapped.
        Assert.Null(game.gameLevel);
        Assert.False(game.textScore!.Node.ActiveSelf);
        Assert.True(game.btnSelectLevel!.Node.ActiveSelf);
        m.Opened();
        var tiles = Tiles();
        Assert.Equal([true, false], tiles.Take(2).Select(t => t.unlock));
        // A locked tile does nothing.
        m.Tap(tiles[1].Node);
        Assert.Null(game.gameLevel);
        m.Tap(tiles[0].Node);

        Assert.Equal((1, 2, GameState.PLAY), (game.gameLevel!.level, game.search, game.state));
        Assert.Equal("L.v 1/" + GameManager.GetLastLevel(Constant.GAME_MODE_NEW)!.level, game.textLevel!.Text);
        Assert.Equal(game.gameLevel.Time(), game.timeProgressBar!.GetTotalTime());
        // Read before clearing, so that the 1000 coins below are exactly what the level pays,
        // already credited before m.TakeReward.
        long coins = GameManager.me.coin;
        m.ClearPairs();

        Assert.True(GameManager.GetUnLock(Constant.GAME_MODE_NEW, 2));
        Assert.Equal(2, GameManager.me.newModeMaxLevel);
        Assert.Equal(coins + 1000, GameManager.me.coin);
        // Cleared with most of its clock left: three stars kept.
        Assert.Equal(3, LevelStars.Of(Constant.GAME_MODE_NEW, 1));
        m.TakeReward();
        var complete = DialogNewModeLevelCompleteView.Instance;
        // Here win is false although the level was cleared; the test of the last level expects
        // true.
        Assert.False(complete.data!.win);

        m.Press(complete.buttonNextLevel);
        // Level 2 starts with 2 hints, the same number as level 1.
        Assert.Equal((2, 2, GameState.PLAY), (game.gameLevel.level, game.search, game.state));

        m.Press(game.btnSelectLevel);
        m.Opened();
        tiles = Tiles();
        Assert.Equal([true, true, false], tiles.Take(3).Select(t => t.unlock));
        // The current level's tile has its own background, while level 1 falls back to the
        // unlocked one and shows its three stars.
        Assert.Equal(ItemLevelView.BG_CURRENT, tiles[1].imgBackground!.Sprite!.Path);
        Assert.Equal(ItemLevelView.BG_UNLOCK, tiles[0].imgBackground!.Sprite!.Path);
        Assert.All(tiles[0].stars, s => Assert.Equal(ItemLevelView.STAR, s.Sprite!.Path));
        Assert.All(tiles[1].stars, s => Assert.False(s.Node.ActiveInHierarchy));
    }

    [Fact]
    public void TheLastLevelStillUnlocksTheNumberAfterItAndOffersNoNextLevel()
    {
        int last = GameManager.GetLastLevel(Constant.GAME_MODE_NEW)!.level;
        // Unlocked before the mode opens, so that the chooser already offers the last level.
        GameManager.UnLock(Constant.GAME_MODE_NEW, last);
        m.Open(Constant.GAME_MODE_NEW);
        m.Opened();
        // With no level chosen, this button leads to the HOME scene, and the mode can be opened
        // anew from there.
        m.Press(DialogNewModeSelectLevelView.Instance.btnNewGame);
        Assert.True(m.Host.StepUntil(() => m.Scene == "HOME"));

        m.Open(Constant.GAME_MODE_NEW);
        m.Opened();
        // The chooser opens on the page of the newest unlocked level.
        m.Tap(Tiles().Single(t => t.level == last).Node);
        Assert.Equal(last, m.Game.gameLevel!.level);
        // A big board: the clock is held so that no extra-time offer comes over it.
        m.Game.timeProgressBar!.SetRunning(false);
        m.ClearPairs();
        // The unlock is recorded one past the last level, so newModeMaxLevel can hold a number
        // that has no level; code reading it must allow for that.
        Assert.True(GameManager.GetUnLock(Constant.GAME_MODE_NEW, last + 1));
        Assert.Equal(last + 1, GameManager.me.newModeMaxLevel);
        m.TakeReward();
        var complete = DialogNewModeLevelCompleteView.Instance;
        Assert.True(complete.data!.win);
        // With the next-level button hidden, the test leaves through the home button.
        Assert.False(complete.buttonNextLevel!.Node.ActiveSelf);
        m.Press(complete.buttonHome);
        Assert.True(m.Host.StepUntil(() => m.Scene == "HOME"));
    }
}
