/*
 * Lets a ScriptRunner drive a HeadlessHost. Pointer positions arrive in screen pixels and are
 * turned into canvas units before they go into the host's input queue, while keys and text pass
 * straight through.
 */
using System.Numerics;
using PairPath.Engine.Automation;
using PairPath.Engine.Hosting;
using PairPath.Engine.Input;
using PairPath.Engine.Scenes;

namespace PairPath.Engine.Tests.Automation;

/// <summary>Scripted input into the headless host's queue; screenshots are recorded, not taken.</summary>
internal sealed class HeadlessAutomationTarget(HeadlessHost host) : IAutomationTarget
{
    public List<string> Screenshots { get; } = [];
    public string? ScreenshotError { get; set; }

    /// <summary>
    /// The scaler is built on each call, so a test may change ScreenSize at any time.
    /// </summary>
    private Vector2 Canvas(Vector2 screen) => new CanvasScaler(host.ScreenSize).ScreenToCanvas(screen);

    public void PointerDown(Vector2 screen)
    {
        host.MovePointer(Canvas(screen));
        host.PointerDown(Canvas(screen));
    }

    public void MovePointer(Vector2 screen) => host.MovePointer(Canvas(screen));

    public void PointerUp(Vector2 screen) => host.PointerUp(Canvas(screen));

    public void PressKey(Key key, IReadOnlyList<Key> modifiers)
    {
        // Modifiers go down first, so the frame that sees the key also sees them held.
        foreach (var m in modifiers) host.HoldKey(m);
        host.PressKey(key);
    }

    public void TypeText(string text) => host.TypeText(text);

    public void RequestScreenshot(string path, Action<string?> done)
    {
        // Calls back at once, so a script never waits here; a non-null error means the save
        // failed.
        Screenshots.Add(path);
        done(ScreenshotError);
    }
}
