/*
 * Plays taps and waits on a board in the headless host and checks what the grid, its cells, its
 * events and the recorded steps show afterwards. TapScript turns a line of text commands into
 * GridHarness calls, and the separate facts cover what that language cannot say: direct
 * OnCellSelect calls, a second board, an opponent's board and reshuffles. A board must be built
 * before the first tap. Cells are addressed as column, then row, both counted from 1 with row 1 at
 * the bottom, because index 0 belongs to the border ring.
 */
using PairPath.Game.Board;

namespace PairPath.Game.Tests.Board;

/// <summary>Taps on a board in a running scene: selection, the connect sequence and its 0.2 s path.</summary>
public class GridTapTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the event list, the scene
    /// and the static PlayDataManager.playData, which the harness replaces, start fresh. Counts of
    /// events and steps therefore run from the start of the case, not from the last Build.
    /// </summary>
    readonly GridHarness h = new();

    public void Dispose() => h.Dispose();

    // Tap scripts: each case is a board (top row first, '/' between rows) and a script of taps, waits
    // and checks, run through real taps on the headless host. Checks: board ROWS, events (C connect,
    // D destroy, S shuffle; '-' none), connects N, destroys N, selecting C R | -, selected / unselected
    // C R ..., hidden C R ..., non C R, lines N, showline yes|no, steps N, stepsat C R (every recorded
    // step is a tap on that cell).
    public static TheoryData<string, int, string, string> TapScripts => new()
    {
        { "a pair with a path shows it for 0.2 s, then vanishes", Grid.GRAVITY_NON, "A.C/C.A",
          "tap 1 2; selected 1 2; selecting 1 2; tap 3 1; selected 1 2 3 1; selecting -; showline yes; events C; lines 3;" +
          "wait 0.15; board A.C C.A; wait 0.1; board ..C C..; hidden 1 2 3 1; unselected 1 2 3 1; events C D; lines 0; showline no; steps 2" },
        { "a pair without a path is dropped silently", Grid.GRAVITY_NON, ".../.B./BAB/.BA",
          "tap 2 2; tap 3 1; unselected 2 2 3 1; selecting -; showline no; events -; tap 2 3; selecting 2 3" },
        { "a tap on another kind moves the selection", Grid.GRAVITY_NON, "A.C/C.A",
          "tap 1 2; tap 3 2; unselected 1 2; selected 3 2; selecting 3 2" },
        { "a tap on the selected tile changes nothing but is recorded", Grid.GRAVITY_NON, "A.C/C.A",
          "tap 1 2; tap 1 2; selected 1 2; selecting 1 2; steps 2; stepsat 1 2" },
        { "while a path shows, its tiles ignore taps and others select", Grid.GRAVITY_NON, "A.CD/C.AD",
          "tap 1 2; tap 3 1; tap 1 2; selecting -; steps 3; tap 3 2; selecting 3 2; wait 0.25; board ..CD C..D; selecting 3 2; selected 3 2" },
        // the first sequence ends and lowers the flag while the second path still shows
        { "two connect sequences overlap", Grid.GRAVITY_NON, "A.CD/C.AD",
          "tap 1 2; tap 3 1; wait 0.1; tap 4 2; tap 4 1; events C C; lines 4; wait 0.11; board ..CD C..D; showline no; lines 1;" +
          "wait 0.15; board ..C. C...; events C C D D" },
        // the As go and the Cs slide down while their own path still shows
        { "a pair waiting for removal follows its tiles through gravity", Grid.GRAVITY_BOTTOM, "C.E/C.E/AA.",
          "tap 1 1; tap 2 1; wait 0.1; tap 1 2; tap 1 3; wait 0.12; board ... C.E C.E; selected 1 1 1 2; unselected 1 3;" +
          "wait 0.15; board ... ..E ..E; destroys 2" },
        // the second pair took (2,2): the third must not then remove (3,1) on its own
        { "a tile taken by another pair is not removed with a stranger later", Grid.GRAVITY_NON, "ACC./A.CC",
          "tap 1 2; tap 1 1; wait 0.1; tap 2 2; tap 3 2; wait 0.11; showline no; tap 2 2; tap 3 1; connects 3;" +
          "wait 0.4; board .... ..CC; destroys 2; unselected 3 1" },
        { "a selection emptied by gravity stays until another tile is tapped", Grid.GRAVITY_BOTTOM, "SS/AA",
          "tap 1 1; tap 2 1; tap 1 2; selecting 1 2; wait 0.25; board .. SS; selecting 1 2; non 1 2; unselected 1 2 1 1;" +
          "tap 2 1; selecting 2 1; selected 2 1" },
    };

    /// <summary>
    /// Runs one script from top to bottom on a single board, so a check sees the effect of all
    /// commands before it. Failure messages carry the case name, the command's number and its text,
    /// because one case holds many checks.
    /// </summary>
    [Theory]
    [MemberData(nameof(TapScripts))]
    public void TapScript(string name, int gravity, string board, string script)
    {
        // Rows are given top first: "A.C/C.A" puts A at (1,2) and (3,1), and C at (3,2) and (1,1).
        h.Build(gravity, board.Split('/'));
        int line = 0;
        // Trimming lets the scripts put spaces after ';', and dropping empty entries allows a ';'
        // at the end of a string that is joined to the next.
        foreach (var raw in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            line++;
            var w = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string at = $"{name}, step {line} \"{raw}\"";
            // Reads the words after the command in pairs, so "selected 1 2 3 1" gives (1,2) and
            // (3,1). An odd number of words throws on the missing row, which fails the case. The
            // invariant culture keeps numbers such as "0.15" readable on a machine that writes a
            // decimal comma.
            IEnumerable<(int c, int r)> Cells() => w.Skip(1).Chunk(2).Select(p => (int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)));
            switch (w[0])
            {
                // A tap also runs one frame of 0.01 s, which counts towards the 0.2 s of a path.
                // In the overlapping case the first join is about 0.1 + 0.02 + 0.11 = 0.23 s old
                // at the second board check, so its tiles are gone, while the second join is only
                // about 0.11 s old.
                case "tap": h.Tap(int.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(w[2], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "wait": h.Wait(float.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                // The picture is read from the model, not from the nodes, so a tile's visibility
                // needs the separate "hidden" check.
                case "board": Assert.True(w.Skip(1).SequenceEqual(h.Picture()), $"{at}: board is {string.Join(" ", h.Picture())}"); break;
                case "events":
                    // Compares the full history in order, not just what happened since the last
                    // check. Any letter other than C or D is read as a shuffle.
                    var want = w[1] == "-" ? [] : w.Skip(1).Select(e => e switch { "C" => GridAction.CONNECT_CELL, "D" => GridAction.DESTROY_CELL, _ => GridAction.SHUFFLE_GRID }).ToList();
                    Assert.True(want.SequenceEqual(h.events), $"{at}: events are {string.Join(" ", h.events)}");
                    break;
                case "connects": Assert.True(int.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture) == h.events.Count(e => e == GridAction.CONNECT_CELL), at); break;
                case "destroys": Assert.True(int.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture) == h.events.Count(e => e == GridAction.DESTROY_CELL), at); break;
                case "selecting":
                    // The grid's current cell and a cell's own selected flag are checked apart
                    // because they can differ: after gravity empties a selected cell, the grid
                    // still points at it while its flag is off.
                    if (w[1] == "-") Assert.True(h.grid.cellSelecting == null, at);
                    else Assert.True(ReferenceEquals(h[int.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(w[2], System.Globalization.CultureInfo.InvariantCulture)], h.grid.cellSelecting), at);
                    break;
                case "selected": foreach (var (c, r) in Cells()) Assert.True(h[c, r].selected, $"{at}: ({c},{r}) not selected"); break;
                case "unselected": foreach (var (c, r) in Cells()) Assert.False(h[c, r].selected, $"{at}: ({c},{r}) selected"); break;
                case "hidden": foreach (var (c, r) in Cells()) Assert.False(h[c, r].Node.ActiveSelf, $"{at}: ({c},{r}) shown"); break;
                case "non": foreach (var (c, r) in Cells()) Assert.True(h[c, r].IsCellNon(), $"{at}: ({c},{r}) not empty"); break;
                // Lines are the straight parts of the paths showing. On "A.C/C.A" the A pair turns
                // at (2,2) and (2,1), which makes three; a neighbouring pair adds one more.
                case "lines": Assert.True(int.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture) == h.Lines().Count, $"{at}: {h.Lines().Count} lines"); break;
                case "showline": Assert.True((w[1] == "yes") == h.grid.isShowLine, at); break;
                case "steps": Assert.True(int.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture) == h.Steps, $"{at}: {h.Steps} steps"); break;
                case "stepsat":
                    int sc = int.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture), sr = int.Parse(w[2], System.Globalization.CultureInfo.InvariantCulture);
                    // Scripts give column then row, but the tuples compare row first, hence the
                    // swap. Assert.All passes on an empty list, so the script checks "steps"
                    // before this.
                    Assert.All(PlayDataManager.playData.listSteps, s => Assert.Equal((sr, sc), (s.cell!.ri, s.cell.ci)));
                    break;
                // A mistyped command must fail the case, or its check would be skipped unnoticed.
                default: throw new ArgumentException($"{at}: unknown command");
            }
        }
    }

    [Fact]
    public void TapOnAnEmptyCellDropsTheSelection()
    {
        // Empty cells are hidden and catch no pointer; replayed taps reach them through OnCellSelect.
        h.Build(Grid.GRAVITY_NON, "A.C", "C.A");
        h.Tap(1, 2);
        // Goes straight to the grid, past the pointer handling, as (2,2) is the empty middle of
        // the top row.
        h.grid.OnCellSelect(h[2, 2], 0);
        Assert.False(h[1, 2].selected);
        Assert.Null(h.grid.cellSelecting);
        // The tap on the empty cell is recorded as well as the one that selected A.
        Assert.Equal(2, h.Steps);
    }

    /// <summary>
    /// The second Build comes while the A pair's path is still showing, and the wait of 0.3 s
    /// outlasts the 0.2 s after which the pair would have been removed.
    /// </summary>
    [Fact]
    public void BuildingANewBoardAbandonsAPendingSequence()
    {
        h.Build(Grid.GRAVITY_NON, "A.C", "C.A");
        h.Tap(1, 2);
        h.Tap(3, 1);
        h.Build(Grid.GRAVITY_NON, "AB", "BA");
        h.Wait(0.3f);
        // The join was already reported and building does not clear the list, but no destroy may
        // follow it.
        Assert.Equal([GridAction.CONNECT_CELL], h.events);
        // "AB/BA" has no move, so the unchanged picture also shows that a board built from given
        // kinds is not reshuffled on building.
        Assert.Equal(["AB", "BA"], h.Picture());
        Assert.False(h.grid.isShowLine);
        Assert.Empty(h.Lines());
    }

    [Fact]
    public void OpponentBoardIgnoresRealTapsAndPlaysCallsIntoNoRecordOfThePlayers()
    {
        // The last argument makes this an opponent's board: the pointer tap below must do nothing,
        // while the same cell passed to OnCellSelect is played.
        h.grid.InitGridWithCellTypes(GridHarness.CellTypes("BC.A", "CB.A"), Grid.GRAVITY_NON, true);
        h.Tap(4, 2);
        Assert.Null(h.grid.cellSelecting);
        h.grid.OnCellSelect(h[4, 2], 0);
        h.grid.OnCellSelect(h[4, 1], 0);
        h.Wait(0.25f);
        // The As went and the board, left without a move, reshuffled itself: another player's moves.
        Assert.Equal(1, h.events.Count(e => e == GridAction.DESTROY_CELL));
        Assert.Contains(GridAction.SHUFFLE_GRID, h.events);
        // Neither the two calls nor the reshuffle may reach the player's record.
        Assert.Equal(0, h.Steps);
    }

    [Fact]
    public void ASelectedTileRewrittenByAReshuffleStillLooksSelected()
    {
        // Once the As go, the B/C checkerboard has no move and is reshuffled under the selected B.
        h.Build(Grid.GRAVITY_NON, "BC.A", "CB.A");
        h.Tap(4, 2);
        h.Tap(4, 1);
        // B is selected one frame after the As join, so it is already the current cell when the
        // removal leads to the reshuffle.
        h.Tap(1, 2);
        h.Wait(0.25f);
        Assert.Contains(GridAction.SHUFFLE_GRID, h.events);
        // The reshuffle writes new kinds into the existing cells, so the selection stays with the
        // position, whatever kind now lies there.
        Assert.Same(h[1, 2], h.grid.cellSelecting);
        Assert.True(h[1, 2].selected);
        // The flag alone would not show that rewriting the cell had put the normal sprite back.
        Assert.Equal(Cell.SPRITE_SELECTED, h[1, 2].Node.GetComponent<Engine.UI.Image>()!.Sprite!.Path);
    }

    [Fact]
    public void ARemovalReportsConnectDestroyThenItsReshufflesAndRecordsThemAfterTheTaps()
    {
        h.Build(Grid.GRAVITY_NON, "BC.A", "CB.A");
        h.Tap(4, 2);
        h.Tap(4, 1);
        h.Wait(0.25f);
        // The connect and the destroy take two events, and the rest must be shuffles. Their number
        // is left open because a random order can again be one without a move.
        int shuffles = h.events.Count - 2;
        Assert.True(shuffles >= 1);
        // Comparing the complete sequence fixes the order and also rules out any other event.
        Assert.Equal(new[] { GridAction.CONNECT_CELL, GridAction.DESTROY_CELL }.Concat(Enumerable.Repeat(GridAction.SHUFFLE_GRID, shuffles)), h.events);
        var steps = PlayDataManager.playData.listSteps;
        // Connect and destroy leave no steps of their own: the record holds the two taps, then one
        // step per shuffle event.
        Assert.Equal(Enumerable.Repeat((int)StepType.SELECT_CELL, 2).Concat(Enumerable.Repeat((int)StepType.SHUFFLE_GRID, shuffles)), steps.Select(s => s.type));
        // The last shuffle step must hold the kinds of the board as it now stands, and that board
        // must offer a move.
        Assert.Equal(h.grid.GetCellTypes(), steps[^1].cellTypes);
        Assert.NotNull(h.grid.FoundConnect());
    }
}
