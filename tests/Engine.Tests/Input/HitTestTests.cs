/*
 * Checks which element a press reaches and when it becomes a click. Each test lays out buttons on
 * the canvas, steps once so they are in place, then queues input with Tap, MovePointer or
 * PointerDown and PointerUp; the input takes effect only in the next Step. Tap takes canvas units
 * with the origin at the centre and Y up, whatever the window size. Clicks are read from a shared
 * log of button names, and hover from the draw commands of the last frame.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.UI;

namespace PairPath.Engine.Tests.Input;

public class HitTestTests
{
    private static (Node node, List<string> log) MakeButton(string name, List<string> log, Vector2 pos)
    {
        var n = new Node(name) { Size = new Vector2(200, 100), LocalPosition = pos };
        n.AddComponent<Image>();
        n.AddComponent<Button>().OnClick.AddListener(() => log.Add(name));
        return (n, log);
    }

    [Fact]
    public void Click_lands_on_topmost_element_and_sibling_order_changes_it()
    {
        using var t = new TestHost();
        var log = new List<string>();
        // Both are 200 wide, so a spans x from -100 to 100 and b from -50 to 150; they overlap
        // between -50 and 100.
        var (a, _) = MakeButton("a", log, Vector2.Zero);
        var (b, _) = MakeButton("b", log, new Vector2(50, 0));
        t.Canvas.Add(a, b);
        t.Step();

        t.Host.Tap(30, 0); // inside both: b is drawn later, so on top
        t.Step();
        Assert.Equal(["b"], log);

        // The last sibling is drawn last, so a moves on top and the same tap now goes to it.
        a.SetAsLastSibling();
        t.Host.Tap(30, 0);
        t.Step();
        Assert.Equal(["b", "a"], log);

        // x = -90 is left of b's edge at -50, so a gets this one even without being on top.
        t.Host.Tap(-90, 0); // only a
        t.Step();
        Assert.Equal(["b", "a", "a"], log);

        t.Host.Tap(400, 300); // nothing
        t.Step();
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Blocking_image_above_a_button_swallows_the_tap_and_non_interactable_does_not_click()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var (a, _) = MakeButton("a", log, Vector2.Zero);
        // The cover has no Button and is half transparent, yet its Image is enough to stop the
        // tap.
        var cover = new Node("cover") { Size = new Vector2(1280, 720) }.With<Image>(i => i.Color = new Color(0, 0, 0, 0.5f));
        t.Canvas.Add(a, cover);
        t.Step();
        t.Host.Tap(0, 0);
        t.Step();
        Assert.Empty(log);

        // With the cover gone, only Interactable can hold back the click.
        cover.SetActive(false);
        a.GetComponent<Button>()!.Interactable = false;
        t.Host.Tap(0, 0);
        t.Step();
        Assert.Empty(log);

        a.GetComponent<Button>()!.Interactable = true;
        t.Host.Tap(0, 0);
        t.Step();
        Assert.Equal(["a"], log);
    }

    [Fact]
    public void Tap_hits_child_of_moved_scaled_parent_in_window_of_other_size()
    {
        using var t = new TestHost();
        t.Host.ScreenSize = new Vector2(1920, 1200); // letterboxed: 1.5 scale, 60 px bars
        var log = new List<string>();
        var parent = new Node("p") { LocalPosition = new Vector2(300, -100), LocalScale = new Vector2(2, 2) };
        var (child, _) = MakeButton("c", log, new Vector2(20, 0));
        parent.AddChild(child);
        t.Canvas.AddChild(parent);
        t.Step();
        t.Host.Tap(300 + 40 + 190, -100); // child spans 340-200..340+200 in x
        t.Step();
        Assert.Equal(["c"], log);
        // x = 550 is 10 past the child's right edge at 540, so the log must not grow.
        t.Host.Tap(300 + 40 + 210, -100);
        t.Step();
        Assert.Single(log);
    }

    [Fact]
    public void A_press_on_the_bars_beside_the_game_reaches_nothing_even_under_an_oversized_element()
    {
        using var t = new TestHost();
        t.Host.ScreenSize = new Vector2(1600, 720); // 160 px bars left and right
        var log = new List<string>();
        var (wide, _) = MakeButton("wide", log, Vector2.Zero);
        // The button reaches x = -800 to 800 while the game shows only -640 to 640, so the taps at
        // 700 lie on the button but outside the game.
        wide.Size = new Vector2(1600, 720);
        t.Canvas.Add(wide);
        t.Step();

        t.Host.Tap(-700, 0);
        t.Step();
        Assert.Empty(log);
        // A press on the bar is dropped outright, so the later release at 600, on the game, has no
        // press to complete.
        t.Host.PointerDown(new Vector2(700, 0));
        t.Step();
        Assert.False(PairPath.Engine.Input.InputState.PointerHeld);
        t.Host.PointerUp(new Vector2(600, 0));
        t.Step();
        Assert.Empty(log);

        // pressed on the game, released on a bar: no click either
        t.Host.PointerDown(new Vector2(600, 0));
        t.Step();
        t.Host.PointerUp(new Vector2(700, 0));
        t.Step();
        Assert.Empty(log);

        // The same button does click from inside the game area, so the empty logs above come from
        // the bars.
        t.Host.Tap(-600, 0);
        t.Step();
        Assert.Equal(["wide"], log);
    }

    [Fact]
    public void A_button_lights_up_under_the_mouse_only_while_it_can_be_pressed()
    {
        using var t = new TestHost();
        var (a, _) = MakeButton("a", new List<string>(), Vector2.Zero);
        t.Canvas.Add(a);
        var image = a.GetComponent<Image>()!;
        // The highlight is drawn as an additive command that belongs to the button's node, so its
        // presence in the last frame means the button glows.
        bool Glows() => t.Host.LastFrame.Any(c => c.Node == a && c.Additive);

        t.Host.MovePointer(new Vector2(400, 300));
        t.Step(frames: 2);
        Assert.False(Glows());
        t.Host.MovePointer(new Vector2(10, 10));
        t.Step(frames: 2);
        Assert.True(Glows());
        Assert.True(image.Highlight > 0);

        // The pointer has not moved, so the glow must go out because of the flag alone.
        a.GetComponent<Button>()!.Interactable = false;
        t.Step(frames: 2);
        Assert.False(Glows());

        a.GetComponent<Button>()!.Interactable = true;
        t.Host.MovePointer(new Vector2(400, 300));
        t.Step(frames: 2);
        Assert.False(Glows());
    }
}
