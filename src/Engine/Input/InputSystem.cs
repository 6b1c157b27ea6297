using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Runtime;

namespace PairPath.Engine.Input;

/// <summary>
/// Turns a frame's raw input into pointer events on the scene tree: the topmost element under
/// the pointer (in drawing order) is the target, and each kind of event goes to the nearest
/// handler from the target up through its parents.
/// </summary>
internal sealed class InputSystem
{
    /// <summary>How far (reference units) a press may move before it becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly EngineRuntime _rt;
    private readonly HashSet<Key> _held = new();
    private readonly List<Key> _pressed = new();
    private Node? _pressTarget;
    private Component? _clickHandler;
    private Component? _dragHandler;
    private Component? _downHandler;
    private bool _dragging;
    private Vector2 _pressPos;
    private Vector2 _lastPos;

    public InputSystem(EngineRuntime rt) => _rt = rt;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDownThisFrame { get; private set; }
    public bool PointerUpThisFrame { get; private set; }
    public float Wheel { get; private set; }
    public string TypedText { get; private set; } = "";
    public IReadOnlyList<Key> KeysPressed => _pressed;
    public Node? HoverNode { get; private set; }
    public Node? PressedNode => PointerHeld ? _pressTarget : null;
    public IFocusable? Focused { get; private set; }

    public bool IsKeyHeld(Key k) => _held.Contains(k);
    public bool IsKeyPressed(Key k) => _pressed.Contains(k);

    private bool _releaseKeyboard;

    /// <summary>While set, only this holder hears the keyboard (see <see cref="InputState.HoldKeyboard"/>).</summary>
    public object? KeyboardHolder { get; private set; }

    public void HoldKeyboard(object holder)
    {
        KeyboardHolder = holder;
        _releaseKeyboard = false;
    }

    public void ReleaseKeyboard(object holder)
    {
        if (KeyboardHolder == holder) _releaseKeyboard = true;
    }

    public void Process(InputFrame f)
    {
        // A release waits for the next frame: the key that closed the holder must not act again below it.
        if (_releaseKeyboard)
        {
            KeyboardHolder = null;
            _releaseKeyboard = false;
        }
        var scaler = _rt.Canvas;
        PointerDownThisFrame = PointerUpThisFrame = false;
        _pressed.Clear();
        _pressed.AddRange(f.KeysPressed);
        _held.Clear();
        foreach (var k in f.KeysHeld) _held.Add(k);
        foreach (var k in f.KeysPressed) _held.Add(k);
        TypedText = f.TypedText.ToString();
        Wheel = f.Wheel;

        foreach (var ev in f.PointerEvents)
        {
            var p = scaler.ScreenToCanvas(ev.ScreenPosition);
            switch (ev.Kind)
            {
                case PointerEventKind.Move: Move(p); break;
                // a press on the bars beside the game is no press at all (its release then ends nothing)
                case PointerEventKind.Down: if (!scaler.IsOnBars(ev.ScreenPosition)) Down(p); break;
                case PointerEventKind.Up: Up(p, scaler.IsOnBars(ev.ScreenPosition)); break;
            }
        }
        PointerPosition = f.PointerEvents.Count > 0 || f.PointerPosition != default
            ? scaler.ScreenToCanvas(f.PointerPosition)
            : PointerPosition;

        if (Wheel != 0) Scroll();
        // nothing lights up under a mouse that rests on the bars
        HoverNode = scaler.IsOnBars(f.PointerPosition) && f.PointerPosition != default ? null : HitTest(PointerPosition);
    }

    // Apart from Process: the handler's lambda would otherwise cost an allocation in every frame.
    private void Scroll()
    {
        var target = HitTest(PointerPosition);
        if (Find<IScrollHandler>(target) is { } h)
            Guard(h, () => ((IScrollHandler)h).OnScroll(new PointerEventData { Position = PointerPosition, ScrollDelta = Wheel }));
    }

