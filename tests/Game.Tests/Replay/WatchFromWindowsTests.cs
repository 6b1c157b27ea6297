/*
 * Drives a real match on the headless host, clears a board, and follows the watch button of a
 * level-complete window into the play viewer and back. Each test opens a mode through MatchScope,
 * clears the pairs and takes the reward, then passes the window's button to WatchAndReturn, which
 * plays the record out and returns the viewer for checks on what it showed. The constructor
 * registers the viewer's scene and sets the clock before a match opens; Dispose clears the static
 * fields that carry a watch between scenes.
 */
using PairPath.Engine.Scenes;
using PairPath.Engine.UI;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Match;
using PairPath.Game.Profile;
using PairPath.Game.Replay;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Replay;

/// <summary>
/// "Xem Lại" on the level-complete windows: the play of the board just cleared, from its deal, is
/// watched to its end, and the match comes back to the same window with its score.
/// </summary>
public sealed class WatchFromWindowsTests : IDisposable
{
    readonly MatchScope m = new();

    public WatchFromWindowsTests()
    {
        SceneManager.Register(ReplayScene.NAME, ReplayScene.Build);
        // On machine time the recorded delays would depend on how fast the test ran; on game time
        // they follow the stepped frames.
        AppUtils.clock = new GameTimeClock();
    }

    public void Dispose()
    {
        PlayWatch.pending = null;
        GameController.afterWatch = null;
        SceneManager.Unregister(ReplayScene.NAME);
        m.Dispose();
    }

    ReplayController WatchAndReturn(Button? watch)
    {
        m.Press(watch);
        Assert.True(m.Host.StepUntil(() => m.Scene == ReplayScene.NAME && !MySceneManager.Instance.isChangeScene));
        m.Host.Step();
        var viewer = SceneManager.FindComponent<ReplayController>()!;
        // Two presses take the viewer from 1x to 4x, so 40 seconds of recorded delays need about
        // 10 of stepped time.
        viewer.NextSpeed();
        viewer.NextSpeed();
        Assert.True(m.Host.StepUntil(() => viewer.ended, 0.05f, 20_000));
        Assert.Equal(0, viewer.grid!.model.TileCount());
        viewer.Leave();
        Assert.True(m.Host.StepUntil(() => m.Scene == GameScene.NAME && !MySceneManager.Instance.isChangeScene));
        m.Opened();
        return viewer;
    }

    [Fact]
    public void TheClassicWindowWatchesTheBoardJustClearedAndComesBackToItselfWithTheScore()
    {
        m.Open(Constant.GAME_MODE_CLASSIC);
        // Has to be read before ClearPairs, while the board still stands as dealt.
        int[][] dealt = m.Grid.GetCellTypes();
        m.ClearPairs();
        int score = m.Game.score;
        m.TakeReward();
        var viewer = WatchAndReturn(DialogClassicLevelCompleteView.Instance.buttonWatch);
        // The record was that board's, from its deal, with every tap of it.
        Assert.Equal(dealt, viewer.watch!.Play.cellTypes);
        Assert.Equal(viewer.watch.Play.listSteps.Count, viewer.next);
        Assert.True(DialogClassicLevelCompleteView.IsAwake);
        Assert.Equal((1, score, GameState.OVER), (m.Game.gameLevel!.level, m.Game.score, m.Game.state));
        // The window's next button goes on with the match.
        m.Press(DialogClassicLevelCompleteView.Instance.buttonNextLevel);
        Assert.Equal((2, score, GameState.PLAY), (m.Game.gameLevel!.level, m.Game.score, m.Game.state));
    }

    [Fact]
    public void TheNewModeWindowWatchesTheLevelJustCleared()
    {
        m.Open(Constant.GAME_MODE_NEW);
        m.Game.GameNextLevel(GameManager.GetGameLevel(Constant.GAME_MODE_NEW, 2));
        DialogService.CloseAll();
        m.ClearPairs();
        m.TakeReward();
        var viewer = WatchAndReturn(DialogNewModeLevelCompleteView.Instance.buttonWatch);
        // Gravity travels beside the record in the watch, so it is checked against level 2's own
        // layout.
        Assert.Equal(GameManager.GetGameLevel(Constant.GAME_MODE_NEW, 2)!.data.gravity, viewer.watch!.Gravity);
        Assert.True(DialogNewModeLevelCompleteView.IsAwake);
        Assert.Equal(2, m.Game.gameLevel!.level);
    }
}
