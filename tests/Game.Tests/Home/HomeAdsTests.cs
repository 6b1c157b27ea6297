using PairPath.Engine.Scenes;
using PairPath.Engine.Services;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Home;
using PairPath.Game.Profile;

namespace PairPath.Game.Tests.Home;

/// <summary>The home screen's adverts: the interstitial on return and the video reward, on the ads stand-in.</summary>
public sealed class HomeAdsTests : IDisposable
{
    readonly HomeScope run = new();
    readonly SteppedAdWorker worker = new();

    public HomeAdsTests()
    {
        AdsService.Reset();
        AdsService.Worker = worker;
        // A fill rate of 1 makes a video available; the last test sets 0 to have none.
        AdsService.Options = new AdsServiceOptions { FillRate = 1 };
        // Puts the install an hour back, so that the run does not count as a fresh install.
        run.State.Prefs.SetInt(PrefKey.TIME_INSTALL_SECOND, AppUtils.CurrentTimeSeconds() - 3600);
    }

    public void Dispose()
    {
        AdsService.Reset();
        run.Dispose();
    }

    HomeController Open()
    {
        var home = run.Open();
        Pump();
        return home;
    }

    // The ads service's own thread, then the frame that runs what it posted.
    void Pump()
    {
        worker.RunAll();
        run.Host.Step();
    }

    /// <summary>
    /// Counts whole log lines, so a line with anything added to it does not match.
    /// </summary>
    int Asked(string line) => run.State.Log().Count(l => l == "AdmobManager: " + line);

    [Fact]
    public void The_first_home_screen_of_a_run_asks_for_no_interstitial_and_every_return_asks_for_one()
    {
        Open();
        Assert.Equal(0, Asked("ShowInterstitial"));
        run.Return();
        Assert.Equal(1, Asked("ShowInterstitial"));
        run.Return();
        Assert.Equal(2, Asked("ShowInterstitial"));
    }

    [Fact]
    public void A_watched_video_pays_the_home_reward_times_the_multiplier_once_on_the_next_frame()
    {
        var home = Open();
        GameManager.appConfig.coinVideoRewardHome = 500;
        // A multiplier of 2 for 3600 seconds turns the configured 500 into the 1000 expected
        // below.
        GameManager.me.UpdatePlusCoin(2, 3600);
        long before = GameManager.me.coin;
        int Uploads() => run.State.SentNames().Count(n => n == "CS_UPDATE_PLAYER_INFO");
        // Compared with the count afterwards, this shows that the payment uploads the player
        // exactly once.
        int uploads = Uploads();

        run.Tap(home.btnReward!);
        Pump();
        Assert.True(AdsService.IsShowingFullScreen);
        run.Host.StepSeconds(5f);
        Pump();
        // Watching long enough pays nothing by itself; the coins come after the video is closed
        // and the callback has had its frame.
        Assert.Equal(before, GameManager.me.coin);
        run.Host.TapNode(SceneManager.FindNode("Close")!);
        Pump();
        run.Host.Step(frames: 3);

        Assert.Equal(before + 1000, GameManager.me.coin);
        // The new balance must also be in the saved player, not just in memory.
        Assert.Contains("\"coin\":" + (before + 1000), run.State.Prefs.GetString(PrefKey.ME, ""));
        Assert.Equal(uploads + 1, Uploads());
        // The flag is down again once the reward is paid, so later frames do not pay it twice.
        Assert.False(home.watchVideoRewardComplete);
        run.Host.StepSeconds(0.35f);
        Assert.True(DialogRewardView.IsAwake);
        Assert.Equal(1000, DialogRewardView.Instance.data!.coin);
        Assert.True(run.Host.DrewText("1.000"));
    }

    [Fact]
    public void A_video_closed_early_pays_nothing()
    {
        var home = Open();
        long before = GameManager.me.coin;
        run.Tap(home.btnReward!);
        Pump();
        // One second is too short to earn the reward, where the five seconds of the test above
        // were enough.
        run.Host.StepSeconds(1f);
        run.Host.TapNode(SceneManager.FindNode("Close")!);
        Pump();
        run.Host.Step(frames: 3);
        Assert.Equal(before, GameManager.me.coin);
        Assert.False(home.watchVideoRewardComplete);
        // The home screen passes no failure callback, so nothing at all happens.
        Assert.False(DialogRewardView.IsAwake);
        Assert.False(DialogNotifyView.IsAwake);
    }

    [Fact]
    public void Without_a_video_ready_the_reward_button_tells_the_player_to_try_again()
    {
        // Replaced before the screen opens, because Open already pumps the ad work and would get a
        // video ready under the old options.
        AdsService.Options = new AdsServiceOptions { FillRate = 0 };
        var home = Open();
        run.Tap(home.btnReward!);
        Assert.True(DialogNotifyView.IsAwake);
        Assert.Equal(HomeController.TEXT_REWARD_FAIL, DialogNotifyView.Instance.data!.content);
    }
}
