using PairPath.Engine.Physics;
using PairPath.Engine.Timing;
using PairPath.Game.Framework;

namespace PairPath.Game.Flap;

/// <summary>One pipe of a pair: scrolls left, scores when the upper one passes the character, ends the run on contact.</summary>
public sealed class FlapPipe : BaseBehaviour
{
    /// <summary>Pipes and coins further left than this are off the screen and go.</summary>
    public const float LEFT_LIMIT = -5f;

    public float speedX = -1f;
    public bool isTop;
    public bool passThis;

    protected override void Update()
    {
        var game = FlapGame.game;
        if (game == null) return;
        switch (game.state)
        {
            case FlapState.PLAY:
                var p = Node.LocalPosition;
                p.X += speedX * GameTime.DeltaTime;
                Node.LocalPosition = p;
                if (p.X < LEFT_LIMIT)
                {
                    Node.Destroy();
                    return;
                }
                if (isTop && !passThis && game.player != null && p.X < game.player.Node.LocalPosition.X)
                {
                    passThis = true;
                    game.PassPipe(this);
                }
                break;
            case FlapState.READY:
                Node.Destroy();
                break;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Node.GetComponent<FlapPlayer>() != null) FlapGame.game?.GameOver();
    }
}
