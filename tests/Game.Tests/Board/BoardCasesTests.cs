using PairPath.Engine.Timing;
using PairPath.Game.Board;
using PairPath.Game.Fixtures;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Board;

/// <summary>
/// The board cases the game server checks plays with (tests/cases/board-cases.json, written by
/// tools/BoardCases): the game's board must still give every path, first move and slide in it, and
/// replay every recorded play to the same removals. A rule changed on one side only fails here or in
/// the server's test of the same file.
/// </summary>
public class BoardCasesTests
{
    static readonly BoardCasesFile Cases = BoardCasesFile.Load(GameServerProcess.RepoRoot());

    [Fact]
    public void PathsFirstMovesAndSlidesAreTheGamesOwn()
    {
        Assert.True(Cases.boards.Count >= 50);
        foreach (var (c, n) in Cases.boards.Select((c, n) => (c, n)))
        {
            var rows = BoardCasesFile.Decode(c.board, c.x, c.y);
            var model = new BoardModel();
            model.LoadCellTypes(rows, BoardModel.GRAVITY_NON);
            foreach (var pair in c.pairs)
            {
                var path = model.CheckTwoPoint(new Point(pair[0], pair[1]), new Point(pair[2], pair[3]));
                var got = path == null ? [] : path.points.SelectMany(p => new[] { p.x, p.y }).ToArray();
                Assert.True(pair.Skip(4).SequenceEqual(got), "board " + n + ", pair " + string.Join(",", pair.Take(4)) + ": " + string.Join(",", got));
            }
            int[] move = model.FoundConnect(out var a, out var b) ? [a.x, a.y, b.x, b.y] : [];
            Assert.True(c.move.SequenceEqual(move), "board " + n + ": first move");
            for (int g = 0; g < c.gravity.Count; g++)
            {
                var slid = new BoardModel();
                slid.LoadCellTypes(rows, g);
                slid.ChangeGrid();
                Assert.True(c.gravity[g] == BoardCasesFile.Encode(slid), "board " + n + ": gravity " + g);
            }
        }
    }

    [Fact]
    public void EveryRecordedPlayReplaysToTheSameRemovals()
    {
        Assert.Equal(7, Cases.plays.Select(p => p.gravity).Distinct().Count());
        foreach (var play in Cases.plays)
        {
            using var harness = new GridHarness();
            var removals = Replay(harness, play, out string? problem);
            Assert.True(problem == null, play.name + ": " + problem);
            Assert.True(harness.grid.Empty(), play.name + ": the board is not empty");
            Assert.Equal(play.removals.Select(r => (r.step, r.after)), removals.Select(r => (r.step, r.after)));
        }
    }

    // Taps at their recorded moments through the board's own handling, frame by frame; the board's
    // reshuffles take the recorded kinds, and a recorded reshuffle the board did not make is a problem.
    static List<BoardCasesFile.Removal> Replay(GridHarness harness, BoardCasesFile.PlayCase play, out string? problem)
    {
        problem = null;
        var grid = harness.grid;
        var steps = play.play.listSteps;
        var shuffles = new Queue<StepData>(steps.Where(s => s.type == (int)StepType.SHUFFLE_GRID));
        int shufflesMade = 0, current = -1;
        grid.model.Shuffler = list =>
        {
            if (!shuffles.TryDequeue(out var step)) throw new InvalidOperationException("the board reshuffled where the record does not");
            shufflesMade++;
            list.Clear();
            var kinds = step.cellTypes!;
            for (int ri = 0; ri < kinds.Length; ri++)
                for (int ci = 0; ci < kinds[ri].Length; ci++)
                    if (kinds[ri][ci] != 0) list.Add(kinds[ri][ci]);
        };
        var tracer = new RemovalTracer(grid, () => current);
        grid.InitGridWithCellTypes(play.play.cellTypes!, play.gravity, false);
        PlayDataManager.playData = new PlayData();
        double start = GameTime.TimePrecise, due = 0;
        int shuffleSteps = 0;
        for (int i = 0; i < steps.Count; i++)
        {
            due += steps[i].time / 1000.0;
            while (GameTime.TimePrecise - start < due - 0.001) Frame();
            if (steps[i].type == (int)StepType.SHUFFLE_GRID)
            {
                if (++shuffleSteps > shufflesMade) { problem = "step " + i + " reshuffles a board that had a move"; return tracer.removals; }
                continue;
            }
            current = i;
            grid.OnCellSelect(grid.gridCells[steps[i].cell!.ci][steps[i].cell!.ri], 0);
        }
        for (int f = 0; f < 30; f++) Frame();
        return tracer.removals;

        void Frame()
        {
            harness.host.Step(1f / 60f);
            tracer.EndFrame();
        }
    }
}
