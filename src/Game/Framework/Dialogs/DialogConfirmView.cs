/*
 * Shows a question and reports which of two buttons answered it. Prepare writes the text before
 * the panel grows, Init wires the buttons once it is open, and Esc and Enter press Cancel and OK.
 */
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Ads;

namespace PairPath.Game.Framework.Dialogs;

[ViewResource(TEMPLATE, 100)]
public sealed class DialogConfirmView : BaseDialog<DialogConfirm, DialogConfirmView>
{
    public const string TEMPLATE = "Views/Dialog/Confirm/DialogConfirmView";

    public Button? buttonOk;
    public Button? buttonCancel;
    public Label? textContent;

    static DialogConfirmView()
    {
        if (!Assets.HasTemplate(TEMPLATE)) Assets.RegisterTemplate(TEMPLATE, DialogTemplates.BuildConfirm);
    }

    public override void Prepare()
    {
        if (textContent != null) textContent.Text = data?.content ?? "";
    }

    public override void Init()
    {
        Bind(buttonOk, OnOk);
        Bind(buttonCancel, OnCancel);
    }

    protected override Button? BackButton => buttonCancel;
    protected override Button? ConfirmButton => buttonOk;

    void OnOk()
    {
        // Read before CloseWith, which closes the window and runs the callback; only after both is
        // the interstitial asked for.
        bool interstitial = data?.interstitialOnOk ?? true;
        CloseWith(DialogConfirm.ACTION_OK);
        if (interstitial) AdmobManager.Instance.ShowInterstitial(null);
    }

    void OnCancel() => CloseWith(DialogConfirm.ACTION_CANCEL);
}
