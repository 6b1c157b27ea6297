using PairPath.Engine.Core;
using PairPath.Engine.Hosting;
using PairPath.Engine.Platform;
using PairPath.Engine.Scenes;
using PairPath.Game.Framework;

namespace PairPath.Game.Tests.Framework;

/// <summary>
/// A headless engine with one loaded scene and the engine log captured, plus the AppUtils stand-ins,
/// data folder and preference store of <see cref="AppUtilsScope"/>. Dispose shuts it all down.
/// </summary>
public sealed class HostScope : IDisposable
{
    static int counter;
    readonly Action<LogLevel, string> sink;

    public HostScope()
    {
        Log.ToConsole = false;
        sink = (_, line) => { lock (LogLines) LogLines.Add(line); };
        Log.AddSink(sink);
        Utils = new AppUtilsScope();
        SingletonResets.ResetAll();
        Host = new HeadlessHost();
        Host.Runtime.RethrowExceptions = true;
        Scene = LoadScene("game-test-" + Interlocked.Increment(ref counter));
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; private set; }
    public Node Canvas => Scene.Canvas;
    public string DataDir => Utils.DataDir;
    public AppUtilsScope Utils { get; }
    public List<string> LogLines { get; } = new();

    /// <summary>Registers an empty scene under <paramref name="name"/> and loads it in place of the current one.</summary>
    public Scene LoadScene(string name, Action<Scene>? build = null)
    {
        SceneManager.Register(name, build ?? (_ => { }));
        Scene = SceneManager.LoadScene(name).Scene!;
        return Scene;
    }

    public void Step(int frames = 1, float dt = 1f / 60f) => Host.Step(dt, frames);

    public void Dispose()
    {
        Host.Runtime.Shutdown();
        // The shutdown destroyed the managers; the next test's engine makes new ones.
        SingletonResets.ResetAll();
        Log.RemoveSink(sink);
        Utils.Dispose();
    }
}
