using System.Numerics;
using PairPath.Engine.Core;

namespace PairPath.Engine.Services;

/// <summary>
/// What the ads stand-in shows: the game supplies its own house adverts and the look of the
/// close button and of the countdown. The stand-in owns the timing, the layering and the events.
/// </summary>
public interface IAdCreatives
{
    /// <summary>
    /// The content of one banner strip of <paramref name="size"/>. Its graphics that catch the pointer
    /// are the advert's area: a tap elsewhere on the strip goes to what lies beneath.
    /// </summary>
    Node BuildBanner(Vector2 size);

    /// <summary>The content of one interstitial or rewarded video filling <paramref name="size"/>.</summary>
    Node BuildFullScreen(AdFormat format, Vector2 size);

    /// <summary>The look of the close button of a full-screen advert (its size is given; the stand-in adds the button).</summary>
    Node BuildCloseButton(Vector2 size);

    /// <summary>Every frame a full-screen advert is up: lets its look follow the countdown.</summary>
    void UpdateFullScreen(Node content, AdStatus status);

    /// <summary>The player pressed a button of an advert (a click sound, for example).</summary>
    void OnButtonPressed();
}
