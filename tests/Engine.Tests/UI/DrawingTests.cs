/*
 * Steps a TestHost and reads back the frame's draw commands to check where nodes land in the
 * window. Tests with a host add nodes to the canvas or the world, call Step, then look at
 * CommandsOf, LastFrame or SpritesDrawn; a changed node is checked only after another Step. Canvas
 * units have their origin in the centre with y up, while window pixels count from the top left
 * with y down, so expected heights are subtracted from the window's middle. The first test needs
 * no host and uses CanvasScaler alone.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Runtime;
using PairPath.Engine.Scenes;
using PairPath.Engine.UI;

namespace PairPath.Engine.Tests.UI;

public class DrawingTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 0, 0)]
    [InlineData(1920, 1080, 1.5f, 0, 0)]
    [InlineData(1024, 768, 0.8f, 0, 96)]   // 4:3: bars above and below
    [InlineData(2560, 1080, 1.5f, 320, 0)] // wide: bars left and right
    public void Canvas_fits_the_window_uniformly_with_letterboxing(int w, int h, float scale, float offX, float offY)
    {
        // The scale is the smaller of w / 1280 and h / 720. For 1024 x 768 that is 0.8, which
        // makes the picture 576 high and leaves (768 - 576) / 2 = 96 above and below.
        var s = new CanvasScaler(new Vector2(w, h));
        Assert.Equal(scale, s.Scale, 4);
        Assert.Equal(new Vector2(offX, offY), s.Offset);
        // (-640, 360) is the canvas's top left corner, so it lands exactly on the offset, where
        // the bars end.
        Assert.Equal(new Vector2(offX, offY), s.CanvasToScreen(new Vector2(-640, 360)));
        Assert.Equal(new Vector2(w / 2f, h / 2f), s.CanvasToScreen(Vector2.Zero));
        var p = new Vector2(123, -45);
        var back = s.ScreenToCanvas(s.CanvasToScreen(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Fact]
    public void Image_quad_is_placed_in_window_pixels_with_y_up_and_ccw_rotation()
    {
        using var t = new TestHost();
        t.Host.ScreenSize = new Vector2(1920, 1080);
        var node = new Node("img") { Size = new Vector2(100, 50), LocalPosition = new Vector2(100, 100), Rotation = 90 }
            .With<Image>(i => i.Color = Color.Red);
        t.Canvas.AddChild(node);
        t.Step();
        var q = Assert.Single(t.Host.CommandsOf(node));
        Assert.Equal(DrawCommandKind.Quad, q.Kind);
        // The window is 1.5 times the canvas size, so 100 units from the centre become 150 pixels.
        Assert.Equal(960 + 150, q.Position.X, 2);
        Assert.Equal(540 - 150, q.Position.Y, 2); // Y up: above the centre
        // Size is that of the unturned quad; the quarter turn is carried by Rotation alone and
        // does not swap the sides.
        Assert.Equal(new Vector2(150, 75), q.Size);
        Assert.Equal(-90, q.Rotation, 2); // counter-clockwise = negative clockwise on screen
        Assert.Equal(Color.Red, q.Color);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, -25f, 0f, 50f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 25f, 0f, 50f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, -12.5f, 100f, 25f)]
    public void Fill_amount_cuts_the_quad(FillMethod method, FillOrigin origin, float cx, float cy, float w, float h)
    {
        using var t = new TestHost();
        var img = new Image { FillMethod = method, FillOrigin = origin, FillAmount = 0.5f };
        var node = new Node("bar") { Size = new Vector2(100, 50) }.With(img);
        t.Canvas.AddChild(node);
        t.Step();
        var q = Assert.Single(t.Host.CommandsOf(node));
        // The part that is left keeps its edge at the origin, so its centre moves: half of a 100
        // wide bar filled from the left runs from -50 to 0, with its centre at -25.
        Assert.Equal(new Vector2(640 + cx, 360 - cy), q.Position);
        Assert.Equal(new Vector2(w, h), q.Size);
        img.FillAmount = 0;
        t.Step();
        // An empty fill must give no command at all, not a quad of zero width.
        Assert.Empty(t.Host.CommandsOf(node));
    }

    [Theory]
    [InlineData(1280, 720, 0.5004f, 0.5010f, 50f)] // fills within one pixel: the same picture
    [InlineData(1280, 720, 0.5004f, 0.5060f, 51f)] // the edge reaches the next pixel
    [InlineData(1920, 1080, 0.3333f, 0.3335f, 50f)] // 1.5 pixels a unit: 100 x 1.5 x 0.3333 = 49.995
    [InlineData(1280, 720, 0.0040f, 0.0049f, 0f)] // under half a pixel: nothing drawn
    public void A_fill_ends_on_a_whole_screen_pixel(int screenW, int screenH, float fill, float alsoFill, float pixels)
    {
        using var t = new TestHost();
        t.Host.ScreenSize = new Vector2(screenW, screenH);
        var img = new Image { FillMethod = FillMethod.Horizontal, FillAmount = fill };
        var node = new Node("bar") { Size = new Vector2(100, 20) }.With(img);
        t.Canvas.AddChild(node);
        t.Step();
        // The list holds on to the first frame's commands, so that they can be compared after the
        // second Step.
        var first = t.Host.CommandsOf(node).ToList();
        img.FillAmount = alsoFill;
        t.Step();
        var second = t.Host.CommandsOf(node).ToList();
        if (pixels == 0)
        {
            Assert.Empty(second);
            return;
        }
        // The filled width is rounded to whole pixels: 0.5010 x 100 = 50.1 gives 50, 0.5060 gives
        // 51, and at 1.5 pixels a unit 0.3335 gives 50.025, so 50.
        Assert.Equal(pixels, Assert.Single(second).Size.X, 3);
        // Equal pixels must mean equal commands, since a command that differs counts as a change
        // to redraw. In the 51 pixel case the first frame ended at 50, so the two must differ.
        Assert.Equal(pixels == 50f, first.SequenceEqual(second));
    }

    [Fact]
    public void Later_siblings_draw_later_and_inactive_nodes_do_not_draw()
    {
        using var t = new TestHost();
        var a = new Node("a") { Size = new Vector2(10, 10) }.With<Image>();
        var b = new Node("b") { Size = new Vector2(10, 10) }.With<Image>();
        var hidden = new Node("h") { Size = new Vector2(10, 10) }.With<Image>();
        hidden.SetActive(false);
        t.Canvas.Add(a, b, hidden);
        t.Step();
        var order = t.Host.LastFrame.Where(c => c.Kind == DrawCommandKind.Quad).Select(c => c.Node!.Name).ToList();
        Assert.Equal(["a", "b"], order);
        // Only the order among siblings changes here, so b is now drawn first and lies beneath a.
        b.SetSiblingIndex(0);
        t.Step();
        order = t.Host.LastFrame.Where(c => c.Kind == DrawCommandKind.Quad).Select(c => c.Node!.Name).ToList();
        Assert.Equal(["b", "a"], order);
    }

    [Fact]
    public void Missing_sprite_draws_a_placeholder_and_logs_one_line()
    {
        using var t = new TestHost();
        var s1 = Assets.LoadSprite("Images/definitely-missing-sprite");
        var s2 = Assets.LoadSprite("Images/definitely-missing-sprite");
        Assert.True(s1.IsPlaceholder);
        // Both loads give the same placeholder, and neither the second load nor the three frames
        // may add another log line.
        Assert.Same(s1, s2);
        var node = new Node("i") { Size = new Vector2(64, 64) }.With<Image>(i => i.Sprite = s1);
        t.Canvas.AddChild(node);
        t.Step(frames: 3);
        Assert.Contains("Images/definitely-missing-sprite", t.Host.SpritesDrawn());
        Assert.Single(t.LogLines, l => l.Contains("definitely-missing-sprite"));
    }

    [Fact]
    public void World_root_draws_through_the_camera_beneath_the_canvas()
    {
        using var t = new TestHost();
        // OrthographicSize is half the visible height: 7.2 world units fill 720 canvas units.
        t.Scene.Camera.OrthographicSize = 3.6f; // 100 canvas units per world unit
        t.Scene.Camera.Position = new Vector2(1, 0);
        var sprite = new Node("s") { Size = new Vector2(1, 1), LocalPosition = new Vector2(2, 1) }.With<SpriteRenderer>();
        t.Scene.World.AddChild(sprite);
        var ui = new Node("ui") { Size = new Vector2(10, 10) }.With<Image>();
        t.Canvas.AddChild(ui);
        t.Step();
        var quads = t.Host.LastFrame.Where(c => c.Kind == DrawCommandKind.Quad).ToList();
        Assert.Equal(["s", "ui"], quads.Select(q => q.Node!.Name));
        // The sprite at (2, 1) seen from a camera at (1, 0) is one world unit right and one up,
        // which is 100 pixels each way.
        Assert.Equal(new Vector2(640 + 100, 360 - 100), quads[0].Position);
        Assert.Equal(new Vector2(100, 100), quads[0].Size);
        // Viewport (0, 1) is the top left corner. Half the width is 3.6 x 16 / 9 = 6.4, counted
        // from the camera's x of 1.
        Assert.Equal(new Vector2(-6.4f + 1, 3.6f), t.Scene.Camera.ViewportToWorld(new Vector2(0, 1)));
    }
}
