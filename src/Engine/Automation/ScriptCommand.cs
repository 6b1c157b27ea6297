namespace PairPath.Engine.Automation;

/// <summary>One parsed line of an automation script. Unused fields keep their defaults.</summary>
public sealed record ScriptCommand(int Line, ScriptCommandKind Kind)
{
    public float Seconds { get; init; }
    public float X { get; init; }
    public float Y { get; init; }

    /// <summary>Key name (for <see cref="ScriptCommandKind.Key"/>), text to type, screenshot path or log text waited for.</summary>
    public string Text { get; init; } = "";
}
