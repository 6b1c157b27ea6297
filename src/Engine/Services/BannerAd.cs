using System.Numerics;
using PairPath.Engine.Platform;

namespace PairPath.Engine.Services;

/// <summary>
/// A banner strip of the standard size for one unit id along the top or bottom edge. It appears
/// once its load is filled, unless hidden or destroyed meanwhile. Events come on the service's thread.
/// </summary>
public sealed class BannerAd(string unitId, AdPosition position)
{
    readonly AdLoader _loader = new(AdFormat.Banner);

    public string UnitId { get; } = unitId;
    public AdPosition Position { get; } = position;
    public Vector2 Size { get; } = AdsService.Options.BannerSize;

    /// <summary>False after <see cref="Hide"/>, until <see cref="Show"/>.</summary>
    public bool Visible { get; private set; } = true;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;

    /// <summary>True while the strip is on screen (loaded, not hidden, not destroyed).</summary>
    public bool IsShowing => AdOverlay.Live?.IsShowingBanner(this) ?? false;

    public void LoadAd(AdRequest request)
    {
        if (_loader.IsDestroyed)
        {
            Log.Warn(AdsService.TAG, "load on a destroyed banner ignored");
            return;
        }
        _loader.Begin(UnitId, request, () =>
        {
            AdsService.OnMain(() =>
            {
                if (!_loader.IsDestroyed) AdOverlay.Ensure()?.PlaceBanner(this);
            });
            Loaded?.Invoke();
        }, message => FailedToLoad?.Invoke(message));
    }

    public void Hide() => AdsService.OnMain(() =>
    {
        Visible = false;
        AdOverlay.Live?.RefreshBanner(this);
    });

    public void Show() => AdsService.OnMain(() =>
    {
        Visible = true;
        AdOverlay.Live?.RefreshBanner(this);
    });

    public void Destroy()
    {
        _loader.Destroy();
        AdsService.OnMain(() => AdOverlay.Live?.RemoveBanner(this));
    }
}
