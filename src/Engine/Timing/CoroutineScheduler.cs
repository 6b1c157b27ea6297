/*
 * Drives coroutines as stacks of enumerators, the innermost nested routine on top. Start runs the
 * first step at once; Advance then steps until a value is yielded that is a wait, which SetWait
 * records on the coroutine as a kind plus the frame, time or object to test. The three Resume
 * entry points each pass a different due test to the shared Resume loop, so a coroutine moves on
 * only at the point its wait belongs to. Stopping only marks a coroutine, and the next Resume
 * takes it out of the running list.
 */
using System.Collections;
using PairPath.Engine.Core;
using PairPath.Engine.Runtime;

namespace PairPath.Engine.Timing;

/// <summary>Runs the coroutines of one engine runtime at the points of the frame their waits name.</summary>
internal sealed class CoroutineScheduler
{
    // tolerance for sums of float frame deltas (5 x 0.1 s must reach a 0.5 s wait)
    private const double Epsilon = 1e-5;

    private readonly TimeState _time;
    private readonly List<Coroutine> _running = new();
    /// <summary>
    /// Reused by Resume so that steps may start coroutines, which adds to _running, without
    /// breaking the enumeration.
    /// </summary>
    private readonly List<Coroutine> _snapshot = new();

    public CoroutineScheduler(TimeState time) => _time = time;

    public int Count => _running.Count;

    /// <summary>The coroutines started and not yet removed (some may have just stopped).</summary>
    public IReadOnlyList<Coroutine> Running => _running;

    /// <summary>
    /// The routine runs up to its first wait before this returns, so the handle may already be
    /// finished. A destroyed owner gets a handle that is not running, and the routine is never
    /// stepped.
    /// </summary>
    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner);
        if (owner.IsDestroyed)
        {
            co.IsRunning = false;
            return co;
        }
        co.Stack.Push(routine);
        _running.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>
    /// Leaves the coroutine in _running, which lets StopAll and StopAllOf call this while
    /// enumerating that list.
    /// </summary>
    public void Stop(Coroutine co)
    {
        co.IsRunning = false;
        co.Stack.Clear();
    }

    public void StopAll(Component owner)
    {
        foreach (var co in _running)
            if (co.Owner == owner) Stop(co);
    }

    public void StopAllOf(Node node)
    {
        foreach (var co in _running)
            if (co.Owner.Node == node) Stop(co);
    }

    /// <summary>Resumes frame, timed and custom waits (after Update).</summary>
    public void ResumeFrameWaits() => Resume(_frameDue);

    public void ResumeEndOfFrame() => Resume(_endOfFrameDue);

    public void ResumeFixedStep() => Resume(_fixedStepDue);

    // made once: a lambda over this scheduler's clock, written at each call, is allocated per frame
    private Func<Coroutine, bool>? _frameDueCache, _endOfFrameDueCache, _fixedStepDueCache;
    private Func<Coroutine, bool> _frameDue => _frameDueCache ??= FrameDue;
    private Func<Coroutine, bool> _endOfFrameDue => _endOfFrameDueCache ??= co => co.Wait == Coroutine.WaitKind.EndOfFrame && _time.Frame >= co.MinFrame;
    private Func<Coroutine, bool> _fixedStepDue => _fixedStepDueCache ??= co => co.Wait == Coroutine.WaitKind.FixedStep && _time.FixedSteps >= co.MinFixedStep;

    /// <summary>
    /// Custom and Coroutine waits ignore MinFrame, so they can end in the frame they began.
    /// End-of-frame and fixed-step waits fall to false here because their own tests resume them.
    /// </summary>
    private bool FrameDue(Coroutine co) => co.Wait switch
    {
        Coroutine.WaitKind.Frame => _time.Frame >= co.MinFrame,
        Coroutine.WaitKind.Seconds => _time.Frame >= co.MinFrame && _time.Time + Epsilon >= co.WakeAt,
        Coroutine.WaitKind.Realtime => _time.Frame >= co.MinFrame && _time.UnscaledTime + Epsilon >= co.WakeAt,
        Coroutine.WaitKind.Custom => !StillWaiting((CustomYield)co.WaitingOn!),
        Coroutine.WaitKind.Coroutine => !((Coroutine)co.WaitingOn!).IsRunning,
        _ => false,
    };

    /// <summary>
    /// A condition that throws is reported and counts as over, so the coroutine goes on instead of
    /// throwing again each frame.
    /// </summary>
    private static bool StillWaiting(CustomYield y)
    {
        try { return y.KeepWaiting; }
        catch (Exception e)
        {
            EngineRuntime.ReportException("coroutine wait", e);
            return false;
        }
    }

    private void Resume(Func<Coroutine, bool> due)
    {
        if (_running.Count == 0) return;
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        foreach (var co in _snapshot)
        {
            // An earlier coroutine in this same pass may have stopped this one.
            if (!co.IsRunning) continue;
            if (co.Owner.IsDestroyed) { Stop(co); continue; }
            if (due(co)) Advance(co);
        }
        _running.RemoveAll(c => !c.IsRunning);
    }

    private void Advance(Coroutine co)
    {
        while (co.IsRunning)
        {
            if (co.Stack.Count == 0) { co.IsRunning = false; return; }
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                EngineRuntime.ReportException($"coroutine of {co.Owner.GetType().Name}", e);
                Stop(co);
                return;
            }
            // Stop has emptied the stack by now, so going on to Pop would throw.
            if (!co.IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }
            // A nested routine starts in this same pass, and its parent continues without a
            // frame's delay once it ends.
            if (top.Current is IEnumerator nested)
            {
                co.Stack.Push(nested);
                continue;
            }
            SetWait(co, top.Current);
            return;
        }
    }

    private void SetWait(Coroutine co, object? y)
    {
        co.WaitingOn = null;
        // Even a zero-second wait lasts until the next frame.
        co.MinFrame = _time.Frame + 1;
        switch (y)
        {
            case null:
                co.Wait = Coroutine.WaitKind.Frame;
                break;
            case WaitForSeconds w:
                co.Wait = Coroutine.WaitKind.Seconds;
                // With Time 2.0 and a 0.5 s wait, WakeAt is 2.5, reached in the first later frame
                // whose Time is at least 2.5 less Epsilon.
                co.WakeAt = _time.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                co.Wait = Coroutine.WaitKind.Realtime;
                co.WakeAt = _time.UnscaledTime + r.Seconds;
                break;
            case WaitForEndOfFrame:
                co.Wait = Coroutine.WaitKind.EndOfFrame;
                // Yielded in frame 10 before the end-of-frame phase, this resumes in frame 10;
                // yielded during that phase, it waits for frame 11.
                co.MinFrame = _time.EndOfFramePhase ? _time.Frame + 1 : _time.Frame;
                break;
            case WaitForFixedUpdate:
                co.Wait = Coroutine.WaitKind.FixedStep;
                co.MinFixedStep = _time.FixedSteps + 1;
                break;
            case CustomYield c:
                co.Wait = Coroutine.WaitKind.Custom;
                co.WaitingOn = c;
                break;
            case Coroutine other:
                co.Wait = Coroutine.WaitKind.Coroutine;
                co.WaitingOn = other;
                break;
            default:
                // anything else (a number, a string) waits one frame, as a plain yield does
                co.Wait = Coroutine.WaitKind.Frame;
                break;
        }
    }
}
