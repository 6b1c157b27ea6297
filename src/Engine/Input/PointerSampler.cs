using System.Numerics;

namespace PairPath.Engine.Input;

/// <summary>
/// Turns a polled pointer (where it is at the end of a frame, and whether the button went down or
/// up during it) into ordered pointer events. A polling backend only knows the end position, so a
/// release followed by a quick move off the button would be hit-tested away from what was
/// pressed and its click lost: a release in a frame that also moved is placed where the frame
/// started, before the move.
/// </summary>
public sealed class PointerSampler
{
    private Vector2 _last = new(float.NaN);

    public void Sample(InputFrame frame, Vector2 position, bool pressed, bool released)
    {
        bool known = !float.IsNaN(_last.X);
        bool moved = position != _last;
        if (released && !pressed && moved && known)
        {
            frame.AddPointer(PointerEventKind.Up, _last);
            frame.AddPointer(PointerEventKind.Move, position);
        }
        else
        {
            if (moved) frame.AddPointer(PointerEventKind.Move, position);
            if (pressed) frame.AddPointer(PointerEventKind.Down, position);
            if (released) frame.AddPointer(PointerEventKind.Up, position);
        }
        _last = position;
        frame.PointerPosition = position;
    }
}
