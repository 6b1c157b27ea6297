namespace PairPath.Engine.Services;

/// <summary>The three kinds of advert the stand-in serves.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    RewardedVideo,
}
