using PairPath.Engine.Core;
using PairPath.Engine.UI;
using PairPath.Game.Framework;

namespace PairPath.Game.Versus;

/// <summary>One stake button of the stake window: the amount it stakes, shown with thousands marks.</summary>
public sealed class P2pBetItem : Component
{
    public Label? textBet;
    public long bet;

    public Button? Button => Node.GetComponent<Button>();

    public void SetBet(long bet)
    {
        this.bet = bet;
        if (textBet != null) textBet.Text = AppUtils.FormatNumber(bet);
    }
}
