namespace PairPath.Game.Framework.Dialogs;

/// <summary>The music chooser: a press on a track plays it at once; OK only closes.</summary>
public sealed class DialogSelectMusic : AbstractDialogData
{
    public const int ACTION_OK = 0;

    public DialogSelectMusic(Action<int?>? callback = null) => dialogCallback = callback;

    public override void ShowDialog() => DialogSelectMusicView.Instance.ShowDialog(this);
}
