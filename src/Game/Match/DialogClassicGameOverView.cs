/*
 * Fills and wires the window shown when a classic match runs out of time. Prepare copies the
 * scores from the data record into the labels, and Init binds the buttons, two of which close the
 * window with an ACTION code.
 */
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Profile;

namespace PairPath.Game.Match;

[ViewResource(TEMPLATE, 100)]
public sealed class DialogClassicGameOverView : BaseDialog<DialogClassicGameOver, DialogClassicGameOverView>
{
    public const string TEMPLATE = "Views/Dialog/Game/DialogClassicGameOverView";

    public Label? textScore;
    public Label? textBest;
    public Label? textCoinVideoReward;
    public Button? btnHome;
    public Button? btnRestart;
    public Button? btnWatchVideo;

    /// <summary>
    /// Runs before the first instance is created; reading the TEMPLATE constant alone does not
    /// trigger it.
    /// </summary>
    static DialogClassicGameOverView()
    {
        if (!Assets.HasTemplate(TEMPLATE)) Assets.RegisterTemplate(TEMPLATE, GameWindowTemplates.BuildClassicGameOver);
    }

    public override void Prepare()
    {
        if (data == null) return;
        if (textScore != null) textScore.Text = AppUtils.FormatNumber(data.score);
        if (textBest != null) textBest.Text = AppUtils.FormatNumber(data.best);
        if (textCoinVideoReward != null) textCoinVideoReward.Text = GameVideoReward.Plus(GameManager.appConfig.coinVideoRewardGameOver);
    }

    public override void Init()
    {
        Bind(btnHome, () => CloseWith(DialogClassicGameOver.ACTION_HOME));
        Bind(btnRestart, () => CloseWith(DialogClassicGameOver.ACTION_RESTART));
        // The reward is passed as a function, so it is read when asked for and not fixed at
        // binding. This button does not itself close the window.
        Bind(btnWatchVideo, () => GameVideoReward.Play(() => GameManager.appConfig.coinVideoRewardGameOver));
    }

    protected override Button? BackButton => btnHome;
    protected override Button? ConfirmButton => btnRestart;
}
