/*
 * Shows how a versus match ended and closes with the number of the player's choice. Prepare fills
 * the texts and the ribbon from data, the profile and the configuration, and Init binds the
 * buttons. Four of them close the window with an ACTION_ code of DialogP2pMatchEnd; the video
 * button only starts the reward and closes nothing itself.
 */
using System.Globalization;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Profile;

namespace PairPath.Game.Versus;

[ViewResource(TEMPLATE, 100)]
public sealed class DialogP2pMatchEndView : BaseDialog<DialogP2pMatchEnd, DialogP2pMatchEndView>
{
    public const string TEMPLATE = "Views/Dialog/Game/DialogP2pMatchEndView";
    public static string TITLE_WIN => Texts.Get("DialogP2pMatchEndView.TITLE_WIN");
    public static string TITLE_LOSE => Texts.Get("DialogP2pMatchEndView.TITLE_LOSE");
    public static string TEXT_WIN => Texts.Get("DialogP2pMatchEndView.TEXT_WIN");
    public static string TEXT_LOSE => Texts.Get("DialogP2pMatchEndView.TEXT_LOSE");

    public Label? textTitle, textContent, textCoin, textWin, textCoinVideoReward;
    public Button? btnHome, btnRestart, btnSelectBet, btnWatchVideoReward, btnWatch;

    /// <summary>The ribbon behind the title, green for a win and grey for a loss.</summary>
    public Image? imgRibbon;

    static DialogP2pMatchEndView()
    {
        // Registers only when the path has no template yet, so one registered earlier is kept.
        if (!Assets.HasTemplate(TEMPLATE)) Assets.RegisterTemplate(TEMPLATE, VersusWindowTemplates.BuildMatchEnd);
    }

    /// <summary>
    /// With a coinWin of 1500, a win puts "1500" into TEXT_WIN; a loss shows TEXT_LOSE unformatted,
    /// without the negative amount. With no data, every label stays as it was.
    /// </summary>
    public override void Prepare()
    {
        if (data == null) return;
        var config = GameManager.appConfig;
        if (textCoinVideoReward != null) textCoinVideoReward.Text = GameVideoReward.Plus(config.coinVideoRewardGameOver);
        if (textTitle != null) textTitle.Text = data.win ? TITLE_WIN : TITLE_LOSE;
        if (imgRibbon != null) imgRibbon.Sprite = Assets.LoadSprite(data.win ? WindowArt.RIBBON_WIN : WindowArt.RIBBON_LOSE);
        // The amount in plain digits, as the sentence has it; the balance below groups thousands.
        if (textContent != null)
            textContent.Text = data.win ? string.Format(CultureInfo.InvariantCulture, TEXT_WIN, data.coinWin.ToString(CultureInfo.InvariantCulture)) : TEXT_LOSE;
        // Read once from the profile: coinWin is not added here, and this method does not follow
        // later changes.
        if (textCoin != null) textCoin.Text = AppUtils.FormatNumber(GameManager.me.coin);
        if (textWin != null) textWin.Text = AppUtils.FormatNumber(GameManager.me.p2pWin);
    }

    public override void Init()
    {
        Bind(btnHome, () => CloseWith(DialogP2pMatchEnd.ACTION_HOME));
        Bind(btnRestart, () => CloseWith(DialogP2pMatchEnd.ACTION_RESTART));
        Bind(btnSelectBet, () => CloseWith(DialogP2pMatchEnd.ACTION_SELECT_BET));
        Bind(btnWatch, () => CloseWith(DialogP2pMatchEnd.ACTION_WATCH));
        // Passed as a function, so the amount is read when the reward code asks for it, not when
        // the button is bound.
        Bind(btnWatchVideoReward, () => GameVideoReward.Play(() => GameManager.appConfig.coinVideoRewardGameOver));
    }

    /// <summary>
    /// Back counts as home (0) and confirm as the same stake again (1).
    /// </summary>
    protected override Button? BackButton => btnHome;
    protected override Button? ConfirmButton => btnRestart;
}
