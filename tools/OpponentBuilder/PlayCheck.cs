using System.Text.Json;
using PairPath.Engine.Hosting;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Online;

namespace PairPath.Tools.OpponentBuilder;

/// <summary>
/// What a shipped play must be: a full 8 x 5 board without gravity, taken as the server hands it out
/// (its JSON form), that replays with its recorded delays to an empty board, no tap of it landing
/// while a connection of the replay is still showing its path.
/// </summary>
sealed class PlayCheck(HeadlessHost host, Grid board)
{
    public const int ROWS = 5 + 2, COLUMNS = 8 + 2;

    /// <summary>Null when the play is fit to ship, else what is wrong with it.</summary>
    public string? Problem(PlayData recorded)
    {
        var play = JsonSerializer.Deserialize<PlayData>(JsonSerializer.Serialize(recorded, MessageJson.Options), MessageJson.Options)!;
        string? problem = PlayReplay.Problem(play, ROWS, COLUMNS);
        if (problem != null) return problem;
        if (play.mode != Constant.GAME_MODE_NEW || play.level != 1) return "mode " + play.mode + ", level " + play.level + " is not new-mode level 1";
        int tiles = play.cellTypes!.Sum(row => row.Count(t => t != Constant.CELL_TYPE_NON));
        if (tiles != (ROWS - 2) * (COLUMNS - 2)) return "the board holds " + tiles + " tiles, not a full 8 x 5";

        // The replay's own taps land in the current record: keep them out of the play's.
        PlayDataManager.playData = new PlayData();
        board.InitGridWithCellTypes(play.cellTypes!, Grid.GRAVITY_NON, true);
        int step = 0;
        string? inside = null;
        var replay = board.StartCoroutine(PlayReplay.Run(board, play, () =>
        {
            step++;
            if (board.isShowLine && inside == null) inside = "step " + step + " lands while a connection is showing its path";
            return true;
        }));
        float seconds = play.listSteps.Sum(s => s.time) / 1000f + 1f;
        host.StepSeconds(seconds, HumanPlayer.FRAME);
        if (replay.IsRunning) return "the replay had not ended " + seconds + " s after it began";
        if (inside != null) return inside;
        return board.Empty() ? null : "the replay ends with " + board.model.TileCount() + " tiles on the board";
    }
}
