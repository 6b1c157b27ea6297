using PairPath.Engine.Physics;
using PairPath.Game.Framework;

namespace PairPath.Game.Flap;

/// <summary>The ground strip: touching it ends the run.</summary>
public sealed class FlapLand : BaseBehaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Node.GetComponent<FlapPlayer>() != null) FlapGame.game?.GameOver();
    }
}
