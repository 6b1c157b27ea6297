using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Flap;

namespace PairPath.Game.Views.Flap;

/// <summary>Gives a pipe the picture of its end of the pair: the cap faces the gap.</summary>
public sealed class FlapPipeLook : Component
{
    public const string SPRITE_TOP = "Images/flap-pipe-top";
    public const string SPRITE_BOTTOM = "Images/flap-pipe-bottom";

    protected override void Awake()
    {
        var sprite = Node.GetComponent<SpriteRenderer>();
        var pipe = Node.GetComponent<FlapPipe>();
        if (sprite != null && pipe != null) sprite.Sprite = Assets.LoadSprite(pipe.isTop ? SPRITE_TOP : SPRITE_BOTTOM);
    }
}
