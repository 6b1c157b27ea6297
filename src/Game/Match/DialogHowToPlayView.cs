/*
 * Wires the how-to-play window, whose single button also serves as its back and confirm button, so
 * each of these routes leads to ACTION_OK. It has no Prepare step of its own, as its data carries
 * only a callback.
 */
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;

namespace PairPath.Game.Match;

[ViewResource(TEMPLATE, 100)]
public sealed class DialogHowToPlayView : BaseDialog<DialogHowToPlay, DialogHowToPlayView>
{
    public const string TEMPLATE = "Views/Dialog/Game/DialogHowToPlayView";

    public Button? btnOk;

    static DialogHowToPlayView()
    {
        if (!Assets.HasTemplate(TEMPLATE)) Assets.RegisterTemplate(TEMPLATE, HowToPlayTemplate.Build);
    }

    public override void Init() => Bind(btnOk, () => CloseWith(DialogHowToPlay.ACTION_OK));

    protected override Button? BackButton => btnOk;
    protected override Button? ConfirmButton => btnOk;
}
