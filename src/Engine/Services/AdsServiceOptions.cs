using System.Globalization;
using System.Numerics;
using PairPath.Engine.Platform;

namespace PairPath.Engine.Services;

/// <summary>
/// How the ads stand-in behaves: how long a load takes, how often a request is filled, and the
/// timings of its full-screen adverts. The first two are settings of the build
/// (<c>adsLoadDelay</c> in seconds, <c>adsFillRate</c> from 0 to 1).
/// </summary>
public sealed record AdsServiceOptions
{
    public TimeSpan LoadDelay { get; init; } = TimeSpan.FromSeconds(0.5);

    /// <summary>The chance that a request gets an advert; 1 fills every request, 0 none.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>How long an interstitial stays up before it can be closed.</summary>
    public float InterstitialCloseDelay { get; init; } = 2f;

    /// <summary>How long a rewarded video runs before it grants its reward.</summary>
    public float RewardedDuration { get; init; } = 5f;

    public AdReward Reward { get; init; } = new("coins", 1);

    /// <summary>The standard banner size, in reference units.</summary>
    public Vector2 BannerSize { get; init; } = new(728, 90);

    /// <summary>The options of the build's settings; an unusable value keeps its default, with one log line.</summary>
    public static AdsServiceOptions FromSettings(AppSettings settings)
    {
        var options = new AdsServiceOptions();
        if (Number(settings, "adsLoadDelay") is { } delay)
        {
            if (delay is >= 0 and <= 600) options = options with { LoadDelay = TimeSpan.FromSeconds(delay) };
            else Log.Warn(AdsService.TAG, $"adsLoadDelay {delay} is not a delay in seconds (0 to 600); using {options.LoadDelay.TotalSeconds}");
        }
        if (Number(settings, "adsFillRate") is { } fill)
        {
            if (fill is >= 0 and <= 1) options = options with { FillRate = fill };
            else Log.Warn(AdsService.TAG, $"adsFillRate {fill} is not a chance from 0 to 1; using {options.FillRate}");
        }
        return options;
    }

    static double? Number(AppSettings settings, string key)
    {
        var text = settings.Get(key);
        if (text == null) return null;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value))
            return value;
        Log.Warn(AdsService.TAG, $"{key} \"{text}\" is not a number; default kept");
        return null;
    }
}
