using System.Collections.Concurrent;
using PairPath.Engine.Core;
using PairPath.Engine.Platform;

namespace PairPath.Engine.Resources;

/// <summary>
/// Resources by path, relative to the assets folder: sprites ("Images/..." -> .png), sound clips
/// ("Sounds/..." -> .wav/.ogg/.mp3), text assets (one, or all of a folder such as "Datas"),
/// fonts ("Fonts/..." -> .ttf/.otf) and view templates (code builders registered under a path).
/// The assets folder is "assets" beside the executable, else the first "assets" folder found
/// going up from the current directory.
/// </summary>
public static class Assets
{
    private const string Tag = "Assets";
    private static readonly string[] ImageExt = [".png"];
    private static readonly string[] SoundExt = [".wav", ".ogg", ".mp3"];
    private static readonly string[] TextExt = [".json", ".txt", ".bytes", ".csv", ".xml"];
    private static readonly string[] FontExt = [".ttf", ".otf"];

    private static readonly ConcurrentDictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, SoundClip> Sounds = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, FontAsset> Fonts = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, ViewTemplate> Templates = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, byte> Reported = new(StringComparer.Ordinal);
    private static string? _root;
    private static Dictionary<string, Insets>? _borders;

    /// <summary>Path of the font used when a text names none.</summary>
    public static string DefaultFontPath { get; set; } = "Fonts/DejaVuSans";

    /// <summary>The assets folder (found on first use; settable, e.g. by tests).</summary>
    public static string Root
    {
        get => _root ??= FindRoot();
        set
        {
            _root = Path.GetFullPath(value);
            ClearCaches();
        }
    }

    public static void ClearCaches()
    {
        Sprites.Clear();
        Sounds.Clear();
        Fonts.Clear();
        Reported.Clear();
        _borders = null;
    }

    private static Dictionary<string, Insets> Borders => _borders ??= SpriteMetadata.ReadBorders(Root);

    private static string FindRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return beside;
    }

    /// <summary>The file for a resource path: the path itself when it has an extension that exists, else path + one of the extensions.</summary>
    public static string? Resolve(string path, IReadOnlyList<string> extensions)
    {
        if (string.IsNullOrWhiteSpace(path) || !IsSafe(path)) return null;
        var full = Path.Combine(Root, path.Replace('\\', '/'));
        if (Path.HasExtension(full) && File.Exists(full)) return full;
        foreach (var ext in extensions)
            if (File.Exists(full + ext)) return full + ext;
        return null;
    }

    // resource paths are ours, but keep them inside the assets folder all the same
    private static bool IsSafe(string path) =>
        !Path.IsPathRooted(path) && !path.Replace('\\', '/').Split('/').Any(p => p == "..");

    // ---- sprites ----

    /// <summary>The sprite at a path; a missing one is a placeholder and is logged once.</summary>
    public static Sprite LoadSprite(string path) => Sprites.GetOrAdd(path, MakeSprite);

    /// <summary>The sprite, or null when the file does not exist (nothing logged).</summary>
    public static Sprite? TryLoadSprite(string path)
    {
        if (Sprites.TryGetValue(path, out var s)) return s.IsPlaceholder ? null : s;
        return Resolve(path, ImageExt) == null ? null : LoadSprite(path);
    }

    private static Sprite MakeSprite(string path)
    {
        var file = Resolve(path, ImageExt);
        if (file != null && PngHeader.TryReadSize(file, out var w, out var h))
            return new Sprite(path, file, w, h, border: Borders.GetValueOrDefault(path));
        ReportOnce(path, file == null ? $"sprite missing: {path}" : $"sprite is not a readable PNG: {path}");
        return new Sprite(path, null, 64, 64, isPlaceholder: true);
    }

    /// <summary>All sprites of a folder, by file name order (for numbered icon sets).</summary>
    public static IReadOnlyList<Sprite> LoadAllSprites(string folder)
    {
        var dir = FolderPath(folder);
        if (dir == null) return [];
        return Directory.GetFiles(dir, "*.png").OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => LoadSprite(folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(f))).ToList();
    }

    // ---- sounds ----

    public static SoundClip LoadSound(string path) => Sounds.GetOrAdd(path, p =>
    {
        var file = Resolve(p, SoundExt);
        if (file == null) ReportOnce(p, $"sound missing: {p}");
        return new SoundClip(p, file);
    });

    // ---- text ----

    /// <summary>The text asset at a path, or null (logged once) when it does not exist.</summary>
    public static TextAsset? LoadText(string path)
    {
        var file = Resolve(path, TextExt);
        if (file == null)
        {
            ReportOnce(path, $"text asset missing: {path}");
            return null;
        }
        try { return new TextAsset(Path.GetFileNameWithoutExtension(file), path, File.ReadAllText(file)); }
        catch (IOException e)
        {
            Log.Error(Tag, $"cannot read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Every text file of a folder (not its subfolders), in file name order.</summary>
    public static IReadOnlyList<TextAsset> LoadAllText(string folder)
    {
        var dir = FolderPath(folder);
        if (dir == null)
        {
            ReportOnce(folder, $"text folder missing: {folder}");
            return [];
        }
        var list = new List<TextAsset>();
        foreach (var f in Directory.GetFiles(dir).OrderBy(f => f, StringComparer.Ordinal))
        {
            if (Path.GetFileName(f).StartsWith('.')) continue;
            try { list.Add(new TextAsset(Path.GetFileNameWithoutExtension(f), folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(f), File.ReadAllText(f))); }
            catch (IOException e) { Log.Error(Tag, $"cannot read {f}: {e.Message}"); }
        }
        return list;
    }

    private static string? FolderPath(string folder)
    {
        if (!IsSafe(folder)) return null;
        var dir = Path.Combine(Root, folder);
        return Directory.Exists(dir) ? dir : null;
    }

    // ---- fonts ----

    public static FontAsset LoadFont(string path) => Fonts.GetOrAdd(path, p =>
    {
        var file = Resolve(p, FontExt);
        if (file == null) ReportOnce(p, $"font missing: {p}");
        return new FontAsset(p, file);
    });

    public static FontAsset DefaultFont => LoadFont(DefaultFontPath);

    // ---- templates ----

    /// <summary>Registers (or replaces) the builder of the template at <paramref name="path"/>.</summary>
    public static ViewTemplate RegisterTemplate(string path, Func<Node> build)
    {
        var t = new ViewTemplate(path, build);
        Templates[path] = t;
        return t;
    }

    public static bool HasTemplate(string path) => Templates.ContainsKey(path);

    /// <summary>The template registered at a path, or null (logged once).</summary>
    public static ViewTemplate? LoadTemplate(string path)
    {
        if (Templates.TryGetValue(path, out var t)) return t;
        ReportOnce("template:" + path, $"view template missing: {path}");
        return null;
    }

    /// <summary>Builds the template at a path under <paramref name="parent"/>; null (logged once) when there is none.</summary>
    public static Node? Instantiate(string path, Node? parent = null) => LoadTemplate(path)?.Instantiate(parent);

    private static void ReportOnce(string key, string text)
    {
        if (Reported.TryAdd(key, 0)) Log.Warn(Tag, text);
    }
}
