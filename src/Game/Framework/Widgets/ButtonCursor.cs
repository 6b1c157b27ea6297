using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Input;
using PairPath.Engine.UI;

namespace PairPath.Game.Framework.Widgets;

/// <summary>
/// Keyboard use of a screen's buttons: the arrow keys move a gold frame to the nearest button that
/// way, Enter presses the framed one as a click would. The frame shows from the first arrow press.
/// Keys go to an open window or a text field with the keyboard first, and a key that closed a window
/// is that window's.
/// </summary>
public sealed class ButtonCursor : BaseBehaviour
{
    const float LINE = 6, MARGIN = 10;
    static readonly Color Gold = new(1f, 0.80f, 0.12f, 1f);

    /// <summary>The buttons, in reading order: the first arrow press frames the first one shown.</summary>
    public List<Button> buttons = new();

    /// <summary>The frame, drawn over the screen and deaf to the pointer.</summary>
    public Node? frame;

    public Button? current { get; private set; }

    bool blockedBefore;

    public static Node BuildFrame()
    {
        var node = new Node("ButtonCursor");
        foreach (var side in new[] { "Top", "Bottom", "Left", "Right" })
            node.AddChild(new Node(side).With<Panel>(p => { p.Color = Gold; p.CornerRadius = 3; p.RaycastTarget = false; }));
        node.SetActive(false);
        return node;
    }

    protected override void Update()
    {
        var dir = InputState.GetKeyDown(Key.Left) ? new Vector2(-1, 0)
            : InputState.GetKeyDown(Key.Right) ? new Vector2(1, 0)
            : InputState.GetKeyDown(Key.Up) ? new Vector2(0, 1)
            : InputState.GetKeyDown(Key.Down) ? new Vector2(0, -1)
            : Vector2.Zero;
        bool press = InputState.GetKeyDown(Key.Enter);
        bool blocked = DesktopKeys.TopWindow() != null || InputState.Focused != null || MySceneManager.Instance.isChangeScene;
        bool free = !blocked && !blockedBefore;
        blockedBefore = blocked;
        if (free && dir != Vector2.Zero)
            current = current != null && Live(current) ? Nearest(current, dir) ?? current : buttons.FirstOrDefault(Live);
        else if (free && press && current != null && Live(current))
        {
            BaseButton.PlayClick();
            current.Click();
        }
        Place(blocked);
    }

    static bool Live(Button b) => !b.IsDestroyed && b.Node.ActiveInHierarchy && b.Interactable;

    // The nearest live button that way: one within 45 degrees of the key's direction first, straying
    // from the line counting double; only with none such, the nearest one further aside.
    Button? Nearest(Button from, Vector2 dir)
    {
        var at = Rect(from.Node).Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == from || !Live(b)) continue;
            var d = Rect(b.Node).Center - at;
            float along = Vector2.Dot(d, dir);
            if (along < 1) continue;
            float aside = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float score = along + 2 * aside + (aside > along ? 100_000 : 0);
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        return best;
    }

    void Place(bool blocked)
    {
        if (frame == null) return;
        bool show = current != null && Live(current) && !blocked;
        if (frame.ActiveSelf != show) frame.SetActive(show);
        if (!show) return;
        var r = Rect(current!.Node);
        var parent = frame.Parent?.WorldPosition ?? Vector2.Zero;
        frame.LocalPosition = r.Center - parent;
        var size = new Vector2(r.Width, r.Height) + new Vector2(2 * MARGIN);
        if (frame.Size == size) return;
        frame.Size = size;
        Vector2 h = size / 2;
        var sides = frame.Children;
        if (sides.Count != 4) return;
        sides[0].LocalPosition = new Vector2(0, h.Y); sides[0].Size = new Vector2(size.X + LINE, LINE);
        sides[1].LocalPosition = new Vector2(0, -h.Y); sides[1].Size = new Vector2(size.X + LINE, LINE);
        sides[2].LocalPosition = new Vector2(-h.X, 0); sides[2].Size = new Vector2(LINE, size.Y + LINE);
        sides[3].LocalPosition = new Vector2(h.X, 0); sides[3].Size = new Vector2(LINE, size.Y + LINE);
    }

    static Rect Rect(Node n)
    {
        var a = n.LocalToWorld(-n.Size / 2);
        var b = n.LocalToWorld(n.Size / 2);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
