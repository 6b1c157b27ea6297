using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Timing;

namespace PairPath.Game.Flap;

/// <summary>Slides the ground's tiles left at the pipes' speed while a run is on, so that the ground moves with them.</summary>
public sealed class FlapGroundScroll : Component
{
    public float speed = 1f;
    public float tileWidth = 1f;

    float offset;

    protected override void Update()
    {
        var game = FlapGame.game;
        if (game == null || game.state != FlapState.PLAY) return;
        offset = (offset + speed * GameTime.DeltaTime) % tileWidth;
        var children = Node.Children;
        float left = -Node.Size.X / 2 + tileWidth / 2;
        for (int i = 0; i < children.Count; i++)
            children[i].LocalPosition = new Vector2(left + i * tileWidth - offset, 0);
    }
}
