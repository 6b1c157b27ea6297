using PairPath.Engine.Core;
using PairPath.Engine.Hosting;
using PairPath.Engine.Platform;
using PairPath.Engine.Scenes;

namespace PairPath.Tests;

/// <summary>
/// The one test harness: a headless engine with a fresh scene, a private data folder and the log
/// captured. Frames are stepped as <c>Step(dt, frames)</c>, the host's own order. A test project
/// adds its own stand-ins around every host through <see cref="ProjectSetup"/> (the game's tests
/// put in their clock, device and preference store). Dispose shuts it all down.
/// </summary>
public sealed class TestHost : IDisposable
{
    private static int _counter;
    private readonly Action<LogLevel, string> _sink;

    /// <summary>What a test project puts around every host: made before the engine starts, disposed after it stopped.</summary>
    public static Func<TestHost, IDisposable?>? ProjectSetup { get; set; }

    public TestHost(bool rethrow = true)
    {
        Log.ToConsole = false;
        int n = Interlocked.Increment(ref _counter);
        DataDir = Path.Combine(Path.GetTempPath(), $"pairpath-test-{Environment.ProcessId}-{n}");
        Directory.CreateDirectory(DataDir);
        UserDirectories.UseDataDirectory(DataDir);
        _sink = (_, line) => { lock (LogLines) LogLines.Add(line); };
        Log.AddSink(_sink);
        Extras = ProjectSetup?.Invoke(this);
        Host = new HeadlessHost();
        Host.Runtime.RethrowExceptions = rethrow;
        Scene = LoadScene("test-scene-" + n);
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; private set; }
    public Node Canvas => Scene.Canvas;
    public string DataDir { get; }
    public List<string> LogLines { get; } = new();

    /// <summary>What <see cref="ProjectSetup"/> made for this host, if anything.</summary>
    public IDisposable? Extras { get; }

    /// <summary>Registers a scene under <paramref name="name"/> (empty unless built) and loads it in place of the current one.</summary>
    public Scene LoadScene(string name, Action<Scene>? build = null)
    {
        SceneManager.Register(name, build ?? (_ => { }));
        Scene = SceneManager.LoadScene(name).Scene!;
        return Scene;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Step(float dt = 1f / 60f, int frames = 1) => Host.Step(dt, frames);

    /// <summary>Catches the old frames-first call, which would now mean seconds: write Step(frames: n).</summary>
    [Obsolete("Step takes the frame length first, Step(dt, frames): for a number of frames write Step(frames: n)", error: true)]
    public void Step(int frameCount) => Host.Step(1f / 60f, frameCount);

    public void Dispose()
    {
        Host.Runtime.Shutdown();
        Extras?.Dispose();
        Log.RemoveSink(_sink);
        UserDirectories.UseDataDirectory(null);
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
