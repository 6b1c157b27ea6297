namespace PairPath.Engine.Resources;

/// <summary>A sound by path; a missing clip has no file and plays as silence.</summary>
public sealed class SoundClip
{
    public SoundClip(string path, string? filePath)
    {
        Path = path;
        FilePath = filePath;
    }

    public string Path { get; }
    public string? FilePath { get; }
    public bool IsMissing => FilePath == null;

    /// <summary>The clip's name: the last part of its path.</summary>
    public string Name => System.IO.Path.GetFileName(Path);

    public override string ToString() => Path;
}
