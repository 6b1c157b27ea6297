namespace PairPath.Engine.Automation;

/// <summary>What one line of an automation script asks for.</summary>
public enum ScriptCommandKind
{
    Wait,
    WaitLog,
    Click,
    Move,
    Key,
    Type,
    Screenshot,
    Quit,
}
