using PairPath.Game.Board;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Online;

namespace PairPath.Game.Versus;

/// <summary>
/// The opponent search: home (0) before an opponent is found, else the match data handed to
/// <see cref="findOpponentCallback"/> when the count-down ends.
/// </summary>
public sealed class DialogP2pFindOpponent : AbstractDialogData
{
    public const int ACTION_HOME = 0;

    public long bet;
    public Action<PlayerInfo, PlayData[], int>? findOpponentCallback;

    public DialogP2pFindOpponent(long bet, Action<int?>? callback, Action<PlayerInfo, PlayData[], int>? findOpponentCallback)
    {
        this.bet = bet;
        dialogCallback = callback;
        this.findOpponentCallback = findOpponentCallback;
    }

    public override void ShowDialog() => DialogP2pFindOpponentView.Instance.ShowDialog(this);
}
