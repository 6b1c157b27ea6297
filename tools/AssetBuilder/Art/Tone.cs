using SkiaSharp;

namespace PairPath.Tools.AssetBuilder.Art;

// A button face: light top, dark bottom, rim.
public readonly record struct Tone(SKColor Top, SKColor Bottom, SKColor Rim);
