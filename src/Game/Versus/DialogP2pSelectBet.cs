using PairPath.Game.Framework.Dialogs;

namespace PairPath.Game.Versus;

/// <summary>The stake window: home (0), or a stake the player can afford, handed to <see cref="selectBetCallback"/>.</summary>
public sealed class DialogP2pSelectBet : AbstractDialogData
{
    public const int ACTION_HOME = 0;

    public Action<long>? selectBetCallback;

    public DialogP2pSelectBet(Action<int?>? callback, Action<long>? selectBetCallback)
    {
        dialogCallback = callback;
        this.selectBetCallback = selectBetCallback;
    }

    public override void ShowDialog() => DialogP2pSelectBetView.Instance.ShowDialog(this);
}
