namespace PairPath.Engine.Physics;

/// <summary>A circle; its radius is half the node's smaller side unless set.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; }

    internal float WorldRadius
    {
        get
        {
            var s = WorldScale;
            float r = Radius > 0 ? Radius : Math.Min(Node.Size.X, Node.Size.Y) / 2;
            return r * Math.Max(s.X, s.Y);
        }
    }
}
