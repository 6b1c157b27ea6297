using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Physics;
using PairPath.Engine.Resources;
using PairPath.Engine.Scenes;
using PairPath.Engine.Services;
using PairPath.Engine.Tween;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Widgets;

namespace PairPath.Game.Flap;

/// <summary>
/// The flap screen. The play area is in the world (7.2 units across): the sky, the run with its
/// character and the pipes and coins it sends, and the ground in front. Over it on the canvas: the
/// score, the home button and the hint that invites the first tap.
/// </summary>
public static class FlapScene
{
    public static string TEXT_TAP => Texts.Get("FlapScene.TEXT_TAP");
    public const string NAME = "FLAP";
    public const string PIPE_TEMPLATE = "Views/Flap/FlapPipe";
    public const string COIN_TEMPLATE = "Views/Flap/FlapCoin";

    // World units. The run sits a little above the middle, so that its gaps stay clear of the ground.
    public const float RUN_Y = 0.3f;
    public const float SPEED_X = -1.6f;
    // A floaty flight and a gap that forgives a tap 50 ms early or late, but not 150: tuned with the
    // simulated player (the benchmarks' flap-tapper table in the README).
    public const float TOUCH_SPEED_Y = 1.8f, GRAVITY_Y = -4.5f;
    public static readonly Vector2 PlayerStart = new(-1.6f, 0.1f);
    public static readonly Vector2 PlayerSize = new(0.56f, 0.48f);
    public const float PLAYER_RADIUS = 0.19f;
    public static readonly Vector2 PipeSize = new(0.7f, 3.5f);
    public const float GAP = 1.3f;
    // How far a pipe's collider reaches from its end at the gap, far past the screen's edge: quick
    // taps can lift the character off the top of the screen, and it must not fly over the pipes there.
    public const float PIPE_REACH = 20f;
    public const float PIPE_START_X = 4.8f;
    public const float COIN_SIZE = 0.36f;
    public const float GROUND_TOP = -1.35f, GROUND_HEIGHT = 0.675f;
    const float GroundTileWidth = 2.7f;

    static readonly Color Outline = new(0.10f, 0.08f, 0.20f, 0.9f);
    static readonly Color CoinText = new(1f, 0.86f, 0.25f);

    // What the run draws after its first frames: the pipes, the coin, the wings, the score's size,
    // the banner's pictures, then the end windows' text sizes (they open growing from nothing, so their smallest size
    // too), loaded a little each frame before they first show. Opened from the command line the
    // run has no splash before it that did this.
    static readonly string[] LaterSprites =
        ["Images/flap-pipe-top", "Images/flap-pipe-bottom", "Images/flap-coin", "Images/flap-bird-0", "Images/flap-bird-2"];

    // the reward window at a run's end
    static readonly string[] EndSprites =
        ["Images/dim", "Images/panel-dialog", "Images/banner-win", "Images/panel-inner", "Images/gem", "Images/btn-green"];

    /// <summary>
    /// What the ready screen and the run's first frames draw, made ready while the window opens when
    /// the game starts here (<c>--play flap</c>): the pipes and coins come in the second frame.
    /// </summary>
    public static IEnumerable<Preload.Item> FirstFrame()
    {
        string[] pictures = ["Images/bg-flap", "Images/flap-ground", "Images/flap-bird-1", "Images/btn-home", "Images/flap-tap", .. LaterSprites];
        foreach (var path in pictures)
            if (Assets.LoadSprite(path) is { FilePath: { } file, IsPlaceholder: false }) yield return new Preload.Item(file, 0);
        if (Assets.LoadFont("Fonts/DejaVuSans-Bold").FilePath is { } bold) yield return new Preload.Item(bold, 36);
    }

