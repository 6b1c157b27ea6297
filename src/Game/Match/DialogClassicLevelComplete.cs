using PairPath.Game.Framework.Dialogs;
namespace PairPath.Game.Match;

/// <summary>A classic board was cleared: the running score, the time bonus, the best, and what next.</summary>
public sealed class DialogClassicLevelComplete : AbstractDialogData
{
    public const int ACTION_RESTART = 0;
    public const int ACTION_NEXT_LEVEL = 1;
    /// <summary>Watch the play of the board just cleared.</summary>
    public const int ACTION_WATCH = 5;
    public const int ACTION_HOME = 3;

    /// <summary>The board just cleared; carried for the caller, not shown.</summary>
    public int level;
    public int score;
    public int bonus;
    public int best;
    /// <summary>The last classic board: there is no next one.</summary>
    public bool win;
    /// <summary>Receives the score bonus of a watched video, once its notice is dismissed.</summary>
    public Action<int>? bonusCallback;

    public DialogClassicLevelComplete(int level, int score, int bonus, int best, bool win, Action<int?>? callback, Action<int>? bonusCallback)
    {
        this.level = level;
        this.score = score;
        this.bonus = bonus;
        this.best = best;
        this.win = win;
        dialogCallback = callback;
        this.bonusCallback = bonusCallback;
    }

    public override void ShowDialog() => DialogClassicLevelCompleteView.Instance.ShowDialog(this);
}
