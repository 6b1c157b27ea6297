using PairPath.Game.Framework.Dialogs;

namespace PairPath.Game.Versus;

/// <summary>The end of a versus match: home (0), the same stake again (1), another stake (2) or the opponent's last play watched (3).</summary>
public sealed class DialogP2pMatchEnd : AbstractDialogData
{
    public const int ACTION_HOME = 0;
    public const int ACTION_RESTART = 1;
    public const int ACTION_SELECT_BET = 2;
    public const int ACTION_WATCH = 3;

    public bool win;

    /// <summary>What the match changed the balance by: negative on a loss.</summary>
    public long coinWin;

    public DialogP2pMatchEnd(bool win, long coinWin, Action<int?>? callback)
    {
        this.win = win;
        this.coinWin = coinWin;
        dialogCallback = callback;
    }

    public override void ShowDialog() => DialogP2pMatchEndView.Instance.ShowDialog(this);
}
