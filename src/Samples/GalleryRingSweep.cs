using PairPath.Engine.Core;
using PairPath.Engine.Tween;
using PairPath.Engine.UI;

namespace PairPath.Engine.Samples;

/// <summary>Sweeps a radial fill from empty to full and back, with its percentage beside it.</summary>
public sealed class GalleryRingSweep : Component
{
    public Label? Label { get; set; }

    protected override void Start()
    {
        var image = GetComponent<Image>()!;
        Tweens.Float(0, 1, 2.4f, v =>
        {
            image.FillAmount = v;
            if (Label != null) Label.Text = $"{v * 100:0}%";
        }, Node).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
