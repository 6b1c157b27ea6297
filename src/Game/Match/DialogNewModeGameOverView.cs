/*
 * Shows the lost-level window of the new mode and turns its buttons into action codes. Prepare
 * refreshes the coin caption, while Init binds the clicks; restart and home close the window with
 * a code that GameController's callback acts on, and the video button only starts a reward.
 */
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Profile;

namespace PairPath.Game.Match;

[ViewResource(TEMPLATE, 100)]
public sealed class DialogNewModeGameOverView : BaseDialog<DialogNewModeGameOver, DialogNewModeGameOverView>
{
    public const string TEMPLATE = "Views/Dialog/Game/DialogNewModeGameOverView";

    public Button? btnHome;
    public Button? btnRestart;
    public Button? btnWatchVideo;
    public Label? textCoinVideoReward;

    static DialogNewModeGameOverView()
    {
        if (!Assets.HasTemplate(TEMPLATE)) Assets.RegisterTemplate(TEMPLATE, GameWindowTemplates.BuildNewModeGameOver);
    }

    public override void Prepare()
    {
        if (textCoinVideoReward != null) textCoinVideoReward.Text = GameVideoReward.Plus(GameManager.appConfig.coinVideoRewardGameOver);
    }

    public override void Init()
    {
        Bind(btnRestart, () => CloseWith(DialogNewModeGameOver.ACTION_RESTART));
        Bind(btnHome, () => CloseWith(DialogNewModeGameOver.ACTION_HOME));
        // The amount is read from appConfig when the lambda runs, not at binding, so a
        // configuration replaced meanwhile still counts.
        Bind(btnWatchVideo, () => GameVideoReward.Play(() => GameManager.appConfig.coinVideoRewardGameOver));
    }

    protected override Button? BackButton => btnHome;
    protected override Button? ConfirmButton => btnRestart;
}
