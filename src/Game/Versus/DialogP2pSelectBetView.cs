/*
 * Fills the stake window's buttons from the configured stakes and turns a press into either the
 * home action or a chosen stake. Prepare sets amounts and looks against the current balance, while
 * Init binds the presses. OnBet checks the balance again before it closes the window and hands the
 * stake to the dialog data's callback.
 */
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Profile;

namespace PairPath.Game.Versus;

[ViewResource(TEMPLATE, 100)]
public sealed class DialogP2pSelectBetView : BaseDialog<DialogP2pSelectBet, DialogP2pSelectBetView>
{
    public const string TAG = nameof(DialogP2pSelectBetView);
    public const string TEMPLATE = "Views/Dialog/Game/DialogP2pSelectBetView";
    public static string TEXT_NOT_ENOUGH => Texts.Get("DialogP2pSelectBetView.TEXT_NOT_ENOUGH");

    public Button? btnHome;
    public List<P2pBetItem> p2pBetItems = new();

    /// <summary>The player's balance, so the stakes can be weighed against it.</summary>
    public Label? textCoin;

    static DialogP2pSelectBetView()
    {
        // Registers the built template only when none exists under this name, so one already
        // present is kept.
        if (!Assets.HasTemplate(TEMPLATE)) Assets.RegisterTemplate(TEMPLATE, VersusWindowTemplates.BuildSelectBet);
    }

    public override void Prepare()
    {
        if (textCoin != null) textCoin.Text = AppUtils.FormatNumber(GameManager.me.coin);
        var bets = GameManager.appConfig.p2pBets ?? [];
        if (bets.Length < p2pBetItems.Count)
            AppUtils.LogWarning(TAG, "the configuration lists " + bets.Length + " stakes for " + p2pBetItems.Count + " stake buttons; the others are hidden");
        for (int i = 0; i < p2pBetItems.Count; i++)
        {
            // With 3 stakes and 4 buttons, the button at index 3 is hidden; stakes beyond the last
            // button are not shown.
            p2pBetItems[i].Node.SetActive(i < bets.Length);
            if (i < bets.Length) p2pBetItems[i].SetBet(bets[i], GameManager.me.coin);
        }
    }

    public override void Init()
    {
        Bind(btnHome, () => CloseWith(DialogP2pSelectBet.ACTION_HOME));
        foreach (var item in p2pBetItems) Bind(item.Button, () => OnBet(item));
    }

    protected override Button? BackButton => btnHome;

    void OnBet(P2pBetItem item)
    {
        // Compares with the balance at the press, not the item's affordable flag; a stake equal to
        // the balance passes.
        if (GameManager.me.coin < item.bet)
        {
            new DialogNotify(TEXT_NOT_ENOUGH).Show();
            return;
        }
        // Held in a local so the callback is still reachable whatever closing does to the field.
        var d = data;
        Close();
        d?.selectBetCallback?.Invoke(item.bet);
    }
}
