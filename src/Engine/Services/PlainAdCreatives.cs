/*
 * Builds default advert visuals from panels and labels. AdOverlay calls the builders as an advert
 * goes up, then hands the full-screen node back to UpdateFullScreen with a fresh AdStatus each
 * frame. No state is kept here, so the countdown label is found again by its node name, "Status".
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.UI;

namespace PairPath.Engine.Services;

/// <summary>The look used when the game supplies none: plain panels that say what they are.</summary>
public sealed class PlainAdCreatives : IAdCreatives
{
    public Node BuildBanner(Vector2 size) =>
        new Node("PlainBanner") { Size = size }
            .With<Panel>(p => { p.Color = new Color(0.2f, 0.25f, 0.4f); p.CornerRadius = 12; })
            .Add(Text("Advertisement", size, 30));

    /// <summary>
    /// The status label starts empty near the panel's lower edge: at height 1000 the panel reaches
    /// down to -350 and the label centres on -300.
    /// </summary>
    public Node BuildFullScreen(AdFormat format, Vector2 size) =>
        new Node("PlainAdvert") { Size = size * 0.7f }
            .With<Panel>(p => { p.Color = new Color(0.2f, 0.25f, 0.4f); p.CornerRadius = 24; })
            .Add(Text(format == AdFormat.RewardedVideo ? "Rewarded video" : "Advertisement", size * 0.7f, 48),
                Text("", new Vector2(size.X * 0.7f, 60), 30, "Status", -size.Y * 0.3f));

    /// <summary>
    /// Half the width as radius makes a square size round: 76 gives 38.
    /// </summary>
    public Node BuildCloseButton(Vector2 size) =>
        new Node("PlainClose") { Size = size }
            .With<Panel>(p => { p.Color = new Color(0.8f, 0.2f, 0.2f); p.CornerRadius = size.X / 2; })
            .Add(Text("X", size, size.Y * 0.5f));

    public void UpdateFullScreen(Node content, AdStatus status)
    {
        var label = content.Find("Status")?.GetComponent<Label>();
        // Content without a "Status" child, such as the empty node AdOverlay substitutes when a
        // build throws, has no countdown to update.
        if (label == null) return;
        // An interstitial of 2 seconds reads "Close in 2" at 0.5 elapsed and goes blank once it
        // can be closed.
        label.Text = status.Format == AdFormat.RewardedVideo
            ? status.Rewarded ? "Reward granted" : $"Reward in {status.SecondsLeft}"
            : status.CanClose ? "" : $"Close in {status.SecondsLeft}";
    }

    public void OnButtonPressed() { }

    static Node Text(string text, Vector2 size, float fontSize, string name = "Text", float y = 0) =>
        new Node(name) { Size = size, LocalPosition = new Vector2(0, y) }
            .With<Label>(l => { l.Text = text; l.FontSize = fontSize; l.Color = Color.White; });
}
