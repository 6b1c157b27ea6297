using System.Numerics;
using PairPath.Engine.Core;

namespace PairPath.Engine.UI;

/// <summary>
/// Places the active children in cells of one size, row by row from the top left; the block of
/// cells is centred horizontally in the node.
/// </summary>
public sealed class GridLayout : Component, ILayoutController
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public Insets Padding { get; set; }

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    /// <summary>Sets every child's size to the cell size.</summary>
    public bool ControlChildSize { get; set; } = true;

    /// <summary>Makes the node as tall as its rows.</summary>
    public bool FitHeight { get; set; }

    private readonly List<Node> _active = new();

    public void Arrange()
    {
        // arranged every frame: one list kept for it
        var active = _active;
        active.Clear();
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is { ActiveSelf: true, IsDestroyed: false } c) active.Add(c);
        var size = Node.Size;
        int cols = Columns > 0
            ? Columns
            : Math.Max(1, (int)((size.X - Padding.Horizontal + Spacing.X) / (CellSize.X + Spacing.X)));
        int rows = (active.Count + cols - 1) / cols;
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        if (FitHeight) Node.Size = size = size with { Y = blockH + Padding.Vertical };
        float left = -blockW / 2 + (Padding.Left - Padding.Right) / 2;
        float top = size.Y / 2 - Padding.Top;
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            int r = i / cols, col = i % cols;
            if (ControlChildSize) c.Size = CellSize;
            c.LocalPosition = new Vector2(left + col * (CellSize.X + Spacing.X) + CellSize.X / 2,
                top - r * (CellSize.Y + Spacing.Y) - CellSize.Y / 2);
        }
    }
}
