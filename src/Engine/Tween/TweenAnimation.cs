using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.UI;

namespace PairPath.Engine.Tween;

/// <summary>
/// An animation set up on a node (scale, local move, rotation or fade of its graphic) that plays
/// when the component starts (if <see cref="AutoPlay"/>) and can be restarted from the beginning
/// at any time. From/To are vectors; rotation and fade use their X.
/// </summary>
public sealed class TweenAnimation : Component
{
    private Tweener? _tween;

    public TweenKind Kind { get; set; } = TweenKind.Scale;
    public Vector2 From { get; set; } = Vector2.Zero;
    public Vector2 To { get; set; } = Vector2.One;
    public float Duration { get; set; } = 0.3f;
    public float Delay { get; set; }
    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Times it plays (-1: forever).</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; } = LoopType.Restart;
    public bool AutoPlay { get; set; } = true;
    public bool Unscaled { get; set; }

    /// <summary>Runs every time a play reaches its end.</summary>
    public Signal OnComplete { get; } = new();

    public bool IsPlaying => _tween is { IsActive: true };

    protected override void Start()
    {
        if (AutoPlay) Restart();
    }

    /// <summary>Starts again from <see cref="From"/>, dropping a play in progress.</summary>
    public void Restart()
    {
        _tween?.Kill();
        Apply(0);
        _tween = Tweens.Run(new Tweener(Node, Duration, Apply))
            .SetEase(Ease).SetDelay(Delay).SetLoops(Loops, LoopType).SetUnscaled(Unscaled)
            .OnComplete(OnComplete.Invoke);
    }

    /// <summary>Plays from where it is when nothing is playing (a restart otherwise does nothing).</summary>
    public void Play()
    {
        if (!IsPlaying) Restart();
    }

    public void Kill(bool complete = false)
    {
        _tween?.Kill(complete);
        _tween = null;
    }

    public void Pause(bool paused = true)
    {
        if (_tween != null) _tween.IsPaused = paused;
    }

    private void Apply(float t)
    {
        var v = Vector2.Lerp(From, To, t);
        switch (Kind)
        {
            case TweenKind.Scale: Node.LocalScale = v; break;
            case TweenKind.LocalMove: Node.LocalPosition = v; break;
            case TweenKind.Rotate: Node.Rotation = v.X; break;
            case TweenKind.Fade:
                foreach (var g in Node.GetComponents<Graphic>()) g.Color = g.Color with { A = v.X };
                break;
        }
    }

    protected override void OnDestroy() => _tween?.Kill();
}
