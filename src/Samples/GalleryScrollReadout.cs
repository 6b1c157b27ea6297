using PairPath.Engine.Core;
using PairPath.Engine.UI;

namespace PairPath.Engine.Samples;

/// <summary>Shows a scroll view's normalised position (100% at the top) on its label.</summary>
public sealed class GalleryScrollReadout : Component
{
    public ScrollView? Scroll { get; set; }

    protected override void Update()
    {
        if (Scroll != null && GetComponent<Label>() is { } label)
            label.Text = $"{Scroll.NormalizedPosition * 100:0}%";
    }
}
