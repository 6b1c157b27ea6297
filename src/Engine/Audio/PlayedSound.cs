namespace PairPath.Engine.Audio;

/// <summary>One sound that a recording backend was asked to play.</summary>
public readonly record struct PlayedSound(string Path, float Volume, bool IsMusic, bool Loop, long Frame);