    private void Down(Vector2 p)
    {
        PointerPosition = p;
        if (PointerHeld) Up(p); // a lost release: finish the old press first
        PointerHeld = true;
        PointerDownThisFrame = true;
        _pressPos = _lastPos = p;
        _dragging = false;
        var target = HitTest(p);
        _pressTarget = target;
        _clickHandler = Find<IPointerClickHandler>(target);
        _dragHandler = Find<IDragHandler>(target);
        _downHandler = Find<IPointerDownHandler>(target);
        var focus = Find<IFocusable>(target) as IFocusable;
        SetFocus(focus is { CanFocus: true } ? focus : null);
        if (_downHandler != null)
            Guard(_downHandler, () => ((IPointerDownHandler)_downHandler).OnPointerDown(Data(p)));
    }

    private void Move(Vector2 p)
    {
        PointerPosition = p;
        if (!PointerHeld) { _lastPos = p; return; }
        if (!_dragging && _dragHandler != null && Vector2.Distance(p, _pressPos) > DragThreshold && Alive(_dragHandler))
        {
            _dragging = true;
            _clickHandler = null; // a drag is not a click
            Guard(_dragHandler, () => ((IDragHandler)_dragHandler).OnBeginDrag(Data(p)));
        }
        if (_dragging && _dragHandler != null && Alive(_dragHandler))
        {
            var d = Data(p);
            d.Delta = p - _lastPos;
            Guard(_dragHandler, () => ((IDragHandler)_dragHandler).OnDrag(d));
        }
        _lastPos = p;
    }

    private void Up(Vector2 p, bool onBars = false)
    {
        if (!PointerHeld) return;
        Move(p);
        PointerHeld = false;
        PointerUpThisFrame = true;
        if (Find<IPointerUpHandler>(_pressTarget) is { } up)
            Guard(up, () => ((IPointerUpHandler)up).OnPointerUp(Data(p)));
        if (_dragging && _dragHandler != null && Alive(_dragHandler))
            Guard(_dragHandler, () => ((IDragHandler)_dragHandler).OnEndDrag(Data(p)));
        else if (_clickHandler != null && Alive(_clickHandler))
        {
            // a click needs the release over the same element it pressed
            var releasedOn = onBars ? null : HitTest(p);
            if (releasedOn != null && IsSelfOrChild(releasedOn, _clickHandler.Node))
            {
                var h = _clickHandler;
                Guard(h, () => ((IPointerClickHandler)h).OnPointerClick(Data(p)));
            }
        }
        _dragging = false;
        _clickHandler = _dragHandler = _downHandler = null;
        _pressTarget = null;
    }

    private PointerEventData Data(Vector2 p) => new() { Position = p, PressPosition = _pressPos, PressTarget = _pressTarget };

    public void SetFocus(IFocusable? f)
    {
        if (ReferenceEquals(f, Focused)) return;
        var old = Focused;
        Focused = f;
        if (old is Component oc) Guard(oc, old.OnBlur);
        if (f is Component nc) Guard(nc, f.OnFocus);
    }

    /// <summary>Drops references to a component that is gone.</summary>
    public void Forget(Component c)
    {
        if (ReferenceEquals(Focused, c)) Focused = null;
        if (_clickHandler == c) _clickHandler = null;
        if (_dragHandler == c) { _dragHandler = null; _dragging = false; }
        if (_downHandler == c) _downHandler = null;
    }

    private static bool Alive(Component c) => !c.IsDestroyed && c.IsActiveAndEnabled;

    private static bool IsSelfOrChild(Node n, Node ancestor)
    {
        for (var x = n; x != null; x = x.Parent)
            if (x == ancestor) return true;
        return false;
    }

    /// <summary>The nearest enabled component of kind T from the node up through its parents.</summary>
    private static Component? Find<T>(Node? from) where T : class
    {
        for (var n = from; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].Enabled && !comps[i].IsDestroyed) return comps[i];
        }
        return null;
    }

    private static void Guard(Component c, Action a)
    {
        try { a(); }
        catch (Exception e) { EngineRuntime.ReportException($"{c.GetType().Name} input", e); }
    }

    /// <summary>The topmost pointer target under a canvas point, or null.</summary>
    public Node? HitTest(Vector2 canvasPoint) => _rt.Renderer.HitTest(canvasPoint);
}
