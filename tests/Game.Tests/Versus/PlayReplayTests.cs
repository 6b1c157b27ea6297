using System.Globalization;
using System.Text.Json;
using PairPath.Engine.Timing;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Tests.Board;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Versus;

/// <summary>A play recorded on one board and replayed on another ends where the play ended.</summary>
public class PlayReplayTests
{
    const float Frame = 1f / 60f;

    // One play: the board as a picture and the player's actions ("t CI RI" a tap, "h" a hint, "w S" a wait).
    public static TheoryData<string, string[], string[]> Plays => new()
    {
        {
            // The hint drops the selected C at the top right; its first tile is another C. A replay that
            // kept the selection would join those two instead.
            "hint over a selection of the hint's kind",
            ["C..C", "A.C.", "C.A."],
            ["t 4 3", "w 0.6", "h", "w 0.7", "t 1 2", "w 0.6", "t 3 1", "w 0.6", "t 1 3", "w 0.5", "t 4 3", "w 0.5"]
        },
        {
            // Wrong taps (another kind, the same tile twice, the same kind without a path, an empty ring
            // cell), then the C pair, which leaves a checkerboard without a move: it is reshuffled.
            "wrong taps and a reshuffle",
            ["ABC", "BAC"],
            ["t 1 2", "w 0.5", "t 2 2", "w 0.5", "t 2 2", "w 0.5", "t 1 2", "w 0.5", "t 2 1", "w 0.5",
             "t 2 2", "w 0.5", "t 0 1", "w 0.5", "t 3 2", "w 0.5", "t 3 1", "w 0.8", "t 1 1", "w 0.5", "h", "w 0.6", "h", "w 0.6"]
        },
        {
            // A tile tapped while the C pair's path shows stays selected through the reshuffle that the
            // pair's removal brings; a tap on another tile then joins it or changes the selection.
            "a selection kept through a reshuffle",
            ["ABC", "BAC"],
            ["t 3 1", "w 0.05", "t 3 2", "w 0.05", "t 1 2", "w 0.5", "t 1 1", "w 0.5", "t 2 2", "w 0.5"]
        },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void TheReplayEndsOnTheBoardThePlayEndedOn(string what, string[] picture, string[] actions)
    {
        PlayData record;
        int[][] played;
        int playedRemovals;
        using (var h = new GridHarness())
        {
            AppUtils.clock = new GameTimeClock();
            h.Build(Grid.GRAVITY_NON, picture);
            PlayDataManager.playData.Init(h.grid.GetCellTypes());
            foreach (var a in actions)
            {
                var p = a.Split(' ');
                if (p[0] == "t") h.Tap(int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture), Frame);
                else if (p[0] == "h") { h.grid.SearchConnect(false); h.host.Step(Frame); }
                else h.host.StepSeconds(float.Parse(p[1], CultureInfo.InvariantCulture), Frame);
            }
            played = h.grid.GetCellTypes();
            playedRemovals = h.events.Count(e => e == GridAction.DESTROY_CELL);
            // The record as the server would hand it back.
            record = JsonSerializer.Deserialize<PlayData>(JsonSerializer.Serialize(PlayDataManager.playData))!;
        }
        Assert.Null(PlayReplay.Problem(record, picture.Length + 2, picture[0].Length + 2));
        if (what.Contains("reshuffle")) Assert.Contains(record.listSteps, s => s.type == (int)StepType.SHUFFLE_GRID);
        // The tile selected before the reshuffle was joined after it (with this seed's reshuffle).
        if (what.Contains("selection kept")) Assert.Equal(2, playedRemovals);

        using var r = new GridHarness();
        AppUtils.clock = new GameTimeClock();
        // Another random source than the play's: the replay board's own reshuffles differ and are overridden.
        AppUtils.rng = new Random(99);
        r.grid.InitGridWithCellTypes(record.cellTypes!, Grid.GRAVITY_NON, true);
        var replay = r.grid.StartCoroutine(PlayReplay.Run(r.grid, record));
        r.host.StepSeconds(record.listSteps.Sum(s => s.time) / 1000f + 1f, Frame);
        Assert.False(replay.IsRunning);
        Assert.Equal(played, r.grid.GetCellTypes());
        Assert.Equal(playedRemovals, r.events.Count(e => e == GridAction.DESTROY_CELL));
    }

    [Fact]
    public void EachStepLandsWithinAFrameOfItsRecordedMomentOverALongRecord()
    {
        using var r = new GridHarness();
        AppUtils.clock = new GameTimeClock();
        r.Build(Grid.GRAVITY_NON, "AB", "CD");
        var record = new PlayData { cellTypes = r.grid.GetCellTypes() };
        // 1.2 s, 0.8 s, then forty taps 0.517 s apart: waits rounded up to whole frames would drift by seconds.
        long[] times = [1200, 800, .. Enumerable.Repeat(517L, 40)];
        foreach (var t in times) record.listSteps.Add(new StepData { cell = new StepCellData(0, 0), time = t, type = 0 });
        r.host.Step(0.3f);
        double start = GameTime.TimePrecise;
        PlayDataManager.playData = new PlayData();
        PlayDataManager.playData.Init(null);
        r.grid.StartCoroutine(PlayReplay.Run(r.grid, record));
        r.host.StepSeconds(times.Sum() / 1000f + 0.5f, Frame);

        // The replay's taps land in the current record, stamped by the game clock.
        var replayed = PlayDataManager.playData.listSteps;
        Assert.Equal(times.Length, replayed.Count);
        long due = (long)Math.Round(start * 1000), at = due;
        for (int i = 0; i < times.Length; i++)
        {
            due += times[i];
            at += replayed[i].time;
            Assert.InRange(at - due, 0, 17);
        }
    }

