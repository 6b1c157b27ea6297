using PairPath.Engine.Services;
using PairPath.Engine.Storage;
using PairPath.Engine.Timing;
using PairPath.Game.Framework;
using PairPath.Game.Profile;

namespace PairPath.Game.Ads;

/// <summary>
/// The game's only door to the ads service: the banner of the matches, interstitials at a paced
/// rate, and rewarded videos whose outcome reaches exactly one of two callbacks. One interstitial and
/// one video are kept loaded ahead of need. The stored "pref_remove_ads" flag silences all of it.
/// The service reports on its own thread; every handler here is posted to the main thread first,
/// so callbacks may touch screens and the profile.
/// </summary>
public sealed class AdmobManager : Singleton<AdmobManager>
{
    public static readonly string TAG = nameof(AdmobManager);

    /// <summary>The test-device id added to every request; a setting of the build.</summary>
    public static string TEST_DEVICE => GameSettings.Current.AdsTestDevice;

    public BannerAd? bannerView;
    public InterstitialAd? interstitial;
    public RewardedVideoAd? rewardBasedVideo;
    public bool removeAds;
    public Action? finishInterstitialCalback;
    public int lastTimeShowIntertitial;
    public Action? videoRewardSuccess;
    public Action? videoRewardFail;
    public bool getRewardVideo = true;

    public override void Init() { }

    static AppConfig Config => AppUtils.currentConfig();

    public void InitAdmob()
    {
        removeAds = Prefs.GetInt(PrefKey.REMOVE_ADS, 0) == 1;
        AdsService.Creatives = new HouseAds();
        AdsService.Initialize(Config.adsAppId);
        LoadInterstitial();
        LoadVideoReward();
    }

    public void SetRemoveAds(bool removeAds)
    {
        // Storing 1 for "ads back on" would switch them off for good at the next start.
        Prefs.SetInt(PrefKey.REMOVE_ADS, removeAds ? 1 : 0);
        this.removeAds = removeAds;
        if (removeAds) HideBanner();
    }

    static AdRequest CreateRequest() =>
        new AdRequest().AddTestDevice(TEST_DEVICE).AddExtra("max_ad_content_rating", "G");

    // ---- banner

    public void ShowBanner(AdPosition adPos)
    {
        AppUtils.Log(TAG, "ShowBanner: " + Config.adsBanner);
        if (removeAds) return;
        // A banner already there is released; the new one takes the position asked for.
        bannerView?.Destroy();
        bannerView = new BannerAd(Config.adsBanner, adPos);
        bannerView.LoadAd(CreateRequest());
    }

    public void HideBanner()
    {
        if (bannerView == null) return;
        bannerView.Hide();
        bannerView.Destroy();
        bannerView = null;
    }

    public void HideAllAds() => HideBanner();

    // ---- interstitial

    public void LoadInterstitial()
    {
        if (removeAds) return;
        if (interstitial != null && interstitial.IsLoaded()) return;
        AppUtils.Log(TAG, "LoadInterstitial: " + Config.adsInterstitial);
        // A spent or failed object is released; its successor carries the same handlers.
        interstitial?.Destroy();
        interstitial = new InterstitialAd(Config.adsInterstitial);
        interstitial.Loaded += () => MainThread.Post(HandleOnAdInterstitialLoaded);
        interstitial.FailedToLoad += message => MainThread.Post(() => HandleOnAdInterstitialFailedToLoad(message));
        interstitial.Opened += () => MainThread.Post(HandleOnAdInterstitialOpened);
        interstitial.Closed += () => MainThread.Post(HandleOnAdInterstitialClosed);
        interstitial.LeftApplication += () => MainThread.Post(HandleOnAdInterstitialLeavingApplication);
        interstitial.LoadAd(CreateRequest());
    }

    public void ShowInterstitial(Action? finishCalback)
    {
        AppUtils.Log(TAG, "ShowInterstitial");
        if (removeAds) return;
        finishInterstitialCalback = finishCalback;
        if (interstitial != null && interstitial.IsLoaded())
        {
            int now = AppUtils.CurrentTimeSeconds();
            if (Config.useTimeToShowInterstitial >= now - (long)Prefs.GetInt(PrefKey.TIME_INSTALL_SECOND, 0)) return;
            if (Config.timeBetweenShowInterstitial >= now - (long)lastTimeShowIntertitial) return;
            AppUtils.Log(TAG, "Showing Interstitial");
            lastTimeShowIntertitial = now;
            interstitial.Show();
            LoadInterstitial();
        }
        else
        {
            AppUtils.Log(TAG, "Cannot load interstitial");
            LoadInterstitial();
            finishInterstitialCalback?.Invoke();
        }
    }

    // ---- rewarded video

