/*
 * Handles the sample's buttons: each handler plays a click, calls the ads manager and reports
 * through Say, which logs the text and shows it on the status label.
 */
using PairPath.Engine.Services;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Sounds;

namespace PairPath.Game.Ads.Sample;

/// <summary>Asks the ads manager for each kind of advert and writes what came back.</summary>
public sealed class AdsSampleController : BaseScene
{
    public const string TAG = nameof(AdsSampleController);
    public const string TEXT_CLOSED = "Quảng cáo đã đóng.";
    public const string TEXT_REWARD = "Bạn đã xem hết video: nhận thưởng!";
    public const string TEXT_NO_REWARD = "Video chưa xem hết: không có thưởng.";
    public const string TEXT_HELD_BACK = "Chưa đến lúc hiện quảng cáo.";

    /// <summary>
    /// May be null, in which case Say only logs. It must be set for Interstitial to recognise an
    /// immediate callback.
    /// </summary>
    public Label? status;

    protected override void Start() => SoundManager.Instance.PlayMusic();

    void Say(string text)
    {
        AppUtils.Log(TAG, text);
        if (status != null) status.Text = text;
    }

    static void Click() => SoundManager.Instance.PlaySound(Sound.BTN_CLICK);

    public void Banner(AdPosition position)
    {
        Click();
        AdmobManager.Instance.ShowBanner(position);
        Say("");
    }

    public void HideBanner()
    {
        Click();
        AdmobManager.Instance.HideBanner();
        Say("");
    }

    public void Interstitial()
    {
        Click();
        // Clearing comes before the request: a "closed" text left from the previous advert would
        // otherwise pass for an immediate callback, and the held-back message would not appear.
        Say("");
        AdmobManager.Instance.ShowInterstitial(() => Say(TEXT_CLOSED));
        // Shown, or called back at once; otherwise the pacing held it back.
        if (!AdsService.IsShowingFullScreen && status?.Text != TEXT_CLOSED) Say(TEXT_HELD_BACK);
    }

    public void Video()
    {
        Click();
        Say("");
        // Unlike Interstitial, the outcome is written only by these two callbacks.
        AdmobManager.Instance.ShowVideoReward(() => Say(TEXT_REWARD), () => Say(TEXT_NO_REWARD));
    }
}
