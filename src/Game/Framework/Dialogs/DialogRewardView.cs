using System.Globalization;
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
    public string text1 = "Chúc mừng! Bạn đã nhận được {0} Đá Quý";
    public string text2 = "Xem quảng cáo để nhận được thêm Đá Quý";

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
                long amount = (long)(GameManager.me.GetPlusCoin() * coin);
                GameManager.me.UpdateCoin(amount, true);
                new DialogNotify(string.Format(CultureInfo.InvariantCulture, TEXT_PAID, amount)).Show();
            },
            () => new DialogNotify(TEXT_FAIL).Show());
    }
}
