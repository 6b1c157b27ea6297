using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Platform;
using PairPath.Engine.Runtime;

namespace PairPath.Engine.Automation;

/// <summary>
/// Plays an <see cref="AutomationScript"/> on the frame loop, one command after another: a click
/// presses in one frame and releases in the next, a key likewise; waits count real seconds;
/// a screenshot holds the script until the picture is written; a waitlog holds it until the log
/// has a line with its text, after the line the previous waitlog took. Lives on a kept node so
/// scene changes do not stop it.
/// </summary>
public sealed class ScriptRunner : Component
{
    private const string Tag = "script";

    private AutomationScript? _script;
    private IAutomationTarget? _target;
    private int _next;
    private double _waitLeft;
    private Action? _nextFrame;
    private bool _awaitingScreenshot;
    private ScriptCommand? _awaitingLog;

    // The log lines written since the script began (after the one the last waitlog took), kept only
    // for a script that has a waitlog; lines come from any thread.
    private readonly List<string> _logLines = [];
    private Action<LogLevel, string>? _logSink;

    /// <summary>Runtime failures so far (e.g. a screenshot that could not be written).</summary>
    public int Failures { get; private set; }

    public bool Finished => _script == null || (_next >= _script.Commands.Count && _nextFrame == null && !_awaitingScreenshot && _awaitingLog == null);

    /// <summary>Set when the script's <c>quit</c> ran.</summary>
    public bool QuitRequested { get; private set; }

    public void Run(AutomationScript script, IAutomationTarget target)
    {
        _script = script;
        _target = target;
        _next = 0;
        _waitLeft = 0;
        _nextFrame = null;
        _awaitingScreenshot = false;
        _awaitingLog = null;
        StopReadingLog();
        if (script.Commands.Any(c => c.Kind == ScriptCommandKind.WaitLog))
        {
            _logSink = (_, line) => { lock (_logLines) _logLines.Add(line); };
            Log.AddSink(_logSink);
        }
    }

    protected override void OnDestroy() => StopReadingLog();

    private void StopReadingLog()
    {
        if (_logSink != null) Log.RemoveSink(_logSink);
        _logSink = null;
        lock (_logLines) _logLines.Clear();
    }

    // Takes the first line kept that holds the text, with the lines before it.
    private bool TakeLogLine(string text)
    {
        lock (_logLines)
        {
            int i = _logLines.FindIndex(l => l.Contains(text, StringComparison.Ordinal));
            if (i < 0) return false;
            _logLines.RemoveRange(0, i + 1);
            return true;
        }
    }

    protected override void Update()
    {
        if (_script == null || _target == null) return;
        Step();
        if (Finished) StopReadingLog();
        // a window that sleeps at rest still wakes for the script's next command, and looks for
        // the line a waitlog waits for a few times a second
        else if (_nextFrame != null || _awaitingScreenshot) Runtime?.RequestFrameIn(0);
        else Runtime?.RequestFrameIn(Math.Max(0, _awaitingLog != null ? Math.Min(_waitLeft, LogPollSeconds) : _waitLeft));
    }

    private const double LogPollSeconds = 0.05;

    private void Step()
    {
        if (_nextFrame != null)
        {
            // second half of a click or key press
            var act = _nextFrame;
            _nextFrame = null;
            act();
            return;
        }
        if (_awaitingScreenshot) return;
        if (_awaitingLog is { } w)
        {
            _waitLeft -= GameTimeDelta();
            if (!TakeLogLine(w.Text))
            {
                if (_waitLeft > 0) return;
                Failures++;
                Log.Error(Tag, $"line {w.Line}: no log line with \"{w.Text}\" within {w.Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s");
            }
            _awaitingLog = null;
            _waitLeft = 0;
        }
        else if (_waitLeft > 0)
        {
            _waitLeft -= GameTimeDelta();
            if (_waitLeft > 0) return;
        }
        while (_next < _script!.Commands.Count)
        {
            var c = _script.Commands[_next++];
            if (Execute(c)) return; // the command needs later frames
        }
    }

    private static EngineRuntime? Runtime => EngineRuntime.Current;

    private static double GameTimeDelta() => EngineRuntime.Current?.Time.UnscaledDeltaTime ?? 0;

    /// <summary>Runs one command; true when the script must wait for a later frame.</summary>
    private bool Execute(ScriptCommand c)
    {
        var target = _target!;
        var rt = EngineRuntime.RequireCurrent();
        switch (c.Kind)
        {
            case ScriptCommandKind.Wait:
                _waitLeft = c.Seconds;
                return c.Seconds > 0;
            case ScriptCommandKind.WaitLog:
                if (TakeLogLine(c.Text)) return false;
                _awaitingLog = c;
                _waitLeft = c.Seconds;
                return true;
            case ScriptCommandKind.Click:
                {
                    var screen = rt.Canvas.ReferenceToScreen(new Vector2(c.X, c.Y));
                    target.PointerDown(screen);
                    _nextFrame = () => target.PointerUp(screen);
                    return true;
                }
            case ScriptCommandKind.Move:
                target.MovePointer(rt.Canvas.ReferenceToScreen(new Vector2(c.X, c.Y)));
                return false;
            case ScriptCommandKind.Key:
                {
                    if (!KeyNames.TryParse(c.Text, out var key, out var mods)) return false; // checked when parsed
                    target.PressKey(key, mods);
                    _nextFrame = () => { };
                    return true;
                }
            case ScriptCommandKind.Type:
                target.TypeText(c.Text);
                _nextFrame = () => { };
                return true;
            case ScriptCommandKind.Screenshot:
                _awaitingScreenshot = true;
                target.RequestScreenshot(c.Text, error =>
                {
                    _awaitingScreenshot = false;
                    if (error == null) Log.Info(Tag, $"line {c.Line}: screenshot saved to {c.Text}");
                    else
                    {
                        Failures++;
                        Log.Error(Tag, $"line {c.Line}: cannot save screenshot {c.Text}: {error}");
                    }
                });
                return true;
            case ScriptCommandKind.Quit:
                QuitRequested = true;
                rt.Quit();
                return true;
            default:
                return false;
        }
    }
}
