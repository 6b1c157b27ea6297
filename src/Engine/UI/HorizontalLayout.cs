using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Runtime;

namespace PairPath.Engine.UI;

/// <summary>Lines the active children up from the left, with padding and spacing.</summary>
public sealed class HorizontalLayout : Component, ILayoutController
{
    public Insets Padding { get; set; }
    public float Spacing { get; set; }
    public VerticalAlign ChildAlignment { get; set; } = VerticalAlign.Middle;

    /// <summary>Makes every child as tall as the node less the padding.</summary>
    public bool ControlChildHeight { get; set; }

    /// <summary>Makes the node as wide as its children.</summary>
    public bool FitWidth { get; set; }

    /// <summary>Centres the row of children when it is narrower than the node.</summary>
    public bool CenterRow { get; set; }

    public void Arrange()
    {
        var size = Node.Size;
        float inner = size.Y - Padding.Vertical;
        float total = Padding.Horizontal;
        int count = 0;
        foreach (var c in Node.Children)
        {
            if (!c.ActiveSelf || c.IsDestroyed) continue;
            if (ControlChildHeight) c.Size = c.Size with { Y = inner };
            Renderer.LayoutNode(c);
            total += c.Size.X * MathF.Abs(c.LocalScale.X);
            count++;
        }
        if (count > 1) total += Spacing * (count - 1);
        if (FitWidth) Node.Size = size = size with { X = total };

        float x = -size.X / 2 + Padding.Left;
        if (CenterRow && !FitWidth) x += (size.X - total) / 2;
        foreach (var c in Node.Children)
        {
            if (!c.ActiveSelf || c.IsDestroyed) continue;
            float w = c.Size.X * MathF.Abs(c.LocalScale.X);
            float h = c.Size.Y * MathF.Abs(c.LocalScale.Y);
            float y = ChildAlignment switch
            {
                VerticalAlign.Top => size.Y / 2 - Padding.Top - h / 2,
                VerticalAlign.Bottom => -size.Y / 2 + Padding.Bottom + h / 2,
                _ => (Padding.Bottom - Padding.Top) / 2,
            };
            c.LocalPosition = new Vector2(x + w / 2, y);
            x += w + Spacing;
        }
    }
}
