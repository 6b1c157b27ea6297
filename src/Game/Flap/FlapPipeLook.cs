using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Physics;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;

namespace PairPath.Game.Flap;

/// <summary>
/// Gives a pipe the picture of its end of the pair, the cap facing the gap, and lays its collider
/// from the gap outwards.
/// </summary>
public sealed class FlapPipeLook : Component
{
    public const string SPRITE_TOP = "Images/flap-pipe-top";
    public const string SPRITE_BOTTOM = "Images/flap-pipe-bottom";

    protected override void Awake()
    {
        var sprite = Node.GetComponent<SpriteRenderer>();
        var pipe = Node.GetComponent<FlapPipe>();
        if (pipe == null) return;
        if (sprite != null) sprite.Sprite = Assets.LoadSprite(pipe.isTop ? SPRITE_TOP : SPRITE_BOTTOM);
        var box = Node.GetComponent<BoxCollider2D>();
        if (box != null && box.Size.Y > Node.Size.Y)
            box.Offset = new Vector2(0, (box.Size.Y - Node.Size.Y) / 2 * (pipe.isTop ? 1 : -1));
    }
}
