namespace PairPath.Tools.AssetBuilder.Icons;

// One tile icon set: 30 Twemoji code points, tile types 1..30 in order.
public sealed record IconSet(int Index, string Title, IReadOnlyList<(string Code, string Name)> Icons);
