namespace PairPath.Game.Framework.Dialogs;

/// <summary>The name editor: 6 to 20 letters, digits, spaces or underscores; empty makes a guest name.</summary>
public sealed class DialogEditName : AbstractDialogData
{
    public const int ACTION_OK = 0;
    public const int ACTION_CANCEL = 1;

    public DialogEditName(Action<int?>? callback = null) => dialogCallback = callback;

    public override void ShowDialog() => DialogEditNameView.Instance.ShowDialog(this);
}
