namespace PairPath.Tools.AssetBuilder.Audio;

public sealed record SoundEntry(string Name, bool IsMusic, string Description)
{
    // Effects stay PCM (short, decoded once into memory); music is streamed from Ogg Vorbis.
    public string FileName => Name + (IsMusic ? ".ogg" : ".wav");
}