    static void WarmUp()
    {
        var bold = Assets.LoadFont("Fonts/DejaVuSans-Bold");
        foreach (var path in LaterSprites) Preload.Sprite(Assets.LoadSprite(path));
        Preload.Font(bold, 88);
        foreach (var path in EndSprites) Preload.Sprite(Assets.LoadSprite(path));
        Framework.Dialogs.WindowArt.WarmUp();
        Ads.HouseAds.WarmUp();
        Preload.Font(Assets.DefaultFont, 10);
        Preload.Font(bold, 10);
    }

    /// <summary>The cap at a pipe's gap end, as tall as the pipe picture draws it (60 of its 640 pixels).</summary>
    public const float CAP_HEIGHT = 3.5f * 60 / 640;

    /// <summary>
    /// How far the flight area goes down under a top banner <paramref name="bannerHeight"/> canvas
    /// units tall: the banner's height, and what the cap of the highest gap reaches above the screen.
    /// </summary>
    public static float BannerDrop(float bannerHeight)
    {
        float unit = NorvCamera.WIDTH / CanvasScaler.ReferenceWidth;
        float screenTop = CanvasScaler.ReferenceHeight / 2f * unit;
        float highestCap = RUN_Y + FlapGame.GAP_RANGE + GAP / 2 + CAP_HEIGHT;
        return bannerHeight * unit + Math.Max(0, highestCap - screenTop) + 0.02f;
    }

