using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Runtime;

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

    /// <summary>Text typed this frame (none while someone holds the keyboard).</summary>
    public static string TypedText => KeyboardOpen ? S?.TypedText ?? "" : "";

    public static bool GetKeyDown(Key key) => KeyboardOpen && (S?.IsKeyPressed(key) ?? false);
    public static bool GetKey(Key key) => KeyboardOpen && (S?.IsKeyHeld(key) ?? false);
    public static IReadOnlyList<Key> KeysPressed => KeyboardOpen ? S?.KeysPressed ?? [] : [];

    private static bool KeyboardOpen => S?.KeyboardHolder == null;

    /// <summary>
    /// Takes the keyboard for one layer over the whole screen (a full-screen advert): from now on the
    /// rest of the game sees no keys and no typed text; the holder reads them with
    /// <see cref="GetKeyDown(Key, object)"/>.
    /// </summary>
    public static void HoldKeyboard(object holder) => S?.HoldKeyboard(holder);

    /// <summary>Gives the keyboard back from the next frame on (so the key that closed the holder is not heard twice).</summary>
    public static void ReleaseKeyboard(object holder) => S?.ReleaseKeyboard(holder);

    /// <summary>A key pressed this frame, as heard by the keyboard's holder.</summary>
    public static bool GetKeyDown(Key key, object holder) => S is { } s && s.KeyboardHolder == holder && s.IsKeyPressed(key);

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
