using Raylib_cs;

namespace PairPath.Engine.Hosting;

/// <summary>
/// One font file and its atlases, one per pixel size. An atlas holds the face's characters asked for
/// so far (for the main font, every character of <see cref="TextCodepoints"/> from the start): a
/// character met later is added, and the atlases are built again with it from the next frame, so a
/// large face (Chinese) never loads more than the names on screen need.
/// </summary>
internal sealed class RaylibFontFace(string path, byte[] bytes, TrueTypeMetrics metrics, IEnumerable<int> initial, Action<string> built) : IDisposable
{
    // Big atlases are several MB of GPU memory each; a window resize can ask for many sizes.
    // Atlases drawn in the current frame are never dropped, so a busy screen cannot thrash.
    private const int MaxLoaded = 24;

    private readonly SortedSet<int> _codepoints = new(initial.Where(metrics.Has));
    private readonly Dictionary<int, Entry> _atlases = new();

    private sealed class Entry(Font font, int count)
    {
        public Font Font = font;
        public int Count = count;
        public long LastUse;
    }

    public string Path { get; } = path;

    /// <summary>Told of each atlas built (the cache's list for the frame-rate log).</summary>
    public Action<string> Built { get; set; } = built;

    public TrueTypeMetrics Metrics { get; } = metrics;

    /// <summary>Characters in the face's atlases or waiting for them.</summary>
    public int CodepointCount => _codepoints.Count;

    /// <summary>Asks for a character the face has; true when it was not asked for before.</summary>
    public bool Want(int codepoint) => Metrics.Has(codepoint) && _codepoints.Add(codepoint);

    /// <summary>
    /// The atlas at a ladder size. One that lacks characters asked for since is built again; the old
    /// one is handed to <paramref name="retire"/>, to be unloaded once the frame that may still draw
    /// from it has gone to the GPU.
    /// </summary>
    public Font? Get(int size, long frame, Action<Font> retire)
    {
        if (_atlases.TryGetValue(size, out var hit) && hit.Count == _codepoints.Count)
        {
            hit.LastUse = frame;
            return hit.Font;
        }
        if (_codepoints.Count == 0) return null;
        // A size not built yet (text growing or shrinking through sizes as a window opens) is drawn
        // from the nearest whole atlas, scaled, while its own is packed on a worker: a frame never
        // waits for it. (An atlas that lacks characters met since is built at once: a stand-in
        // would leave them out.)
        if (hit == null && Packer != null && !_drawnOnly.Contains(size) && StandIn(size) is { } standIn)
        {
            _stoodIn.Add(size);
            if (_packing.Add(size)) Packer(this, size);
            standIn.LastUse = frame;
            return standIn.Font;
        }
        return Install(RaylibAtlasPieces.Pack(bytes, size, _codepoints.ToArray()), size, _codepoints.Count, frame, retire) ?? hit?.Font;
    }

    /// <summary>Packs an atlas of this face at a size on a worker, then hands it to <see cref="Adopt"/>; none: built where drawn.</summary>
    public Action<RaylibFontFace, int>? Packer { get; set; }

    private readonly HashSet<int> _packing = new();
    private readonly HashSet<int> _stoodIn = new();
    private readonly HashSet<int> _drawnOnly = new(); // sizes whose packing failed

    // the whole atlas nearest above the size (sharper scaled down), else the nearest below
    private Entry? StandIn(int size)
    {
        Entry? best = null;
        int bestKey = 0;
        foreach (var (key, entry) in _atlases)
        {
            if (entry.Count != _codepoints.Count) continue;
            bool better = best == null
                || (key >= size ? bestKey < size || key < bestKey : bestKey < size && key > bestKey);
            if (better)
            {
                best = entry;
                bestKey = key;
            }
        }
        return best;
    }

    /// <summary>Asks for an atlas at a size ahead of its first drawing (packed on a worker); false when it is there or on its way.</summary>
    public bool PackAhead(int size)
    {
        if (Packer == null || _codepoints.Count == 0 || _drawnOnly.Contains(size)) return false;
        if (_atlases.TryGetValue(size, out var hit) && hit.Count == _codepoints.Count) return false;
        if (!_packing.Add(size)) return false;
        Packer(this, size);
        return true;
    }

    /// <summary>
    /// The atlas at a ladder size of the characters asked for so far, to be packed on any thread
    /// (the face's characters are copied now) and handed back to <see cref="Adopt"/>.
    /// </summary>
    public Func<RaylibAtlasPieces?> PackLater(int size)
    {
        var codepoints = _codepoints.ToArray();
        return () => RaylibAtlasPieces.Pack(bytes, size, codepoints);
    }

    /// <summary>
    /// Puts an atlas packed ahead on the GPU; one that lacks characters asked for since it was
    /// packed, or whose size is already whole, is dropped (it is built when drawn).
    /// </summary>
    /// <returns>Whether text was drawn from a stand-in for this size (the picture is to be drawn again with it).</returns>
    public bool Adopt(RaylibAtlasPieces pieces, long frame, Action<Font> retire)
    {
        _packing.Remove(pieces.Size);
        bool stoodIn = _stoodIn.Remove(pieces.Size);
        bool whole = _atlases.TryGetValue(pieces.Size, out var hit) && hit.Count == _codepoints.Count;
        if (whole || pieces.Count != _codepoints.Count)
        {
            pieces.Dispose();
            return stoodIn;
        }
        Install(pieces, pieces.Size, pieces.Count, frame, retire);
        return stoodIn;
    }

    /// <summary>A pack that came to nothing: the size is built where it is drawn next.</summary>
    public void PackFailed(int size)
    {
        _packing.Remove(size);
        _stoodIn.Remove(size);
        _drawnOnly.Add(size);
    }

    // Makes the font of packed pieces and keeps it at its size, the older atlas of that size retired.
    private Font? Install(RaylibAtlasPieces? pieces, int size, int count, long frame, Action<Font> retire)
    {
        var font = pieces?.Upload() ?? default;
        Built($"{System.IO.Path.GetFileNameWithoutExtension(Path)} {size} ({count} characters)");
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0) return null;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (_atlases.TryGetValue(size, out var old)) retire(old.Font);
        else Evict(frame, retire);
        _atlases[size] = new Entry(font, count) { LastUse = frame };
        return font;
    }

    private void Evict(long frame, Action<Font> retire)
    {
        while (_atlases.Count >= MaxLoaded)
        {
            var oldest = _atlases.MinBy(kv => kv.Value.LastUse);
            if (oldest.Value.LastUse >= frame) return; // all in use this frame: keep them
            retire(oldest.Value.Font);
            _atlases.Remove(oldest.Key);
        }
    }

    public void Dispose()
    {
        foreach (var e in _atlases.Values) Raylib.UnloadFont(e.Font);
        _atlases.Clear();
    }
}
