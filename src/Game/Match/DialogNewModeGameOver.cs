/*
 * Carries the callback for the window shown when a new-mode level runs out of time.
 */
using PairPath.Game.Framework.Dialogs;
namespace PairPath.Game.Match;

/// <summary>A new-mode level ran out of time.</summary>
public sealed class DialogNewModeGameOver : AbstractDialogData
{
    /// <summary>
    /// Numbered the other way round from DialogClassicGameOver, where 0 is home, so compare results
    /// only with this class's constants.
    /// </summary>
    public const int ACTION_RESTART = 0;
    public const int ACTION_HOME = 1;

    public DialogNewModeGameOver(Action<int?>? callback) => dialogCallback = callback;

    public override void ShowDialog() => DialogNewModeGameOverView.Instance.ShowDialog(this);
}
