namespace PairPath.Game.Framework.Dialogs;

/// <summary>
/// The data of one window: what it shows and whom it tells the result. Build one with <c>new</c> and
/// call <see cref="Show"/>; the window opens over the current screen.
/// </summary>
public abstract class AbstractDialogData : IAbstractDialogData
{
    /// <summary>Called with the result code of the button that ended the window (after it closed).</summary>
    public Action<int?>? dialogCallback { get; set; }

    /// <summary>Set by the presenter; called when the window closes.</summary>
    public Action? OnDestroy { get; set; }

    /// <summary>Presents this record on the single view of its kind.</summary>
    public abstract void ShowDialog();

    public void Show() => DialogService.Instance.ShowDialog(this);
}
