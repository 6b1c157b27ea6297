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

    /// <summary>The look of a stake above the balance: greyed, yet still pressable, so its notice says why.</summary>
    public static readonly Color Unaffordable = new(0.55f, 0.55f, 0.6f);

    public bool affordable = true;

    public void SetBet(long bet, long balance = long.MaxValue)
    {
        this.bet = bet;
        if (textBet != null) textBet.Text = AppUtils.FormatNumber(bet);
        affordable = bet <= balance;
        if (Button is { } button)
        {
            button.NormalColor = affordable ? Color.White : Unaffordable;
            button.HighlightedColor = button.NormalColor;
        }
        if (textBet != null) textBet.Color = affordable ? Color.White : new Color(0.85f, 0.85f, 0.85f);
    }
}
