using System.Numerics;
using PairPath.Engine.Core;

namespace PairPath.Engine.Input;

/// <summary>What a pointer handler is told: positions in canvas units (origin centre, Y up).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public float ScrollDelta { get; internal set; }

    /// <summary>The topmost node under the pointer when it went down.</summary>
    public Node? PressTarget { get; internal set; }
}
