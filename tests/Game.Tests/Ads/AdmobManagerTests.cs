/*
 * Checks how the ads manager loads, shows and closes interstitials, reward videos and banners, and
 * which callbacks it runs. An AdsScope in each test sets up the service, starts the manager and
 * records the load requests. Loads and service events wait for Pump, so a test pumps once before
 * it expects an advert to be ready and again after asking for one. Watch then lets time pass and
 * TapClose ends the advert, in that order, because an interstitial has no close button at first.
 * The scope resets the static service when disposed, so its settings do not carry over.
 */
using PairPath.Engine.Services;
using PairPath.Engine.Storage;
using PairPath.Game.Ads;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Profile;

namespace PairPath.Game.Tests.Ads;

public sealed class AdmobManagerTests
{
    [Fact]
    public void Start_up_loads_one_interstitial_and_one_video_with_the_test_device_and_the_G_rating()
    {
        using var s = new AdsScope();
        s.Pump();

        Assert.Equal(1, s.CountRequests(AdFormat.Interstitial));
        Assert.Equal(1, s.CountRequests(AdFormat.RewardedVideo));
        Assert.All(s.Requests, r =>
        {
            Assert.Equal([AdmobManager.TEST_DEVICE], r.request.TestDevices);
            Assert.Equal("G", r.request.Extras["max_ad_content_rating"]);
        });
        Assert.Matches("^[0-9A-F]{32}$", AdmobManager.TEST_DEVICE);
        Assert.True(s.Ads.ShowVideoAble());
        Assert.Contains("AdmobManager: HandleAdLoaded event received", s.Lines);
        Assert.Contains("AdmobManager: HandleRewardBasedVideoLoaded event received", s.Lines);
        // Another load request while both are ready asks the service for nothing.
        s.Ads.LoadInterstitial();
        s.Ads.LoadVideoReward();
        // Two in all is the one of each kind from start-up, so neither call added a request.
        Assert.Equal(2, s.Requests.Count);
    }

    /// <summary>
    /// The limit is strict: at exactly 30 seconds the advert is still held back, and 31 is the
    /// first whole second that passes.
    /// </summary>
    [Theory]
    [InlineData(29, false)]
    [InlineData(30, false)]
    [InlineData(31, true)]
    public void No_interstitial_in_the_first_30_seconds_after_the_first_start(int installedSecondsAgo, bool shown)
    {
        using var s = new AdsScope(installedSecondsAgo: installedSecondsAgo);
        s.Pump();
        int finished = 0;

        s.Ads.ShowInterstitial(() => finished++);
        s.Pump();

        Assert.Equal(shown, AdsService.IsShowingFullScreen);
        Assert.Equal(shown, s.Lines.Contains("AdmobManager: Showing Interstitial"));
        // An advert held back by time is dropped without running its callback, unlike a request
        // with no advert loaded, which runs it at once.
        Assert.Equal(0, finished);
        if (!shown) return;
        s.Watch(2f);
        s.TapClose();
        Assert.False(AdsService.IsShowingFullScreen);
        Assert.Equal(1, finished);
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(31, true)]
    public void A_second_interstitial_needs_more_than_30_seconds_after_the_first(int gap, bool shown)
    {
        // The default install time is an hour back, so the first-start wait is over and only the
        // gap between adverts decides.
        using var s = new AdsScope();
        s.Pump();
        s.Ads.ShowInterstitial(null);
        s.Pump();
        Assert.True(AdsService.IsShowingFullScreen);
        s.Watch(2f);
        s.TapClose();
        // The next one was asked for right after the first was shown.
        Assert.Equal(2, s.CountRequests(AdFormat.Interstitial));

        s.Clock.AdvanceSeconds(gap);
        s.Ads.ShowInterstitial(null);
        s.Pump();

        Assert.Equal(shown, AdsService.IsShowingFullScreen);
        Assert.Equal(shown ? 2 : 1, s.Lines.Count(l => l == "AdmobManager: Showing Interstitial"));
    }

    [Fact]
    public void An_interstitial_stays_up_2_seconds_before_it_can_be_closed()
    {
        using var s = new AdsScope();
        s.Pump();
        s.Ads.ShowInterstitial(null);
        s.Pump();

        s.Host.Host.StepSeconds(1.9f);
        // At 1.9 seconds neither way of closing works: the call is refused and there is no button
        // to tap. The further 0.1 brings it to 2.0, which is enough.
        Assert.False(AdsService.CloseFullScreen());
        Assert.Null(Engine.Scenes.SceneManager.FindNode("Close"));
        s.Host.Host.StepSeconds(0.1f);
        Assert.True(AdsService.CloseFullScreen());
    }

