using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Runtime;
using PairPath.Engine.UI;

namespace PairPath.Engine.Tests.Hosting;

public class QuadOrientationTests
{
    // Where a window host puts the picture's top-left pixel: the quad's own corner (flips
    // choose which), turned clockwise by the rotation about the centre.
    private static Vector2 PictureTopLeft(in DrawCommand c)
    {
        var corner = new Vector2(c.FlipX ? c.Size.X / 2 : -c.Size.X / 2, c.FlipY ? c.Size.Y / 2 : -c.Size.Y / 2);
        float a = c.Rotation * MathF.PI / 180;
        return c.Position + new Vector2(corner.X * MathF.Cos(a) - corner.Y * MathF.Sin(a), corner.X * MathF.Sin(a) + corner.Y * MathF.Cos(a));
    }

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(-1, 1, 0)]   // mirrored left to right
    [InlineData(1, -1, 0)]   // upside down
    [InlineData(-1, -1, 0)]
    [InlineData(-1, 1, 30)]
    [InlineData(1, -2, -75)]
    public void PictureCornerFollowsTheNodeThroughScaleAndRotation(float sx, float sy, float degrees)
    {
        using var t = new TestHost();
        var sprite = new Sprite("Images/test", null, 40, 20);
        var node = new Node("N") { Size = new Vector2(80, 40), LocalPosition = new Vector2(100, 50), LocalScale = new Vector2(sx, sy), Rotation = degrees }
            .With<Image>(i => i.Sprite = sprite);
        t.Canvas.AddChild(node);
        t.Step();

        var quad = t.Host.CommandsOf(node).Single(c => c.Kind == DrawCommandKind.Quad);
        // the picture's top-left is the node's local top-left corner (Y up)
        var expected = new PairPath.Engine.Scenes.CanvasScaler(t.Host.ScreenSize).CanvasToScreen(node.LocalToWorld(new Vector2(-40, 20)));
        var got = PictureTopLeft(quad);
        Assert.True(Vector2.Distance(expected, got) < 0.01f, $"expected {expected}, got {got}");
    }
}
