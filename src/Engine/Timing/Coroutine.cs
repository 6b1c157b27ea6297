using System.Collections;
using PairPath.Engine.Core;

namespace PairPath.Engine.Timing;

/// <summary>A running coroutine: a handle to stop it or to wait for it from another coroutine.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Wait;
    internal long MinFrame;
    internal long MinFixedStep;
    internal double WakeAt;
    internal object? WaitingOn;

    internal Coroutine(Component owner) => Owner = owner;

    public Component Owner { get; }

    /// <summary>False once the coroutine has ended, was stopped or lost its owner.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal enum WaitKind { None, Frame, Seconds, Realtime, EndOfFrame, FixedStep, Custom, Coroutine }
}
