using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Runtime;

namespace PairPath.Engine.Physics;

/// <summary>
/// A 2D trigger shape on a node. At each fixed step, two colliders that start touching tell
/// every component of both nodes once (OnTriggerEnter2D); they tell again only after they have
/// come apart (OnTriggerExit2D) and touch anew. Shapes live in their root's space.
/// </summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }

    /// <summary>All colliders here are triggers; kept for readability of scene code.</summary>
    public bool IsTrigger { get; set; } = true;

    protected override void Awake() => EngineRuntime.RequireCurrent().Physics.Add(this);

    internal Vector2 WorldCenter => Node.LocalToWorld(Offset);

    internal Vector2 WorldScale
    {
        get
        {
            var m = Node.WorldMatrix;
            return new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        }
    }
}
