using System.Numerics;
using PairPath.Engine.Input;
using PairPath.Engine.Timing;
using PairPath.Engine.Tween;
using PairPath.Game.Framework;
using PairPath.Game.Sounds;

namespace PairPath.Game.Flap;

/// <summary>
/// The character: hangs in place (its idle animation playing) until the first tap; then each tap sets
/// its upward speed and gravity pulls it down. Freezes when the run is over.
/// </summary>
public sealed class FlapPlayer : BaseBehaviour
{
    public float touchSpeedY = 0.2f;
    public float gravityY = -0.09f;
    public TweenAnimation? anim;
    public float speedY;
    public Vector2 normalPos;

    protected override void Awake()
    {
        base.Awake();
        normalPos = Node.LocalPosition;
        anim ??= Node.GetComponent<TweenAnimation>();
    }

    /// <summary>Back to the start for a new run: idle animation from its beginning, at the starting place.</summary>
    public void Ready()
    {
        anim?.Restart();
        Node.LocalPosition = normalPos;
        speedY = 0;
    }

    protected override void Update()
    {
        var game = FlapGame.game;
        if (game == null) return;
        switch (game.state)
        {
            case FlapState.READY:
                if (game.readyFrame == GameTime.FrameCount || !Tapped()) return;
                anim?.Pause();
                speedY = touchSpeedY;
                game.GamePlay();
                SoundManager.Instance.PlaySound(Sound.FLAP_WING);
                break;
            case FlapState.PLAY:
                if (Tapped())
                {
                    speedY = touchSpeedY;
                    SoundManager.Instance.PlaySound(Sound.FLAP_WING);
                }
                float dt = GameTime.DeltaTime;
                var p = Node.LocalPosition;
                p.Y += speedY * dt;
                Node.LocalPosition = p;
                speedY += gravityY * dt;
                break;
        }
    }

    /// <summary>
    /// A flap this frame: the pointer went down on the play area (not on a button or an advert), or
    /// Space or Up was pressed.
    /// </summary>
    public static bool Tapped()
    {
        if (InputState.GetKeyDown(Key.Space) || InputState.GetKeyDown(Key.Up)) return true;
        return InputState.PointerDown && InputState.HitTest(InputState.PointerPosition) == null;
    }
}