    [Fact]
    public void Without_a_loaded_interstitial_the_finish_callback_runs_at_once_and_a_new_load_starts()
    {
        using var s = new AdsScope(fillRate: 0);
        s.Pump();
        Assert.Contains(s.Lines, l => l.StartsWith("AdmobManager: HandleFailedToReceiveAd event received with message: no fill", StringComparison.Ordinal));
        int finished = 0;

        s.Ads.ShowInterstitial(() => finished++);

        // No Pump comes between the call and this check, so the callback must have run inside
        // ShowInterstitial.
        Assert.Equal(1, finished);
        Assert.Contains("AdmobManager: Cannot load interstitial", s.Lines);
        Assert.Equal(2, s.CountRequests(AdFormat.Interstitial));
        s.Pump();
        Assert.False(AdsService.IsShowingFullScreen);
    }

    [Fact]
    public void A_video_watched_to_its_reward_calls_only_the_success_callback_on_the_main_thread()
    {
        using var s = new AdsScope();
        s.Pump();
        int mainThread = Environment.CurrentManagedThreadId;
        var calls = new List<(string which, int thread)>();
        int serviceThread = 0;
        // Service events are raised on the worker's thread; this records which one, to show that
        // the manager carried the callback over to the main thread.
        RewardedVideoAd.Shared.Closed += () => serviceThread = Environment.CurrentManagedThreadId;

        s.Ads.ShowVideoReward(() => calls.Add(("success", Environment.CurrentManagedThreadId)),
            () => calls.Add(("fail", Environment.CurrentManagedThreadId)));
        s.Pump();
        Assert.True(AdsService.IsShowingFullScreen);
        // The flag turns true with the reward, yet the callback waits for the close.
        Assert.False(s.Ads.getRewardVideo);
        s.Watch(5f);
        Assert.True(s.Ads.getRewardVideo);
        Assert.Contains("AdmobManager: HandleRewardBasedVideoRewarded event received for 1 coins", s.Lines);
        Assert.Empty(calls);            // nothing until the player closes it
        s.TapClose();

        Assert.Equal([("success", mainThread)], calls);
        Assert.NotEqual(mainThread, serviceThread);
        // The next video was asked for as soon as this one started.
        Assert.Equal(2, s.CountRequests(AdFormat.RewardedVideo));
        Assert.True(s.Ads.ShowVideoAble());
    }

    [Fact]
    public void A_video_closed_before_its_reward_calls_only_the_failure_callback()
    {
        using var s = new AdsScope();
        s.Pump();
        var calls = new List<string>();

        s.Ads.ShowVideoReward(() => calls.Add("success"), () => calls.Add("fail"));
        s.Pump();
        // Five seconds are enough for the reward in the other tests, so 4.5 ends short of it.
        s.Watch(4.5f);
        s.TapClose();
        s.Pump();

        Assert.Equal(["fail"], calls);
        Assert.False(AdsService.IsShowingFullScreen);
    }

    [Fact]
    public void Without_a_loaded_video_the_failure_callback_runs_before_returning_and_a_load_starts()
    {
        using var s = new AdsScope(fillRate: 0);
        s.Pump();
        Assert.False(s.Ads.ShowVideoAble());
        var calls = new List<string>();

        s.Ads.ShowVideoReward(() => calls.Add("success"), () => calls.Add("fail"));

        Assert.Equal(["fail"], calls);
        Assert.Equal(2, s.CountRequests(AdFormat.RewardedVideo));
        s.Pump();
        // The load started by the call fails as well; that failure must not run the stored
        // callback again.
        Assert.Equal(["fail"], calls);
        Assert.False(AdsService.IsShowingFullScreen);
    }

    [Fact]
    public void A_video_closed_early_without_a_failure_callback_calls_and_shows_nothing()
    {
        using var s = new AdsScope();
        s.Pump();
        int successes = 0;
        // The home screen passes no failure callback: an early close must stay silent.
        s.Ads.ShowVideoReward(() => successes++, null);
        s.Pump();
        s.Watch(1f);
        s.TapClose();
        // Extra frames give a dialog time to wake, and the logged close event proves that the
        // silence is not just a lost event.
        s.Host.Host.Step(frames: 5);

        Assert.Contains("AdmobManager: HandleRewardBasedVideoClosed event received", s.Lines);
        Assert.Equal(0, successes);
        Assert.False(DialogNotifyView.IsAwake);
    }

    [Fact]
    public void A_manager_that_is_gone_no_longer_hears_the_shared_video()
    {
        using var s = new AdsScope();
        s.Pump();
        // The shared video outlives a manager. The node is destroyed and a frame stepped to finish
        // that, then the reset lets Instance give a new manager, which has to be initialised by
        // hand. s.Ads still refers to the old one, so the rest uses next.
        s.Ads.Node.Destroy();
        s.Host.Step();
        SingletonResets.ResetAll();
        var next = AdmobManager.Instance;
        next.InitAdmob();
        s.Pump();
        int successes = 0;

        next.ShowVideoReward(() => successes++, null);
        s.Pump();
        s.Watch(5f);
        s.TapClose();

        Assert.Equal(1, successes);
        // A handler left behind by the old manager would log this line a second time.
        Assert.Single(s.Lines, l => l == "AdmobManager: HandleRewardBasedVideoClosed event received");
    }

