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
    /// <summary>Opens the how-to-play window over this one.</summary>
    public Button? btnHowToPlay;
    /// <summary>The clock, still running while the window is open.</summary>
    public Label? textClock;

    public static string TEXT_CLOCK => Texts.Get("DialogGamePauseView.TEXT_CLOCK");

    static DialogGamePauseView()
    {
        if (!Assets.HasTemplate(TEMPLATE)) Assets.RegisterTemplate(TEMPLATE, GameWindowTemplates.BuildPause);
    }

    // The whole second on show: the line is written again only when it changes, not every frame.
    int shownSecond = int.MinValue;

    public override void Prepare()
    {
        shownSecond = int.MinValue;
        ShowClock();
    }

    protected override void Update() => ShowClock();

    void ShowClock()
    {
        if (textClock == null) return;
        textClock.Node.SetActive(data?.remainTime != null);
        if (data?.remainTime == null) return;
        float left = data.remainTime();
        int second = (int)Math.Floor(left);
        if (second == shownSecond) return;
        shownSecond = second;
        textClock.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, TEXT_CLOCK, AppUtils.FormatTime(left, false));
    }

    public override void Init()
    {
        Bind(btnHowToPlay, () => new DialogHowToPlay().Show());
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
