using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Timing;
using PairPath.Engine.UI;

namespace PairPath.Game.Flap;

/// <summary>
/// The character's look: beats its wings while it is alive and tips its nose with its speed, up
/// after a flap, down in a fall. Sits on the character's picture, a child of the character.
/// </summary>
public sealed class FlapWings : Component
{
    const float FrameTime = 0.09f, NoseUp = 25f, NoseDown = -70f;
    static readonly int[] Beat = [0, 1, 2, 1];

    public FlapPlayer? player;

    Sprite[] frames = [];
    SpriteRenderer? sprite;
    float clock;

    protected override void Awake()
    {
        sprite = Node.GetComponent<SpriteRenderer>();
        frames = [Assets.LoadSprite("Images/flap-bird-0"), Assets.LoadSprite("Images/flap-bird-1"), Assets.LoadSprite("Images/flap-bird-2")];
    }

    protected override void Update()
    {
        var game = FlapGame.game;
        if (game == null || player == null || sprite == null || game.state == FlapState.GAMEOVER) return;
        clock += GameTime.DeltaTime;
        sprite.Sprite = frames[Beat[(int)(clock / FrameTime) % Beat.Length]];
        Node.Rotation = game.state == FlapState.PLAY && player.touchSpeedY > 0
            ? Math.Clamp(player.speedY / player.touchSpeedY * NoseUp, NoseDown, NoseUp)
            : 0;
    }
}
