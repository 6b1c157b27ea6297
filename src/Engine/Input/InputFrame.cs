using System.Numerics;
using System.Text;

namespace PairPath.Engine.Input;

/// <summary>
/// The input of one frame as a host reports it: pointer events in order (a press and a release
/// may both fall in one frame), keys pressed (with key repeats), keys held, typed text, wheel.
/// </summary>
public sealed class InputFrame
{
    public List<PointerEvent> PointerEvents { get; } = new();

    /// <summary>Where the pointer is at the end of the frame, in screen pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Keys that went down this frame (a held key repeats here).</summary>
    public List<Key> KeysPressed { get; } = new();

    public HashSet<Key> KeysHeld { get; } = new();

    /// <summary>Characters typed this frame (Unicode, as the system composed them).</summary>
    public StringBuilder TypedText { get; } = new();

    /// <summary>Wheel movement, positive away from the user (scrolls content down into view from above).</summary>
    public float Wheel { get; set; }

    /// <summary>Set when the window gained (true) or lost (false) focus this frame.</summary>
    public bool? FocusChanged { get; set; }

    public void Clear()
    {
        PointerEvents.Clear();
        KeysPressed.Clear();
        TypedText.Clear();
        Wheel = 0;
        FocusChanged = null;
    }

    public void AddPointer(PointerEventKind kind, Vector2 screen)
    {
        PointerEvents.Add(new PointerEvent(kind, screen));
        PointerPosition = screen;
    }
}
