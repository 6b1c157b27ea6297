namespace PairPath.Game.Framework.Dialogs;

/// <summary>
/// Shows coins the caller has just credited, and offers a video that pays the same again times the
/// player's coin multiplier. The window itself never credits <see cref="coin"/>.
/// </summary>
public sealed class DialogReward : AbstractDialogData
{
    public const int ACTION_CLOSE = 0;

    public long coin;

    /// <summary>The score of the run that earned the coins, shown above them when set (the flap game's).</summary>
    public int? runScore;
    /// <summary>The best score after that run.</summary>
    public int runBest;
    /// <summary>The run beat the best score before it.</summary>
    public bool newBest;

    public DialogReward(long coin, Action<int?>? callback = null)
    {
        this.coin = coin;
        dialogCallback = callback;
    }

    public override void ShowDialog() => DialogRewardView.Instance.ShowDialog(this);
}
