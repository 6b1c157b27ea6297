using PairPath.Engine.Services;
using PairPath.Engine.Storage;
using PairPath.Game.Ads;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Framework;

namespace PairPath.Game.Tests.Ads;

/// <summary>
/// A headless engine with the ads stand-in on a stepped worker: loads and events wait until
/// <see cref="Pump"/>, which runs them on the worker's own thread and then steps one frame so that
/// what the manager posted runs on the main thread.
/// </summary>
public sealed class AdsScope : IDisposable
{
    public TestHost Host { get; } = new();
    public SteppedAdWorker Worker { get; } = new();
    public List<(AdFormat format, string unit, AdRequest request)> Requests { get; } = new();

    public AdsScope(double fillRate = 1, bool removeAds = false, int installedSecondsAgo = 3600)
    {
        AdsService.Reset();
        AdsService.Worker = Worker;
        AdsService.Options = new AdsServiceOptions { FillRate = fillRate };
        AdsService.RequestMade += (f, u, r) => { lock (Requests) Requests.Add((f, u, r)); };
        if (removeAds) Prefs.SetInt(PrefKey.REMOVE_ADS, 1);
        Prefs.SetInt(PrefKey.TIME_INSTALL_SECOND, Now - installedSecondsAgo);
        Ads = AdmobManager.Instance;
        Ads.InitAdmob();
    }

    public AdmobManager Ads { get; }
    public FakeClock Clock => Host.Utils.Clock;
    public int Now => (int)(Clock.NowMilliseconds / 1000);
    public List<string> Lines => Host.Utils.Platform.Lines;

    public int CountRequests(AdFormat format)
    {
        lock (Requests) return Requests.Count(r => r.format == format);
    }

    /// <summary>Runs the service's pending work off the main thread, then one frame.</summary>
    public void Pump()
    {
        Worker.RunAll();
        Host.Step();
    }

    /// <summary>Lets real (unscaled) time pass under a full-screen advert, then pumps.</summary>
    public void Watch(float seconds)
    {
        Host.Host.StepSeconds(seconds);
        Pump();
    }

    /// <summary>Presses the close button of the advert on screen, through a tap, and pumps.</summary>
    public void TapClose()
    {
        var close = Engine.Scenes.SceneManager.FindNode("Close");
        Assert.NotNull(close);
        Host.Host.TapNode(close!);
        Pump();
    }

    public void Dispose()
    {
        AdsService.Reset();
        Host.Dispose();
    }
}
