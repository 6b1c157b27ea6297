using System.Numerics;
using PairPath.Engine.Core;

namespace PairPath.Engine.Scenes;

/// <summary>
/// Maps the 1280 x 720 reference screen onto a window of any size: one uniform scale, the
/// reference area centred, bars on the two sides that are left over.
/// </summary>
public readonly struct CanvasScaler
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;

    public CanvasScaler(Vector2 screenSize)
    {
        ScreenSize = screenSize;
        Scale = Math.Min(screenSize.X / ReferenceWidth, screenSize.Y / ReferenceHeight);
        if (Scale <= 0 || float.IsNaN(Scale)) Scale = 1;
        Offset = new Vector2((screenSize.X - ReferenceWidth * Scale) / 2, (screenSize.Y - ReferenceHeight * Scale) / 2);
    }

    public Vector2 ScreenSize { get; }

    /// <summary>Screen pixels per reference unit.</summary>
    public float Scale { get; }

    /// <summary>Screen position of the reference area's upper left corner.</summary>
    public Vector2 Offset { get; }

    /// <summary>The reference area in screen pixels.</summary>
    public Rect Viewport => new(Offset.X, Offset.Y, ReferenceWidth * Scale, ReferenceHeight * Scale);

    /// <summary>Canvas point (origin at the centre, Y up) to screen pixels (origin top left, Y down).</summary>
    public Vector2 CanvasToScreen(Vector2 p) =>
        new(Offset.X + (p.X + ReferenceWidth / 2f) * Scale, Offset.Y + (ReferenceHeight / 2f - p.Y) * Scale);

    /// <summary>Whether a screen pixel lies on the bars beside (or above and below) the reference area.</summary>
    public bool IsOnBars(Vector2 screen)
    {
        var view = Viewport;
        bool inWindow = screen.X >= 0 && screen.Y >= 0 && screen.X <= view.Width + 2 * Offset.X && screen.Y <= view.Height + 2 * Offset.Y;
        bool inView = screen.X >= view.X && screen.X <= view.X + view.Width && screen.Y >= view.Y && screen.Y <= view.Y + view.Height;
        return inWindow && !inView;
    }

    public Vector2 ScreenToCanvas(Vector2 s) =>
        new((s.X - Offset.X) / Scale - ReferenceWidth / 2f, ReferenceHeight / 2f - (s.Y - Offset.Y) / Scale);

    /// <summary>Reference point with the origin at the top left and Y down (as scripts give clicks) to screen pixels.</summary>
    public Vector2 ReferenceToScreen(Vector2 topLeftRef) => new(Offset.X + topLeftRef.X * Scale, Offset.Y + topLeftRef.Y * Scale);

    /// <summary>The matrix taking canvas points to screen pixels.</summary>
    public Matrix3x2 CanvasToScreenMatrix =>
        new(Scale, 0, 0, -Scale, Offset.X + ReferenceWidth / 2f * Scale, Offset.Y + ReferenceHeight / 2f * Scale);
}
