using PairPath.Game.Framework.Dialogs;
namespace PairPath.Game.Match;

/// <summary>A new-mode level was cleared.</summary>
public sealed class DialogNewModeLevelComplete : AbstractDialogData
{
    public const int ACTION_RESTART = 0;
    public const int ACTION_NEXT_LEVEL = 1;
    /// <summary>Watch the play of the board just cleared.</summary>
    public const int ACTION_WATCH = 5;
    public const int ACTION_HOME = 4;

    /// <summary>The last level of the mode: there is no next one.</summary>
    public bool win;

    public DialogNewModeLevelComplete(bool win, Action<int?>? callback)
    {
        this.win = win;
        dialogCallback = callback;
    }

    public override void ShowDialog() => DialogNewModeLevelCompleteView.Instance.ShowDialog(this);
}
