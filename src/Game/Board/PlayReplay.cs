using System.Collections;
using PairPath.Engine.Timing;
using PairPath.Game.Framework;

namespace PairPath.Game.Board;

/// <summary>
/// Replays a recorded play on a board: every step at its recorded moment, taps through the board's own
/// tap handling, reshuffles laid out as recorded. Records come from the server, so they are checked
/// before a replay starts; a broken one is not replayed at all rather than half.
/// </summary>
public static class PlayReplay
{
    /// <summary>Longest delay a step may carry, in ms: ten minutes without a tap is no play any more.</summary>
    public const long MAX_STEP_TIME = 600_000;

    /// <summary>
    /// Most steps played in one frame. Steps that fall due together (a record with 0 ms delays) go
    /// over the next frames instead, so that no record, however it was made, can freeze the window.
    /// </summary>
    public const int MAX_STEPS_PER_FRAME = 2;

    /// <summary>
    /// Why <paramref name="play"/> cannot be replayed on a board of <paramref name="rows"/> by
    /// <paramref name="cols"/> cells (ring included), or null when it can.
    /// </summary>
    public static string? Problem(PlayData? play, int rows, int cols)
    {
        if (play == null) return "no record";
        string? board = BoardProblem(play.cellTypes, rows, cols, "board");
        if (board != null) return board;
        var steps = play.listSteps;
        for (int i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            string what = "step " + (i + 1);
            if (step == null) return what + " is empty";
            if (step.time < 0 || step.time > MAX_STEP_TIME) return what + " waits " + step.time + " ms";
            switch (step.type)
            {
                case (int)StepType.SELECT_CELL:
                    if (step.cell == null) return what + " is a tap without a cell";
                    if (step.cell.ri < 0 || step.cell.ri >= rows || step.cell.ci < 0 || step.cell.ci >= cols)
                        return what + " taps row " + step.cell.ri + ", column " + step.cell.ci + ", outside the board";
                    break;
                case (int)StepType.SHUFFLE_GRID:
                    string? after = BoardProblem(step.cellTypes, rows, cols, what + "'s board");
                    if (after != null) return after;
                    break;
                default:
                    return what + " has the unknown type " + step.type;
            }
        }
        return null;
    }

    // A board a deal could have made: the expected size, kinds 1 to 30 inside the ring, each kind an even number of times.
    static string? BoardProblem(int[][]? types, int rows, int cols, string what)
    {
        if (types == null) return what + " is missing";
        int cols0 = types.Length > 0 ? types[0]?.Length ?? 0 : 0;
        if (types.Length != rows || types.Any(r => r == null || r.Length != cols))
            return what + " is " + types.Length + " x " + cols0 + ", not " + rows + " x " + cols;
        var counts = new int[Constant.NUM_CELL_TYPE + 1];
        for (int ri = 0; ri < rows; ri++)
            for (int ci = 0; ci < cols; ci++)
            {
                int t = types[ri][ci];
                if (t == Constant.CELL_TYPE_NON) continue;
                bool ring = ri == 0 || ci == 0 || ri == rows - 1 || ci == cols - 1;
                if (ring || t < 1 || t > Constant.NUM_CELL_TYPE)
                    return what + " holds the kind " + t + " at row " + ri + ", column " + ci;
                counts[t]++;
            }
        for (int k = 1; k < counts.Length; k++)
            if (counts[k] % 2 != 0) return what + " holds the kind " + k + " an odd number of times";
        return null;
    }

    /// <summary>
    /// The replay sequence. Each step is due at the sum of the recorded delays so far, counted from the
    /// first frame of the sequence, so that frame rounding does not add up over a long record.
    /// <paramref name="beforeStep"/> runs before each step; false ends the replay there.
    /// </summary>
    public static IEnumerator Run(Grid board, PlayData play, Func<bool>? beforeStep = null)
    {
        // The board's own taps land in the current record, which may be this one: replay what it held at the start.
        var steps = play.listSteps.ToArray();
        double start = GameTime.TimePrecise, due = start;
        int inThisFrame = 0;
        foreach (var step in steps)
        {
            due += step.time / 1000.0;
            double wait = due - GameTime.TimePrecise;
            if (wait > 0)
            {
                yield return new WaitForSeconds((float)wait);
                inThisFrame = 0;
            }
            else if (inThisFrame >= MAX_STEPS_PER_FRAME)
            {
                yield return null;
                inThisFrame = 0;
            }
            inThisFrame++;
            // A reshuffle follows a removal; the replayed removal may still be showing its path, a frame
            // behind the recorded one, and laying the board out now would cancel it and its score.
            if (step.type == (int)StepType.SHUFFLE_GRID)
                while (board.isShowLine)
                {
                    yield return null;
                    inThisFrame = 0;
                }
            if (beforeStep != null && !beforeStep()) yield break;
            Apply(board, step);
        }
    }

    /// <summary>
    /// Plays one checked step on the board: a tap as a player's tap, a reshuffle as recorded, over the
    /// kinds of the board as it stands. The board keeps its gravity and its selection across a
    /// reshuffle, as the played board did: the taps and removals after it go as they did in the play.
    /// </summary>
    public static void Apply(Grid board, StepData step)
    {
        if (step.type == (int)StepType.SELECT_CELL)
            board.OnCellSelect(board.gridCells[step.cell!.ci][step.cell.ri], 0);
        else
            board.ApplyReshuffle(step.cellTypes!);
    }
}
