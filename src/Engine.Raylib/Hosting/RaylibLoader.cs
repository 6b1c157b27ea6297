using System.Collections.Concurrent;
using PairPath.Engine.Resources;
using PairPath.Engine.Runtime;
using Raylib_cs;

namespace PairPath.Engine.Hosting;

/// <summary>
/// Loads pictures with their decoding (the costly part, no GPU) off the window's thread: what a
/// frame is about to draw for the first time is decoded on several cores at once, and the pictures
/// <see cref="Preload"/> queues for later screens on a worker while frames go on, each frame putting
/// a few milliseconds of the finished ones on the GPU. Queued text sizes are built within that
/// budget on the window's thread (font atlases are made where they are drawn).
/// </summary>
internal sealed class RaylibLoader(RaylibRenderer renderer) : IDisposable
{
    private readonly ConcurrentQueue<(string Path, Image? Image)> _done = new();
    private readonly ConcurrentQueue<Preload.Item> _fonts = new();
    private readonly HashSet<string> _wanted = new(StringComparer.Ordinal);
    private int _working;
    private Task<(string Path, Image? Image)[]>? _ahead;

    /// <summary>From this many pictures to load, a frame waits for them rather than loading them in it.</summary>
    public const int WaitFromPictures = 6;

    /// <summary>Whether queued loading is still under way (the window loop does not rest meanwhile).</summary>
    public bool Busy => Preload.Pending > 0 || Volatile.Read(ref _working) != 0 || !_done.IsEmpty || !_fonts.IsEmpty || _ahead != null;

    /// <summary>Starts the worker on what was queued and uploads what it finished, for at most <paramref name="budgetSeconds"/>.</summary>
    public void WarmUp(float canvasScale, Func<double> clock, double budgetSeconds)
    {
        if (Preload.Pending > 0 && Interlocked.CompareExchange(ref _working, 1, 0) == 0)
            Task.Run(Work);
        double until = clock() + budgetSeconds;
        while (clock() < until && _done.TryDequeue(out var d)) renderer.Textures.Upload(d.Path, d.Image);
        while (clock() < until && _fonts.TryDequeue(out var f)) renderer.Fonts.Get(f.FilePath, f.FontSize * canvasScale);
    }

    private void Work()
    {
        try
        {
            while (Preload.TryTake(out var item))
            {
                if (item.IsFont) _fonts.Enqueue(item);
                else _done.Enqueue((item.FilePath, RaylibTextureCache.Decode(item.FilePath)));
            }
        }
        finally
        {
            Volatile.Write(ref _working, 0);
        }
    }

    /// <summary>
    /// Whether the list's pictures are on the GPU. Those the cache lacks, when there are a few (the
    /// first frame of a screen), are decoded on several cores at once: in this call when the frame
    /// may not wait (a whole new picture, one a screenshot waits for) or there are fewer than
    /// <see cref="WaitFromPictures"/>; else on workers while frames go on, the picture on screen
    /// staying until a later call puts them on the GPU, instead of one frame that stalls on them all
    /// (a screen opened with no warm-up before it).
    /// </summary>
    public bool Ready(DrawList list, bool mayWait)
    {
        if (_ahead != null)
        {
            if (mayWait && !_ahead.IsCompleted) return false;
            foreach (var (path, image) in _ahead.GetAwaiter().GetResult()) renderer.Textures.Upload(path, image);
            _ahead = null;
        }
        if (!FindWanted(list)) return true;
        var work = _wanted.ToArray();
        if (mayWait && work.Length >= WaitFromPictures)
        {
            _ahead = Task.Run(() => DecodeAll(work));
            return false;
        }
        foreach (var (path, image) in DecodeAll(work)) renderer.Textures.Upload(path, image);
        return true;
    }

    private static (string Path, Image? Image)[] DecodeAll(string[] paths)
    {
        var decoded = new (string, Image?)[paths.Length];
        Parallel.For(0, paths.Length, i => decoded[i] = (paths[i], RaylibTextureCache.Decode(paths[i])));
        return decoded;
    }

    // The list's pictures that the cache lacks, when there are a few: one is loaded where it is drawn.
    private bool FindWanted(DrawList list)
    {
        _wanted.Clear();
        foreach (ref readonly var c in list.Commands)
            if (c.Kind == DrawCommandKind.Quad && c.Sprite is { FilePath: { } path, IsPlaceholder: false }
                && !renderer.Textures.Has(path))
                _wanted.Add(path);
        return _wanted.Count >= 2;
    }

    public void Dispose()
    {
        // what the worker finished and no frame uploaded
        while (Volatile.Read(ref _working) != 0) Thread.Sleep(1);
        if (_ahead != null)
            foreach (var (_, image) in _ahead.GetAwaiter().GetResult())
                if (image is { } i) Raylib.UnloadImage(i);
        while (_done.TryDequeue(out var d))
            if (d.Image is { } image) Raylib.UnloadImage(image);
    }
}
