using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Input;
using PairPath.Engine.UI;
using PairPath.Game.Framework;

namespace PairPath.Game.Board;

/// <summary>
/// Keyboard play on a board: the arrow keys move a visible frame from tile to tile, Enter or Space
/// taps the tile under it as a click would. The frame shows from the first arrow press on. Keys do
/// nothing while a window lies over the board.
/// </summary>
public sealed class TileCursor : BaseBehaviour
{
    const float LINE = 6;
    static readonly Color Gold = new(1f, 0.80f, 0.12f, 1f);

    public Grid? grid;

    /// <summary>The frame; a sibling of the board, since a new board clears the board's own children.</summary>
    public Node? frame;

    public int ci { get; private set; } = 1;
    public int ri { get; private set; } = 1;
    public bool visible { get; private set; }

    bool coveredBefore;

    /// <summary>A frame node for the cursor: a gold outline drawn over the tiles, deaf to the pointer.</summary>
    public static Node BuildFrame()
    {
        var frame = new Node("TileCursor");
        foreach (var side in new[] { "Top", "Bottom", "Left", "Right" })
            frame.AddChild(new Node(side).With<Panel>(p => { p.Color = Gold; p.CornerRadius = 3; p.RaycastTarget = false; }));
        return frame;
    }

    // The four sides follow the frame's size.
    static void Shape(Node frame)
    {
        Vector2 h = frame.Size / 2;
        var sides = frame.Children;
        sides[0].LocalPosition = new Vector2(0, h.Y); sides[0].Size = new Vector2(frame.Size.X + LINE, LINE);
        sides[1].LocalPosition = new Vector2(0, -h.Y); sides[1].Size = new Vector2(frame.Size.X + LINE, LINE);
        sides[2].LocalPosition = new Vector2(-h.X, 0); sides[2].Size = new Vector2(LINE, frame.Size.Y + LINE);
        sides[3].LocalPosition = new Vector2(h.X, 0); sides[3].Size = new Vector2(LINE, frame.Size.Y + LINE);
    }

    protected override void Update()
    {
        if (grid == null || frame == null || grid.gridCells.Length == 0) return;
        int dx = 0, dy = 0;
        if (InputState.GetKeyDown(Key.Left)) dx = -1;
        else if (InputState.GetKeyDown(Key.Right)) dx = 1;
        else if (InputState.GetKeyDown(Key.Up)) dy = 1;
        else if (InputState.GetKeyDown(Key.Down)) dy = -1;
        bool tap = InputState.GetKeyDown(Key.Enter) || InputState.GetKeyDown(Key.Space);

        // A key that closed a window this frame is that window's; the board takes keys once none was open.
        bool covered = Covered();
        bool free = !covered && !coveredBefore;
        coveredBefore = covered;
        if ((dx != 0 || dy != 0 || tap) && free)
        {
            if (dx != 0 || dy != 0)
            {
                if (visible) Move(dx, dy);
                else StartOnATile();
                visible = true;
            }
            else if (visible && Cell() is { } cell && !cell.IsCellNon())
            {
                cell.Node.GetComponent<Button>()?.Click();
            }
        }
        Place();
    }

    Cell? Cell() =>
        grid != null && ci < grid.gridX && ri < grid.gridY ? grid.gridCells[ci][ri] : null;

    // The first press shows the frame on the top-left tile.
    void StartOnATile()
    {
        for (int r = grid!.gridY - 2; r >= 1; r--)
            for (int c = 1; c <= grid.gridX - 2; c++)
                if (!grid.gridCells[c][r].IsCellNon())
                {
                    (ci, ri) = (c, r);
                    return;
                }
        (ci, ri) = (1, grid.gridY - 2);
    }

    // To the nearest tile that way in the same line; with none there, to the nearest one in the lines
    // beside it; with no tile that way at all the frame stays.
    void Move(int dx, int dy)
    {
        int w = grid!.gridX - 2, h = grid.gridY - 2;
        ci = Math.Clamp(ci, 1, w);
        ri = Math.Clamp(ri, 1, h);
        int along = dx != 0 ? w : h, across = dx != 0 ? h : w;
        for (int off = 0; off <= across; off++)
            for (int d = 1; d <= along; d++)
                foreach (int s in off == 0 ? [0] : new[] { -off, off })
                {
                    int c = ci + dx * d + (dx != 0 ? 0 : s), r = ri + dy * d + (dy != 0 ? 0 : s);
                    if (c < 1 || c > w || r < 1 || r > h || grid.gridCells[c][r].IsCellNon()) continue;
                    (ci, ri) = (c, r);
                    return;
                }
    }

    void Place()
    {
        var cell = Cell();
        // Hidden under a window, and with the tiles when they are hidden.
        bool show = visible && cell != null && grid!.Node.ActiveInHierarchy && !Covered();
        if (frame!.ActiveSelf != show) frame.SetActive(show);
        if (!show) return;
        frame.LocalPosition = cell!.Node.WorldPosition - (frame.Parent?.WorldPosition ?? Vector2.Zero);
        var size = grid!.pitch * 1.06f * grid.Node.LocalScale.X;
        if (frame.Size == size) return;
        frame.Size = size;
        if (frame.Children.Count == 4) Shape(frame);
    }

    // A window over the board takes the keys itself.
    bool Covered()
    {
        var cell = Cell();
        var at = cell != null ? cell.Node.WorldPosition : grid!.Node.WorldPosition;
        var hit = InputState.HitTest(at);
        for (var n = hit; n != null; n = n.Parent)
            if (n == grid!.Node) return false;
        return hit != null;
    }
}
