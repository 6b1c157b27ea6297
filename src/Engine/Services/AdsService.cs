using PairPath.Engine.Platform;
using PairPath.Engine.Timing;

namespace PairPath.Engine.Services;

/// <summary>
/// Our stand-in for a mobile ads service: banners, interstitials and rewarded videos drawn in the
/// window over every scene, with contents the game supplies (<see cref="Creatives"/>). Loads take
/// <see cref="AdsServiceOptions.LoadDelay"/> and are filled at <see cref="AdsServiceOptions.FillRate"/>;
/// every event is raised on the service's own thread, never the main one, as a real service does.
/// </summary>
public static class AdsService
{
    public const string TAG = "AdsService";

    static AdsServiceOptions? _options;
    static Random _random = new();
    static readonly object RandomLock = new();
    static int _generation;

    /// <summary>The behaviour in force: the build's settings unless a test or the app put others here.</summary>
    public static AdsServiceOptions Options
    {
        get => _options ??= AdsServiceOptions.FromSettings(AppSettings.Current);
        set => _options = value;
    }

    public static IAdWorker Worker { get; set; } = new AdWorkerThread();

    public static IAdCreatives Creatives { get; set; } = new PlainAdCreatives();

    /// <summary>The application id given to <see cref="Initialize"/>; null until then.</summary>
    public static string? AppId { get; private set; }

    /// <summary>Every request made, with its kind and unit id (on the thread that made it).</summary>
    public static event Action<AdFormat, string, AdRequest>? RequestMade;

    /// <summary>True while an interstitial or a rewarded video covers the screen.</summary>
    public static bool IsShowingFullScreen => AdOverlay.Live?.IsShowingFullScreen ?? false;

    /// <summary>Presses the close button of the full-screen advert, if it may be closed yet (scripts, tests).</summary>
    public static bool CloseFullScreen()
    {
        var overlay = AdOverlay.Live;
        if (overlay == null || !overlay.IsShowingFullScreen) return false;
        return overlay.Close();
    }

    public static void Initialize(string appId)
    {
        AppId = appId;
        Log.Info(TAG, "initialised for " + appId);
    }

    /// <summary>Makes the fill draws reproducible.</summary>
    public static void Seed(int seed)
    {
        lock (RandomLock) _random = new Random(seed);
    }

    /// <summary>Forgets everything (initialisation, options, listeners, the shared video); work still on its way is dropped.</summary>
    public static void Reset()
    {
        Interlocked.Increment(ref _generation);
        AppId = null;
        _options = null;
        RequestMade = null;
        Worker = new AdWorkerThread();
        Creatives = new PlainAdCreatives();
        RewardedVideoAd.ResetShared();
        AdOverlay.Live?.Node.Destroy();
    }

    /// <summary>Runs <paramref name="done"/> on the worker after the load delay, with null when filled, else the problem.</summary>
    internal static void Request(AdFormat format, string unitId, AdRequest request, Action<string?> done)
    {
        RequestMade?.Invoke(format, unitId, request);
        int mine = Volatile.Read(ref _generation);
        bool initialised = AppId != null;
        Worker.Post(Options.LoadDelay, () =>
        {
            if (Volatile.Read(ref _generation) != mine) return;
            if (!initialised) done("the ads service is not initialised");
            else if (!Filled()) done("no fill: no advert to show for " + unitId);
            else done(null);
        });
    }

    /// <summary>Raises an event on the worker thread, after whatever was raised before it.</summary>
    internal static void Raise(Action raise)
    {
        int mine = Volatile.Read(ref _generation);
        Worker.Post(TimeSpan.Zero, () =>
        {
            if (Volatile.Read(ref _generation) == mine) raise();
        });
    }

    /// <summary>Runs <paramref name="work"/> now on the main thread, or posts it there.</summary>
    internal static void OnMain(Action work)
    {
        if (MainThread.IsMainThread) work();
        else MainThread.Post(work);
    }

    static bool Filled()
    {
        double rate = Options.FillRate;
        if (rate >= 1) return true;
        if (rate <= 0) return false;
        lock (RandomLock) return _random.NextDouble() < rate;
    }
}
