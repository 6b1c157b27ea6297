/*
 * Runs two windows as a chain of callbacks: Start begins the music and calls Ask, and the
 * question's callback opens the notice, whose own callback only logs. The back key enters the
 * chain again through Ask.
 */
using PairPath.Game.Sounds;

namespace PairPath.Game.Framework.Dialogs.Sample;

/// <summary>Opens the question, then the notice on its answer, and the question again on Esc.</summary>
public sealed class WindowSampleController : BaseScene
{
    public const string TAG = "WindowSample";
    public const string QUESTION = "Bạn có muốn chơi lại không?";
    public const string NOTICE = "Chưa có video quảng cáo hoặc có lỗi xảy ra, xin thử lại sau!";

    protected override void Start()
    {
        base.Start();
        SoundManager.Instance.PlayMusic();
        Ask();
    }

    void Ask() => new DialogConfirm(QUESTION, result =>
    {
        // The answer is only logged; the notice follows whatever it was.
        AppUtils.Log(TAG, "question answered: " + result);
        new DialogNotify(NOTICE, r => AppUtils.Log(TAG, "notice closed: " + r)).Show();
    }).Show();

    public override void OnBackKey()
    {
        AppUtils.Log(TAG, "back key on the screen");
        Ask();
    }
}
