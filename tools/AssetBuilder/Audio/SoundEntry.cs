/*
 * Describes one clip; IsMusic selects its synthesis, channel count and normalising.
 */
namespace PairPath.Tools.AssetBuilder.Audio;

public sealed record SoundEntry(string Name, bool IsMusic, string Description);
