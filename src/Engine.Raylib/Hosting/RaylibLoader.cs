using System.Collections.Concurrent;
using PairPath.Engine.Resources;
using PairPath.Engine.Runtime;
using Raylib_cs;

namespace PairPath.Engine.Hosting;

/// <summary>
/// Loads pictures and font atlases with their decoding (the costly part, no GPU) off the window's
/// thread: what a frame is about to draw for the first time is decoded on several cores at once,
/// and what <see cref="Preload"/> queues for later screens is decoded on a worker while frames go
/// on, each frame putting a few milliseconds of the finished ones on the GPU.
/// </summary>
internal sealed class RaylibLoader(RaylibRenderer renderer, Func<FontAsset?, string> fontFile) : IDisposable
{
    private sealed record Done(string Path, int FontSize, Image? Image, RaylibFontCache.Decoded? Font);

    private readonly ConcurrentQueue<Done> _done = new();
    private readonly HashSet<string> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<(string Path, int Size)> _fonts = new();
    private readonly List<(string Path, int Size)> _work = new();
    private int _working;

    /// <summary>Whether queued loading is still under way (the window loop does not rest meanwhile).</summary>
    public bool Busy => Preload.Pending > 0 || Volatile.Read(ref _working) != 0 || !_done.IsEmpty;

    /// <summary>Starts the worker on what was queued and uploads what it finished, for at most <paramref name="budgetSeconds"/>.</summary>
    public void WarmUp(float canvasScale, Func<double> clock, double budgetSeconds)
    {
        if (Preload.Pending > 0 && Interlocked.CompareExchange(ref _working, 1, 0) == 0)
            Task.Run(() => Work(canvasScale));
        double until = clock() + budgetSeconds;
        while (clock() < until && _done.TryDequeue(out var d)) Upload(d);
    }

    private void Work(float scale)
    {
        try
        {
            while (Preload.TryTake(out var item))
            {
                if (item.IsFont)
                {
                    int size = RaylibFontCache.AtlasSize(item.FontSize * scale);
                    _done.Enqueue(new Done(item.FilePath, size, null, RaylibFontCache.Decode(item.FilePath, size)));
                }
                else _done.Enqueue(new Done(item.FilePath, 0, RaylibTextureCache.Decode(item.FilePath), null));
            }
        }
        finally
        {
            Volatile.Write(ref _working, 0);
        }
    }

    private void Upload(Done d)
    {
        if (d.FontSize > 0)
        {
            if (d.Font != null) renderer.Fonts.Upload(d.Path, d.FontSize, d.Font);
        }
        else if (d.Image != null) renderer.Textures.Upload(d.Path, d.Image);
    }

    /// <summary>
    /// Loads, decoding on several cores at once, the pictures and atlases that the list draws and
    /// the caches lack, when there are a few (the first frame of a screen); drawing then finds them.
    /// </summary>
    public void LoadAhead(DrawList list)
    {
        _textures.Clear();
        _fonts.Clear();
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind == DrawCommandKind.Quad && c.Sprite is { FilePath: { } path, IsPlaceholder: false }
                && !renderer.Textures.Has(path))
                _textures.Add(path);
            else if (c.Kind == DrawCommandKind.Text && c.Text is { Length: > 0 } && c.FontSize >= 1)
            {
                string file = fontFile(c.Font);
                if (!renderer.Fonts.Has(file, c.FontSize)) _fonts.Add((file, RaylibFontCache.AtlasSize(c.FontSize)));
            }
        }
        if (_textures.Count + _fonts.Count < 2) return; // one is loaded where it is drawn
        _work.Clear();
        foreach (var t in _textures) _work.Add((t, 0));
        _work.AddRange(_fonts);
        var done = new Done[_work.Count];
        Parallel.For(0, _work.Count, i =>
        {
            var (path, size) = _work[i];
            done[i] = size > 0
                ? new Done(path, size, null, File.Exists(path) ? RaylibFontCache.Decode(path, size) : null)
                : new Done(path, 0, RaylibTextureCache.Decode(path), null);
        });
        foreach (var d in done) Upload(d);

    }

    public void Dispose()
    {
        // what the worker finished and no frame uploaded
        while (Volatile.Read(ref _working) != 0) Thread.Sleep(1);
        while (_done.TryDequeue(out var d))
        {
            if (d.Image is { } image) Raylib.UnloadImage(image);
            if (d.Font != null) RaylibFontCache.Free(d.Font);
        }
    }
}
