namespace PairPath.Engine.Tween;

/// <summary>Advances the running tweens once per frame, after the coroutines.</summary>
internal sealed class TweenManager
{
    private readonly List<Tweener> _active = new();
    private readonly List<Tweener> _snapshot = new();

    public int Count => _active.Count;

    /// <summary>
    /// Whether a tween will change something in the next frame: a paused one does not, nor one that
    /// loops for ever on a node out of the live tree (nothing shows it and it never completes).
    /// </summary>
    public bool AnyDue()
    {
        foreach (var t in _active)
            if (t.IsActive && !t.IsPaused && !(t.Loops < 0 && t.Target is { ActiveInHierarchy: false })) return true;
        return false;
    }

    public void Add(Tweener t)
    {
        if (!_active.Contains(t)) _active.Add(t);
    }

    public void Update(float scaled, float unscaled)
    {
        // Step runs callbacks that may add tweens, which would break a loop over _active itself;
        // one added meanwhile first steps next Update.
        _snapshot.Clear();
        _snapshot.AddRange(_active);
        foreach (var t in _snapshot) t.Step(scaled, unscaled);
        _active.RemoveAll(t => !t.IsActive);
    }

    public int KillAll(Core.Node target, bool complete)
    {
        int n = 0;
        foreach (var t in _active.ToArray())
            if (t.Target == target && t.IsActive) { t.Kill(complete); n++; }
        return n;
    }

    public void Clear() => _active.Clear();
}
