/*
 * Shows a message that can only be acknowledged: the button, Esc and Enter lead to the same
 * CloseWith, which closes the window before the callback runs.
 */
using PairPath.Engine.Resources;
using PairPath.Engine.UI;

namespace PairPath.Game.Framework.Dialogs;

[ViewResource(TEMPLATE, 100)]
public sealed class DialogNotifyView : BaseDialog<DialogNotify, DialogNotifyView>
{
    public const string TEMPLATE = "Views/Dialog/Notify/DialogNotifyView";

    public Button? btnOk;
    public Label? textContent;

    static DialogNotifyView()
    {
        // Runs before the first view is constructed; a template already registered under this name
        // is kept.
        if (!Assets.HasTemplate(TEMPLATE)) Assets.RegisterTemplate(TEMPLATE, DialogTemplates.BuildNotify);
    }

    public override void Prepare()
    {
        if (textContent != null) textContent.Text = data?.content ?? "";
    }

    public override void Init() => Bind(btnOk, () => CloseWith(DialogNotify.ACTION_OK));

    // One button: both keys mean OK.
    protected override Button? BackButton => btnOk;
    protected override Button? ConfirmButton => btnOk;
}
