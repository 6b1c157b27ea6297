namespace PairPath.Engine.Resources;

/// <summary>A font file by path; hosts load it (every glyph the game shows) on first use.</summary>
public sealed class FontAsset(string path, string? filePath)
{
    public string Path { get; } = path;
    public string? FilePath { get; } = filePath;
    public override string ToString() => Path;
}
