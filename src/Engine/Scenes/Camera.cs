using System.Numerics;

namespace PairPath.Engine.Scenes;

/// <summary>
/// The orthographic camera of a scene's world root. <see cref="OrthographicSize"/> is half the
/// visible height in world units; the default of 360 makes one world unit one reference unit.
/// It shows the same letterboxed 16:9 area of the window as the canvas.
/// </summary>
public sealed class Camera
{
    /// <summary>The camera of the active scene.</summary>
    public static Camera? Main => SceneManager.ActiveScene?.Camera;

    public Vector2 Position { get; set; }
    public float OrthographicSize { get; set; } = CanvasScaler.ReferenceHeight / 2f;

    /// <summary>Width over height of the area the camera draws into.</summary>
    public float Aspect => CanvasScaler.ReferenceWidth / (float)CanvasScaler.ReferenceHeight;

    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>World point of a viewport point ((0,0) lower left, (1,1) upper right).</summary>
    public Vector2 ViewportToWorld(Vector2 viewport) =>
        new(Position.X + (viewport.X * 2 - 1) * HalfWidth, Position.Y + (viewport.Y * 2 - 1) * OrthographicSize);

    /// <summary>World point to canvas reference units (origin at the centre, Y up).</summary>
    public Vector2 WorldToCanvas(Vector2 world)
    {
        float k = CanvasScaler.ReferenceHeight / (2 * OrthographicSize);
        return (world - Position) * k;
    }

    public Vector2 CanvasToWorld(Vector2 canvas)
    {
        float k = (2 * OrthographicSize) / CanvasScaler.ReferenceHeight;
        return canvas * k + Position;
    }

    /// <summary>Canvas units per world unit.</summary>
    public float UnitsToCanvas => CanvasScaler.ReferenceHeight / (2 * OrthographicSize);
}
