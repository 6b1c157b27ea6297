namespace PairPath.Engine.Resources;

/// <summary>A text file of the assets: its name (file name without extension) and content.</summary>
public sealed class TextAsset(string name, string path, string text)
{
    public string Name { get; } = name;
    public string Path { get; } = path;
    public string Text { get; } = text;
    public override string ToString() => Name;
}
