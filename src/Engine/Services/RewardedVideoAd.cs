using PairPath.Engine.Platform;

namespace PairPath.Engine.Services;

/// <summary>
/// The service's one rewarded video (<see cref="Shared"/>): it runs for
/// <see cref="AdsServiceOptions.RewardedDuration"/>, then grants its reward; the player may close it
/// at any time, and one closed early grants nothing. Events come on the service's thread.
/// </summary>
public sealed class RewardedVideoAd
{
    static RewardedVideoAd? _shared;
    static readonly object SharedLock = new();

    readonly AdLoader _loader = new(AdFormat.RewardedVideo);

    RewardedVideoAd() { }

    public static RewardedVideoAd Shared
    {
        get { lock (SharedLock) return _shared ??= new RewardedVideoAd(); }
    }

    /// <summary>The unit id of the latest load; null before the first.</summary>
    public string? UnitId { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Started;
    public event Action<AdReward>? Rewarded;
    public event Action? Closed;

    /// <summary>Never raised: a house advert leads nowhere outside the game.</summary>
    public event Action? LeftApplication { add { } remove { } }

    public bool IsLoaded() => _loader.IsLoaded;

    /// <summary>Loads a video for <paramref name="unitId"/>; ignored while one is loading or loaded.</summary>
    public void LoadAd(AdRequest request, string unitId)
    {
        if (_loader.IsLoading || _loader.IsLoaded) return;
        UnitId = unitId;
        _loader.Begin(unitId, request, () => Loaded?.Invoke(), message => FailedToLoad?.Invoke(message));
    }

    /// <summary>Plays the loaded video over the screen; ignored (with a log line) when none is loaded.</summary>
    public void Show() => AdsService.OnMain(() =>
    {
        if (!_loader.IsLoaded)
        {
            Log.Warn(AdsService.TAG, "rewarded video shown before it loaded; ignored");
            return;
        }
        var reward = AdsService.Options.Reward;
        var overlay = AdOverlay.Ensure();
        if (overlay == null || !overlay.ShowFullScreen(AdFormat.RewardedVideo,
                () => AdsService.Raise(() => Rewarded?.Invoke(reward)),
                () => AdsService.Raise(() => Closed?.Invoke())))
            return;
        _loader.Use();
        AdsService.Raise(() => Opened?.Invoke());
        AdsService.Raise(() => Started?.Invoke());
    });

    internal static void ResetShared()
    {
        lock (SharedLock)
        {
            _shared?._loader.Destroy();
            _shared = null;
        }
    }
}
