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

    /// <summary>Receives a live match (and the hint bonus) when the count-down ends; null searches recorded opponents only.</summary>
    public Action<LiveMatch, int>? liveCallback;

    /// <summary>Seconds the search looks for a live opponent first (0: none).</summary>
    public int liveSeconds;

    /// <summary>Live only: no recorded opponent after the live search, a notice instead.</summary>
    public bool liveOnly;

    public DialogP2pFindOpponent(long bet, Action<int?>? callback, Action<PlayerInfo, PlayData[], int>? findOpponentCallback)
    {
        this.bet = bet;
        dialogCallback = callback;
        this.findOpponentCallback = findOpponentCallback;
    }

    public override void ShowDialog() => DialogP2pFindOpponentView.Instance.ShowDialog(this);
}
