using System.Numerics;
using PairPath.Engine.Audio;
using PairPath.Engine.Core;
using PairPath.Engine.Hosting;
using PairPath.Engine.Input;
using PairPath.Engine.Physics;
using PairPath.Engine.Platform;
using PairPath.Engine.Resources;
using PairPath.Engine.Scenes;
using PairPath.Engine.Timing;
using PairPath.Engine.Tween;

namespace PairPath.Engine.Runtime;

/// <summary>
/// The engine of one run: the scenes, clocks, coroutines, tweens, physics and input, driven one
/// frame at a time by a host. One frame: poll input; run posted main-thread work; fixed steps
/// (physics, FixedUpdate, fixed-step waits); Start; Update in tree order; coroutines; tweens;
/// draw; end-of-frame waits; destroy what was destroyed; finish a scene load that is complete.
/// </summary>
public sealed class EngineRuntime
{
    private readonly List<Component> _buffer = new();
    private readonly List<Node> _pendingNodes = new();
    private readonly List<Component> _pendingComponents = new();
    private readonly InputFrame _inputFrame = new();

    public EngineRuntime(IHost host)
    {
        Host = host;
        Time = new TimeState();
        Coroutines = new CoroutineScheduler(Time);
        Tweens = new TweenManager();
        Physics = new PhysicsWorld();
        InputSystem = new InputSystem(this);
        Scenes = new SceneSystem(this);
        Renderer = new Renderer(this);
        Current = this;
        MainThread.BindToCurrentThread();
    }

    /// <summary>The runtime of the running game (the latest one made).</summary>
    public static EngineRuntime? Current { get; private set; }

    public static EngineRuntime RequireCurrent() =>
        Current ?? throw new InvalidOperationException("no engine runtime is running");

    public IHost Host { get; }
    public IAudioBackend Audio => Host.Audio;
    public TimeState Time { get; }
    public DrawList DrawList { get; } = new();

    /// <summary>Longest frame delta taken at face value (a stall does not jump the game far ahead).</summary>
    public float MaxDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most fixed steps run in one frame.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>When set, an exception in game code is rethrown instead of logged (tests).</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Exceptions from game code caught (and logged) so far.</summary>
    public int ExceptionCount { get; private set; }

    public bool InFrame { get; private set; }
    public bool QuitRequested { get; private set; }

    internal CoroutineScheduler Coroutines { get; }
    internal TweenManager Tweens { get; }
    internal PhysicsWorld Physics { get; }
    internal InputSystem InputSystem { get; }
    internal SceneSystem Scenes { get; }
    internal Renderer Renderer { get; }

    public CanvasScaler Canvas => new(Host.ScreenSize);

    private double _frameRequestedAt = double.PositiveInfinity;

    /// <summary>
    /// Asks for a frame within <paramref name="seconds"/> of real time even when nothing else is due
    /// (a timer counted in Update that shows nothing until it ends). Holds for this frame's request:
    /// ask again each frame while the timer runs.
    /// </summary>
    public void RequestFrameIn(double seconds)
    {
        double at = Time.UnscaledTime + Math.Max(0, seconds);
        if (at < _frameRequestedAt) _frameRequestedAt = at;
    }

    /// <summary>
    /// Real seconds from now until something falls due that needs a frame even without input or a
    /// posted message: 0 while a tween runs (one that shows or ends), a coroutine waits for a frame
    /// or a condition, work is posted, colliders are live or a frame was asked for at once; the
    /// nearest timed coroutine, <see cref="RequestFrameIn"/> or feed of the music stream otherwise;
    /// infinity when nothing is due. A host may sleep that long once its picture has stood still
    /// for a few frames.
    /// </summary>
    public double IdleSeconds()
    {
        if (Tweens.AnyDue() || MainThread.Pending > 0 || Physics.Count > 0 || Scenes.Loading) return 0;
        double due = Math.Min(_frameRequestedAt - Time.UnscaledTime, Audio.SecondsUntilFeed);
        double scale = Time.TimeScale;
        foreach (var co in Coroutines.Running)
        {
            if (!co.IsRunning) continue;
            switch (co.Wait)
            {
                case Coroutine.WaitKind.Seconds:
                    // game time stands still at a zero time scale: such a wait is never due
                    if (scale > 0) due = Math.Min(due, (co.WakeAt - Time.Time) / scale);
                    break;
                case Coroutine.WaitKind.Realtime:
                    due = Math.Min(due, co.WakeAt - Time.UnscaledTime);
                    break;
                case Coroutine.WaitKind.Coroutine:
                    break; // the awaited one says when
                default:
                    return 0;
            }
        }
        return Math.Max(0, due);
    }

    /// <summary>Asks the host to close after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Frame(float deltaSeconds)
    {
        if (InFrame) throw new InvalidOperationException("Frame called from inside a frame");
        InFrame = true;
        try { RunFrame(deltaSeconds); }
        finally { InFrame = false; }
    }

    // Its own method: a lambda capturing a local of RunFrame would cost an allocation every frame.
    private void BroadcastFocus(bool focus) => Broadcast(c => c.OnApplicationFocus(focus));

