using System.Globalization;

namespace PairPath.Engine.Automation;

/// <summary>
/// A plain-text automation script: one command a line (<c>wait SECONDS</c>, <c>waitlog SECONDS
/// TEXT</c>, <c>click X Y</c>, <c>key NAME</c>, <c>type TEXT</c>, <c>screenshot PATH</c>, <c>quit</c>), '#' comments and
/// blank lines allowed. Parsing checks every line up front so a typo fails before anything runs.
/// </summary>
public sealed class AutomationScript
{
    /// <summary>Longest single wait; a longer one is almost surely a typo that would hang a test run.</summary>
    public const float MaxWaitSeconds = 3600f;

    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>
    /// Private, so instances come only from Parse, after each line has passed its checks.
    /// </summary>
    private AutomationScript(IReadOnlyList<ScriptCommand> commands) => Commands = commands;

    /// <summary>
    /// Errors from reading the file pass through as they are; only bad script lines become
    /// ScriptException.
    /// </summary>
    public static AutomationScript Load(string path, Func<string, bool> isKnownKey) =>
        Parse(File.ReadAllText(path), isKnownKey);

    /// <param name="isKnownKey">Whether a key name can be pressed (the input layer's key names).</param>
    /// <exception cref="ScriptException">On the first bad line.</exception>
    public static AutomationScript Parse(string text, Func<string, bool> isKnownKey)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;

            int space = line.IndexOfAny([' ', '\t']);
            string verb = (space < 0 ? line : line[..space]).ToLowerInvariant();
            string rest = space < 0 ? "" : line[(space + 1)..].Trim();
            commands.Add(verb switch
            {
                "wait" => ParseWait(lineNo, rest),
                "waitlog" => ParseWaitLog(lineNo, rest),
                "click" => ParseClick(lineNo, rest),
                "move" => ParseClick(lineNo, rest) with { Kind = ScriptCommandKind.Move },
                "key" => ParseKey(lineNo, rest, isKnownKey),
                "type" => rest.Length > 0
                    ? new ScriptCommand(lineNo, ScriptCommandKind.Type) { Text = TypedText(lines[i]) }
                    : throw new ScriptException(lineNo, "type needs the text to type"),
                "screenshot" => rest.Length > 0
                    ? new ScriptCommand(lineNo, ScriptCommandKind.Screenshot) { Text = rest }
                    : throw new ScriptException(lineNo, "screenshot needs a file path"),
                "quit" => rest.Length == 0
                    ? new ScriptCommand(lineNo, ScriptCommandKind.Quit)
                    : throw new ScriptException(lineNo, "quit takes no arguments"),
                _ => throw new ScriptException(lineNo, $"unknown command \"{verb}\" (expected wait, waitlog, click, move, key, type, screenshot or quit)"),
            });
        }
        return new AutomationScript(commands);
    }

    // Everything after "type " as written, so inner and trailing spaces are typed too.
    private static string TypedText(string rawLine)
    {
        // Works on the untrimmed line: "  type  hi " loses its indent, the four letters of the
        // verb and one separator, leaving " hi " to be typed.
        string s = rawLine.TrimStart();
        s = s[4..];
        if (s.Length > 0 && (s[0] == ' ' || s[0] == '\t')) s = s[1..];
        return s.TrimEnd('\r');
    }

    private static ScriptCommand ParseWait(int line, string rest)
    {
        var parts = Split(rest);
        // The count is tested first, so parts[0] is not read when the argument is missing. Both 0
        // and MaxWaitSeconds are accepted.
        if (parts.Length != 1 || !TryNumber(parts[0], out float seconds) || seconds < 0 || seconds > MaxWaitSeconds)
            throw new ScriptException(line, $"wait needs one number of seconds between 0 and {MaxWaitSeconds}");
        return new ScriptCommand(line, ScriptCommandKind.Wait) { Seconds = seconds };
    }

    // waitlog SECONDS TEXT: the text is the rest of the line, inner spaces kept
    private static ScriptCommand ParseWaitLog(int line, string rest)
    {
        int space = rest.IndexOfAny([' ', '\t']);
        string number = space < 0 ? rest : rest[..space];
        string text = space < 0 ? "" : rest[(space + 1)..].Trim();
        if (!TryNumber(number, out float seconds) || seconds <= 0 || seconds > MaxWaitSeconds || text.Length == 0)
            throw new ScriptException(line, $"waitlog needs a number of seconds (above 0, at most {MaxWaitSeconds}) and the text of the log line to wait for");
        return new ScriptCommand(line, ScriptCommandKind.WaitLog) { Seconds = seconds, Text = text };
    }

    /// <summary>
    /// Also serves move, which replaces only Kind, so both verbs share these limits.
    /// </summary>
    private static ScriptCommand ParseClick(int line, string rest)
    {
        var parts = Split(rest);
        if (parts.Length != 2 || !TryNumber(parts[0], out float x) || !TryNumber(parts[1], out float y))
            throw new ScriptException(line, "click needs two numbers: X Y in reference units");
        // The edges count as inside: 1280 720 passes, 1280.5 720 does not.
        if (x < 0 || x > ReferenceWidth || y < 0 || y > ReferenceHeight)
            throw new ScriptException(line, $"click {parts[0]} {parts[1]} is outside the {ReferenceWidth} x {ReferenceHeight} reference screen");
        return new ScriptCommand(line, ScriptCommandKind.Click) { X = x, Y = y };
    }

    private static ScriptCommand ParseKey(int line, string rest, Func<string, bool> isKnownKey)
    {
        var parts = Split(rest);
        if (parts.Length != 1)
            throw new ScriptException(line, "key needs one key name, e.g. key Enter");
        if (!isKnownKey(parts[0]))
            throw new ScriptException(line, $"unknown key \"{parts[0]}\"");
        // Keeps the name, not a key value; ScriptRunner resolves it with KeyNames.TryParse and
        // skips the command if that fails, so isKnownKey should agree with it.
        return new ScriptCommand(line, ScriptCommandKind.Key) { Text = parts[0] };
    }

    private const float ReferenceWidth = 1280f;
    private const float ReferenceHeight = 720f;

    /// <summary>
    /// Runs of blanks count as one separator, and an empty argument gives an empty array.
    /// </summary>
    private static string[] Split(string s) =>
        s.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The invariant culture makes "1.5" read alike on every machine. The finite check matters
    /// because NaN would slip through the callers' range tests, as its comparisons are all false.
    /// </summary>
    private static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
