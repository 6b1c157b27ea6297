/*
 * Forwards automation input to the headless host, converting pointer positions from screen pixels
 * to canvas coordinates first. The scaler is built anew from the host's screen size on each call,
 * so no stale scale is kept.
 */
using System.Numerics;
using PairPath.Engine.Automation;
using PairPath.Engine.Hosting;
using PairPath.Engine.Input;
using PairPath.Engine.Scenes;

namespace PairPath.Game.Tests.Support;

/// <summary>Automation input (screen pixels) into the headless host's queue, as the window host takes it.</summary>
sealed class HeadlessTarget(HeadlessHost host) : IAutomationTarget
{
    Vector2 Canvas(Vector2 screen) => new CanvasScaler(host.ScreenSize).ScreenToCanvas(screen);

    public void PointerDown(Vector2 screen)
    {
        host.MovePointer(Canvas(screen));
        host.PointerDown(Canvas(screen));
    }

    public void MovePointer(Vector2 screen) => host.MovePointer(Canvas(screen));

    public void PointerUp(Vector2 screen) => host.PointerUp(Canvas(screen));

    /// <summary>
    /// Only the key reaches the host; the modifiers are dropped.
    /// </summary>
    public void PressKey(Key key, IReadOnlyList<Key> modifiers) => host.PressKey(key);

    public void TypeText(string text) => host.TypeText(text);

    public void RequestScreenshot(string path, Action<string?> done) => done(null);
}
