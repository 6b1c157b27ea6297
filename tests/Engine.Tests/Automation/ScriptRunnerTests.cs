/*
 * Runs small scripts frame by frame in a headless host and checks what reaches buttons, the input
 * layer and the log. Start puts a ScriptRunner on a node that outlives scene changes and hands it
 * the parsed script and a headless target. The tests then step the host, either for a set time or
 * until the runner finishes or asks to quit, and look at clicks, hover, recorded input, failures
 * and log lines. A TestHost has to exist before Start is called, because the node joins its active
 * scene.
 */
using System.Numerics;
using PairPath.Engine.Automation;
using PairPath.Engine.Core;
using PairPath.Engine.Input;
using PairPath.Engine.Platform;
using PairPath.Engine.Scenes;
using PairPath.Engine.UI;

namespace PairPath.Engine.Tests.Automation;

public class ScriptRunnerTests
{
    /// <summary>Notes what the input layer saw each frame, as game code would.</summary>
    private sealed class InputProbe : Component
    {
        /// <summary>
        /// Grows over the frames in the order input was seen, so an entry that is repeated, missing
        /// or out of order fails the comparison.
        /// </summary>
        public readonly List<string> Seen = [];
        protected override void Update()
        {
            // Text is noted before keys, and the modifier is read in the same frame as the key, so
            // "ctrl+V" needs Ctrl held at the moment V is pressed.
            if (InputState.TypedText.Length > 0) Seen.Add("typed " + InputState.TypedText);
            foreach (var k in InputState.KeysPressed)
                Seen.Add((InputState.ControlHeld ? "ctrl+" : "") + k);
        }
    }

