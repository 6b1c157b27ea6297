/*
 * Checks the seed file of recorded opponents at three levels: its form, the avatars drawn from its
 * user ids, and whether its plays really work. Load reads the file afresh for each test with the
 * message options. The form test runs every play through PlayReplay.Problem and measures the pace
 * of its taps, while the last test replays each one on a real grid and expects an empty board.
 */
using System.Text.Json;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Online;
using PairPath.Game.Tests.Board;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Versus;

/// <summary>The recorded opponents a new server starts with, read as the server hands them out.</summary>
public class ShippedOpponentsTests
{
    static readonly string FilePath = Path.Combine(GameServerProcess.RepoRoot(), "server", "seed", "opponents.json");

    /// <summary>
    /// Holds its data in public fields, which System.Text.Json skips by default. Load therefore
    /// passes MessageJson.Options; without field support the lists would stay empty.
    /// </summary>
    sealed class Entry
    {
        public PlayerInfo playerInfo = new();
        public List<PlayData> playDatas = new();
    }

    sealed class ShippedFile
    {
        public List<Entry> opponents = new();
    }

    static ShippedFile Load() => JsonSerializer.Deserialize<ShippedFile>(File.ReadAllText(FilePath), MessageJson.Options)!;

    [Fact]
    public void EightToTwentyOpponentsEachWithPlaysOfAFullEightByFiveBoard()
    {
        var file = Load();
        Assert.InRange(file.opponents.Count, 8, 20);
        Assert.Equal(file.opponents.Count, file.opponents.Select(o => o.playerInfo.userId).Distinct().Count());
        foreach (var o in file.opponents)
        {
            Assert.Matches("^[A-Za-z0-9]{20}$", o.playerInfo.userId);
            Assert.False(string.IsNullOrWhiteSpace(o.playerInfo.name));
            Assert.NotEmpty(o.playDatas);
            foreach (var p in o.playDatas)
            {
                Assert.Equal((Constant.GAME_MODE_NEW, 1), (p.mode, p.level));
                // Seven rows by ten columns is the five by eight board plus one ring cell on each
                // side. Null means that no fault was found.
                Assert.Null(PlayReplay.Problem(p, 7, 10));
                // 5 x 8 = 40, so no inner cell is empty at the start.
                Assert.Equal(40, p.cellTypes!.Sum(r => r.Count(t => t != 0)));
            }
        }
        var steps = file.opponents.SelectMany(o => o.playDatas).SelectMany(p => p.listSteps).ToList();
        Assert.Contains(steps, s => s.type == (int)StepType.SHUFFLE_GRID);
        // Taps as a person makes them: never closer than half a second, never slower than two and a half.
        var gaps = file.opponents.SelectMany(o => o.playDatas).SelectMany(TapGaps).ToList();
        // Checking the smallest and the largest gap bounds all of them. Min throws on an empty
        // sequence, so at least one play needs two taps.
        Assert.InRange(gaps.Min(), 500, 2600);
        Assert.InRange(gaps.Max(), 500, 2600);
    }

    [Fact]
    public void TheShippedOpponentsLookDifferentAndEachAlwaysTheSame()
    {
        var ids = Load().opponents.Select(o => o.playerInfo.userId).ToList();
        var pictures = ids.Select(PairPath.Game.Framework.Widgets.UserProfile.AvatarSprite).ToList();
        Assert.Equal(pictures, ids.Select(PairPath.Game.Framework.Widgets.UserProfile.AvatarSprite));
        // Different ids may share a picture, so half as many pictures as ids is enough; with 9
        // ids, integer division asks for 4.
        Assert.True(pictures.Distinct().Count() >= ids.Count / 2, string.Join(", ", pictures));
        Assert.All(pictures, p => Assert.Matches("^Images/1/([1-9]|[12][0-9]|30)$", p));
        Assert.Equal("Images/avatar-default", PairPath.Game.Framework.Widgets.UserProfile.AvatarSprite(null));
    }

    // Time between consecutive taps of a play, reshuffles in between counted in.
    static IEnumerable<long> TapGaps(PlayData p)
    {
        // -1 means no tap yet, so the wait before the first tap is not a gap. Tap 700, tap 600,
        // reshuffle 300, tap 500 yields 600 and then 800, because the reshuffle's time stays in
        // the sum.
        long since = -1;
        foreach (var s in p.listSteps)
        {
            if (since >= 0) since += s.time;
            if (s.type != (int)StepType.SELECT_CELL) continue;
            if (since >= 0) yield return since;
            since = 0;
        }
    }

    [Fact]
    public void EveryShippedPlayReplaysToAnEmptyBoardWithNoTapDuringAShownPath()
    {
        // One harness serves all plays; InitGridWithCellTypes lays out a new board for each.
        using var r = new GridHarness();
        AppUtils.clock = new GameTimeClock();
        foreach (var (o, i) in Load().opponents.SelectMany(o => o.playDatas.Select((p, i) => (o, i))))
        {
            var play = o.playDatas[i];
            r.grid.InitGridWithCellTypes(play.cellTypes!, Grid.GRAVITY_NON, true);
            bool tapDuringPath = false;
            // The check runs before each step, and |= keeps a hit once seen. A hit returns false,
            // which ends the replay early, so IsRunning alone would not tell it from a finished
            // play; the flag is asserted separately.
            var replay = r.grid.StartCoroutine(PlayReplay.Run(r.grid, play, () => !(tapDuringPath |= r.grid.isShowLine)));
            // Step times are delays in milliseconds, so their sum is the play's length. The extra
            // half second lets the last pair's removal finish.
            r.host.StepSeconds(play.listSteps.Sum(s => s.time) / 1000f + 0.5f);
            string what = o.playerInfo.name + ", play " + (i + 1);
            Assert.False(replay.IsRunning, what);
            Assert.False(tapDuringPath, what);
            Assert.True(r.grid.Empty(), what + " leaves " + r.grid.model.TileCount() + " tiles");
        }
    }
}
