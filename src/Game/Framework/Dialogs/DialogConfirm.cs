namespace PairPath.Game.Framework.Dialogs;

/// <summary>A question with OK (1) and Cancel (0).</summary>
public sealed class DialogConfirm : AbstractDialogData
{
    public const int ACTION_CANCEL = 0;
    public const int ACTION_OK = 1;

    public string content;

    /// <summary>
    /// Whether OK asks for an interstitial after the callback (the usual case). A question whose OK
    /// starts a rewarded video turns it off: the video is the advert.
    /// </summary>
    public bool interstitialOnOk = true;

    public DialogConfirm(string content, Action<int?>? callback)
    {
        this.content = content;
        dialogCallback = callback;
    }

    public DialogConfirm(string content) => this.content = content;

    public override void ShowDialog() => DialogConfirmView.Instance.ShowDialog(this);
}
