using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Scenes;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Framework.Widgets;

namespace PairPath.Game.Splash;

/// <summary>The splash screen: the game's backdrop and title, a spinner and a loading line.</summary>
public static class SplashScene
{
    public const string NAME = "SPLASH";
    public static string TEXT_LOADING => Texts.Get("SplashScene.TEXT_LOADING");

    public static void Build(Scene scene)
    {
        var background = new Node("Background") { Size = new Vector2(Constant.SCREEN_X, Constant.SCREEN_Y) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/bg-splash"); i.RaycastTarget = false; });
        var logo = new Node("Logo") { LocalPosition = new Vector2(0, 90), Size = new Vector2(720, 220) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/logo"); i.RaycastTarget = false; });
        var spinner = new Node("CircleLoading") { LocalPosition = new Vector2(0, -120), Size = new Vector2(84, 84) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/spinner"); i.RaycastTarget = false; })
            .With<CircleLoading>();
        // Left-aligned from a fixed start, so the line does not jump as the dots grow.
        var loading = new Node("TextLoading") { LocalPosition = new Vector2(92, -210), Size = new Vector2(300, 44) }
            .With<Label>(l =>
            {
                DialogLayout.Style(l, TEXT_LOADING, 30, DialogLayout.TextLight, outline: true);
                l.BestFit = false;
                l.Wrap = false;
                l.HorizontalAlign = HorizontalAlign.Left;
            })
            .With<TextLoading>();
        scene.Canvas.Add(background, logo, spinner, loading,
            new Node("SplashController").With<SplashController>().With<NorvCamera>());
    }
}
