using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Input;
using PairPath.Engine.Runtime;
using PairPath.Engine.Timing;

namespace PairPath.Engine.UI;

/// <summary>
/// A vertical scrolling area: its node is the viewport (clipping), <see cref="Content"/> the tall
/// child that moves. Scrolls with the wheel and by dragging (with a little glide after release).
/// <see cref="NormalizedPosition"/> is 1 at the top and 0 at the bottom.
/// </summary>
public sealed class ScrollView : Component, IClipper, IDragHandler, IScrollHandler, IPointerTarget, ILayoutController
{
    private float _offset; // how far the content is scrolled down from its top, in units
    private float? _pendingNormalized;
    private float _velocity;
    private bool _dragging;

    /// <summary>The moving child (the first child when not set).</summary>
    public Node? Content { get; set; }

    /// <summary>Units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>Makes the content as wide as the viewport.</summary>
    public bool FitContentWidth { get; set; } = true;

    public bool ClipsChildren => true;
    public bool IsPointerTarget => true;

    /// <summary>How far the content can scroll (0 when it fits).</summary>
    public float MaxOffset => Content == null ? 0 : Math.Max(0, Content.Size.Y - Node.Size.Y);

    public float Offset => _offset;

    /// <summary>1 shows the top of the content, 0 its bottom. Setting it takes effect at the next layout (after new rows are sized).</summary>
    public float NormalizedPosition
    {
        get => _pendingNormalized ?? (MaxOffset <= 0 ? 1 : 1 - _offset / MaxOffset);
        set
        {
            _pendingNormalized = Math.Clamp(float.IsNaN(value) ? 1 : value, 0, 1);
            _velocity = 0;
            Arrange();
        }
    }

    public void Arrange()
    {
        var content = Content ??= Node.Children.Count > 0 ? Node.Children[0] : null;
        if (content == null) return;
        if (FitContentWidth) content.Size = content.Size with { X = Node.Size.X };
        // the content sizes itself (list layouts) before it is placed
        Renderer.LayoutNode(content);
        float max = MaxOffset;
        if (_pendingNormalized is { } n)
        {
            _offset = (1 - n) * max;
            _pendingNormalized = null;
        }
        _offset = Math.Clamp(_offset, 0, max);
        content.LocalPosition = new Vector2(content.LocalPosition.X, Node.Size.Y / 2 - content.Size.Y / 2 + _offset);
    }

    public void ScrollBy(float units)
    {
        _offset = Math.Clamp(_offset + units, 0, MaxOffset);
        Arrange();
    }

    public void OnScroll(PointerEventData e)
    {
        _velocity = 0;
        ScrollBy(-e.ScrollDelta * WheelStep);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _dragging = true;
        _velocity = 0;
    }

    public void OnDrag(PointerEventData e)
    {
        ScrollBy(e.Delta.Y);
        float dt = GameTime.UnscaledDeltaTime;
        if (dt > 0) _velocity = e.Delta.Y / dt;
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    protected override void Update()
    {
        if (_dragging || MathF.Abs(_velocity) < 5f) { if (!_dragging) _velocity = 0; return; }
        float dt = GameTime.UnscaledDeltaTime;
        ScrollBy(_velocity * dt);
        _velocity *= MathF.Pow(0.135f, dt);
        if (_offset <= 0 || _offset >= MaxOffset) _velocity = 0;
    }
}
