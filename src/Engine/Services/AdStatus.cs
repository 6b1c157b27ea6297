namespace PairPath.Engine.Services;

/// <summary>Where a full-screen advert stands, for its look to show (a countdown, a progress bar).</summary>
/// <param name="Format">an interstitial or a rewarded video</param>
/// <param name="Elapsed">seconds it has been on screen (real time: the game is paused under it)</param>
/// <param name="Duration">seconds until it can be closed (interstitial) or grants its reward (video)</param>
/// <param name="Rewarded">a video that has granted its reward</param>
public readonly record struct AdStatus(AdFormat Format, float Elapsed, float Duration, bool Rewarded)
{
    /// <summary>Whole seconds left of <see cref="Duration"/>, 0 once it has passed.</summary>
    public int SecondsLeft => Math.Max(0, (int)MathF.Ceiling(Duration - Elapsed - 1e-4f));

    /// <summary>0 to 1 through <see cref="Duration"/>.</summary>
    public float Progress => Duration <= 0 ? 1 : Math.Clamp(Elapsed / Duration, 0, 1);

    public bool CanClose => Format == AdFormat.RewardedVideo || SecondsLeft == 0;
}
