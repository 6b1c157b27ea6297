using System.Numerics;

namespace PairPath.Engine.Input;

/// <summary>A pointer change within a frame, at a screen position in pixels.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 ScreenPosition);
