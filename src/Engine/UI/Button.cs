using PairPath.Engine.Core;
using PairPath.Engine.Input;

namespace PairPath.Engine.UI;

/// <summary>
/// A clickable element: <see cref="OnClick"/> runs when a press and release land on it (or on
/// its children) while it is interactable. Its target graphic lights up under the mouse and is
/// tinted while pressed or disabled.
/// </summary>
public sealed class Button : Component, IPointerClickHandler, IPointerTarget
{
    private bool _interactable = true;

    public Signal OnClick { get; } = new();

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The graphic tinted by state (default: the first graphic on the same node).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = Color.White;

    /// <summary>How much the target graphic lights up under the mouse (see <see cref="Graphic.Highlight"/>).</summary>
    public float HoverLight { get; set; } = 0.22f;
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>A button catches the pointer with its rectangle even without an image.</summary>
    public bool IsPointerTarget => true;

    public bool IsPressed => InputState.PressedNode is { } n && IsSelfOrChild(n);
    public bool IsHovered => InputState.HoverNode is { } n && IsSelfOrChild(n);

    private bool IsSelfOrChild(Node n)
    {
        for (var x = n; x != null; x = x.Parent)
            if (x == Node) return true;
        return false;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!_interactable || !IsActiveAndEnabled) return;
        OnClick.Invoke();
    }

    /// <summary>Runs the click handlers as a tap would (scripts and tests).</summary>
    public void Click()
    {
        if (_interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    protected override void Update()
    {
        var g = TargetGraphic ??= Node.GetComponent<Graphic>();
        if (g == null) return;
        bool hovered = _interactable && IsHovered && !IsPressed;
        g.StateTint = !_interactable ? DisabledColor : IsPressed ? PressedColor : hovered ? HighlightedColor : NormalColor;
        g.Highlight = hovered ? HoverLight : 0;
    }
}
