using PairPath.Game.Board;
using PairPath.Game.Framework.Dialogs;

namespace PairPath.Game.Match;

/// <summary>The level chooser of the new mode, twenty levels a page.</summary>
public sealed class DialogNewModeSelectLevel : AbstractDialogData
{
    public const int ACTION_NEW_GAME = 0;

    /// <summary>Receives the unlocked level the player picked (the window closes first).</summary>
    public Action<GameLevel>? levelSelectCallback;

    /// <summary>
    /// True when a level is being played under the chooser: Esc then only closes the window and play
    /// goes on. Without a level under it, Esc is the new-game button, the one way out.
    /// </summary>
    public bool levelUnder;

    public DialogNewModeSelectLevel(Action<int?>? callback, Action<GameLevel>? levelSelectCallback)
    {
        dialogCallback = callback;
        this.levelSelectCallback = levelSelectCallback;
    }

    public override void ShowDialog() => DialogNewModeSelectLevelView.Instance.ShowDialog(this);
}
