namespace PairPath.Engine.Resources;

/// <summary>
/// An image by path. <see cref="FilePath"/> is the PNG on disk that a host loads on first draw;
/// a placeholder sprite (missing file) has none and is drawn as a visible checker.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, string? filePath, int width, int height, bool isPlaceholder = false, Core.Insets border = default)
    {
        Path = path;
        FilePath = filePath;
        Width = width;
        Height = height;
        IsPlaceholder = isPlaceholder;
        Border = border;
    }

    /// <summary>Nine-slice borders in pixels: the edges that keep their size when the sprite is drawn larger.</summary>
    public Core.Insets Border { get; }

    public bool HasBorder => Border.Left > 0 || Border.Right > 0 || Border.Top > 0 || Border.Bottom > 0;

    /// <summary>The resource path it was asked for, e.g. "Images/0/7".</summary>
    public string Path { get; }

    public string? FilePath { get; }
    public int Width { get; }
    public int Height { get; }
    public bool IsPlaceholder { get; }

    public System.Numerics.Vector2 Size => new(Width, Height);

    public override string ToString() => Path;
}
