using System.Numerics;
using PairPath.Engine.Runtime;

namespace PairPath.Engine.UI;

/// <summary>A filled rectangle with rounded corners over the node's rectangle.</summary>
public sealed class Panel : Graphic
{
    /// <summary>Corner radius in reference units.</summary>
    public float CornerRadius { get; set; } = 12f;

    protected override void OnDraw(DrawContext ctx) => ctx.RoundedRect(Vector2.Zero, Node.Size, CornerRadius, EffectiveColor);
}
