using PairPath.Engine.Core;
using PairPath.Engine.Tween;

namespace PairPath.Engine.Samples;

/// <summary>Turns its node one full round every two seconds (a looping rotation tween).</summary>
public sealed class GallerySpin : Component
{
    protected override void Start() =>
        Node.RotateTo(-360, 2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
}
