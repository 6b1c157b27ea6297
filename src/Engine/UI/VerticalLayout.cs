using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Runtime;

namespace PairPath.Engine.UI;

/// <summary>Stacks the active children from the top down, with padding and spacing.</summary>
public sealed class VerticalLayout : Component, ILayoutController
{
    public Insets Padding { get; set; }
    public float Spacing { get; set; }
    public HorizontalAlign ChildAlignment { get; set; } = HorizontalAlign.Center;

    /// <summary>Makes every child as wide as the node less the padding.</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>Makes the node as tall as its children (a list inside a scroll view).</summary>
    public bool FitHeight { get; set; }

    public void Arrange()
    {
        var size = Node.Size;
        float inner = size.X - Padding.Horizontal;
        float total = Padding.Vertical;
        int count = 0;
        foreach (var c in Node.Children)
        {
            if (!c.ActiveSelf || c.IsDestroyed) continue;
            if (ControlChildWidth) c.Size = c.Size with { X = inner };
            Renderer.LayoutNode(c); // rows that size themselves (wrapped text) do so first
            total += c.Size.Y * MathF.Abs(c.LocalScale.Y);
            count++;
        }
        if (count > 1) total += Spacing * (count - 1);
        if (FitHeight) Node.Size = size = size with { Y = total };

        float y = size.Y / 2 - Padding.Top;
        foreach (var c in Node.Children)
        {
            if (!c.ActiveSelf || c.IsDestroyed) continue;
            float h = c.Size.Y * MathF.Abs(c.LocalScale.Y);
            float w = c.Size.X * MathF.Abs(c.LocalScale.X);
            float x = ChildAlignment switch
            {
                HorizontalAlign.Left => -size.X / 2 + Padding.Left + w / 2,
                HorizontalAlign.Right => size.X / 2 - Padding.Right - w / 2,
                _ => (Padding.Left - Padding.Right) / 2,
            };
            c.LocalPosition = new Vector2(x, y - h / 2);
            y -= h + Spacing;
        }
    }
}
