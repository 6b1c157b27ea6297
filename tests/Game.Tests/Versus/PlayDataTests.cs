/*
 * Checks how a play record is filled and what JSON it becomes. A record takes its board through
 * Init, and later steps store the time passed on a clock that the timing tests move by hand, so
 * the expected milliseconds are exact. The scope or host opened at the top of a test has to exist
 * before Init and the steps read that clock. The remaining tests fix the exact JSON text, since
 * the same form is stored, uploaded and read back.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using PairPath.Game.Board;
using PairPath.Game.Online;
using PairPath.Game.Tests.Framework;

namespace PairPath.Game.Tests.Versus;

public class PlayDataTests
{
    /// <summary>
    /// One pair of kind 3 inside a ring of zeros. The array is shared by the tests and handed over
    /// by reference, so nothing may write into it.
    /// </summary>
    static readonly int[][] Board = [[0, 0, 0, 0], [0, 3, 3, 0], [0, 0, 0, 0]];

    [Fact]
    public void EachStepStoresTheDelaySinceThePreviousEntry()
    {
        using var scope = new AppUtilsScope();
        var record = new PlayData { mode = 1, level = 1 };
        record.Init(Board);
        // Init sets the starting point, so this 1.5 s becomes the first step's 1500. The later
        // advances give 400 and 2, and the last step, added with no advance, gives 0.
        scope.Clock.AdvanceSeconds(1.5);
        record.AddStepSelectCell(1, 1);
        scope.Clock.AdvanceSeconds(0.4);
        record.AddStepSelectCell(1, 2);
        scope.Clock.Advance(2);
        record.AddStepShuffleGrid(Board);
        record.AddStepSelectCell(2, 1);
        Assert.Equal([1500L, 400L, 2L, 0L], record.listSteps.Select(s => s.time));
        // Each added step moves startTime up to its own moment. Left at Init's moment, it would
        // lie 1902 ms behind here and the delays would add up instead of standing alone.
        Assert.Equal(scope.Clock.NowMilliseconds, record.startTime);
        Assert.Equal([0, 0, 1, 0], record.listSteps.Select(s => s.type));
    }

    [Fact]
    public void ATapStepHasACellAndNoBoardAndAReshuffleTheOpposite()
    {
        using var scope = new AppUtilsScope();
        var record = new PlayData();
        record.Init(Board);
        // Row and column differ so that a swap would show. Column 5 lies beyond the four columns
        // of Board, so adding a step does not check the cell against the board.
        record.AddStepSelectCell(ri: 2, ci: 5);
        record.AddStepShuffleGrid(Board);
        var tap = record.listSteps[0];
        Assert.Equal((2, 5), (tap.cell!.ri, tap.cell.ci));
        Assert.Null(tap.cellTypes);
        var shuffle = record.listSteps[1];
        Assert.Null(shuffle.cell);
        // The step keeps the very array it was given, not a copy, so a caller that changes its
        // board afterwards also changes the record.
        Assert.Same(Board, shuffle.cellTypes);
    }

    [Fact]
    public void ATapOnACellRecordsTheRowAndColumnTheCellHolds()
    {
        using var scope = new TestHost();
        var cell = new Engine.Core.Node("cell").AddComponent<PairPath.Game.Board.Cell>();
        cell.ri = 3;
        cell.ci = 6;
        // Starts the shared record that the static AddStepSelectCell writes to. Assert.Single
        // below relies on it beginning without steps.
        PlayDataManager.Instance.InitPlayData();
        PlayDataManager.AddStepSelectCell(cell);
        var step = Assert.Single(PlayDataManager.playData.listSteps);
        Assert.Equal((3, 6, (int)StepType.SELECT_CELL), (step.cell!.ri, step.cell.ci, step.type));
    }

    [Fact]
    public void TheWireFormHasNoStartTimeAndNullsWhereAStepHasNoPart()
    {
        using var scope = new AppUtilsScope();
        var record = new PlayData { mode = 1, level = 1 };
        record.Init(Board);
        scope.Clock.Advance(250);
        record.AddStepSelectCell(1, 2);
        scope.Clock.Advance(1000);
        record.AddStepShuffleGrid([[0, 0], [0, 0]]);
        var json = JsonSerializer.Serialize(record);
        Assert.DoesNotContain("startTime", json);
        var node = JsonNode.Parse(json)!.AsObject();
        // Compares names and their order, so a property added, renamed or moved in PlayData fails
        // here.
        Assert.Equal(["mode", "level", "cellTypes", "listSteps"], node.Select(p => p.Key));
        Assert.Equal("""[[0,0,0,0],[0,3,3,0],[0,0,0,0]]""", node["cellTypes"]!.ToJsonString());
        Assert.Equal("""{"cell":{"ri":1,"ci":2},"cellTypes":null,"time":250,"type":0}""", node["listSteps"]![0]!.ToJsonString());
        Assert.Equal("""{"cell":null,"cellTypes":[[0,0],[0,0]],"time":1000,"type":1}""", node["listSteps"]![1]!.ToJsonString());
    }

    [Fact]
    public void TheUploadEnvelopeCarriesTheSameFormAsTheRecord()
    {
        using var scope = new AppUtilsScope();
        var record = new PlayData { mode = 1, level = 1 };
        record.Init(Board);
        scope.Clock.Advance(300);
        record.AddStepSelectCell(1, 1);
        var wire = MessageJson.Serialize(new MessageData(MessageConst.CS_SAVE_PLAY_DATA, new CSSavePlayData(record)));
        Assert.DoesNotContain("startTime", wire);
        var sent = JsonNode.Parse(wire)!["body"]!["playData"]!;
        // The envelope goes through MessageJson and the record through the default serializer.
        // Equal text means both sets of options agree on names, order and nulls.
        Assert.Equal(JsonSerializer.Serialize(record), sent.ToJsonString());
        Assert.Equal("""{"cell":{"ri":1,"ci":1},"cellTypes":null,"time":300,"type":0}""", sent["listSteps"]![0]!.ToJsonString());
    }

    [Fact]
    public void AReceivedRecordReadsBackAndAStartTimeOnTheWireIsIgnored()
    {
        const string wire = """
            {"mode":1,"level":1,"startTime":99,"cellTypes":[[1,2],[2,1]],
             "listSteps":[{"cell":{"ri":1,"ci":1},"cellTypes":null,"time":1500,"type":0},
                          {"cell":null,"cellTypes":[[2,1],[1,2]],"time":400,"type":1}]}
            """;
        var record = JsonSerializer.Deserialize<PlayData>(wire)!;
        // The wire says 99 for startTime, yet the record holds 0: the value is dropped on reading
        // as well as on writing.
        Assert.Equal((1, 1, 0L), (record.mode, record.level, record.startTime));
        Assert.Equal([[1, 2], [2, 1]], record.cellTypes);
        Assert.Equal(2, record.listSteps.Count);
        Assert.Equal((StepType.SHUFFLE_GRID, 400L), ((StepType)record.listSteps[1].type, record.listSteps[1].time));
        Assert.Equal([[2, 1], [1, 2]], record.listSteps[1].cellTypes);
    }

    [Theory]
    [InlineData("""{"mode":1,"level":1,"cellTypes":null,"listSteps":null}""")]
    [InlineData("""{"mode":1}""")]
    public void AReceivedRecordWithoutStepsHasAnEmptyList(string wire)
    {
        // An explicit null and an absent listSteps take different ways through the serializer, and
        // both must end in an empty list so that readers can loop without a null check.
        var record = JsonSerializer.Deserialize<PlayData>(wire)!;
        Assert.NotNull(record.listSteps);
        Assert.Empty(record.listSteps);
    }

    [Fact]
    public void TheEmptyStartUpRecordSerialisesWithoutABoard()
    {
        var json = JsonSerializer.Serialize(new PlayData());
        Assert.Equal("""{"mode":0,"level":0,"cellTypes":null,"listSteps":[]}""", json);
    }
}
