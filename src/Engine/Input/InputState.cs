using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Hosting;

namespace PairPath.Engine.Input;

/// <summary>This frame's pointer and keyboard, in canvas units (origin at the centre, Y up).</summary>
public static class InputState
{
    private static InputSystem? S => EngineRuntime.Current?.InputSystem;

    public static Vector2 PointerPosition => S?.PointerPosition ?? Vector2.Zero;

    /// <summary>True in the frame the pointer (mouse button or touch) went down.</summary>
    public static bool PointerDown => S?.PointerDownThisFrame ?? false;

    public static bool PointerUp => S?.PointerUpThisFrame ?? false;
    public static bool PointerHeld => S?.PointerHeld ?? false;
    public static float Wheel => S?.Wheel ?? 0;

    /// <summary>Text typed this frame.</summary>
    public static string TypedText => S?.TypedText ?? "";

    public static bool GetKeyDown(Key key) => S?.IsKeyPressed(key) ?? false;
    public static bool GetKey(Key key) => S?.IsKeyHeld(key) ?? false;
    public static IReadOnlyList<Key> KeysPressed => S?.KeysPressed ?? [];

    public static bool ControlHeld => GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    /// <summary>The topmost pointer target under the pointer (null over nothing).</summary>
    public static Node? HoverNode => S?.HoverNode;

    /// <summary>The element being pressed, while the pointer is held.</summary>
    public static Node? PressedNode => S?.PressedNode;

    /// <summary>The element with keyboard focus.</summary>
    public static IFocusable? Focused => S?.Focused;

    public static void SetFocus(IFocusable? element) => S?.SetFocus(element);

    /// <summary>The topmost pointer target at a canvas point.</summary>
    public static Node? HitTest(Vector2 canvasPoint) => S?.HitTest(canvasPoint);

    /// <summary>True when the pointer is over the node or one of its children.</summary>
    public static bool IsHovering(Node node)
    {
        for (var n = HoverNode; n != null; n = n.Parent)
            if (n == node) return true;
        return false;
    }
}
