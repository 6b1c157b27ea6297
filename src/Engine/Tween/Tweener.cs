using PairPath.Engine.Core;

namespace PairPath.Engine.Tween;

/// <summary>
/// One running animation of a value from a start to an end over a duration of game time
/// (unscaled when asked). Settings chain: <c>node.ScaleTo(Vector2.One, 0.3f).SetEase(Ease.OutBack).OnComplete(...)</c>.
/// It stops by itself when its node is destroyed.
/// </summary>
public sealed class Tweener
{
    private readonly Action<float> _apply;
    private Action? _onComplete;
    private float _elapsed;
    private int _loopsDone;

    internal Tweener(Node? target, float duration, Action<float> apply)
    {
        Target = target;
        Duration = Math.Max(0, duration);
        _apply = apply;
    }

    public Node? Target { get; }
    public float Duration { get; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public float Delay { get; private set; }
    public bool Unscaled { get; private set; }

    /// <summary>How many times it plays (-1: forever).</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>True until it completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }
    public bool IsPaused { get; set; }

    public Tweener SetEase(Ease ease) { Ease = ease; return this; }
    public Tweener SetDelay(float seconds) { Delay = Math.Max(0, seconds); return this; }
    public Tweener SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }

    public Tweener SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    /// <summary>Adds a handler run once when the tween completes (not when it is killed).</summary>
    public Tweener OnComplete(Action handler)
    {
        _onComplete += handler;
        return this;
    }

    /// <summary>Stops it where it is; with <paramref name="complete"/> it jumps to the end and runs the completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Apply(LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0 : 1);
            Finish();
        }
        else IsActive = false;
    }

    internal void Step(float scaledDelta, float unscaledDelta)
    {
        if (!IsActive || IsPaused) return;
        if (Target is { IsDestroyed: true }) { IsActive = false; return; }
        float dt = Unscaled ? unscaledDelta : scaledDelta;
        if (Delay > 0)
        {
            Delay -= dt;
            if (Delay > 0) return;
            dt = -Delay;
            Delay = 0;
        }
        _elapsed += dt;
        while (IsActive)
        {
            if (Duration <= 0 || _elapsed + 1e-6f >= Duration)
            {
                _loopsDone++;
                bool backwards = LoopType == LoopType.Yoyo && _loopsDone % 2 == 0;
                if (Loops > 0 && _loopsDone >= Loops)
                {
                    Apply(backwards ? 0 : 1);
                    Finish();
                    return;
                }
                _elapsed = Duration <= 0 ? 0 : _elapsed - Duration;
                if (Duration <= 0) { Apply(backwards ? 0 : 1); return; }
                continue;
            }
            float t = _elapsed / Duration;
            bool back = LoopType == LoopType.Yoyo && _loopsDone % 2 == 1;
            Apply(back ? 1 - t : t);
            return;
        }
    }

    /// <summary>Puts it back at the start, active again (restartable animations).</summary>
    internal void Rewind()
    {
        _elapsed = 0;
        _loopsDone = 0;
        IsActive = true;
        IsComplete = false;
        Apply(0);
    }

    private void Apply(float t)
    {
        try { _apply(Easing.Evaluate(Ease, t)); }
        catch (Exception e) { Runtime.EngineRuntime.ReportException("tween", e); IsActive = false; }
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        var h = _onComplete;
        _onComplete = null;
        if (h == null) return;
        try { h(); }
        catch (Exception e) { Runtime.EngineRuntime.ReportException("tween completion", e); }
    }
}
