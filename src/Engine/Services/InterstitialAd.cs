using PairPath.Engine.Platform;

namespace PairPath.Engine.Services;

/// <summary>
/// A full-screen advert for one unit id: load it, ask whether it is loaded, show it once, destroy it.
/// It can be closed after <see cref="AdsServiceOptions.InterstitialCloseDelay"/>. Events come on the
/// service's thread.
/// </summary>
public sealed class InterstitialAd(string unitId)
{
    readonly AdLoader _loader = new(AdFormat.Interstitial);

    public string UnitId { get; } = unitId;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Closed;
    /// <summary>Never raised: a house advert leads nowhere outside the game.</summary>
    public event Action? LeftApplication { add { } remove { } }

    public bool IsLoaded() => _loader.IsLoaded;

    public void LoadAd(AdRequest request)
    {
        if (_loader.IsDestroyed)
        {
            Log.Warn(AdsService.TAG, "load on a destroyed interstitial ignored");
            return;
        }
        _loader.Begin(UnitId, request, () => Loaded?.Invoke(), message => FailedToLoad?.Invoke(message));
    }

    /// <summary>Covers the screen with the advert; ignored (with a log line) when it is not loaded.</summary>
    public void Show() => AdsService.OnMain(() =>
    {
        if (!_loader.IsLoaded)
        {
            Log.Warn(AdsService.TAG, "interstitial shown before it loaded; ignored");
            return;
        }
        var overlay = AdOverlay.Ensure();
        if (overlay == null || !overlay.ShowFullScreen(AdFormat.Interstitial, null, () => AdsService.Raise(() => Closed?.Invoke())))
            return;
        _loader.Use();
        AdsService.Raise(() => Opened?.Invoke());
    });

    /// <summary>Releases the advert; a load on its way is dropped. One already on screen stays until closed.</summary>
    public void Destroy() => _loader.Destroy();
}
