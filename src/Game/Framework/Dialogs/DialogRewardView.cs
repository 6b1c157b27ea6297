/*
 * Presents a payment that has already been made and offers a second one for a watched video.
 * Prepare fills in the amount, the optional run score and the new-best mark before the panel
 * opens; Init then wires the buttons. The get button only closes the window with ACTION_CLOSE,
 * while OnVideo pays through GameManager.me and reports the result in a DialogNotify. Esc and
 * Enter press the get button, so neither key starts a video.
 */
using System.Globalization;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Ads;
using PairPath.Game.Framework.Widgets;
using PairPath.Game.Profile;

namespace PairPath.Game.Framework.Dialogs;

/// <summary>Coins just credited by the caller, and a video that pays them again times the coin multiplier.</summary>
[ViewResource(TEMPLATE, 100)]
public sealed class DialogRewardView : BaseDialog<DialogReward, DialogRewardView>
{
    public const string TEMPLATE = "Views/Dialog/Reward/DialogRewardView";
    public static string TEXT_PAID => Texts.Get("DialogRewardView.TEXT_PAID");
    public static string TEXT_FAIL => Texts.Get("DialogRewardView.TEXT_FAIL");

    public Button? btnVideoReward;
    public Button? btnGetReward;
    public ViewCoin? viewCoin;
    public Label? textVideoReward;
    public Label? textReward;
    public Label? textCoinVideoReward;
    /// <summary>The run's score and the best, and the mark of a new best.</summary>
    public Label? textRun;
    public Node? newBest;
    public static string TEXT_RUN => Texts.Get("DialogRewardView.TEXT_RUN");
    public static string TEXT_NEW_BEST => Texts.Get("DialogRewardView.TEXT_NEW_BEST");
    public const float RUN_X_WITH_MARK = -70;
    /// <summary>
    /// Looked up once per view, unlike the static properties, which ask Texts on each read; Prepare
    /// formats text1 with the amount.
    /// </summary>
    public string text1 = Texts.Get("DialogRewardView.TEXT_REWARD");
    public string text2 = Texts.Get("DialogRewardView.TEXT_VIDEO");

    static DialogRewardView()
    {
        if (!Assets.HasTemplate(TEMPLATE)) Assets.RegisterTemplate(TEMPLATE, GeneralWindowTemplates.BuildReward);
    }

    public override void Prepare()
    {
        long coin = data?.coin ?? 0;
        string amount = AppUtils.FormatNumber(coin);
        viewCoin?.SetText(amount);
        if (textReward != null) textReward.Text = string.Format(CultureInfo.InvariantCulture, text1, amount);
        if (textVideoReward != null) textVideoReward.Text = text2;
        if (textCoinVideoReward != null) textCoinVideoReward.Text = "+" + amount;
        // Twice nothing is nothing: no video is offered for it.
        btnVideoReward?.Node.SetActive(coin > 0);
        textVideoReward?.Node.SetActive(coin > 0);
        int? score = data?.runScore;
        if (textRun != null)
        {
            textRun.Node.SetActive(score != null);
            if (score != null) textRun.Text = string.Format(CultureInfo.InvariantCulture, TEXT_RUN, AppUtils.FormatNumber(score.Value), AppUtils.FormatNumber(data!.runBest));
        }
        // The mark needs a run score: with runScore null it stays hidden whatever newBest says,
        // and data! is reached only when a score proves that data is not null.
        bool mark = score != null && data!.newBest;
        newBest?.SetActive(mark);
        // Centred alone; moved aside for the mark.
        if (textRun != null) textRun.Node.LocalPosition = new System.Numerics.Vector2(mark ? RUN_X_WITH_MARK : 0, textRun.Node.LocalPosition.Y);
    }

    public override void Init()
    {
        Bind(btnVideoReward, OnVideo);
        Bind(btnGetReward, () => CloseWith(DialogReward.ACTION_CLOSE));
    }

    protected override Button? BackButton => btnGetReward;
    protected override Button? ConfirmButton => btnGetReward;

    void OnVideo()
    {
        long coin = data?.coin ?? 0;
        AdmobManager.Instance.ShowVideoReward(
            () =>
            {
                // The product is cut to whole coins: 25 coins at a multiplier of 1.5 give 37.5, so
                // 37 are paid. The multiplier is read when the video pays, the coins when the
                // button was pressed.
                long amount = (long)(GameManager.me.GetPlusCoin() * coin);
                GameManager.me.UpdateCoin(amount, true);
                new DialogNotify(string.Format(CultureInfo.InvariantCulture, TEXT_PAID, amount)).Show();
            },
            () => new DialogNotify(TEXT_FAIL).Show());
    }
}