    public void LoadVideoReward()
    {
        if (removeAds) return;
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded()) return;
        AppUtils.Log(TAG, "LoadVideoReward: " + Config.adsVideoReward);
        if (rewardBasedVideo == null)
        {
            rewardBasedVideo = RewardedVideoAd.Shared;
            Attach(rewardBasedVideo, true);
        }
        rewardBasedVideo.LoadAd(CreateRequest(), Config.adsVideoReward);
    }

    // The video object is the service's and outlives this manager: what is attached is taken off again.
    void Attach(RewardedVideoAd video, bool on)
    {
        videoHandlers ??= new VideoHandlers(
            () => MainThread.Post(HandleRewardBasedVideoLoaded),
            message => MainThread.Post(() => HandleRewardBasedVideoFailedToLoad(message)),
            () => MainThread.Post(HandleRewardBasedVideoOpened),
            () => MainThread.Post(HandleRewardBasedVideoStarted),
            reward => MainThread.Post(() => HandleRewardBasedVideoRewarded(reward)),
            () => MainThread.Post(HandleRewardBasedVideoClosed),
            () => MainThread.Post(HandleRewardBasedVideoLeftApplication));
        var h = videoHandlers;
        if (on)
        {
            video.Loaded += h.Loaded; video.FailedToLoad += h.Failed; video.Opened += h.Opened; video.Started += h.Started;
            video.Rewarded += h.Rewarded; video.Closed += h.Closed; video.LeftApplication += h.Left;
        }
        else
        {
            video.Loaded -= h.Loaded; video.FailedToLoad -= h.Failed; video.Opened -= h.Opened; video.Started -= h.Started;
            video.Rewarded -= h.Rewarded; video.Closed -= h.Closed; video.LeftApplication -= h.Left;
        }
    }

    sealed record VideoHandlers(Action Loaded, Action<string> Failed, Action Opened, Action Started,
        Action<AdReward> Rewarded, Action Closed, Action Left);

    VideoHandlers? videoHandlers;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (rewardBasedVideo != null) Attach(rewardBasedVideo, false);
        interstitial?.Destroy();
        bannerView?.Destroy();
    }

    public bool ShowVideoAble() => rewardBasedVideo != null && rewardBasedVideo.IsLoaded();

    public void ShowVideoReward(Action? videoRewardSuccess, Action? videoRewardFail)
    {
        AppUtils.Log(TAG, "ShowVideoReward");
        if (removeAds) return;
        this.videoRewardSuccess = videoRewardSuccess;
        this.videoRewardFail = videoRewardFail;
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded())
        {
            // The banner is not brought back: the match shows a new one at its next level.
            if (bannerView != null)
            {
                bannerView.Hide();
                bannerView.Destroy();
                bannerView = null;
            }
            getRewardVideo = false;
            rewardBasedVideo.Show();
            LoadVideoReward();
        }
        else
        {
            LoadVideoReward();
            videoRewardFail?.Invoke();
        }
    }

    // ---- handlers (posted to the main thread by the lambdas above)

    public void HandleOnAdInterstitialLoaded() => AppUtils.Log(TAG, "HandleAdLoaded event received");

    public void HandleOnAdInterstitialFailedToLoad(string message) =>
        AppUtils.Log(TAG, "HandleFailedToReceiveAd event received with message: " + message);

    public void HandleOnAdInterstitialOpened() => AppUtils.Log(TAG, "HandleAdOpened event received");

    public void HandleOnAdInterstitialClosed()
    {
        AppUtils.Log(TAG, "HandleAdClosed event received");
        finishInterstitialCalback?.Invoke();
    }

    public void HandleOnAdInterstitialLeavingApplication() => AppUtils.Log(TAG, "HandleAdLeavingApplication event received");

    public void HandleRewardBasedVideoLoaded() => AppUtils.Log(TAG, "HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(string message) =>
        AppUtils.Log(TAG, "HandleRewardBasedVideoFailedToLoad event received with message: " + message);

    public void HandleRewardBasedVideoOpened() => AppUtils.Log(TAG, "HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted() => AppUtils.Log(TAG, "HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoRewarded(AdReward reward)
    {
        AppUtils.Log(TAG, "HandleRewardBasedVideoRewarded event received for " + reward.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + reward.Type);
        getRewardVideo = true;
    }

    public void HandleRewardBasedVideoClosed()
    {
        AppUtils.Log(TAG, "HandleRewardBasedVideoClosed event received");
        // A caller without a failure callback hears nothing of an early close: it said so by passing none.
        if (getRewardVideo) videoRewardSuccess?.Invoke();
        else videoRewardFail?.Invoke();
    }

    public void HandleRewardBasedVideoLeftApplication() => AppUtils.Log(TAG, "HandleRewardBasedVideoLeftApplication event received");
}
