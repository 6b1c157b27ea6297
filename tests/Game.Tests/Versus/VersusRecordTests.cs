using PairPath.Engine.Timing;
using PairPath.Game.Board;
using PairPath.Game.Online;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Versus;

/// <summary>The opponent's record as the real server serves it: replayed on time, or refused when it cannot be.</summary>
public class VersusRecordTests
{
    static readonly PlayerInfo Opponent = new() { userId = "recordOpponent01", name = "Lan Hương", coin = 4200, p2pWin = 7 };

    static VersusScope ScopeWith(PlayData play)
    {
        var dir = Directory.CreateTempSubdirectory("pairpath-versus-").FullName;
        // The records here are short or broken on purpose: a server that serves whatever it was given.
        return new VersusScope(VersusScope.OpponentsFile(dir, (Opponent, [play])), checkPlays: false);
    }

    /// <summary>
    /// The row, y, goes before the column, x. The time is the wait in milliseconds since the step
    /// before, not since the deal.
    /// </summary>
    static StepData Tap(Point p, long time) => new() { cell = new StepCellData(p.y, p.x), time = time, type = (int)StepType.SELECT_CELL };

    // A person's play of a dealt board of the layout, under its gravity: each pair the board's search
    // finds, its two tiles 0.6 s and 0.4 s after the step before, a reshuffle recorded where the board
    // made one (at the removal, 0.2 s after the join).
    static PlayData PlayOn(GameLevelData layout)
    {
        var model = new BoardModel();
        model.NewGrid(layout, layout.gravity);
        model.CheckShuffleGrid();
        var play = new PlayData { mode = 1, level = 1, cellTypes = model.GetCellTypes() };
        model.Shuffled = () => play.listSteps.Add(new StepData { cellTypes = model.GetCellTypes(), time = 200, type = (int)StepType.SHUFFLE_GRID });
        while (!model.Empty())
        {
            Assert.True(model.FoundConnect(out var a, out var b));
            play.listSteps.Add(Tap(a, 600));
            play.listSteps.Add(Tap(b, 400));
            model.RemovePair(a, b);
        }
        return play;
    }

    [Fact]
    public void ARecordOfAnotherLayoutReplaysToItsEndUnderThatLayoutsGravity()
    {
        // Not the versus board's shape, and with gravity: the server checks it under the layout's.
        var layout = GameLevel.ParseLayout(File.ReadAllText(Path.Combine(GameServerProcess.RepoRoot(), "assets", "Datas", "layout_1_3_frame.json")));
        layout.ReverseMap();
        Assert.Equal((Grid.GRAVITY_TOP, 8, 6), (layout.gravity, layout.SizeX(), layout.SizeY()));
        var play = PlayOn(layout);
        var dir = Directory.CreateTempSubdirectory("pairpath-versus-").FullName;
        // A checking server: it serves the record only when the play passes its check.
        using var v = new VersusScope(VersusScope.OpponentsFile(dir, (Opponent, [play])));
        GameManager.me.coin = 500;
        v.Open();
        v.StartMatch(0);
        var game = v.Game;
        Assert.Equal((false, 0), (game.opponentRecordBroken, game.opponentBrokenRound));
        Assert.Equal(Grid.GRAVITY_TOP, game.opponentGrid!.gravityMode);
        v.Await(() => game.state == GameState.OVER, "the opponent's record did not play to its end");
        Assert.Equal((0, 36 / 2 * 20), (game.opponentGrid.model.TileCount(), game.opponentScore));
        Assert.Equal((400L, 1), (GameManager.me.coin, GameManager.me.p2pLoss));
        Assert.Equal(0, v.LogCount("cannot be replayed"));
    }

