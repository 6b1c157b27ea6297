/*
 * Sizes the main camera from the window's shape when the component awakes, then stores the world
 * positions of the view's corners in static fields for other code to read. Without a main camera
 * both steps leave everything as it was.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Scenes;

namespace PairPath.Game.Framework;

/// <summary>Fits the scene camera so that the world always shows 7.2 units across, whatever the window's shape.</summary>
public sealed class NorvCamera : Component
{
    public const float WIDTH = 7.2f;

    public static Vector2 bottomLeft = new(-3.6f, -6.4f);
    public static Vector2 topRight = new(3.6f, 6.4f);

    protected override void Awake() => FixCamera();

    public static void FixCamera()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        // Half the width divided by the aspect gives half the height: at 720 x 1280, 3.6 / 0.5625
        // = 6.4.
        camera.OrthographicSize = WIDTH / 2f / camera.Aspect;
        CalculateCameraProperty();
    }

    public static void CalculateCameraProperty()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        bottomLeft = camera.ViewportToWorld(Vector2.Zero);
        topRight = camera.ViewportToWorld(Vector2.One);
    }
}
