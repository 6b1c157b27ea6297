using PairPath.Engine.Core;

namespace PairPath.Engine.UI;

/// <summary>A stretch of text in one colour (null colour: the widget's own colour).</summary>
public readonly record struct TextRun(string Text, Color? Color);
