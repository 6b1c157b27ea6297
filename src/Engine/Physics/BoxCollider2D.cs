using System.Numerics;

namespace PairPath.Engine.Physics;

/// <summary>An axis-aligned box; its size is the node's size unless set.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in the node's units (zero: the node's size).</summary>
    public Vector2 Size { get; set; }

    internal Vector2 WorldHalfSize => (Size == Vector2.Zero ? Node.Size : Size) * WorldScale / 2;
}
