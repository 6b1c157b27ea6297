namespace PairPath.Engine.Automation;

/// <summary>A script line that cannot be run; the message carries its line number.</summary>
public sealed class ScriptException(int line, string reason)
    : Exception($"line {line}: {reason}")
{
    public int Line { get; } = line;
    public string Reason { get; } = reason;
}
