/*
 * Builds the node trees for banner and full-screen adverts and keeps a running full-screen advert
 * up to date. AdmobManager.InitAdmob hands an instance to AdsService.Creatives before it
 * initializes the service. Both kinds of advert draw on one shared counter, so a banner moves the
 * turn on for the next full-screen advert too. BuildFullScreen names its nodes, and
 * UpdateFullScreen later finds them by those names in the tree it is given, so names and lookup
 * paths must change together.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Runtime;
using PairPath.Engine.Services;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Sounds;

namespace PairPath.Game.Ads;

/// <summary>
/// What the ads stand-in shows: adverts for the game's own modes and features, drawn with its art.
/// Each new advert takes the next one of <see cref="All"/>, so a player sees them in turn.
/// </summary>
public sealed class HouseAds : IAdCreatives
{
    public static string TEXT_AD => Texts.Get("HouseAds.TEXT_AD");
    public static string TEXT_VIDEO => Texts.Get("HouseAds.TEXT_VIDEO");
    /// <summary>
    /// A format string, like TEXT_REWARD_IN: the seconds left go in as argument 0. A translation
    /// with a malformed placeholder or a higher index makes string.Format throw while the advert is
    /// running.
    /// </summary>
    public static string TEXT_CLOSE_IN => Texts.Get("HouseAds.TEXT_CLOSE_IN");
    public static string TEXT_REWARD_IN => Texts.Get("HouseAds.TEXT_REWARD_IN");
    public static string TEXT_REWARDED => Texts.Get("HouseAds.TEXT_REWARDED");

    // Made anew each time, so that the adverts speak the language in force.
    public static IReadOnlyList<HouseAdvert> All =>
    [
        new("Images/mode-classic", Texts.Get("HouseAds.CLASSIC_TITLE"), Texts.Get("HouseAds.CLASSIC_LINE")),
        new("Images/mode-new", Texts.Get("HouseAds.NEW_MODE_TITLE"), Texts.Get("HouseAds.NEW_MODE_LINE")),
        new("Images/mode-versus", Texts.Get("HouseAds.VERSUS_TITLE"), Texts.Get("HouseAds.VERSUS_LINE")),
        new("Images/mode-flap", Texts.Get("HouseAds.FLAP_TITLE"), Texts.Get("HouseAds.FLAP_LINE")),
        new("Images/icon-type-1", Texts.Get("HouseAds.ICONS_TITLE"), Texts.Get("HouseAds.ICONS_LINE")),
        new("Images/icon-trophy", Texts.Get("HouseAds.RANK_TITLE"), Texts.Get("HouseAds.RANK_LINE")),
    ];

    /// <summary>Queues the banner's bar and the adverts' pictures, so that a banner's first showing loads none.</summary>
    public static void WarmUp()
    {
        // The same path as in BuildBanner; if one changes alone, the bar is no longer loaded
        // ahead.
        Preload.Sprite(Assets.LoadSprite("Images/panel-hud"));
        foreach (var ad in All) Preload.Sprite(Assets.LoadSprite(ad.Sprite));
    }

    // The margins around the glass of the banner's bar picture (its shadow falls below).
    const float GLASS_SIDE = 8, GLASS_TOP = 6, GLASS_BOTTOM = 12;

    static readonly Color Gold = new(1f, 0.84f, 0.3f);
    static readonly Color Ink = new(0.36f, 0.22f, 0.12f);

    /// <summary>
    /// Counts the adverts taken so far; At brings it into the range of the list.
    /// </summary>
    int next;

    /// <summary>The advert the next banner or full-screen advert will show.</summary>
    public HouseAdvert Peek => At(next);

    /// <summary>
    /// Returns the current advert and then moves on, whereas Peek leaves the turn where it is.
    /// </summary>
    HouseAdvert Take() => At(next++);

    // One list made for the one advert taken from it.
    static HouseAdvert At(int index)
    {
        var all = All;
        // The remainder starts the list over: with six adverts, the seventh take has index 6 and
        // gets entry 0 again.
        return all[index % all.Count];
    }

    static FontAsset Bold => Assets.LoadFont("Fonts/DejaVuSans-Bold");

    /// <summary>
    /// Each call uses up one advert. Positions are measured from the centre of the parent with Y
    /// up, so the left edge is at -size.X / 2.
    /// </summary>
    public Node BuildBanner(Vector2 size)
    {
        var ad = Take();
        float h = size.Y;
        var art = new Vector2(h * 1.4f, h - 22);
        // The 34 is the picture's left margin of 16 plus a gap of 18. For a 640 by 100 banner the
        // picture is 140 wide and spans -304 to -164, and the text starts at -146.
        float textLeft = -size.X / 2 + art.X + 34;
        // The text runs to 24 short of the right edge: in the same example 320 - 24 + 146 = 442
        // wide.
        var textSize = new Vector2(size.X / 2 - 24 - textLeft, h * 0.4f);
        float textX = textLeft + textSize.X / 2;
        // The bar itself ignores the pointer, leaving taps to the clear Hit node. The lower margin
        // is larger, so Hit sits 3 above the centre: at height 100 it spans -38 to 44, which is 12
        // in from the bottom and 6 from the top.
        return new Node("HouseBanner") { Size = size }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/panel-hud"); i.Type = ImageType.Sliced; i.RaycastTarget = false; })
            .Add(
                // The glass of the bar, without its shadow and margins: what a tap on the advert hits.
                new Node("Hit") { Size = size - new Vector2(GLASS_SIDE * 2, GLASS_TOP + GLASS_BOTTOM), LocalPosition = new Vector2(0, (GLASS_BOTTOM - GLASS_TOP) / 2) }
                    .With<Image>(i => i.Color = Color.Clear),
                Picture(ad.Sprite, art, new Vector2(-size.X / 2 + art.X / 2 + 16, 0)),
                Text(ad.Title, textSize, 28, Gold, new Vector2(textX, h * 0.19f), bold: true),
                Text(ad.Line, textSize, 20, Color.White, new Vector2(textX, -h * 0.21f)),
                Badge(new Vector2(-size.X / 2 + 16 + 40, -h / 2 + 16), small: true));
    }

    public Node BuildFullScreen(AdFormat format, Vector2 size)
    {
        var ad = Take();
        bool video = format == AdFormat.RewardedVideo;
        // Fixed whatever size is passed in; the offsets inside the panel rely on it. The ribbon is
        // centred at 250 while the panel's top edge is at 260, so it juts out 55 above.
        var panelSize = new Vector2(820, 520);
        var panel = new Node("Panel") { Size = panelSize, LocalPosition = new Vector2(0, 10) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/panel-dialog"); i.Type = ImageType.Sliced; })
            .Add(
                new Node("Ribbon") { Size = new Vector2(560, 130), LocalPosition = new Vector2(0, panelSize.Y / 2 - 10) }
                    .With<Image>(i => i.Sprite = Assets.LoadSprite("Images/banner-title"))
                    .Add(Text(ad.Title, new Vector2(440, 60), 36, Color.White, new Vector2(0, 12), bold: true)),
                Picture(ad.Sprite, new Vector2(420, 266), new Vector2(0, 30), name: "Picture"),
                Text(ad.Line, new Vector2(740, 60), 28, Ink, new Vector2(0, -150), bold: true));
        var root = new Node("HouseAdvert") { Size = size }
            .Add(
                new Node("Backdrop") { Size = size }.With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/bg-home"); i.Color = new Color(0.45f, 0.45f, 0.6f); }),
                panel,
                Badge(new Vector2(-size.X / 2 + 24, size.Y / 2 - 34), video ? TEXT_VIDEO : TEXT_AD, fromLeft: true),
                Text("", new Vector2(700, 44), 28, Color.White, new Vector2(0, -size.Y / 2 + 62), bold: true, name: "Status"));
        // Only a rewarded video gets Progress and only the other formats get Wait;
        // UpdateFullScreen tells them apart by which node it finds.
        if (video)
        {
            root.Add(new Node("Progress") { Size = new Vector2(700, 34), LocalPosition = new Vector2(0, -size.Y / 2 + 28) }
                .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/progress-bg"); i.Type = ImageType.Sliced; })
                .Add(new Node("Fill") { Size = new Vector2(700, 34) }.StretchToParent(new Insets(0, 0, 0, 0))
                    .With<Image>(i =>
                    {
                        i.Sprite = Assets.LoadSprite("Images/progress-fill");
                        i.Type = ImageType.Sliced;
                        i.FillMethod = FillMethod.Horizontal;
                        // Starts empty and grows as UpdateFullScreen copies in the status's
                        // Progress.
                        i.FillAmount = 0;
                    })));
        }
        else
        {
            // Where the close button will appear, the seconds until it does.
            root.Add(new Node("Wait") { Size = new Vector2(76, 76), LocalPosition = new Vector2(size.X / 2 - 62, size.Y / 2 - 58) }
                .With<Image>(i => i.Sprite = Assets.LoadSprite("Images/btn-round-grey"))
                .Add(Text("", new Vector2(70, 70), 34, Color.White, Vector2.Zero, bold: true)));
        }
        return root;
    }

    public Node BuildCloseButton(Vector2 size) =>
        new Node("CloseLook") { Size = size }.With<Image>(i => i.Sprite = Assets.LoadSprite("Images/btn-close"));

    /// <summary>
    /// Takes the tree made by BuildFullScreen. A node that is not found is skipped without an
    /// error, which lets one method serve both layouts but also means a renamed node just stops
    /// updating. The picture's scale is worked out afresh from Elapsed, so the rate of calls does
    /// not alter the beat.
    /// </summary>
    public void UpdateFullScreen(Node content, AdStatus status)
    {
        var label = content.Find("Status")?.GetComponent<Label>();
        // A video counts down until the reward is earned and then says so; other formats count
        // down until closing is allowed and then go blank.
        if (label != null)
            label.Text = status.Format == AdFormat.RewardedVideo
                ? status.Rewarded ? TEXT_REWARDED : string.Format(System.Globalization.CultureInfo.InvariantCulture, TEXT_REWARD_IN, status.SecondsLeft)
                : status.CanClose ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture, TEXT_CLOSE_IN, status.SecondsLeft);
        if (content.Find("Progress/Fill")?.GetComponent<Image>() is { } fill) fill.FillAmount = status.Progress;
        if (content.Find("Wait") is { } wait)
        {
            // Hidden once closing is allowed, which clears the corner for the close button.
            wait.SetActive(!status.CanClose);
            // "Text" is the default name given by the Text helper.
            if (wait.Find("Text")?.GetComponent<Label>() is { } seconds) seconds.Text = status.SecondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // A gentle beat of the picture, so that the video looks alive.
        if (status.Format == AdFormat.RewardedVideo && content.Find("Panel/Picture") is { } picture)
            picture.LocalScale = Vector2.One * (1 + 0.06f * MathF.Sin(status.Elapsed * MathF.PI * 1.2f));
    }

    public void OnButtonPressed()
    {
        // With no sound manager awake the press is silent, and Instance is not touched.
        if (SoundManager.IsAwake) SoundManager.Instance.PlaySound(Sound.BTN_CLICK);
    }

    static Node Picture(string sprite, Vector2 box, Vector2 at, string name = "Picture") =>
        new Node(name) { Size = box, LocalPosition = at }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite(sprite); i.PreserveAspect = true; });

    /// <summary>The "advert" tag; <paramref name="fromLeft"/> puts its left edge (not its centre) at <paramref name="at"/>.</summary>
    static Node Badge(Vector2 at, string? text = null, bool small = false, bool fromLeft = false)
    {
        // Resolved at call time because a default argument must be a constant, and this text
        // depends on the language.
        text ??= TEXT_AD;
        // The width is estimated at 11 per character plus 30 of padding, so five letters give 85.
        // The small badge stays 80 wide and relies on best fit for longer text.
        var size = small ? new Vector2(80, 22) : new Vector2(text.Length * 11 + 30, 32);
        if (fromLeft) at.X += size.X / 2;
        return new Node("Badge") { Size = size, LocalPosition = at }
            .With<Panel>(p => { p.Color = new Color(1f, 0.72f, 0.1f); p.CornerRadius = small ? 6 : 8; })
            .Add(Text(text, size - new Vector2(8, 2), small ? 13 : 18, Ink, Vector2.Zero, bold: true));
    }

    /// <summary>
    /// Text stays on one line and shrinks in steps of 1 until width and height fit, but not below
    /// the label's MinFontSize. Line spacing counts: size 28 needs 33.6 of height, so a box 28 tall
    /// brings it down to 23.
    /// </summary>
    static Node Text(string text, Vector2 size, float fontSize, Color color, Vector2 at, bool bold = false, string name = "Text") =>
        new Node(name) { Size = size, LocalPosition = at }
            .With<Label>(l =>
            {
                l.Text = text;
                // Mark-up is off, so a '<' in a translation shows as typed.
                l.RichText = false;
                l.FontSize = fontSize;
                l.Color = color;
                l.BestFit = true;
                l.Wrap = false;
                if (bold) l.Font = Bold;
            });
}