    [Fact]
    public void The_latest_request_replaces_the_stored_video_callbacks()
    {
        using var s = new AdsScope(fillRate: 0);
        s.Pump();
        var calls = new List<string>();
        s.Ads.ShowVideoReward(null, () => calls.Add("first"));
        s.Ads.ShowVideoReward(null, () => calls.Add("second"));
        Assert.Equal(["first", "second"], calls);
        Assert.NotNull(s.Ads.videoRewardFail);
        // Calling the stored delegate by hand shows that it is kept after it has run and that it
        // is the second one.
        s.Ads.videoRewardFail!();
        Assert.Equal("second", calls[^1]);
    }

    [Fact]
    public void A_banner_shows_at_the_asked_edge_and_a_video_takes_it_away_until_the_next_ShowBanner()
    {
        using var s = new AdsScope();
        s.Pump();

        s.Ads.ShowBanner(AdPosition.Bottom);
        Assert.False(s.Ads.bannerView!.IsShowing);     // still loading
        s.Pump();
        Assert.True(s.Ads.bannerView!.IsShowing);
        // World positions are measured from the screen's centre with y pointing up, so the bottom
        // edge is negative and the top positive.
        Assert.True(Engine.Scenes.SceneManager.FindNode("Banner")!.WorldPosition.Y < -300);
        Assert.True(s.Host.Host.DrewText(s.Host.Host.TextsDrawn().First(t => HouseAds.All.Any(a => a.Title == t))));

        s.Ads.ShowBanner(AdPosition.Top);              // replaces it
        s.Pump();
        // Counts the live strips, so a first banner that was not removed would make two.
        var strips = Engine.Scenes.SceneManager.FindNode("AdsOverlay")!.LiveChildren.Where(n => n.Name == "Banner").ToList();
        Assert.Single(strips);
        Assert.True(strips[0].WorldPosition.Y > 300);

        s.Ads.ShowVideoReward(null, null);
        s.Pump();
        Assert.Null(s.Ads.bannerView);
        s.Watch(5f);
        s.TapClose();
        Assert.Null(Engine.Scenes.SceneManager.FindNode("Banner"));

        s.Ads.ShowBanner(AdPosition.Bottom);
        s.Pump();
        Assert.True(s.Ads.bannerView!.IsShowing);
        s.Ads.HideBanner();
        // HideBanner is followed by a frame so that the removal of the strip's node can finish
        // before the lookup.
        s.Host.Step();
        Assert.Null(s.Ads.bannerView);
        Assert.Null(Engine.Scenes.SceneManager.FindNode("Banner"));
    }

    [Fact]
    public void Stored_remove_ads_silences_every_ad_and_every_callback_all_run_long()
    {
        // The scope stores the choice before it creates the manager, so it is in force from
        // start-up and even the first loads are not requested.
        using var s = new AdsScope(removeAds: true);
        s.Pump();
        var calls = new List<string>();

        s.Ads.ShowBanner(AdPosition.Bottom);
        s.Ads.ShowInterstitial(() => calls.Add("interstitial"));
        s.Ads.ShowVideoReward(() => calls.Add("success"), () => calls.Add("fail"));
        s.Ads.LoadInterstitial();
        s.Ads.LoadVideoReward();
        s.Pump();
        s.Watch(6f);

        Assert.Empty(s.Requests);
        Assert.Empty(calls);
        Assert.False(s.Ads.ShowVideoAble());
        Assert.Null(s.Ads.bannerView);
        Assert.Null(Engine.Scenes.SceneManager.FindNode("AdsOverlay"));
        // The banner call still writes its log line with the unit id, though it shows nothing.
        Assert.Contains("AdmobManager: ShowBanner: " + AppConfigDefaults.Banner, s.Lines);
    }

    [Fact]
    public void SetRemoveAds_hides_the_banner_and_stores_the_choice_either_way()
    {
        using var s = new AdsScope();
        s.Pump();
        s.Ads.ShowBanner(AdPosition.Bottom);
        s.Pump();

        s.Ads.SetRemoveAds(true);
        s.Host.Step();
        // The fallback is the opposite of the expected value, here and in the check for 0 below,
        // so a key that was not stored fails the test.
        Assert.Equal(1, Prefs.GetInt(PrefKey.REMOVE_ADS, 0));
        Assert.Null(Engine.Scenes.SceneManager.FindNode("Banner"));
        int finished = 0;
        s.Ads.ShowInterstitial(() => finished++);
        Assert.Equal(0, finished);

        // Turning ads back on must not leave them off for the next start.
        s.Ads.SetRemoveAds(false);
        Assert.Equal(0, Prefs.GetInt(PrefKey.REMOVE_ADS, 1));
        Assert.False(s.Ads.removeAds);
    }

    static class AppConfigDefaults
    {
        /// <summary>
        /// Read from a fresh AppConfig, so the expected log line follows the default when it
        /// changes.
        /// </summary>
        public static string Banner => new AppConfig().adsBanner;
    }
}
