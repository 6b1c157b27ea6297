/*
 * Builds the splash screen's nodes in code and names the files to decode before its first frame.
 * FirstFrame and Build share the three picture paths and LOADING_SIZE, so what is decoded ahead is
 * what Build draws; a picture added to one belongs in the other too. Build only lays out nodes,
 * while the SplashController it adds runs the timing and the change to the home screen.
 */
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

    const string BACKGROUND = "Images/bg-splash", LOGO = "Images/logo", SPINNER = "Images/spinner";
    const float LOADING_SIZE = 30;

    /// <summary>What the first frame draws: decoded while the window opens, so that it shows at once.</summary>
    public static IEnumerable<Preload.Item> FirstFrame()
    {
        // A picture with no file, or a placeholder, is left out, so the sequence gets shorter
        // instead of failing. Pictures pass size 0; the font below passes its text size.
        foreach (var path in new[] { BACKGROUND, LOGO, SPINNER })
            if (Assets.LoadSprite(path) is { FilePath: { } file, IsPlaceholder: false }) yield return new Preload.Item(file, 0);
        if (Assets.DefaultFont.FilePath is { } font) yield return new Preload.Item(font, LOADING_SIZE);
    }

    public static void Build(Scene scene)
    {
        var background = new Node("Background") { Size = new Vector2(Constant.SCREEN_X, Constant.SCREEN_Y) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite(BACKGROUND); i.RaycastTarget = false; });
        var logo = new Node("Logo") { LocalPosition = new Vector2(0, 90), Size = new Vector2(720, 220) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite(LOGO); i.RaycastTarget = false; });
        var spinner = new Node("CircleLoading") { LocalPosition = new Vector2(0, -120), Size = new Vector2(84, 84) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite(SPINNER); i.RaycastTarget = false; })
            .With<CircleLoading>();
        // Left-aligned from a fixed start, so the line does not jump as the dots grow.
        var loading = new Node("TextLoading") { LocalPosition = new Vector2(92, -210), Size = new Vector2(300, 44) }
            .With<Label>(l =>
            {
                // Style goes first, so the settings after it have the last word: one line of text
                // at a fixed size.
                DialogLayout.Style(l, TEXT_LOADING, LOADING_SIZE, DialogLayout.TextLight, outline: true);
                l.BestFit = false;
                l.Wrap = false;
                l.HorizontalAlign = HorizontalAlign.Left;
            })
            .With<TextLoading>();
        // Adding the controller node is what lets the splash end, since its Start begins the
        // two-second wait.
        scene.Canvas.Add(background, logo, spinner, loading,
            new Node("SplashController").With<SplashController>().With<NorvCamera>());
    }
}
