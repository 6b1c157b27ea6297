using PairPath.Game.Framework.Dialogs;
namespace PairPath.Game.Match;

/// <summary>The pause window of a single-player match: resume, restart or leave for a new game.</summary>
public sealed class DialogGamePause : AbstractDialogData
{
    public static int ACTION_RESUME = 0;
    public static int ACTION_RESTART = 1;
    public static int ACTION_NEW_GAME = 2;

    /// <summary>The match's clock, which runs on behind the window; the window shows it.</summary>
    public Func<float>? remainTime;

    public DialogGamePause(Action<int?>? callback) => dialogCallback = callback;

    public override void ShowDialog() => DialogGamePauseView.Instance.ShowDialog(this);
}
