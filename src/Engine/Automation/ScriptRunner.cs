using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Platform;
using PairPath.Engine.Runtime;

namespace PairPath.Engine.Automation;

/// <summary>
/// Plays an <see cref="AutomationScript"/> on the frame loop, one command after another: a click
/// presses in one frame and releases in the next, a key likewise; waits count real seconds;
/// a screenshot holds the script until the picture is written. Lives on a kept node so scene
/// changes do not stop it.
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

    /// <summary>Runtime failures so far (e.g. a screenshot that could not be written).</summary>
    public int Failures { get; private set; }

    public bool Finished => _script == null || (_next >= _script.Commands.Count && _nextFrame == null && !_awaitingScreenshot);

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
    }

    protected override void Update()
    {
        if (_script == null || _target == null) return;
        Step();
        // a window that sleeps at rest still wakes for the script's next command
        if (!Finished) Runtime?.RequestFrameIn(_nextFrame != null || _awaitingScreenshot ? 0 : Math.Max(0, _waitLeft));
    }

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
        if (_waitLeft > 0)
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
