using BenchmarkDotNet.Attributes;
using PairPath.Engine.Hosting;
using PairPath.Engine.Platform;
using PairPath.Engine.Samples;
using PairPath.Engine.Scenes;
using PairPath.Engine.UI;

namespace PairPath.Engine.Benchmarks;

/// <summary>
/// One frame of the gallery grown to 200 images and 50 text rows on the headless host: input,
/// every Update, tweens, layout and the draw list (what the window host then draws).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GalleryFrameBenchmark
{
    private const int Images = 200;
    private HeadlessHost _host = null!;
    private string _dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _dataDir = Directory.CreateTempSubdirectory("pairpath-bench-").FullName;
        UserDirectories.UseDataDirectory(_dataDir);

        GalleryScene.ScrollRows = 50;
        GalleryScene.ExtraImages = 0;
        int baseImages = CountImages(out _);
        GalleryScene.ExtraImages = Math.Max(0, Images - baseImages);

        _host = Build();
        int images = SceneManager.FindComponents<Image>().Count;
        Console.WriteLine($"// gallery frame: {images} images, {GalleryScene.ScrollRows} text rows, {_host.Runtime.DrawList.Count} draw commands");
    }

    private static int CountImages(out HeadlessHost host)
    {
        host = Build();
        int n = SceneManager.FindComponents<Image>().Count;
        host.Runtime.Shutdown();
        return n;
    }

    private static HeadlessHost Build()
    {
        var host = new HeadlessHost { KeepFrames = false };
        GalleryScene.Register();
        SceneManager.LoadScene(GalleryScene.Name);
        host.Step(frames: 10); // past Start and the first layout
        return host;
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Runtime.Shutdown();
        UserDirectories.UseDataDirectory(null);
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
