/*
 * Carries a message and an optional callback to DialogNotifyView, whose button passes ACTION_OK
 * back through dialogCallback once the window has closed.
 */
namespace PairPath.Game.Framework.Dialogs;

/// <summary>A message with one OK button (1).</summary>
public sealed class DialogNotify : AbstractDialogData
{
    public const int ACTION_OK = 1;

    public string content;

    public DialogNotify(string content, Action<int?>? callback = null)
    {
        this.content = content;
        dialogCallback = callback;
    }

    public override void ShowDialog() => DialogNotifyView.Instance.ShowDialog(this);
}
