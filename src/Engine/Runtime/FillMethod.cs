namespace PairPath.Engine.Runtime;

/// <summary>How an image is partly drawn by its fill amount.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }
