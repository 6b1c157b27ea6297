using System.Text.Json.Serialization;
using PairPath.Game.Framework;

namespace PairPath.Game.Board;

/// <summary>
/// A recorded play: the board as dealt and every tap and reshuffle with the delay before it. It is also
/// the wire form the server stores and sends back for versus replays; the reference time stays local.
/// </summary>
public sealed class PlayData
{
    List<StepData> steps = new();

    public int mode { get; set; }
    public int level { get; set; }
    public int[][]? cellTypes { get; set; }

    /// <summary>The steps in the order they happened (a record from the wire without steps reads as none).</summary>
    public List<StepData> listSteps
    {
        get => steps;
        set => steps = value ?? new List<StepData>();
    }

    /// <summary>Time of the latest entry (the start or the last step), ms since 1970 UTC: the reference for the next delay.</summary>
    [JsonIgnore]
    public long startTime { get; set; }

    /// <summary>Starts the record on a freshly dealt board.</summary>
    public void Init(int[][]? cellTypes)
    {
        this.cellTypes = cellTypes;
        startTime = AppUtils.CurrentTimeMiliseconds();
    }

    /// <summary>Appends a tap on <paramref name="cell"/>, by the row and column it holds.</summary>
    public void AddStepSelectCell(Cell cell) => AddStepSelectCell(cell.ri, cell.ci);

    /// <summary>Appends a tap on the cell at row <paramref name="ri"/>, column <paramref name="ci"/>.</summary>
    public void AddStepSelectCell(int ri, int ci) =>
        Append(new StepData { cell = new StepCellData(ri, ci), type = (int)StepType.SELECT_CELL });

    /// <summary>Appends a reshuffle with the whole board after it.</summary>
    public void AddStepShuffleGrid(int[][] cellTypes) =>
        Append(new StepData { cellTypes = cellTypes, type = (int)StepType.SHUFFLE_GRID });

    void Append(StepData step)
    {
        // One reading of the clock: the delays then add up to the time between any two steps.
        long now = AppUtils.CurrentTimeMiliseconds();
        step.time = now - startTime;
        listSteps.Add(step);
        startTime = now;
    }
}
