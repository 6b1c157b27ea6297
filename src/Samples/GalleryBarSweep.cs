using PairPath.Engine.Core;
using PairPath.Engine.Tween;
using PairPath.Engine.UI;

namespace PairPath.Engine.Samples;

/// <summary>Runs a horizontal fill from a tenth to full and back, like a loading bar.</summary>
public sealed class GalleryBarSweep : Component
{
    protected override void Start()
    {
        var image = GetComponent<Image>()!;
        Tweens.Float(0.1f, 1, 3f, v => image.FillAmount = v, Node).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
    }
}
