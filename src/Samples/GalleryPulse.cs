using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Tween;

namespace PairPath.Engine.Samples;

/// <summary>Keeps its node breathing: a scale tween up and back, for ever.</summary>
public sealed class GalleryPulse : Component
{
    protected override void Start() =>
        Node.ScaleTo(new Vector2(1.18f, 1.18f), 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
}
