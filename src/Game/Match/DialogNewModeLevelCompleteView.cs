/*
 * Shows the window of a cleared new-mode level and reports the player's choice as an action code.
 * Prepare fills the texts from the record and adapts the next and restart buttons to whether a
 * next level exists. Init binds the clicks, whose codes GameController turns into the next level,
 * a restart, a replay or home.
 */
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Ads;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Profile;

namespace PairPath.Game.Match;

[ViewResource(TEMPLATE, 100)]
public sealed class DialogNewModeLevelCompleteView : BaseDialog<DialogNewModeLevelComplete, DialogNewModeLevelCompleteView>
{
    public const string TEMPLATE = "Views/Dialog/Game/DialogNewModeLevelCompleteView";
    public static string TEXT_CLEARED => Texts.Get("DialogNewModeLevelCompleteView.TEXT_CLEARED");
    public static string TEXT_ALL_CLEARED => Texts.Get("DialogNewModeLevelCompleteView.TEXT_ALL_CLEARED");

    public Button? buttonRestart;
    public Button? buttonNextLevel;
    public Button? buttonHome;
    public Button? buttonVideoReward;
    public Button? buttonWatch;
    public Label? textCoinVideoReward;
    /// <summary>The congratulation line under the stars.</summary>
    public Label? textMessage;
    float? restartX;

    static DialogNewModeLevelCompleteView()
    {
        if (!Assets.HasTemplate(TEMPLATE)) Assets.RegisterTemplate(TEMPLATE, GameWindowTemplates.BuildNewModeLevelComplete);
    }

    public override void Prepare()
    {
        if (data == null) return;
        if (textCoinVideoReward != null) textCoinVideoReward.Text = GameVideoReward.Plus(GameManager.appConfig.coinVideoRewardLevelComplete);
        if (textMessage != null) textMessage.Text = data.win ? TEXT_ALL_CLEARED : TEXT_CLEARED;
        // Measured once and kept, so later openings hand LastLevel the same starting X even if the
        // restart button has moved since. Without a button it stays null and is tried again.
        restartX ??= buttonRestart?.Node.LocalPosition.X;
        DialogClassicLevelCompleteView.LastLevel(data.win, buttonNextLevel, buttonRestart, restartX);
    }

    public override void Init()
    {
        Bind(buttonWatch, () => CloseWith(DialogNewModeLevelComplete.ACTION_WATCH));
        Bind(buttonRestart, () => CloseWith(DialogNewModeLevelComplete.ACTION_RESTART));
        Bind(buttonNextLevel, () => CloseWith(DialogNewModeLevelComplete.ACTION_NEXT_LEVEL));
        Bind(buttonHome, () =>
        {
            CloseWith(DialogNewModeLevelComplete.ACTION_HOME);
            AdmobManager.Instance.ShowInterstitial(null);
        });
        Bind(buttonVideoReward, () => GameVideoReward.Play(() => GameManager.appConfig.coinVideoRewardLevelComplete));
    }

    protected override Button? BackButton => buttonHome;
    /// <summary>
    /// With the next button hidden, confirming falls to restart: after the last level GameNextLevel
    /// would return without dealing a board.
    /// </summary>
    protected override Button? ConfirmButton => buttonNextLevel is { } next && next.Node.ActiveSelf ? next : buttonRestart;
}
