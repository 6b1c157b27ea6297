using System.Globalization;
using System.Numerics;
using PairPath.Engine.Physics;
using PairPath.Engine.Tween;
using PairPath.Engine.UI;
using PairPath.Game.Framework;

namespace PairPath.Game.Flap;

/// <summary>A coin in or near a gap: scrolls with the pipes and pays its value once when the character touches it.</summary>
public sealed class FlapCoin : BaseBehaviour
{
    /// <summary>How far the value rises when the coin is taken, and how long it takes.</summary>
    public const float TEXT_RISE = 1f, TEXT_RISE_TIME = 0.5f;

    public float speedX = -1f;
    public Label? text;
    public long coinValue;
    public bool eated;

    protected override void Awake()
    {
        base.Awake();
        text?.Node.SetActive(false);
    }

    protected override void Update()
    {
        var game = FlapGame.game;
        if (game == null) return;
        switch (game.state)
        {
            case FlapState.PLAY:
                FlapPipe.Scroll(Node, speedX);
                break;
            case FlapState.READY:
                Node.Destroy();
                break;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var game = FlapGame.game;
        // Only during a run: a coin met while the run is over (or just restarted) would pay coins
        // that the reward window of the run never shows.
        if (eated || game == null || game.state != FlapState.PLAY) return;
        if (other.Node.GetComponent<FlapPlayer>() == null) return;
        eated = true;
        game.EatCoin(this);
        var sprite = Node.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Enabled = false;
        if (text == null)
        {
            Node.Destroy();
            return;
        }
        text.Text = coinValue.ToString(CultureInfo.InvariantCulture);
        text.Node.SetActive(true);
        text.Node.MoveTo(text.Node.LocalPosition + new Vector2(0, TEXT_RISE), TEXT_RISE_TIME)
            .OnComplete(() => Node.Destroy());
    }
}
