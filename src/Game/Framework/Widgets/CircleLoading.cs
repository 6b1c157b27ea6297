using PairPath.Engine.Core;
using PairPath.Engine.Timing;

namespace PairPath.Game.Framework.Widgets;

/// <summary>A spinning loading mark: turns by <see cref="RotateSpeed"/> degrees a second.</summary>
public sealed class CircleLoading : Component
{
    public float RotateSpeed = 360f;

    protected override void Update() => Node.Rotation = (Node.Rotation + RotateSpeed * GameTime.DeltaTime) % 360f;
}