    [Fact]
    public void StepsThatFallDueTogetherAreSpreadOverFramesAtABoundedPace()
    {
        using var r = new GridHarness();
        AppUtils.clock = new GameTimeClock();
        r.Build(Grid.GRAVITY_NON, "AB", "CD");
        // A hostile record: a thousand taps on the ring, all at 0 ms.
        var record = new PlayData { cellTypes = r.grid.GetCellTypes() };
        for (int i = 0; i < 1000; i++) record.listSteps.Add(new StepData { cell = new StepCellData(0, 0), time = 0, type = 0 });
        int applied = 0;
        var replay = r.grid.StartCoroutine(PlayReplay.Run(r.grid, record, () => { applied++; return true; }));
        var perFrame = new List<int>();
        for (int frame = 0; frame < 600 && replay.IsRunning; frame++)
        {
            int before = applied;
            r.host.Step(Frame);
            perFrame.Add(applied - before);
        }
        Assert.False(replay.IsRunning);
        Assert.Equal(1000, applied);
        Assert.All(perFrame, n => Assert.InRange(n, 0, PlayReplay.MAX_STEPS_PER_FRAME));
    }

    [Fact]
    public void ABeforeStepCheckThatFailsEndsTheReplayBeforeTheStep()
    {
        using var r = new GridHarness();
        r.Build(Grid.GRAVITY_NON, "AA");
        var record = new PlayData { cellTypes = r.grid.GetCellTypes() };
        record.listSteps.Add(new StepData { cell = new StepCellData(1, 1), time = 100, type = 0 });
        record.listSteps.Add(new StepData { cell = new StepCellData(1, 2), time = 100, type = 0 });
        int checks = 0;
        r.grid.StartCoroutine(PlayReplay.Run(r.grid, record, () => ++checks < 2));
        r.Wait(0.5f);
        Assert.Equal(2, checks);
        Assert.Same(r[1, 1], r.grid.cellSelecting);
        Assert.Empty(r.events);
    }

    static StepData Tap(int ri, int ci, long time = 500) => new() { cell = new StepCellData(ri, ci), time = time, type = 0 };

    static StepData Shuffle(int[][] types) => new() { cellTypes = types, time = 300, type = 1 };

    static int[][] Board(params string[] rows) => GridHarness.CellTypes(rows);

    public static TheoryData<string, PlayData> Broken
    {
        get
        {
            var good = Board("AB", "BA");
            return new()
            {
                { "is 3 x 6, not 4 x 4", new PlayData { cellTypes = Board("ABBA") } },
                { "board is missing", new PlayData() },
                { "kind 31", new PlayData { cellTypes = [[0, 0, 0, 0], [0, 31, 31, 0], [0, 0, 0, 0], [0, 0, 0, 0]] } },
                { "kind 2 at row 0", new PlayData { cellTypes = [[0, 2, 2, 0], [0, 1, 1, 0], [0, 0, 0, 0], [0, 0, 0, 0]] } },
                { "kind 1 an odd number", new PlayData { cellTypes = Board("AB", "AA") } },
                { "outside the board", new PlayData { cellTypes = good, listSteps = [Tap(1, 1), Tap(4, 1)] } },
                { "row -1", new PlayData { cellTypes = good, listSteps = [Tap(-1, 1)] } },
                { "tap without a cell", new PlayData { cellTypes = good, listSteps = [new StepData { time = 5, type = 0 }] } },
                { "unknown type 2", new PlayData { cellTypes = good, listSteps = [new StepData { cell = new StepCellData(1, 1), type = 2 }] } },
                { "waits -1 ms", new PlayData { cellTypes = good, listSteps = [Tap(1, 1, -1)] } },
                { "waits 600001 ms", new PlayData { cellTypes = good, listSteps = [Tap(1, 1, 600_001)] } },
                { "step 2's board is 3 x 4", new PlayData { cellTypes = good, listSteps = [Tap(1, 1), Shuffle(Board("AA"))] } },
                { "step 1 is empty", new PlayData { cellTypes = good, listSteps = [null!] } },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenRecordIsNamedWithItsFault(string fault, PlayData record)
    {
        var problem = PlayReplay.Problem(record, 4, 4);
        Assert.NotNull(problem);
        Assert.Contains(fault, problem);
    }

    [Fact]
    public void ARecordOfTapsOnTheRingAndReshufflesOfTheRightSizeIsReplayable()
    {
        var good = Board("AB", "BA");
        var record = new PlayData { cellTypes = good, listSteps = [Tap(0, 0, 0), Tap(3, 3), Shuffle(good), Tap(1, 2, 600_000)] };
        Assert.Null(PlayReplay.Problem(record, 4, 4));
    }
}
