using PairPath.Game.Framework;

namespace PairPath.Game.Board;

/// <summary>
/// Holds the one current play record and is its only writer. Taps and reshuffles of every board land
/// in it; only a new-mode level 1 deal with recording switched on starts a new one.
/// </summary>
public sealed class PlayDataManager : Singleton<PlayDataManager>
{
    public const string TAG = nameof(PlayDataManager);

    /// <summary>The current record; an empty one until the first deal that is recorded.</summary>
    public static PlayData playData = new();

    /// <summary>
    /// The play of the single-player board dealt last, from its deal, whatever the configuration says:
    /// what its completion window shows in the viewer. Only <see cref="ResetData"/> and
    /// <see cref="StartRecord"/> replace it.
    /// </summary>
    public static PlayData boardPlay = new();

    /// <summary>While set (a record being watched), taps and reshuffles are recorded nowhere.</summary>
    public static bool paused;

    /// <summary>
    /// Hands a record to the game server. Set by the connection; while unset, uploads are skipped with a
    /// log line.
    /// </summary>
    public static Action<PlayData>? remoteSender;

    public override void Init()
    {
    }

    /// <summary>Makes an empty record (mode 0, level 0, no board, no steps) the current one.</summary>
    public void InitPlayData() => playData = new PlayData();

    /// <summary>Starts a new record, but only for new-mode level 1 while the configuration asks for recording.</summary>
    public static void ResetData(int mode, int level, int[][] cellTypes)
    {
        boardPlay = new PlayData { mode = mode, level = level };
        boardPlay.Init(cellTypes);
        if (mode != Constant.GAME_MODE_NEW || level != 1 || !AppUtils.currentConfig().savePlayData) return;
        var record = new PlayData { mode = mode, level = level };
        record.Init(cellTypes);
        playData = record;
    }

    /// <summary>
    /// Starts the board's own record whatever the configuration says (the daily board's play is always
    /// uploaded, since its record is its score). The current record stays: its taps land there too, as
    /// every board's do, but a board of another kind is never uploaded in its place as an opponent.
    /// </summary>
    public static PlayData StartRecord(int mode, int level, int[][] cellTypes)
    {
        var record = new PlayData { mode = mode, level = level };
        record.Init(cellTypes);
        boardPlay = record;
        return record;
    }

    public static void AddStepSelectCell(Cell cell) => AddStepSelectCell(cell.ri, cell.ci);

    public static void AddStepSelectCell(int ri, int ci)
    {
        if (paused) return;
        playData.AddStepSelectCell(ri, ci);
        if (!ReferenceEquals(boardPlay, playData)) boardPlay.AddStepSelectCell(ri, ci);
    }

    public static void AddStepShuffleGrid(int[][] cellTypes)
    {
        if (paused) return;
        playData.AddStepShuffleGrid(cellTypes);
        if (!ReferenceEquals(boardPlay, playData)) boardPlay.AddStepShuffleGrid(cellTypes);
    }

    /// <summary>Uploads the current record when the configuration asks for recording; the record stays current.</summary>
    public static void SaveToRemote()
    {
        if (!AppUtils.currentConfig().savePlayData) return;
        if (remoteSender == null)
        {
            AppUtils.Log(TAG, "SaveToRemote: no connection to send the play record with");
            return;
        }
        remoteSender(playData);
    }
}
