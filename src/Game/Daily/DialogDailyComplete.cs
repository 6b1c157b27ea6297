using PairPath.Game.Framework.Dialogs;

namespace PairPath.Game.Daily;

/// <summary>The daily board was cleared: the time with its hints, then the server's word on the record.</summary>
public sealed class DialogDailyComplete : AbstractDialogData
{
    public const int ACTION_PLAY_AGAIN = 0;
    public const int ACTION_WATCH = 1;
    public const int ACTION_HOME = 2;

    /// <summary>The time of the play as the record has it, hints included, in ms.</summary>
    public long timeMs;
    public int hints;

    /// <summary>What the server said of the record; null until it answered.</summary>
    public string? verdict;
    public string? rankLine;

    public DialogDailyComplete(long timeMs, int hints, Action<int?>? callback)
    {
        this.timeMs = timeMs;
        this.hints = hints;
        dialogCallback = callback;
    }

    public override void ShowDialog() => DialogDailyCompleteView.Instance.ShowDialog(this);
}
