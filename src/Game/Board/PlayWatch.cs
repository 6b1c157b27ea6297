using PairPath.Game.Framework;

namespace PairPath.Game.Board;

/// <summary>
/// A recorded play to be watched in the viewer: the record, the gravity of its board, what the
/// viewer's title says and the screen it goes back to. Any screen sets <see cref="pending"/> and
/// changes to the viewer's scene, which takes it.
/// </summary>
public sealed record PlayWatch(PlayData Play, int Gravity, string Title, EScene Back)
{
    public static PlayWatch? pending;

    /// <summary>The record's own file from the command line: the run ends with the play (exit code 2 for a broken record).</summary>
    public bool ExitAtEnd { get; init; }

    /// <summary>A second, independent copy of a record (the current record keeps growing while it is watched).</summary>
    public static PlayData Copy(PlayData play) => new()
    {
        mode = play.mode,
        level = play.level,
        cellTypes = play.cellTypes?.Select(r => r?.ToArray() ?? []).ToArray(),
        listSteps = play.listSteps.Select(s => new StepData
        {
            cell = s.cell == null ? null : new StepCellData(s.cell.ri, s.cell.ci),
            cellTypes = s.cellTypes?.Select(r => r?.ToArray() ?? []).ToArray(),
            time = s.time,
            type = s.type,
        }).ToList(),
    };
}
