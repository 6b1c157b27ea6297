/*
 * Assembles the sample scene in code: a backdrop, five buttons and a status label, with one
 * controller behind them all. Button presses go to the controller, which writes its results into
 * the label handed to it at the end of Build.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Scenes;
using PairPath.Engine.Services;
using PairPath.Engine.UI;
using PairPath.Game.Framework;

namespace PairPath.Game.Ads.Sample;

/// <summary>
/// The "ads" sample scene: every kind of advert on demand over the game's backdrop, with the
/// outcome of each request written under the buttons. The visual check of the ads stand-in.
/// </summary>
public static class AdsSampleScene
{
    public const string NAME = "ads";

    public static void Build(Scene scene)
    {
        // Created before the buttons because their click handlers capture it.
        var controller = new AdsSampleController();
        var status = new Node("Status") { LocalPosition = new Vector2(0, -250), Size = new Vector2(900, 44) }
            .With<Label>(l =>
            {
                l.FontSize = 26;
                l.Color = Color.White;
                l.Wrap = false;
                l.RichText = false;
                l.OutlineColor = new Color(0.1f, 0.12f, 0.25f);
                l.Font = Assets.LoadFont("Fonts/DejaVuSans-Bold");
            });
        // Buttons are 380 wide and centred at -230 and 230, which leaves a gap of 80 between them;
        // rows 120 apart leave 24 between buttons 96 high. The group sits 20 up, so its lowest
        // button ends at -148, clear of the status label, whose top is at -228.
        var buttons = new Node("Buttons") { Size = new Vector2(900, 400), LocalPosition = new Vector2(0, 20) }
            .Add(
                Button("TopBanner", "Banner trên", "btn-blue", new Vector2(-230, 120), () => controller.Banner(AdPosition.Top)),
                Button("BottomBanner", "Banner dưới", "btn-blue", new Vector2(230, 120), () => controller.Banner(AdPosition.Bottom)),
                Button("Interstitial", "Quảng cáo", "btn-orange", new Vector2(-230, 0), controller.Interstitial),
                Button("Video", "Video có thưởng", "btn-green", new Vector2(230, 0), controller.Video),
                Button("HideBanner", "Ẩn banner", "btn-grey", new Vector2(0, -120), controller.HideBanner));
        // The backdrop is not a raycast target, so it takes no pointer input. The controller needs
        // a node of its own to be part of the scene.
        scene.Canvas.Add(
            new Node("Background") { Size = new Vector2(Constant.SCREEN_X, Constant.SCREEN_Y) }
                .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/bg-home"); i.RaycastTarget = false; }),
            buttons, status, new Node("AdsSample").With(controller));
        // Without this link the outcomes would only reach the log.
        controller.status = status.GetComponent<Label>();
    }

    /// <summary>
    /// The sprite is a bare name, so "btn-blue" loads "Images/btn-blue". The caption box is 40
    /// narrower than the button and sits 4 above its centre; BestFit shrinks longer captions into
    /// it.
    /// </summary>
    static Node Button(string name, string text, string sprite, Vector2 at, Action onClick) =>
        new Node(name) { LocalPosition = at, Size = new Vector2(380, 96) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/" + sprite); i.Type = ImageType.Sliced; })
            .With<Button>(b => b.OnClick.AddListener(onClick))
            .Add(new Node("Text") { Size = new Vector2(340, 80), LocalPosition = new Vector2(0, 4) }
                .With<Label>(l =>
                {
                    l.Text = text;
                    l.FontSize = 32;
                    l.Color = Color.White;
                    l.Wrap = false;
                    l.BestFit = true;
                    l.Font = Assets.LoadFont("Fonts/DejaVuSans-Bold");
                }));
}
