using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Scenes;
using PairPath.Engine.UI;

namespace PairPath.Game.Framework.Dialogs.Sample;

/// <summary>
/// The "windows" sample scene: the two generic windows over the home backdrop, one after the other,
/// for looking at them and for the window test script.
/// </summary>
public static class WindowSampleScene
{
    public const string NAME = "windows";

    public static void Build(Scene scene)
    {
        var background = new Node("Background") { Size = new Vector2(Constant.SCREEN_X, Constant.SCREEN_Y) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/bg-home"); i.RaycastTarget = false; });
        scene.Canvas.Add(background, new Node("WindowSample").With<WindowSampleController>());
    }
}
