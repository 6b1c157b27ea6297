using Raylib_cs;

namespace PairPath.Engine.Hosting;

/// <summary>
/// GPU textures by file path, loaded on first draw. A missing or unreadable image is drawn as a
/// magenta-and-black checker (so it is seen, not silently blank) and logged once.
/// </summary>
internal sealed class RaylibTextureCache : IDisposable
{
    private const int MipmapLimitPixels = 1280 * 720 / 2;

    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Action<string> _log;
    private Texture2D? _placeholder;

    public RaylibTextureCache(Action<string> log) => _log = log;

    public Texture2D Placeholder => _placeholder ??= MakePlaceholder();

    /// <summary>Image files loaded since <see cref="Loaded"/> was last cleared (the frame-rate log tells what a slow frame loaded).</summary>
    public List<string> Loaded { get; } = new();

    public Texture2D Get(string path)
    {
        if (_textures.TryGetValue(path, out var t)) return t;
        Texture2D texture;
        if (!File.Exists(path))
        {
            _log($"image missing: {path}");
            texture = Placeholder;
        }
        else
        {
            texture = Raylib.LoadTexture(path);
            Loaded.Add(Path.GetFileNameWithoutExtension(path));
            if (!Raylib.IsTextureValid(texture))
            {
                _log($"image unreadable: {path}");
                texture = Placeholder;
            }
            else
            {
                // mipmaps keep icons clean when drawn much smaller than their file; a picture of
                // the screen's size (a background) is drawn near its own size, and its mipmaps
                // would be a third more memory for nothing
                if (texture.Width * texture.Height < MipmapLimitPixels)
                {
                    Raylib.GenTextureMipmaps(ref texture);
                    Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                }
                else Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                // each sprite is drawn on its own: a filtered sample at an edge must not wrap round
                // to the opposite edge (a faint line along tiles drawn smaller than their file)
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            }
        }
        _textures[path] = texture;
        return texture;
    }

    /// <summary>Adds a texture made in code (a generated picture) under a path of its own.</summary>
    public void Put(string path, Image image)
    {
        if (_textures.TryGetValue(path, out var old) && old.Id != Placeholder.Id) Raylib.UnloadTexture(old);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures[path] = texture;
    }

    private static Texture2D MakePlaceholder()
    {
        var image = Raylib.GenImageChecked(32, 32, 8, 8, new Color(255, 0, 220, 255), new Color(20, 20, 20, 255));
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values.DistinctBy(t => t.Id))
            if (_placeholder is not { } p || t.Id != p.Id) Raylib.UnloadTexture(t);
        if (_placeholder is { } ph) Raylib.UnloadTexture(ph);
        _textures.Clear();
    }
}