    private void RunFrame(float deltaSeconds)
    {
        double unscaled = Math.Clamp(float.IsFinite(deltaSeconds) ? deltaSeconds : 0, 0, MaxDeltaTime);
        Time.Frame++;
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTime += unscaled;
        Time.DeltaTime = unscaled * Time.TimeScale;
        Time.Time += Time.DeltaTime;
        Time.EndOfFramePhase = false;
        _frameRequestedAt = double.PositiveInfinity;

        // input
        _inputFrame.Clear();
        Host.PollInput(_inputFrame);
        Renderer.Layout();
        InputSystem.Process(_inputFrame);
        if (_inputFrame.FocusChanged is { } focus) BroadcastFocus(focus);

        MainThread.Drain();

        // fixed steps
        Time.FixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (Time.FixedAccumulator + 1e-9 >= Time.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            Time.FixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            Time.FixedSteps++;
            Time.InFixedStep = true;
            try
            {
                Collect();
                foreach (var c in _buffer)
                    if (c.HasStarted && c.IsActiveAndEnabled) c.CallFixedUpdate();
                Physics.Step();
                Coroutines.ResumeFixedStep();
            }
            finally { Time.InFixedStep = false; }
        }
        if (steps == MaxFixedStepsPerFrame) Time.FixedAccumulator = Math.Min(Time.FixedAccumulator, Time.FixedDeltaTime);

        // Start, then Update, in tree order
        Collect();
        foreach (var c in _buffer)
            if (c.HasAwoken && !c.HasStarted && c.IsActiveAndEnabled) c.CallStart();
        Collect();
        foreach (var c in _buffer)
            if (c.HasStarted && c.IsActiveAndEnabled) c.CallUpdate();

        Coroutines.ResumeFrameWaits();
        Tweens.Update((float)Time.DeltaTime, (float)unscaled);
        Audio.Update();

        Renderer.Layout();
        Renderer.Build(DrawList);
        Host.Present(DrawList);

        Time.EndOfFramePhase = true;
        Coroutines.ResumeEndOfFrame();

        ProcessDestroys();
        Scenes.Advance();
        ProcessDestroys();
        _buffer.Clear();
    }

    /// <summary>Every component of the live tree, in tree order, into the buffer.</summary>
    private void Collect()
    {
        _buffer.Clear();
        foreach (var s in Scenes.AllScenes())
            for (int i = 0; i < s.Roots.Count; i++) CollectNode(s.Roots[i]);
    }

    private void CollectNode(Node n)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++) _buffer.Add(comps[i]);
        var children = n.Children;
        for (int i = 0; i < children.Count; i++) CollectNode(children[i]);
    }

    private void Broadcast(Action<Component> call)
    {
        Collect();
        foreach (var c in _buffer.ToArray())
        {
            if (!c.IsActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception e) { ReportException(c.GetType().Name, e); }
        }
    }

    // ---- destroying ----

    internal static void DestroyNode(Node node)
    {
        if (node.IsDestroyed) return;
        var rt = Current;
        if (rt == null || !node.IsLive || !rt.InFrame)
        {
            // not in a running frame: nothing else can be looking at it, so it goes now
            node.MarkDestroyed();
            if (rt != null) rt.FinalizeNode(node);
            else node.FinalizeDestroy(_ => { });
            return;
        }
        node.MarkDestroyed();
        rt._pendingNodes.Add(node);
    }

    internal static void DestroyComponent(Component c)
    {
        if (c.DestroyRequested) return;
        c.DestroyRequested = true;
        var rt = Current;
        if (rt == null || !rt.InFrame) { rt?.FinalizeComponent(c); if (rt == null) FinalizeBare(c); return; }
        rt._pendingComponents.Add(c);
    }

    private static void FinalizeBare(Component c)
    {
        if (c.Finalized) return;
        c.Finalized = true;
        c.Node.RemoveComponent(c);
        if (c.HasAwoken) c.CallOnDestroy();
    }

    internal void FinalizeNode(Node node) => node.FinalizeDestroy(ComponentGone);

    private void FinalizeComponent(Component c)
    {
        if (c.Finalized) return;
        c.Finalized = true;
        ComponentGone(c);
        c.Node.RemoveComponent(c);
        if (c.HasAwoken) c.CallOnDestroy();
    }

    private void ComponentGone(Component c)
    {
        Coroutines.StopAll(c);
        if (c is Collider2D col) Physics.Remove(col);
        InputSystem.Forget(c);
    }

    private void ProcessDestroys()
    {
        // OnDestroy may destroy more; keep going until nothing is left
        for (int guard = 0; guard < 100 && (_pendingNodes.Count > 0 || _pendingComponents.Count > 0); guard++)
        {
            var comps = _pendingComponents.ToArray();
            _pendingComponents.Clear();
            foreach (var c in comps) FinalizeComponent(c);
            var nodes = _pendingNodes.ToArray();
            _pendingNodes.Clear();
            foreach (var n in nodes) FinalizeNode(n);
        }
    }

    /// <summary>Destroys every scene and kept object; this runtime stops being the current one.</summary>
    public void Shutdown()
    {
        if (Current == this) Broadcast(c => c.OnApplicationQuit());
        Scenes.Shutdown();
        ProcessDestroys();
        Tweens.Clear();
        if (Current == this)
        {
            // work posted for this run (late network callbacks) must not leak into the next one
            MainThread.Clear();
            Current = null;
        }
    }

    // ---- errors ----

    /// <summary>Game code failed: logged (never thrown at the player) unless the runtime rethrows for tests.</summary>
    public static void ReportException(string where, Exception e)
    {
        var rt = Current;
        if (rt != null)
        {
            rt.ExceptionCount++;
            if (rt.RethrowExceptions) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        }
        Log.Exception(where, e);
    }

    // ---- text ----

    /// <summary>Measures one line of text at a size in reference units, through the host.</summary>
    public Vector2 MeasureText(FontAsset? font, string text, float size) => Host.MeasureText(font, text, size);
}
