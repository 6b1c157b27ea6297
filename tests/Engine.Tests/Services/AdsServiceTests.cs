/*
 * Tests the simulated adverts: loading, fill rate, full-screen display, rewards, banners and
 * custom looks. The constructor resets the static AdsService, gives it a worker that runs when
 * told to, and initialises it; Dispose resets it again. A typical test subscribes to events, calls
 * LoadAd, uses Pump to run the worker and a frame, then shows the advert and advances time. Events
 * are raised on the worker's thread and not on the test's, so a test pumps before it checks them.
 * One test uses the real worker thread and waits with a timeout instead.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Input;
using PairPath.Engine.Platform;
using PairPath.Engine.Scenes;
using PairPath.Engine.Services;
using PairPath.Engine.Timing;
using PairPath.Engine.UI;

namespace PairPath.Engine.Tests.Services;

public sealed class AdsServiceTests : IDisposable
{
    readonly TestHost t = new();
    readonly SteppedAdWorker worker = new();

    /// <summary>
    /// Reset comes first because it clears the service state. The worker and options are then in
    /// place before Initialize, without which loads fail.
    /// </summary>
    public AdsServiceTests()
    {
        AdsService.Reset();
        AdsService.Worker = worker;
        AdsService.Options = new AdsServiceOptions();
        AdsService.Initialize("test-app");
    }

    public void Dispose()
    {
        // The service is reset while the host still exists, and the host goes last.
        AdsService.Reset();
        t.Dispose();
    }

    /// <summary>
    /// Runs the queued advert work first and then one frame, so results that need the main thread
    /// are visible when this returns.
    /// </summary>
    void Pump()
    {
        worker.RunAll();
        t.Step();
    }

    /// <summary>
    /// Zero is valid for both settings. A negative delay, a rate above 1, text and NaN are
    /// rejected, and each falls back to its default of 0.5 s or 1.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0.5, 1.0, false)]
    [InlineData("2", "0.25", 2.0, 0.25, false)]
    [InlineData("0", "0", 0.0, 0.0, false)]
    [InlineData("-1", "1.5", 0.5, 1.0, true)]
    [InlineData("soon", "NaN", 0.5, 1.0, true)]
    public void Load_delay_and_fill_rate_come_from_the_settings_and_bad_values_keep_the_defaults(
        string? delay, string? fill, double seconds, double rate, bool logged)
    {
        var settings = new AppSettings();
        // Null leaves the key unset, which gives the default without a log line, unlike a bad
        // value.
        if (delay != null) settings.Set("adsLoadDelay", delay);
        if (fill != null) settings.Set("adsFillRate", fill);

        var options = AdsServiceOptions.FromSettings(settings);

        Assert.Equal(TimeSpan.FromSeconds(seconds), options.LoadDelay);
        Assert.Equal(rate, options.FillRate);
        Assert.Equal(logged, t.LogLines.Any(l => l.Contains("adsLoadDelay", StringComparison.Ordinal) || l.Contains("adsFillRate", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_load_takes_the_load_delay_and_reports_from_the_service_thread()
    {
        var ad = new InterstitialAd("unit");
        int loadedOn = 0;
        ad.Loaded += () => loadedOn = Environment.CurrentManagedThreadId;

        ad.LoadAd(new AdRequest());
        Assert.False(ad.IsLoaded());
        // The worker records the delay it was asked for, so the test checks the 0.5 s without
        // waiting for it.
        Assert.Equal([TimeSpan.FromSeconds(0.5)], worker.Delays);
        Pump();

        Assert.True(ad.IsLoaded());
        // Loaded runs on the worker's thread. A handler that touches nodes would therefore have to
        // hand its work over to the main thread.
        Assert.Equal(worker.LastThreadId, loadedOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, loadedOn);
    }

    [Fact]
    public void The_real_service_thread_reports_off_the_main_thread_and_in_order()
    {
        AdsService.Worker = new AdWorkerThread();
        // No load delay and a 0.1 s reward time keep the test short; the 0.2 s step below is
        // enough to earn the reward.
        AdsService.Options = new AdsServiceOptions { LoadDelay = TimeSpan.Zero, RewardedDuration = 0.1f };
        var video = RewardedVideoAd.Shared;
        var events = new List<(string name, int thread)>();
        // The handlers run on the service thread while the test polls the list, so both sides take
        // the same lock.
        void Note(string name) { lock (events) events.Add((name, Environment.CurrentManagedThreadId)); }
        video.Loaded += () => Note("loaded");
        video.Rewarded += _ => Note("rewarded");
        video.Closed += () => Note("closed");

        video.LoadAd(new AdRequest(), "unit");
        // Waits on a real thread, so there is a 10 second limit in place of a hang.
        Assert.True(SpinWait.SpinUntil(video.IsLoaded, TimeSpan.FromSeconds(10)));
        video.Show();
        t.Step(0.2f);
        // The reward time has passed by now, so Rewarded is due before Closed and the order can be
        // checked.
        Assert.True(AdsService.CloseFullScreen());

        Assert.True(SpinWait.SpinUntil(() => { lock (events) return events.Count == 3; }, TimeSpan.FromSeconds(10)));
        Assert.Equal(["loaded", "rewarded", "closed"], events.Select(e => e.name));
        Assert.DoesNotContain(events, e => e.thread == Environment.CurrentManagedThreadId);
    }

    [Theory]
    [InlineData(0.0, false)]
    [InlineData(1.0, true)]
    public void A_request_is_filled_at_the_fill_rate(double fillRate, bool filled)
    {
        AdsService.Options = new AdsServiceOptions { FillRate = fillRate };
        var video = RewardedVideoAd.Shared;
        string? failure = null;
        video.FailedToLoad += m => failure = m;

        video.LoadAd(new AdRequest(), "unit-v");
        Pump();

        Assert.Equal(filled, video.IsLoaded());
        // Exactly one outcome is expected: a filled request leaves failure null, an unfilled one
        // sets the reason.
        Assert.Equal(filled, failure == null);
        if (!filled) Assert.Contains("no fill", failure);
    }

    [Fact]
    public void Some_requests_are_filled_at_a_partial_rate()
    {
        AdsService.Options = new AdsServiceOptions { FillRate = 0.5 };
        // A fixed seed makes the run of filled and unfilled requests repeatable.
        AdsService.Seed(7);
        int loaded = 0, failed = 0;
        for (int i = 0; i < 40; i++)
        {
            var ad = new InterstitialAd("unit");
            ad.Loaded += () => loaded++;
            ad.FailedToLoad += _ => failed++;
            ad.LoadAd(new AdRequest());
        }
        // One pump completes all 40 queued loads.
        Pump();
        Assert.Equal(40, loaded + failed);
        // At a rate of 0.5 about 20 are expected. The wide range asks for a mix of both results
        // without tying the test to one random sequence.
        Assert.InRange(loaded, 5, 35);
    }

    [Fact]
    public void Before_initialisation_every_load_fails()
    {
        // Undoes the Initialize call from the constructor. The worker is set again, and Initialize
        // is left out on purpose of the test.
        AdsService.Reset();
        AdsService.Worker = worker;
        var ad = new InterstitialAd("unit");
        string? failure = null;
        ad.FailedToLoad += m => failure = m;
        ad.LoadAd(new AdRequest());
        Pump();
        Assert.False(ad.IsLoaded());
        Assert.Contains("not initialised", failure);
    }

    [Fact]
    public void A_full_screen_advert_pauses_game_time_catches_taps_and_keys_and_closes_after_2_seconds()
    {
        int sceneTaps = 0;
        var keys = new EscCounter();
        // The button covers the whole 1280 x 720 canvas, so any tap that got past the advert would
        // be counted.
        t.Canvas.AddChild(new Node("SceneButton") { Size = new Vector2(1280, 720) }
            .With<Image>().With<Button>(b => b.OnClick.AddListener(() => sceneTaps++)).With(keys));
        var ad = new InterstitialAd("unit");
        int closed = 0;
        ad.Closed += () => closed++;
        ad.LoadAd(new AdRequest());
        Pump();

        ad.Show();
        Assert.False(ad.IsLoaded());                  // shown once only
        Assert.Equal(0f, GameTime.TimeScale);
        float gameTime = GameTime.Time;
        t.Host.Tap(0, 0);
        t.Step();
        t.Host.StepSeconds(1.5f);
        // About 1.5 s in, which is before the 2 s limit, so Esc must leave the advert open.
        t.Host.PressKey(Key.Escape);
        t.Step();
        Assert.True(AdsService.IsShowingFullScreen);
        // Game time stands still although frames are being stepped, so the advert's own countdown
        // cannot depend on it.
        Assert.Equal(gameTime, GameTime.Time);
        Assert.Equal(0, sceneTaps);

        // Brings the total to at least 2 s, after which Esc is accepted.
        t.Host.StepSeconds(0.5f);
        t.Host.PressKey(Key.Escape);
        t.Step();
        // Closed is raised through the worker, so it needs a pump before the count is checked.
        Pump();

        Assert.False(AdsService.IsShowingFullScreen);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(1, closed);
        Assert.Equal(0, keys.Count);        // not even the Esc that closed it
        // With the advert gone the same tap and key must reach the scene again, once each.
        t.Host.Tap(0, 0);
        t.Host.PressKey(Key.Escape);
        t.Step();
        Assert.Equal(1, sceneTaps);
        Assert.Equal(1, keys.Count);
    }

    /// <summary>
    /// Polls the key state in Update, as game code would, and so shows whether the advert hides the
    /// key from components as well as from buttons.
    /// </summary>
    sealed class EscCounter : Component
    {
        public int Count;
        protected override void Update()
        {
            if (InputState.GetKeyDown(Key.Escape)) Count++;
        }
    }

    [Fact]
    public void A_video_grants_its_reward_after_5_seconds_and_one_closed_early_grants_nothing()
    {
        var video = RewardedVideoAd.Shared;
        var events = new List<string>();
        video.Opened += () => events.Add("opened");
        video.Started += () => events.Add("started");
        video.Rewarded += r => events.Add("rewarded " + r.Amount + " " + r.Type);
        video.Closed += () => events.Add("closed");

        video.LoadAd(new AdRequest(), "unit-v");
        Pump();
        video.Show();
        // Just short of the 5 s needed, so the close that follows must not grant a reward.
        t.Host.StepSeconds(4.9f);
        Assert.True(AdsService.CloseFullScreen());    // may be closed at any time
        Pump();
        Assert.Equal(["opened", "started", "closed"], events);

        events.Clear();
        // A shown video is used up, so it has to be loaded again before the second run.
        video.LoadAd(new AdRequest(), "unit-v");
        Pump();
        video.Show();
        t.Host.StepSeconds(5f);
        Pump();
        // The reward arrives while the video is still open; Closed follows after the explicit
        // close.
        Assert.Equal(["opened", "started", "rewarded 1 coins"], events);
        Assert.True(AdsService.CloseFullScreen());
        Pump();
        Assert.Equal("closed", events[^1]);
    }

    [Fact]
    public void Adverts_stay_over_scenes_and_windows_made_after_them()
    {
        var banner = new BannerAd("unit-b", AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        Pump();
        Assert.True(banner.IsShowing);

        SceneManager.Register("next", _ => { });
        SceneManager.LoadScene("next");
        // A window layer kept across scenes, made after the adverts.
        var window = new Node("WindowLayer") { Size = new Vector2(1280, 720) }.With<Panel>();
        // Keeps the window as a root beside the advert overlay, made later, which would normally
        // put it on top.
        SceneManager.DontDestroyOnLoad(window);
        t.Step();

        Assert.True(banner.IsShowing);
        var overlay = SceneManager.FindNode("AdsOverlay")!;
        // Later siblings are drawn over earlier ones, so the overlay has to move behind the window
        // in the list to appear in front.
        Assert.True(overlay.SiblingIndex > window.SiblingIndex);
        var frame = t.Host.LastFrame;
        int lastWindow = frame.ToList().FindLastIndex(c => c.Node == window);
        int firstBanner = frame.ToList().FindIndex(c => c.Node != null && c.Node.Name == "PlainBanner");
        // Checks the real draw order too: the banner's first command must come after the window's
        // last one.
        Assert.True(firstBanner > lastWindow);
    }

    [Fact]
    public void A_banner_destroyed_or_hidden_while_loading_does_not_appear()
    {
        var gone = new BannerAd("unit-b", AdPosition.Top);
        gone.LoadAd(new AdRequest());
        // Destroyed before its load finishes, so the late result must not create a banner.
        gone.Destroy();
        var hidden = new BannerAd("unit-b", AdPosition.Bottom);
        hidden.LoadAd(new AdRequest());
        hidden.Hide();
        Pump();

        Assert.False(gone.IsShowing);
        Assert.False(hidden.IsShowing);
        // The load did complete while hidden, so Show works at once without another LoadAd.
        hidden.Show();
        Assert.True(hidden.IsShowing);
        // The one child is the second banner; the destroyed one left nothing in the overlay.
        Assert.Single(SceneManager.FindNode("AdsOverlay")!.LiveChildren);
    }

    [Fact]
    public void A_failing_advert_look_is_logged_and_the_advert_still_works()
    {
        AdsService.Creatives = new BrokenLook();
        var ad = new InterstitialAd("unit");
        ad.LoadAd(new AdRequest());
        Pump();
        ad.Show();
        // The countdown has to keep running even though both building and updating the look throw.
        t.Host.StepSeconds(2f);
        Assert.True(AdsService.CloseFullScreen());
        Assert.Contains(t.LogLines, l => l.Contains("advert look failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Throws from the methods that build or update advert content but supplies a close button, so
    /// the service must catch the failures and still let the advert be closed.
    /// </summary>
    sealed class BrokenLook : IAdCreatives
    {
        public Node BuildBanner(Vector2 size) => throw new InvalidOperationException("broken");
        public Node BuildFullScreen(AdFormat format, Vector2 size) => throw new InvalidOperationException("broken");
        public Node BuildCloseButton(Vector2 size) => new("x");
        public void UpdateFullScreen(Node content, AdStatus status) => throw new InvalidOperationException("broken");
        public void OnButtonPressed() { }
    }
}
