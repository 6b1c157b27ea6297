using PairPath.Game.Framework.Dialogs;

namespace PairPath.Game.Match;

/// <summary>The rule of the board on one screen: shown before a first match, and from the pause window.</summary>
public sealed class DialogHowToPlay : AbstractDialogData
{
    public const int ACTION_OK = 0;

    public DialogHowToPlay(Action<int?>? callback = null) => dialogCallback = callback;

    public override void ShowDialog() => DialogHowToPlayView.Instance.ShowDialog(this);
}