    [Fact]
    public void TheRecordedDelaysAreKeptToWithinAFrame()
    {
        // A shipped board whose first joinable pair is tapped 1.2 s after the deal and 0.8 s later.
        var board = VersusScope.ShippedPlays()[0].cellTypes!;
        // A separate model of the same board finds a pair that can be joined, so the two recorded
        // taps are sure to make a match.
        var model = new BoardModel();
        model.LoadCellTypes(board, 0);
        Assert.True(model.FoundConnect(out var a, out var b));
        using var v = ScopeWith(new PlayData { mode = 1, level = 1, cellTypes = board, listSteps = [Tap(a, 1200), Tap(b, 800)] });
        GameManager.me.coin = 500;
        v.Open();
        v.StartMatch(0);
        var opponent = v.Game.opponentGrid!;
        // Taken as soon as StartMatch sees the play state, so both times below count from the
        // start of the round.
        double start = GameTime.TimePrecise;
        double? first = null, second = null;
        for (int i = 0; i < 200 && second == null; i++)
        {
            v.Host.Step(1f / 60f);
            // The first tap shows as a selected cell and the second as a drawn path. Each time is
            // kept only at its first sighting.
            if (first == null && opponent.cellSelecting != null) first = GameTime.TimePrecise - start;
            if (second == null && opponent.isShowLine) second = GameTime.TimePrecise - start;
        }
        // Progress is seen only once per step, so a time may be off by one frame. The tiny extra
        // absorbs rounding.
        const double frame = 1 / 60.0 + 1e-6;
        Assert.InRange(first!.Value, 1.2 - frame, 1.2 + frame);
        // The delays add up: 1.2 + 0.8 = 2.0 seconds from the start.
        Assert.InRange(second!.Value, 2.0 - frame, 2.0 + frame);
        v.Host.StepSeconds(0.3f);
        Assert.Equal(20, v.Game.opponentScore);
    }

    /// <summary>
    /// The first string selects the record built in the test, and the second is the reason expected
    /// in the log.
    /// </summary>
    public static TheoryData<string, string> BrokenRecords => new()
    {
        { "board of another size", "board is 4 x 6, not 7 x 10" },
        { "absurd delay", "step 4 waits 1000000000 ms" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void ABrokenRecordIsLoggedOnceTheMatchStaysPlayableAndLeavingCostsNothing(string what, string logged)
    {
        int[][] small = [[0, 0, 0, 0, 0, 0], [0, 1, 2, 3, 4, 0], [0, 2, 1, 4, 3, 0], [0, 0, 0, 0, 0, 0]];
        var shipped = VersusScope.ShippedPlays()[0];
        var play = what == "absurd delay"
            ? new PlayData { mode = 1, level = 1, cellTypes = shipped.cellTypes, listSteps = [.. shipped.listSteps.Take(3), new StepData { cell = new StepCellData(1, 1), time = 1_000_000_000, type = 0 }] }
            : new PlayData { mode = 1, level = 1, cellTypes = small, listSteps = [new StepData { cell = new StepCellData(1, 1), time = 500, type = 0 }] };
        using var v = ScopeWith(play);
        GameManager.me.coin = 500;
        v.Open();
        v.StartMatch(0);
        var game = v.Game;
        Assert.True(game.opponentRecordBroken);
        Assert.Equal(1, v.LogCount("cannot be replayed (" + logged));
        Assert.Equal(1, v.LogCount("cannot be replayed"));

        // Nothing of the record is replayed, and the player's board works as ever.
        int tiles = game.opponentGrid!.model.TileCount();
        var pair = game.grid!.FoundConnect()!;
        v.Host.TapNode(pair.cell1.Node);
        v.Host.TapNode(pair.cell2.Node);
        v.Host.StepSeconds(5f);
        Assert.Equal((GameState.PLAY, 20, 0), (game.state, game.score, game.opponentScore));
        Assert.Equal(tiles, game.opponentGrid.model.TileCount());

        v.Press(game.btnBack);
        v.Opened();
        v.Press(PairPath.Game.Framework.Dialogs.DialogConfirmView.Instance.buttonOk);
        v.Await(() => v.Scene == "HOME", "no way home");
        Assert.Equal((500L, 0), (GameManager.me.coin, GameManager.me.p2pLoss));
        Assert.Equal(1, v.LogCount("cannot be replayed"));
    }

    [Fact]
    public void ABrokenLaterRoundDoesNotMakeLeavingTheRoundsBeforeItFree()
    {
        using var v = new VersusScope();
        GameManager.me.coin = 5_000;
        v.Open();
        v.StartMatch(1);
        var game = v.Game;
        // Round 1 replays as recorded; round 2's record is of another board's size.
        var good = VersusScope.ShippedPlays()[0];
        var broken = new PlayData { mode = 1, level = 2, cellTypes = [[0, 0, 0], [0, 1, 0], [0, 1, 0], [0, 0, 0]], listSteps = [] };
        game.GameRestart(Opponent, [good, broken], 0);
        Assert.Equal(2, game.opponentBrokenRound);
        Assert.False(game.opponentRecordBroken, "the opponent has not reached the broken round");

        v.Press(game.btnBack);
        v.Opened();
        v.Press(PairPath.Game.Framework.Dialogs.DialogConfirmView.Instance.buttonOk);
        v.Await(() => v.Scene == "HOME", "no way home");
        Assert.Equal((4_000L, 1), (GameManager.me.coin, GameManager.me.p2pLoss));
    }
}
