/*
 * Fills and wires the window shown after a cleared classic board. Prepare writes the figures and
 * lets LastLevel arrange the buttons for the data's win flag; Init binds the buttons, most of
 * which close the window with an ACTION code. Since one window serves successive levels, restartX
 * keeps the restart button's template position between showings.
 */
using System.Numerics;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Profile;

namespace PairPath.Game.Match;

[ViewResource(TEMPLATE, 100)]
public sealed class DialogClassicLevelCompleteView : BaseDialog<DialogClassicLevelComplete, DialogClassicLevelCompleteView>
{
    public const string TEMPLATE = "Views/Dialog/Game/DialogClassicLevelCompleteView";

    public Button? buttonRestart;
    public Button? buttonNextLevel;
    public Button? buttonHome;
    public Button? buttonVideoReward;
    public Button? buttonWatch;
    public Label? textCoinVideoReward;
    public Label? textScore;
    public Label? textBonus;
    public Label? textBest;
    /// <summary>
    /// Null until Prepare first finds a restart button.
    /// </summary>
    float? restartX;

    static DialogClassicLevelCompleteView()
    {
        if (!Assets.HasTemplate(TEMPLATE)) Assets.RegisterTemplate(TEMPLATE, GameWindowTemplates.BuildClassicLevelComplete);
    }

    public override void Prepare()
    {
        if (data == null) return;
        if (textScore != null) textScore.Text = AppUtils.FormatNumber(data.score);
        if (textBonus != null) textBonus.Text = AppUtils.FormatNumber(data.bonus);
        if (textBest != null) textBest.Text = AppUtils.FormatNumber(data.best);
        if (textCoinVideoReward != null) textCoinVideoReward.Text = GameVideoReward.Plus(GameManager.appConfig.coinVideoRewardLevelComplete);
        // Must come before LastLevel, which may move the button, and must store only once. If the
        // template has X at 120, a win moves it to 0; reading it again then would lose the 120
        // that the next ordinary level needs.
        restartX ??= buttonRestart?.Node.LocalPosition.X;
        LastLevel(data.win, buttonNextLevel, buttonRestart, restartX);
    }

    public override void Init()
    {
        Bind(buttonWatch, () => CloseWith(DialogClassicLevelComplete.ACTION_WATCH));
        Bind(buttonRestart, () => CloseWith(DialogClassicLevelComplete.ACTION_RESTART));
        Bind(buttonNextLevel, () => CloseWith(DialogClassicLevelComplete.ACTION_NEXT_LEVEL));
        Bind(buttonHome, () => CloseWith(DialogClassicLevelComplete.ACTION_HOME));
        Bind(buttonVideoReward, () =>
        {
            // Holds the record on show at the click, so the bonus goes to that level's callback
            // even if data has changed by the time the video ends.
            var record = data;
            GameVideoReward.Play(() => GameManager.appConfig.coinVideoRewardLevelComplete,
                () => record?.bonusCallback?.Invoke(GameManager.appConfig.classicScoreBonusVideoReward));
        });
    }

    protected override Button? BackButton => buttonHome;
    /// <summary>
    /// With the next-level button hidden or missing, confirming falls to restart, so it never acts
    /// on a button the player can't see.
    /// </summary>
    protected override Button? ConfirmButton => buttonNextLevel is { } next && next.Node.ActiveSelf ? next : buttonRestart;

    /// <summary>
    /// No next level after the last one: its button goes and restart takes the middle. A window shown
    /// again for another level puts both back where the template has them.
    /// </summary>
    internal static void LastLevel(bool win, Button? next, Button? restart, float? restartX)
    {
        next?.Node.SetActive(!win);
        // Only X changes. An X that was never captured counts as 0, the middle.
        if (restart != null) restart.Node.LocalPosition = new Vector2(win ? 0 : restartX ?? 0, restart.Node.LocalPosition.Y);
    }
}
