using PairPath.Engine.Core;
using PairPath.Engine.Physics;
using PairPath.Engine.Timing;
using PairPath.Game.Framework;

namespace PairPath.Game.Flap;

/// <summary>
/// A simulated player of the flap game. It sees the world as the game's physics does (the
/// character's place, speed and collider; the pipes' colliders and speed; the game's own gravity and
/// tap speed) and keeps the character bobbing about the middle of the next gap: whenever the
/// character, left alone, would be below that band <see cref="latency"/> seconds from now, it decides
/// to tap then. Like a person, it taps late or early by a random error of standard deviation
/// <see cref="spread"/> seconds, and decides nothing new while a tap is on its way. It starts a run
/// from the ready screen after <see cref="startDelay"/> and leaves the windows to whoever plays.
/// Lives on a kept node, so it flies every run of the session.
/// </summary>
public sealed class FlapTapper : BaseBehaviour
{
    public const string TAG = nameof(FlapTapper);
    public const float DEFAULT_LATENCY = 0.2f, DEFAULT_SPREAD = 0.03f;

    public float latency = DEFAULT_LATENCY;
    public float spread = DEFAULT_SPREAD;
    /// <summary>Seconds on the ready screen before the run's first tap.</summary>
    public float startDelay = 1f;

    Action? tap;
    Random random = new();
    float clock;
    float? tapAt;
    float ready;

    public int Taps { get; private set; }

    /// <summary>Starts flying: <paramref name="tap"/> presses the flap key (it reaches the game in the next frame).</summary>
    public void Fly(Action tap, float latency = DEFAULT_LATENCY, float spread = DEFAULT_SPREAD, int? seed = null)
    {
        this.tap = tap;
        this.latency = Math.Max(0, latency);
        this.spread = Math.Max(0, spread);
        random = seed is { } s ? new Random(s) : new Random();
        AppUtils.Log(TAG, "flying, " + (int)(this.latency * 1000) + " ms reaction, " + (int)(this.spread * 1000) + " ms spread");
    }

    protected override void Update()
    {
        var game = FlapGame.game;
        if (tap == null || game?.player == null) return;
        float dt = GameTime.DeltaTime;
        clock += dt;
        if (game.state != FlapState.PLAY || DesktopKeys.TopWindow() != null)
        {
            tapAt = null;
            if (game.state != FlapState.READY || DesktopKeys.TopWindow() != null)
            {
                ready = 0;
                return;
            }
            ready += dt;
            if (ready < startDelay) return;
            ready = float.NegativeInfinity;
            Tap();
            return;
        }
        ready = 0;
        // A key pressed now is read in the next frame.
        if (tapAt is { } at)
        {
            if (clock + dt < at) return;
            tapAt = null;
            Tap();
            return;
        }
        if (!WouldSinkBelowTheGap(game, latency, dt)) return;
        tapAt = clock + Math.Max(0, latency + (float)(Gaussian() * spread));
    }

    void Tap()
    {
        Taps++;
        tap!();
    }

    double Gaussian()
    {
        // Box-Muller: one normal draw from two uniform ones.
        double u1 = 1 - random.NextDouble(), u2 = random.NextDouble();
        return Math.Sqrt(-2 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2);
    }

    /// <summary>
    /// Whether the character, with no tap, would be under the lower edge of its band
    /// <paramref name="ahead"/> seconds from now; the band is one tap's rise, centred in the gap it
    /// has to fly through then.
    /// </summary>
    public static bool WouldSinkBelowTheGap(FlapGame game, float ahead, float dt)
    {
        var player = game.player!;
        float y = player.Node.LocalPosition.Y, v = player.speedY;
        int steps = dt > 0 ? (int)MathF.Round(ahead / dt) : 0;
        // The game's own step: move, then fall.
        for (int i = 0; i < steps; i++)
        {
            y += v * dt;
            v += player.gravityY * dt;
        }
        float rise = player.touchSpeedY * player.touchSpeedY / (2 * Math.Max(1e-3f, -player.gravityY));
        return y < GapMiddle(game, ahead) - rise / 2;
    }

    /// <summary>The middle of the gap the character has to be in <paramref name="ahead"/> seconds from now (0 with none in sight).</summary>
    public static float GapMiddle(FlapGame game, float ahead)
    {
        var player = game.player!;
        float px = player.Node.LocalPosition.X;
        float radius = player.Node.GetComponent<CircleCollider2D>()?.Radius ?? 0;
        float best = float.PositiveInfinity, middle = 0;
        foreach (var node in game.Node.Children)
        {
            if (node.IsDestroyed || node.GetComponent<FlapPipe>() is not { isTop: true } top) continue;
            var box = node.GetComponent<BoxCollider2D>();
            float half = (box?.Size.X ?? node.Size.X) / 2;
            float x = node.LocalPosition.X + top.speedX * ahead;
            // Passed by then: the character's back is clear of the pipe's far side.
            if (x + half < px - radius || x >= best) continue;
            if (Partner(game, node) is not { } bottom) continue;
            best = x;
            middle = (Edge(node, -1) + Edge(bottom, +1)) / 2;
        }
        return middle;
    }

    static Node? Partner(FlapGame game, Node top)
    {
        foreach (var node in game.Node.Children)
            if (!node.IsDestroyed && node.GetComponent<FlapPipe>() is { isTop: false } && MathF.Abs(node.LocalPosition.X - top.LocalPosition.X) < 1e-3f)
                return node;
        return null;
    }

    // The collider's edge facing the gap: -1 the lower edge (of an upper pipe), +1 the upper edge.
    static float Edge(Node pipe, int side)
    {
        var box = pipe.GetComponent<BoxCollider2D>();
        if (box == null) return pipe.LocalPosition.Y + side * pipe.Size.Y / 2;
        return pipe.LocalPosition.Y + box.Offset.Y + side * box.Size.Y / 2;
    }
}
