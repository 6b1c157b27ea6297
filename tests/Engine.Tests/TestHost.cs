/*
 * Prepares the engine's process-wide state for one test: the constructor redirects user data to a
 * new folder, captures the log, builds a headless host and loads an empty scene. Dispose shuts the
 * runtime down, detaches the log and deletes the folder. Create it before any engine object that
 * logs or stores data, and always dispose it.
 */
using PairPath.Engine.Core;
using PairPath.Engine.Hosting;
using PairPath.Engine.Platform;
using PairPath.Engine.Scenes;

namespace PairPath.Engine.Tests;

/// <summary>A headless host with a fresh scene, a private data folder, and the log captured.</summary>
public sealed class TestHost : IDisposable
{
    private static int _counter;
    /// <summary>
    /// Kept in a field because RemoveSink needs the same delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> _sink;

    public TestHost(bool rethrow = true)
    {
        Log.ToConsole = false;
        DataDir = Path.Combine(Path.GetTempPath(), $"pairpath-test-{Environment.ProcessId}-{Interlocked.Increment(ref _counter)}");
        Directory.CreateDirectory(DataDir);
        UserDirectories.UseDataDirectory(DataDir);
        // Locked because lines may be logged from several threads.
        _sink = (_, line) => { lock (LogLines) LogLines.Add(line); };
        Log.AddSink(_sink);
        Host = new HeadlessHost();
        Host.Runtime.RethrowExceptions = rethrow;
        var name = "test-scene-" + _counter;
        SceneManager.Register(name, _ => { });
        Scene = SceneManager.LoadScene(name).Scene!;
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public Node Canvas => Scene.Canvas;
    public string DataDir { get; }
    public List<string> LogLines { get; } = new();

    public void Step(float dt = 1f / 60f, int frames = 1) => Host.Step(dt, frames);

    public void Dispose()
    {
        Host.Runtime.Shutdown();
        Log.RemoveSink(_sink);
        UserDirectories.UseDataDirectory(null);
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
