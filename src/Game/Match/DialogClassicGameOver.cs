using PairPath.Game.Framework.Dialogs;
namespace PairPath.Game.Match;

/// <summary>The classic match ran out of time: the score, the best score and a video for coins.</summary>
public sealed class DialogClassicGameOver : AbstractDialogData
{
    public const int ACTION_HOME = 0;
    public const int ACTION_RESTART = 1;

    public int score;
    public int best;

    public DialogClassicGameOver(int score, int best, Action<int?>? callback)
    {
        this.score = score;
        this.best = best;
        dialogCallback = callback;
    }

    public override void ShowDialog() => DialogClassicGameOverView.Instance.ShowDialog(this);
}