    public static void Build(Scene scene)
    {
        WarmUp();
        var pipe = Assets.RegisterTemplate(PIPE_TEMPLATE, BuildPipe);
        var coin = Assets.RegisterTemplate(COIN_TEMPLATE, BuildCoin);

        var sky = new Node("Sky") { Size = new Vector2(NorvCamera.WIDTH, NorvCamera.WIDTH * 9 / 16) }
            .With<SpriteRenderer>(s => s.Sprite = Assets.LoadSprite("Images/bg-flap"))
            .With<NorvCamera>();

        var player = new Node("Player") { LocalPosition = PlayerStart, Size = PlayerSize }
            .With<CircleCollider2D>(c => c.Radius = PLAYER_RADIUS)
            .With(new TweenAnimation
            {
                Kind = TweenKind.LocalMove, From = PlayerStart, To = PlayerStart + new Vector2(0, 0.12f), Duration = 0.45f,
                Loops = -1, LoopType = LoopType.Yoyo, Ease = Ease.InOutQuad,
            })
            .With<FlapPlayer>(p => { p.touchSpeedY = TOUCH_SPEED_Y; p.gravityY = GRAVITY_Y; });
        var body = new Node("Body") { Size = PlayerSize }
            .With<SpriteRenderer>(s => s.Sprite = Assets.LoadSprite("Images/flap-bird-1"))
            .With<FlapWings>(w => w.player = player.GetComponent<FlapPlayer>());
        player.AddChild(body);

        var run = new Node("FlapGame") { LocalPosition = new Vector2(0, RUN_Y) };
        run.AddChild(player);

        float groundY = GROUND_TOP - GROUND_HEIGHT / 2;
        var land = new Node("Land") { LocalPosition = new Vector2(0, groundY), Size = new Vector2(NorvCamera.WIDTH, GROUND_HEIGHT) }
            // Wider than the screen: nothing slips past its ends.
            .With<BoxCollider2D>(b => b.Size = new Vector2(NorvCamera.WIDTH + 4, GROUND_HEIGHT))
            .With<FlapLand>()
            .With<FlapGroundScroll>(g => { g.speed = -SPEED_X; g.tileWidth = GroundTileWidth; });
        int tiles = (int)MathF.Ceiling(NorvCamera.WIDTH / GroundTileWidth) + 1;
        for (int i = 0; i < tiles; i++)
        {
            float x = -NorvCamera.WIDTH / 2 + GroundTileWidth / 2 + i * GroundTileWidth;
            var tile = new Node("Ground" + i) { LocalPosition = new Vector2(x, 0), Size = new Vector2(GroundTileWidth, GROUND_HEIGHT) }
                .With<SpriteRenderer>(s => s.Sprite = Assets.LoadSprite("Images/flap-ground"));
            land.AddChild(tile);
        }

        scene.World.Add(sky, run, land);

        var score = new Node("TextScore") { LocalPosition = new Vector2(0, 200), Size = new Vector2(300, 110) }
            .With<Label>(l =>
            {
                l.Text = "0";
                l.FontSize = 88;
                l.Font = Assets.LoadFont("Fonts/DejaVuSans-Bold");
                l.Color = Color.White;
                l.OutlineColor = Outline;
                l.OutlineWidth = 4;
                l.RichText = false;
                l.Wrap = false;
            });
        var home = new Node("BtnHome") { LocalPosition = new Vector2(-572, 292), Size = new Vector2(84, 84) }
            .With<Image>(i => i.Sprite = Assets.LoadSprite("Images/btn-home"))
            .With<Button>()
            .With<BaseButton>();
        // The picture has no words of its own: the invitation is a text, in the game's language.
        var tapText = new Node("TextTap") { LocalPosition = new Vector2(0, -56), Size = new Vector2(220, 44) }
            .With<Label>(l =>
            {
                l.Text = TEXT_TAP;
                l.FontSize = 36;
                l.Font = Assets.LoadFont("Fonts/DejaVuSans-Bold");
                l.Color = new Color(1f, 0.91f, 0.54f);
                l.OutlineColor = Outline;
                l.OutlineWidth = 4;
                l.RichText = false;
                l.Wrap = false;
                l.BestFit = true;
            });
        var tap = new Node("Tap") { LocalPosition = new Vector2(-150, -10), Size = new Vector2(200, 160) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/flap-tap"); i.RaycastTarget = false; })
            .Add(tapText)
            .With(new TweenAnimation
            {
                Kind = TweenKind.Scale, From = Vector2.One, To = new Vector2(1.08f, 1.08f), Duration = 0.5f,
                Loops = -1, LoopType = LoopType.Yoyo, Ease = Ease.InOutQuad,
            });
        scene.Canvas.Add(score, home, tap);

        var game = run.AddComponent<FlapGame>();
        game.pipe = pipe;
        game.coin = coin;
        game.distanceBetweenTwoPipeTopBottom = PipeSize.Y + GAP;
        game.pipeStartX = PIPE_START_X;
        game.player = player.GetComponent<FlapPlayer>();
        game.textScore = score.GetComponent<Label>();
        game.btnHome = home.GetComponent<Button>();
        game.tap = tap;
        game.land = land;
        game.bannerDrop = BannerDrop(AdsService.Options.BannerSize.Y);
    }

    static Node BuildPipe() =>
        new Node("Pipe") { Size = PipeSize }
            .With<SpriteRenderer>()
            // The body is a little narrower than the picture's cap: a graze of the cap's edge is forgiven.
            .With<BoxCollider2D>(b => b.Size = new Vector2(PipeSize.X * 0.88f, PIPE_REACH))
            .With<FlapPipe>(p => p.speedX = SPEED_X)
            .With<FlapPipeLook>();

    static Node BuildCoin()
    {
        var text = new Node("Text") { LocalPosition = new Vector2(0, 0.3f), LocalScale = new Vector2(0.005f, 0.005f), Size = new Vector2(200, 64) }
            .With<Label>(l =>
            {
                l.FontSize = 48;
                l.Color = CoinText;
                l.OutlineColor = Outline;
                l.OutlineWidth = 3;
                l.RichText = false;
                l.Wrap = false;
            });
        var node = new Node("Coin") { Size = new Vector2(COIN_SIZE, COIN_SIZE) }
            .With<SpriteRenderer>(s => s.Sprite = Assets.LoadSprite("Images/flap-coin"))
            .With<CircleCollider2D>(c => c.Radius = COIN_SIZE * 0.47f)
            .With<FlapCoin>(c => c.speedX = SPEED_X);
        node.AddChild(text);
        node.GetComponent<FlapCoin>()!.text = text.GetComponent<Label>();
        return node;
    }
}
