/*
 * Checks which deals start a play record, where recorded steps go and what is uploaded. The
 * manager keeps its records and its sender in statics, so each test begins with an emptied record
 * and a sender that only collects into a list, and Dispose puts the former values back. Recording
 * is off unless a test sets savePlayData, and time moves only as the scope's clock is advanced.
 */
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Tests.Framework;

namespace PairPath.Game.Tests.Versus;

public sealed class PlayDataManagerTests : IDisposable
{
    /// <summary>
    /// Four rows of three cells with a single pair at (1, 1) and (2, 1) inside an empty border. The
    /// two boards differ only in the tile, 4 or 9, which tells whose deal a record holds.
    /// </summary>
    static readonly int[][] Level1 = [[0, 0, 0], [0, 4, 0], [0, 4, 0], [0, 0, 0]];
    static readonly int[][] Level2 = [[0, 0, 0], [0, 9, 0], [0, 9, 0], [0, 0, 0]];

    readonly AppUtilsScope scope = new();
    /// <summary>
    /// Field initializers run before the constructor body, so these hold the values from before
    /// InitPlayData and the collecting sender replace them.
    /// </summary>
    readonly PlayData oldRecord = PlayDataManager.playData;
    readonly PlayData oldBoardPlay = PlayDataManager.boardPlay;
    readonly Action<PlayData>? oldSender = PlayDataManager.remoteSender;
    readonly List<PlayData> sent = new();

    public PlayDataManagerTests()
    {
        new PlayDataManager().InitPlayData();
        PlayDataManager.remoteSender = sent.Add;
    }

    public void Dispose()
    {
        PlayDataManager.playData = oldRecord;
        PlayDataManager.boardPlay = oldBoardPlay;
        PlayDataManager.remoteSender = oldSender;
        scope.Dispose();
    }

    /// <summary>
    /// A step is added first, so the empty list afterwards shows that InitPlayData cleared it.
    /// </summary>
    [Fact]
    public void TheManagerIsAKeptSingletonWhoseInitEmptiesTheRecord()
    {
        using var host = new TestHost();
        PlayDataManager.AddStepSelectCell(1, 1);
        PlayDataManager.Instance.InitPlayData();
        Assert.Empty(PlayDataManager.playData.listSteps);
        Assert.True(Engine.Scenes.SceneManager.IsKept(PlayDataManager.Instance.Node));
    }

    [Fact]
    public void StartsWithAnEmptyRecord()
    {
        var r = PlayDataManager.playData;
        Assert.Equal((0, 0, 0L), (r.mode, r.level, r.startTime));
        Assert.Null(r.cellTypes);
        Assert.Empty(r.listSteps);
    }

    /// <summary>
    /// The setting holds back the new record and the upload but not the step, which is still added
    /// to the record already in place.
    /// </summary>
    [Fact]
    public void WithRecordingOffADealChangesNothingAndNothingIsUploaded()
    {
        var before = PlayDataManager.playData;
        PlayDataManager.ResetData(Constant.GAME_MODE_NEW, 1, Level1);
        PlayDataManager.AddStepSelectCell(1, 1);
        PlayDataManager.SaveToRemote();
        Assert.Same(before, PlayDataManager.playData);
        Assert.Single(before.listSteps);
        Assert.Empty(sent);
    }

    /// <summary>
    /// Each case misses the mode or the level: new mode at level 2, or level 1 in another mode. The
    /// level 1 record must survive the second deal with its own board, and the next tap still goes
    /// into it.
    /// </summary>
    [Theory]
    [InlineData(Constant.GAME_MODE_CLASSIC, 1)]
    [InlineData(Constant.GAME_MODE_NEW, 2)]
    [InlineData(Constant.GAME_MODE_P2P, 1)]
    public void OnlyNewModeLevelOneStartsARecord(int mode, int level)
    {
        scope.Config.savePlayData = true;
        PlayDataManager.ResetData(Constant.GAME_MODE_NEW, 1, Level1);
        var level1 = PlayDataManager.playData;
        PlayDataManager.ResetData(mode, level, Level2);
        Assert.Same(level1, PlayDataManager.playData);
        PlayDataManager.AddStepSelectCell(2, 1);
        Assert.Equal(Level1, level1.cellTypes);
        Assert.Equal((2, 1), (level1.listSteps[0].cell!.ri, level1.listSteps[0].cell!.ci));
    }

