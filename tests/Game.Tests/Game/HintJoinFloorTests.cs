using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Match;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Game;

/// <summary>
/// Hints pressed in quick succession on the real match screen: every pair is still played, and the
/// record stays one the server keeps (no two joins closer than its floor).
/// </summary>
public class HintJoinFloorTests : IDisposable
{
    readonly MatchScope m = new();

    public void Dispose() => m.Dispose();

    [Fact]
    public void HintsPressedJustAfterAJoinAreHeldSoTheServerKeepsThePlay()
    {
        AppUtils.clock = new GameTimeClock();
        m.Open(Constant.GAME_MODE_NEW);
        m.Opened();
        m.Tap(DialogNewModeSelectLevelView.Instance.grid!.LiveChildren.First());
        var game = m.Game;
        Assert.Equal(1, game.gameLevel!.level);
        game.search = 5;
        int tiles = m.Grid.model.TileCount();

        // The second press while the first hint's path shows: its join would come 150 ms after the first's.
        m.Press(game.btnHint);
        m.Host.StepSeconds(0.15f);
        m.Press(game.btnHint);
        m.Host.StepSeconds(1f);
        Assert.Equal((3, tiles - 4), (game.search, m.Grid.model.TileCount()));

        // A pair of the player's, then a hint at once.
        var pair = m.Grid.FoundConnect()!;
        m.Tap(pair.cell1.Node, 0.05f);
        m.Tap(pair.cell2.Node);
        m.Press(game.btnHint);
        m.Host.StepSeconds(1f);
        Assert.Equal((2, tiles - 8), (game.search, m.Grid.model.TileCount()));

        m.ClearPairs();
        var (refusal, gap) = ServerPlayCheck.Check(PlayDataManager.boardPlay);
        Assert.Null(refusal);
        Assert.InRange(gap!.Value, 300, 400);
    }
}