    private static (ScriptRunner Runner, HeadlessAutomationTarget Target) Start(TestHost t, string script)
    {
        var node = SceneManager.AddToActiveScene(new Node("Runner"));
        // Without this the runner would go away with the scene it was started in, and a script
        // could not continue past a scene load.
        SceneManager.DontDestroyOnLoad(node);
        var runner = node.AddComponent<ScriptRunner>();
        var target = new HeadlessAutomationTarget(t.Host);
        // Parsing uses the engine's own key names, so a script with an unknown key fails here
        // before a frame is stepped. The target is also returned so that a test can set its errors
        // and read its screenshots.
        runner.Run(AutomationScript.Parse(script, KeyNames.IsKnown), target);
        return (runner, target);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)] // bars above and below: reference units must still land on the button
    [InlineData(2560, 1080)]
    public void ClickInReferenceUnitsReachesTheButtonAfterTheWait(int width, int height)
    {
        using var t = new TestHost();
        t.Host.ScreenSize = new Vector2(width, height);
        int clicks = 0;
        // reference (200, 100) top-left/Y-down is canvas (-440, 260)
        var button = new Node("B") { Size = new Vector2(80, 40), LocalPosition = new Vector2(-440, 260) }
            .With<Image>().With<Button>(b => b.OnClick.AddListener(() => clicks++));
        t.Canvas.AddChild(button);
        // The second click, at reference (300, 300), is canvas (-340, 60). The button covers x
        // -480 to -400 and y 240 to 280, so that click lands on nothing.
        var (runner, _) = Start(t, "wait 0.5\nclick 200 100\nclick 300 300\nquit");

        // 0.45 s is just short of the 0.5 s wait, so a click counted by now would mean the script
        // did not hold.
        t.Host.StepSeconds(0.45f);
        Assert.Equal(0, clicks);
        Assert.True(t.Host.StepUntil(() => runner.QuitRequested, maxFrames: 30));
        Assert.Equal(1, clicks); // the second click missed the button
        Assert.True(t.Host.Runtime.QuitRequested);
        Assert.True(runner.Finished);
    }

    [Fact]
    public void MoveRestsThePointerOnAButtonWithoutPressingIt()
    {
        using var t = new TestHost();
        int clicks = 0;
        var button = new Node("B") { Size = new Vector2(80, 40), LocalPosition = new Vector2(-440, 260) }
            .With<Image>().With<Button>(b => b.OnClick.AddListener(() => clicks++));
        t.Canvas.AddChild(button);
        // The wait leaves a few frames after the move, in which the UI can update the hover state
        // before the script quits.
        var (runner, _) = Start(t, "move 200 100\nwait 0.2\nquit");
        Assert.True(t.Host.StepUntil(() => runner.QuitRequested, maxFrames: 30));
        Assert.True(button.GetComponent<Button>()!.IsHovered);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void KeysModifiersAndTextGoThroughTheInputLayer()
    {
        using var t = new TestHost();
        var probe = new Node("Probe").With<InputProbe>();
        t.Canvas.AddChild(probe);
        var (runner, _) = Start(t, "key Enter\ntype Bạn có chắc?\nkey Ctrl+V\nquit");

        Assert.True(t.Host.StepUntil(() => runner.QuitRequested, maxFrames: 30));
        // One more frame gives the probe a chance to see input that is still on its way when the
        // quit is requested.
        t.Step();
        Assert.Equal(["Enter", "typed Bạn có chắc?", "ctrl+V"], probe.GetComponent<InputProbe>()!.Seen);
    }

    [Fact]
    public void ScreenshotHoldsTheScriptAndAFailedOneIsCounted()
    {
        using var t = new TestHost();
        var (runner, target) = Start(t, "screenshot out/a.png\nscreenshot out/b.png\nwait 0.1");
        // Set before the first step, so both screenshots fail. Their paths are still recorded by
        // the target, and the script goes on to the second one and the wait after it.
        target.ScreenshotError = "disk full";

        Assert.True(t.Host.StepUntil(() => runner.Finished, maxFrames: 30));
        Assert.Equal(["out/a.png", "out/b.png"], target.Screenshots);
        Assert.Equal(2, runner.Failures);
        Assert.Contains(t.LogLines, l => l.StartsWith("script: line 1: cannot save screenshot out/a.png: disk full", StringComparison.Ordinal));
        Assert.False(t.Host.Runtime.QuitRequested); // no quit line: the game goes on
    }

    [Fact]
    public void WaitlogHoldsTheScriptUntilItsLineInTheOrderWritten()
    {
        using var t = new TestHost();
        int clicks = 0;
        // The button covers the whole 1280 by 720 canvas, so a click in the middle counts whenever
        // it is sent and the count shows how far the script has come.
        t.Canvas.AddChild(new Node("B") { Size = new Vector2(1280, 720) }
            .With<Image>().With<Button>(b => b.OnClick.AddListener(() => clicks++)));
        var (runner, _) = Start(t, """
            waitlog 5 board cleared
            click 640 360
            waitlog 5 board cleared
            click 640 360
            waitlog 5 window: open
            quit
            """);
        // written before the first waitlog ran, after the script began: it counts
        Log.Info("window", "open");
        // The waited text is matched as a part of "tag: message": "board cleared" is found inside
        // this line, and "window: open" spans the tag and the message of the one before.
        Log.Info("game", "board cleared, 12 s");
        t.Step(frames: 3);
        Assert.Equal(1, clicks); // the one line took the first waitlog only
        // One second is well inside the 5 s limit, so the second waitlog is still waiting and has
        // not given up.
        t.Host.StepSeconds(1f);
        Assert.Equal(1, clicks);

        Log.Info("game", "board cleared, 9 s");
        t.Step(frames: 3);
        Assert.Equal(2, clicks);
        // the "open" line came before the line the last waitlog took: another one is waited for
        t.Host.StepSeconds(0.5f);
        Assert.False(runner.QuitRequested);
        Log.Info("window", "open");
        Assert.True(t.Host.StepUntil(() => runner.QuitRequested, maxFrames: 10));
        Assert.Equal(0, runner.Failures);
    }

    [Fact]
    public void WaitlogGivenUpIsCountedAndTheScriptGoesOn()
    {
        using var t = new TestHost();
        var (runner, _) = Start(t, "waitlog 0.5 never written\nquit");
        // At 0.4 s the 0.5 s limit has not passed, so the script must still be held. The steps
        // after it cross the limit, which adds one failure and lets quit run.
        t.Host.StepSeconds(0.4f);
        Assert.False(runner.QuitRequested);
        Assert.True(t.Host.StepUntil(() => runner.QuitRequested, maxFrames: 30));
        Assert.Equal(1, runner.Failures);
        Assert.Contains(t.LogLines, l => l.StartsWith("script: line 1: no log line with \"never written\" within 0.5 s", StringComparison.Ordinal));
    }

    [Fact]
    public void RunnerSurvivesASceneChange()
    {
        using var t = new TestHost();
        int clicks = 0;
        // The button exists only in the new scene, so the click can count only if the runner
        // outlives the change and the scene is in place when the 0.2 s wait ends.
        SceneManager.Register("runner-next", s => s.Canvas.AddChild(
            new Node("B") { Size = new Vector2(1280, 720) }.With<Image>().With<Button>(b => b.OnClick.AddListener(() => clicks++))));
        var (runner, _) = Start(t, "wait 0.2\nclick 640 360\nquit");
        SceneManager.LoadSceneAsync("runner-next");

        Assert.True(t.Host.StepUntil(() => runner.QuitRequested, maxFrames: 60));
        t.Step();
        Assert.Equal(1, clicks);
    }
}
