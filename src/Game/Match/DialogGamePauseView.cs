using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Ads;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;

namespace PairPath.Game.Match;

[ViewResource(TEMPLATE, 100)]
public sealed class DialogGamePauseView : BaseDialog<DialogGamePause, DialogGamePauseView>
{
    public const string TEMPLATE = "Views/Dialog/Game/DialogGamePauseView";

    public Button? btnNewGame;
    public Button? btnRestart;
    public Button? btnResume;

    static DialogGamePauseView()
    {
        if (!Assets.HasTemplate(TEMPLATE)) Assets.RegisterTemplate(TEMPLATE, GameWindowTemplates.BuildPause);
    }

    public override void Init()
    {
        Bind(btnResume, () => CloseWith(DialogGamePause.ACTION_RESUME));
        Bind(btnRestart, () => CloseWith(DialogGamePause.ACTION_RESTART));
        Bind(btnNewGame, () =>
        {
            CloseWith(DialogGamePause.ACTION_NEW_GAME);
            AdmobManager.Instance.ShowInterstitial(null);
        });
    }

    // Esc on a pause window goes back to the match.
    protected override Button? BackButton => btnResume;
    protected override Button? ConfirmButton => btnResume;
}
