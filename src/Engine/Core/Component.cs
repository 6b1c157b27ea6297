using System.Collections;
using PairPath.Engine.Physics;
using PairPath.Engine.Runtime;
using PairPath.Engine.Timing;

namespace PairPath.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. The engine calls Awake once when the component is
/// first live and active, Start before its first Update, Update once per frame while it is
/// active and enabled, FixedUpdate at each fixed step, and OnDestroy at the end of the frame in
/// which it (or its node) was destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The node this component is attached to (set before Awake).</summary>
    public Node Node { get; internal set; } = null!;

    public string Name => Node.Name;

    /// <summary>A disabled component gets no Start, Update or FixedUpdate (Awake still runs).</summary>
    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Node.ActiveInHierarchy;

    /// <summary>True from the moment Destroy is asked for (OnDestroy itself runs at the end of the frame).</summary>
    public bool IsDestroyed => DestroyRequested || Node.IsDestroyed;

    internal bool HasAwoken;
    internal bool HasStarted;
    internal bool DestroyRequested;
    internal bool Finalized;

    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called on every component of both nodes when two trigger colliders start touching.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Called on every component of both nodes when two trigger colliders stop touching.</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Called when the window gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Called on every live component when the game shuts down, before anything is destroyed.</summary>
    protected internal virtual void OnApplicationQuit() { }

    // Each call is guarded in place: a delegate made for the guard would be allocated for every
    // component in every frame.
    internal void CallAwake()
    {
        HasAwoken = true;
        try { Awake(); } catch (Exception e) { Report("Awake", e); }
    }

    internal void CallStart()
    {
        HasStarted = true;
        try { Start(); } catch (Exception e) { Report("Start", e); }
    }

    internal void CallUpdate()
    {
        try { Update(); } catch (Exception e) { Report("Update", e); }
    }

    internal void CallFixedUpdate()
    {
        try { FixedUpdate(); } catch (Exception e) { Report("FixedUpdate", e); }
    }

    internal void CallOnDestroy()
    {
        try { OnDestroy(); } catch (Exception e) { Report("OnDestroy", e); }
    }

    private void Report(string what, Exception e) => EngineRuntime.ReportException($"{GetType().Name}.{what}", e);

    // ---- shortcuts to the node ----

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Node.GetComponentInChildren<T>(includeInactive);

    /// <summary>Destroys this component alone at the end of the frame.</summary>
    public void Destroy() => EngineRuntime.DestroyComponent(this);

    // ---- coroutines ----

    /// <summary>
    /// Starts a coroutine owned by this component. Its first step runs at once, inside this call;
    /// it stops when it ends, when stopped, or when this component is destroyed.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineRuntime.RequireCurrent().Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null) EngineRuntime.Current?.Coroutines.Stop(coroutine);
    }

    public void StopAllCoroutines() => EngineRuntime.Current?.Coroutines.StopAll(this);
}
