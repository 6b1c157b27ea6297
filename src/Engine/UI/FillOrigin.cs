namespace PairPath.Engine.UI;

/// <summary>Where a fill starts: Left/Right for horizontal fills, Bottom/Top for vertical ones.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }
