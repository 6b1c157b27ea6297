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
    private readonly List<string> _work = new();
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
    /// Loads, decoding on several cores at once, the pictures that the list draws and the cache
    /// lacks, when there are a few (the first frame of a screen); drawing then finds them.
    /// </summary>
    public void LoadAhead(DrawList list)
    {
        if (!FindWanted(list)) return;
        _work.Clear();
        _work.AddRange(_wanted);
        var decoded = new Image?[_work.Count];
        Parallel.For(0, _work.Count, i => decoded[i] = RaylibTextureCache.Decode(_work[i]));
        for (int i = 0; i < _work.Count; i++) renderer.Textures.Upload(_work[i], decoded[i]);
    }

    /// <summary>
    /// Whether the list can be drawn without loading a few pictures first. When it cannot, they are
    /// decoded on several cores at once while frames go on, and a later call puts them on the GPU:
    /// meanwhile the picture on screen stays, instead of one frame that stalls on them all (a
    /// screen opened with no warm-up before it).
    /// </summary>
    public bool Ready(DrawList list)
    {
        if (_ahead != null)
        {
            if (!_ahead.IsCompleted) return false;
            foreach (var (path, image) in _ahead.Result) renderer.Textures.Upload(path, image);
            _ahead = null;
        }
        // a few are loaded in the frame, on several cores, as before: that costs a few milliseconds
        if (!FindWanted(list) || _wanted.Count < WaitFromPictures) return true;
        var work = _wanted.ToArray();
        _ahead = Task.Run(() =>
        {
            var decoded = new (string, Image?)[work.Length];
            Parallel.For(0, work.Length, i => decoded[i] = (work[i], RaylibTextureCache.Decode(work[i])));
            return decoded;
        });
        return false;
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
