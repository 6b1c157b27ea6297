using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Input;
using PairPath.Engine.Scenes;
using PairPath.Engine.UI;

namespace PairPath.Engine.Tests.Input;

public class PointerSamplerTests
{
    // A polled frame: where the pointer is at the frame's end and what the button did during it.
    public readonly record struct Poll(float X, float Y, bool Pressed = false, bool Released = false);

    public static TheoryData<string, Poll[], int> Cases => new()
    {
        // pressed on the button, released and moved off it before the frame was polled
        { "release then quick move off", [new(640, 360), new(640, 360, Pressed: true), new(1000, 100, Released: true)], 1 },
        { "plain click", [new(640, 360), new(640, 360, Pressed: true), new(640, 360, Released: true)], 1 },
        { "press and release in one frame", [new(600, 300), new(640, 360, Pressed: true, Released: true)], 1 },
        // dragged off the button and released there in a later frame: not a click
        { "moved off, then released", [new(640, 360), new(640, 360, Pressed: true), new(1000, 100), new(1000, 100, Released: true)], 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ClicksFollowWhereTheButtonWentUp(string name, Poll[] polls, int clicks)
    {
        using var t = new TestHost();
        int clicked = 0;
        var button = new Node("button") { Size = new Vector2(200, 100) };
        button.AddComponent<Image>();
        button.AddComponent<Button>().OnClick.AddListener(() => clicked++);
        t.Canvas.Add(button);
        t.Step();

        var sampler = new PointerSampler();
        var scaler = new CanvasScaler(t.Host.ScreenSize);
        foreach (var poll in polls)
        {
            var frame = new InputFrame();
            sampler.Sample(frame, new Vector2(poll.X, poll.Y), poll.Pressed, poll.Released);
            foreach (var ev in frame.PointerEvents)
            {
                var c = scaler.ScreenToCanvas(ev.ScreenPosition);
                switch (ev.Kind)
                {
                    case PointerEventKind.Move: t.Host.MovePointer(c); break;
                    case PointerEventKind.Down: t.Host.PointerDown(c); break;
                    case PointerEventKind.Up: t.Host.PointerUp(c); break;
                }
            }
            t.Step();
        }
        Assert.True(clicks == clicked, $"{name}: {clicked} clicks");
    }
}
