/*
 * Shows a DialogDailyComplete in the window built by DailyTemplates and closes with the code of
 * the button pressed. The static constructor registers the template, Init ties the buttons to
 * their codes, and Prepare fills the labels through Refresh. Refresh reads everything from the
 * data object, so a later change to its verdict or rank line shows only after another call.
 */
using System.Globalization;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Online;

namespace PairPath.Game.Daily;

[ViewResource(TEMPLATE, 100)]
public sealed class DialogDailyCompleteView : BaseDialog<DialogDailyComplete, DialogDailyCompleteView>
{
    public const string TEMPLATE = "Views/Dialog/Game/DialogDailyCompleteView";

    /// <summary>
    /// Set by DailyTemplates.BuildComplete when the window's nodes are built.
    /// </summary>
    public Label? textTime, textHints, textVerdict, textRank;
    public Button? buttonPlayAgain, buttonWatch, buttonHome;

    /// <summary>
    /// Runs once, before the first instance or static member is used; reading the constant TEMPLATE
    /// does not trigger it. A template already registered under this name is kept.
    /// </summary>
    static DialogDailyCompleteView()
    {
        if (!Assets.HasTemplate(TEMPLATE)) Assets.RegisterTemplate(TEMPLATE, DailyTemplates.BuildComplete);
    }

    public override void Prepare() => Refresh();

    /// <summary>Shows the record's data again (the server's answer arrives while the window is open).</summary>
    public void Refresh()
    {
        // Without data there is nothing to show, so a call then leaves the labels as they are.
        if (data == null) return;
        if (textTime != null) textTime.Text = string.Format(CultureInfo.InvariantCulture, DailyTexts.TIME, DailyTime.Format(data.timeMs));
        if (textHints != null) textHints.Text = string.Format(CultureInfo.InvariantCulture, DailyTexts.HINT_TIME, data.hints);
        if (textVerdict != null) textVerdict.Text = data.verdict ?? DailyTexts.CHECKING;
        // Unlike the verdict, a missing rank line has no waiting text: the label is blanked, which
        // also clears a previous result's line.
        if (textRank != null) textRank.Text = data.rankLine ?? "";
    }

    public override void Init()
    {
        Bind(buttonPlayAgain, () => CloseWith(DialogDailyComplete.ACTION_PLAY_AGAIN));
        Bind(buttonWatch, () => CloseWith(DialogDailyComplete.ACTION_WATCH));
        Bind(buttonHome, () => CloseWith(DialogDailyComplete.ACTION_HOME));
    }

    /// <summary>
    /// Back uses the home button, bound above to ACTION_HOME, and confirm uses play again, bound to
    /// ACTION_PLAY_AGAIN.
    /// </summary>
    protected override Button? BackButton => buttonHome;
    protected override Button? ConfirmButton => buttonPlayAgain;
}