    /// <summary>
    /// StartRecord returns a separate record and leaves playData alone. The tap at (1, 1) comes
    /// before it and is only in the level 1 record; the tap at (2, 1) comes after and is in both,
    /// which makes one daily step and two level 1 steps.
    /// </summary>
    [Fact]
    public void ADailyBoardKeepsItsOwnRecordAndTheUploadedOpponentRecordStaysTheLevelOnePlay()
    {
        scope.Config.savePlayData = true;
        PlayDataManager.ResetData(Constant.GAME_MODE_NEW, 1, Level1);
        var level1 = PlayDataManager.playData;
        PlayDataManager.AddStepSelectCell(1, 1);

        var daily = PlayDataManager.StartRecord(Constant.GAME_MODE_DAILY, 20270102, Level2);
        PlayDataManager.AddStepSelectCell(2, 1);
        Assert.Same(level1, PlayDataManager.playData);
        Assert.Equal((Constant.GAME_MODE_DAILY, 20270102), (daily.mode, daily.level));
        Assert.Equal([(2, 1)], daily.listSteps.Select(s => (s.cell!.ri, s.cell!.ci)));
        Assert.Equal(2, level1.listSteps.Count); // every board's taps land in the current record

        // a later single-player completion uploads the level 1 play, never the daily board's
        PlayDataManager.SaveToRemote();
        Assert.Same(level1, Assert.Single(sent));
    }

    [Fact]
    public void ANewModeLevelOneDealReplacesTheRecordAndStartsItsClock()
    {
        scope.Config.savePlayData = true;
        PlayDataManager.AddStepSelectCell(1, 1);
        var old = PlayDataManager.playData;
        // Moves the clock away from the old record's time, so the start time checked below can
        // only have been taken at this deal.
        scope.Clock.Advance(10_000);
        PlayDataManager.ResetData(Constant.GAME_MODE_NEW, 1, Level1);
        var r = PlayDataManager.playData;
        Assert.NotSame(old, r);
        Assert.Equal((1, 1), (r.mode, r.level));
        // The record holds the dealt array itself, not a copy, so changing that array later would
        // change the record too.
        Assert.Same(Level1, r.cellTypes);
        Assert.Empty(r.listSteps);
        Assert.Equal(scope.Clock.NowMilliseconds, r.startTime);
        // A step's time is the gap since the one before it, and for the first step since the deal:
        // 1.5 s gives 1500 and a further 0.4 s gives 400, not 1900.
        scope.Clock.AdvanceSeconds(1.5);
        PlayDataManager.AddStepSelectCell(1, 1);
        scope.Clock.AdvanceSeconds(0.4);
        PlayDataManager.AddStepShuffleGrid(Level2);
        Assert.Equal([1500L, 400L], r.listSteps.Select(s => s.time));
    }

    [Fact]
    public void WithRecordingOnTheCurrentRecordIsUploadedAndStaysCurrent()
    {
        scope.Config.savePlayData = true;
        PlayDataManager.ResetData(Constant.GAME_MODE_NEW, 1, Level1);
        var r = PlayDataManager.playData;
        PlayDataManager.SaveToRemote();
        PlayDataManager.AddStepSelectCell(1, 1);
        PlayDataManager.SaveToRemote();
        // Uploading neither clears nor replaces the record, so the second upload hands over the
        // same object, now with the step added in between.
        Assert.Equal([r, r], sent);
        Assert.Same(r, PlayDataManager.playData);
    }

    [Fact]
    public void WithoutAConnectionTheUploadIsSkippedWithALogLine()
    {
        scope.Config.savePlayData = true;
        // Takes away the sender the constructor installed; SaveToRemote must then return without
        // throwing and leave a log line instead.
        PlayDataManager.remoteSender = null;
        PlayDataManager.SaveToRemote();
        Assert.Contains(scope.Platform.Lines, l => l.StartsWith("PlayDataManager: ", StringComparison.Ordinal));
    }
}
