using PairPath.Engine.Core;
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
                if (Scroll(Node, speedX)) return;
                if (isTop && !passThis && game.player != null && Node.LocalPosition.X < game.player.Node.LocalPosition.X)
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

    /// <summary>Moves a pipe or coin left by a frame's worth; true when it went off the screen and was destroyed.</summary>
    internal static bool Scroll(Node node, float speedX)
    {
        var p = node.LocalPosition;
        p.X += speedX * GameTime.DeltaTime;
        node.LocalPosition = p;
        if (p.X >= LEFT_LIMIT) return false;
        node.Destroy();
        return true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Node.GetComponent<FlapPlayer>() != null) FlapGame.game?.GameOver();
    }
}
