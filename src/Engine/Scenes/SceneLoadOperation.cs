using PairPath.Engine.Timing;

namespace PairPath.Engine.Scenes;

/// <summary>
/// A scene load in progress. Progress goes 0 -> 0.9 (prepared, at the end of the frame it was
/// asked in) -> 1 with <see cref="IsDone"/> (at the end of the next frame, when the new scene
/// replaced the old ones). A coroutine may yield it to wait for the load.
/// </summary>
public sealed class SceneLoadOperation : CustomYield
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public bool IsDone { get; internal set; }
    public float Progress { get; internal set; }

    /// <summary>True when the scene could not be loaded (unknown name); IsDone is then true as well.</summary>
    public bool Failed { get; internal set; }

    /// <summary>The loaded scene once done.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Called once when the load is done.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal bool Prepared;
    internal bool Immediate;

    internal void Complete()
    {
        IsDone = true;
        Progress = 1f;
        try { Completed?.Invoke(this); }
        catch (Exception e) { Runtime.EngineRuntime.ReportException("scene load completion", e); }
    }

    public override bool KeepWaiting => !IsDone;
}
