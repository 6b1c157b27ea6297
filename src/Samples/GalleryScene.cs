/*
 * Builds the gallery as a tree of nodes under the scene's canvas. Build loads the art once, then
 * calls one method for each area of the screen; the titled ones start from Card and place their
 * parts with Box and Text. Box turns top-left coordinates into an offset between centres with Y
 * up, reading the parent's Size, so a parent needs its size before its children are placed. The
 * helpers return nodes unattached, and the caller adds them, later children lying over earlier
 * ones. Motion comes from small components on single nodes.
 */
using System.Collections;
using System.Numerics;
using PairPath.Engine.Audio;
using PairPath.Engine.Core;
using PairPath.Engine.Platform;
using PairPath.Engine.Resources;
using PairPath.Engine.Runtime;
using PairPath.Engine.Scenes;
using PairPath.Engine.Timing;
using PairPath.Engine.Tween;
using PairPath.Engine.UI;
using P = PairPath.Engine.Samples.GalleryPalette;

namespace PairPath.Engine.Samples;

/// <summary>
/// The engine's visual test, <c>--scene gallery</c>: every widget on one screen, images with
/// fills, text with mark-up and Vietnamese, buttons (one plays two overlapping sounds), an input
/// field, a scroll view of 50 rows and running tweens. It knows nothing of the game.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";
    public const string Tag = "gallery";

    /// <summary>How many scroll rows and images (the benchmark grows them).</summary>
    public static int ScrollRows { get; set; } = 50;
    /// <summary>
    /// Both counts are read while Build runs, so a change made later has no effect on a scene
    /// already built; at the default of 0 the extra layer is left out.
    /// </summary>
    public static int ExtraImages { get; set; }

    public static void Register() => SceneManager.Register(Name, Build);

    private static FontAsset Bold => Assets.LoadFont("Fonts/DejaVuSans-Bold");

    public static void Build(Scene scene)
    {
        var art = GalleryAssets.Load();
        var canvas = scene.Canvas;
        canvas.AddChild(new Node("Background").StretchToParent().With<Image>(i => { i.Color = P.Background; i.RaycastTarget = false; }));

        canvas.AddChild(Header(canvas, art));
        // The three columns start at x 32, 448 and 856 with gaps of 24, and each ends at y 688.
        // Here 96 + 308 = 404, then a gap of 16, then the Images card from 420 for 268. Changing
        // one card's height means moving or resizing its neighbour below.
        canvas.AddChild(GallerySprites.Card(canvas, art, 32, 96, 392, 308));
        canvas.AddChild(ImagesPanel(canvas, art));
        canvas.AddChild(TextPanel(canvas));
        canvas.AddChild(ButtonsPanel(canvas, art));
        canvas.AddChild(InputPanel(canvas));
        canvas.AddChild(ListPanel(canvas, art));
        if (ExtraImages > 0) canvas.AddChild(ExtraImageLayer(canvas, art, ExtraImages));
    }

    // ---- placement: the gallery is laid out in top-left coordinates of its parent ----

    /// <summary>A node covering (x, y, w, h) of <paramref name="parent"/>, measured from its top-left corner, Y down.</summary>
    internal static Node Box(Node parent, string name, float x, float y, float w, float h) =>
        new(name)
        {
            Size = new Vector2(w, h),
            LocalPosition = new Vector2(x + w / 2 - parent.Size.X / 2, parent.Size.Y / 2 - (y + h / 2)),
        };

    /// <summary>
    /// Returns the node without attaching it. A null font is passed on to the label as it is, and
    /// neither wrapping nor vertical alignment is set, so labels that need those are built from Box
    /// directly.
    /// </summary>
    internal static Node Text(Node parent, string name, float x, float y, float w, float h, string text, float size,
        Color color, HorizontalAlign align = HorizontalAlign.Left, FontAsset? font = null) =>
        Box(parent, name, x, y, w, h).With<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
            l.HorizontalAlign = align;
            l.Font = font;
        });

    /// <summary>A rounded panel with a one-unit edge and a heading.</summary>
    internal static Node Card(Node parent, string name, float x, float y, float w, float h, string title)
    {
        // The edge is a full-size panel, not a stroke: Face lies over it, 1.5 units in on every
        // side, and leaves a rim showing. The inner radius is a little smaller so that the two
        // curves stay close.
        var card = Box(parent, name, x, y, w, h).With<Panel>(p => { p.Color = P.PanelEdge; p.CornerRadius = 18; p.RaycastTarget = false; });
        card.AddChild(new Node("Face").StretchToParent(Insets.All(1.5f)).With<Panel>(p => { p.Color = P.Panel; p.CornerRadius = 17; p.RaycastTarget = false; }));
        // In a card of 392 by 308 this gives an x of 22 + 3 - 196 = -171 and a y of 154 - (22 +
        // 11) = 121 from the card's centre.
        card.AddChild(Box(card, "Accent", 22, 22, 6, 22).With<Panel>(p => { p.Color = P.Amber; p.CornerRadius = 3; p.RaycastTarget = false; }));
        card.AddChild(Text(card, "Title", 38, 14, w - 60, 38, title, 20, P.Text, font: Bold));
        return card;
    }

    // ---- header ----

    private static Node Header(Node canvas, GalleryAssets art)
    {
        var bar = Box(canvas, "Header", 0, 0, 1280, 80);
        bar.AddChild(Text(bar, "Title", 32, 14, 300, 52, "PairPath", 36, P.Text, font: Bold));
        bar.AddChild(Text(bar, "Subtitle", 222, 28, 420, 30, "engine gallery · thư viện giao diện", 18, P.Muted));

        // the coin chip: a gem that keeps pulsing (a looping scale tween) and the count
        var chip = Box(bar, "Coins", 1000, 16, 248, 50).With<Panel>(p => { p.Color = P.Panel; p.CornerRadius = 25; p.RaycastTarget = false; });
        var gem = Box(chip, "Gem", 10, 5, 40, 40).With<Image>(i => { i.Sprite = art.Gem; i.Color = P.Pink; i.RaycastTarget = false; });
        chip.AddChild(gem);
        chip.AddChild(Text(chip, "Count", 58, 8, 90, 34, "1.250", 22, P.Amber, font: Bold));
        chip.AddChild(Text(chip, "Name", 140, 11, 100, 30, "Đá Quý", 18, P.Text));
        gem.AddComponent<GalleryPulse>();
        bar.AddChild(chip);
        return bar;
    }

    // ---- images ----

    private static Node ImagesPanel(Node canvas, GalleryAssets art)
    {
        // compact: four horizontal fills and a spinning tile, four tinted vertical fills and a
        // sweeping radial fill, then a progress bar and an anticlockwise radial fill
        var card = Card(canvas, "Images", 32, 420, 392, 268, "Tô màu · Fills");
        card.AddChild(Text(card, "Missing", 200, 18, 134, 24, "Missing sprite:", 13, P.Muted, HorizontalAlign.Right));
        card.AddChild(Box(card, "MissingSprite", 342, 16, 26, 26).With<Image>(img =>
        {
            // No picture is meant to exist under this name, so the box shows what LoadSprite
            // returns for a missing one.
            img.Sprite = Assets.LoadSprite("Images/Gallery/does-not-exist");
            img.RaycastTarget = false;
        }));

        float[] fills = [0.25f, 0.5f, 0.75f, 1f];
        for (int i = 0; i < 4; i++)
        {
            // Columns of 56 with gaps of 12 start at 24, 92, 160 and 228; the last ends at 284,
            // clear of the spinner at 300.
            float x = 24 + i * 68;
            float f = fills[i];
            // The slot lies under the fill and shows where the fill stops: at 0.25 the tile covers
            // 14 of the 56 units.
            card.AddChild(Box(card, $"HSlot{i}", x, 56, 56, 66).With<Panel>(p => { p.Color = P.Inset; p.CornerRadius = 9; p.RaycastTarget = false; }));
            card.AddChild(Box(card, $"HFill{i}", x, 56, 56, 66).With<Image>(img =>
            {
                img.Sprite = art.Tile;
                img.FillMethod = FillMethod.Horizontal;
                img.FillAmount = f;
                img.RaycastTarget = false;
            }));
            card.AddChild(Text(card, $"HPct{i}", x, 123, 56, 16, $"{f * 100:0}%", 12, P.Muted, HorizontalAlign.Center));

            Color tint = i switch { 0 => P.Pink, 1 => P.Teal, 2 => P.Amber, _ => P.Violet };
            card.AddChild(Box(card, $"VSlot{i}", x + 2, 146, 52, 52).With<Panel>(p => { p.Color = P.Inset; p.CornerRadius = 26; p.RaycastTarget = false; }));
            card.AddChild(Box(card, $"VFill{i}", x + 6, 150, 44, 44).With<Image>(img =>
            {
                img.Sprite = art.Gem;
                img.Color = tint;
                img.FillMethod = FillMethod.Vertical;
                img.FillAmount = f;
                img.RaycastTarget = false;
            }));
        }

        // a tile spinning round (a looping rotation tween)
        var spinner = Box(card, "Spinner", 300, 56, 56, 66).With<Image>(img => { img.Sprite = art.Tile; img.RaycastTarget = false; });
        card.AddChild(spinner);
        spinner.AddComponent<GallerySpin>();

        var ring = Box(card, "Ring", 296, 140, 64, 64).With<Image>(img =>
        {
            img.Sprite = art.Ring;
            img.FillMethod = FillMethod.Radial360;
            img.RaycastTarget = false;
        });
        // Made before the backing ring but added after it: the order of the AddChild calls below
        // puts the track at the bottom, the sweeping ring on it and the percentage on top.
        var ringLabel = Text(card, "RingPct", 296, 162, 64, 20, "0%", 13, P.Text, HorizontalAlign.Center, Bold);
        card.AddChild(Box(card, "RingBack", 296, 140, 64, 64).With<Image>(img =>
        {
            img.Sprite = art.Ring;
            img.Color = P.PanelEdge;
            img.RaycastTarget = false;
        }));
        card.AddChild(ring);
        card.AddChild(ringLabel);
        ring.AddComponent<GalleryRingSweep>().Label = ringLabel.GetComponent<Label>();

        card.AddChild(Box(card, "BarBack", 24, 220, 260, 20).With<Panel>(p => { p.Color = P.Inset; p.CornerRadius = 10; p.RaycastTarget = false; }));
        var bar = Box(card, "Bar", 24, 220, 260, 20).With<Image>(img =>
        {
            img.Sprite = art.Bar;
            img.FillMethod = FillMethod.Horizontal;
            // Only a starting value: the sweep's tween overwrites it, running between 0.1 and 1.
            img.FillAmount = 0.6f;
            img.RaycastTarget = false;
        });
        card.AddChild(bar);
        bar.AddComponent<GalleryBarSweep>();

        card.AddChild(Box(card, "RingCcw", 308, 212, 40, 40).With<Image>(img =>
        {
            img.Sprite = art.Ring;
            img.FillMethod = FillMethod.Radial360;
            img.FillClockwise = false;
            img.FillAmount = 0.7f;
            img.RaycastTarget = false;
        }));
        return card;
    }

    // ---- text ----

    private static Node TextPanel(Node canvas)
    {
        var card = Card(canvas, "Text", 448, 96, 384, 340, "Chữ · Text");
        card.AddChild(Text(card, "Question", 24, 62, 336, 30, "Bạn có chắc chắn muốn thoát không?", 19, P.Text));
        card.AddChild(Text(card, "Gems", 24, 96, 336, 50, "Đá Quý", 40, P.Amber, font: Bold));
        // The two colours are the palette's Amber and Teal typed out with FF for full alpha, so a
        // change to the palette has to be repeated here.
        card.AddChild(Text(card, "Markup", 24, 150, 336, 28,
            "Bạn nhận được <color=#FFB648FF>+1.250</color> <color=#4FD1C5FF>Đá Quý</color>!", 18, P.Text));
        // Escape runs first, on the inner text alone, so the red tag is shown as characters while
        // Colorize's own pink still applies.
        card.AddChild(Text(card, "Escaped", 24, 180, 336, 24,
            "Tên: " + Markup.Colorize(Markup.Escape("<color=#FF0000FF>Hà</color>"), P.Pink), 15, P.Muted));
        // Top alignment matters: the box reaches down to 282, past the start of the centred line
        // at 258, so the text has to stay in its upper part.
        card.AddChild(Box(card, "Paragraph", 24, 212, 336, 70).With<Label>(l =>
        {
            l.Text = "Chạm vào hai ô có cùng hình để nối chúng bằng một đường gấp khúc không quá ba đoạn thẳng.";
            l.FontSize = 15;
            l.Color = P.Muted;
            l.HorizontalAlign = HorizontalAlign.Left;
            l.VerticalAlign = VerticalAlign.Top;
            l.Wrap = true;
        }));
        card.AddChild(Text(card, "Centred", 24, 258, 336, 22, "— căn giữa · centred —", 14, P.Violet, HorizontalAlign.Center));
        card.AddChild(Text(card, "Small", 24, 288, 336, 18, "Ắ Ằ Ẳ Ẵ Ặ ấ ầ ẩ ẫ ậ Ơ Ư ơ ư ỹ Ỹ đ Đ · 12", 12, P.Text));
        card.AddChild(Text(card, "Medium", 24, 306, 336, 26, "Ắ Ặ Ấ Ậ Ế Ệ Ố Ộ Ớ Ợ Ứ Ự · 20", 20, P.Text));
        return card;
    }

    // ---- buttons ----

    private static Node ButtonsPanel(Node canvas, GalleryAssets art)
    {
        var card = Card(canvas, "Buttons", 448, 452, 384, 236, "Nút · Buttons");
        var fx = card.AddComponent<EffectsSource>();

        var play = PillButton(card, "PlaySounds", 24, 64, 336, 56, P.Amber, Color.FromHex("#1B1406"), "♪  Phát hai âm thanh");
        play.GetComponent<Button>()!.OnClick.AddListener(() =>
        {
            Log.Info(Tag, "sound button pressed: two overlapping tones");
            fx.PlayOneShot(art.LowTone);
            fx.StartCoroutine(SecondTone(fx, art.HighTone));
        });
        card.AddChild(play);

        // The count lives in the handler's closure, so it lasts as long as the button's listener
        // and starts at 0 with each Build.
        int count = 0;
        var counter = PillButton(card, "Counter", 24, 136, 160, 56, P.Teal, Color.FromHex("#06201D"), "Đếm: 0");
        // PillButton names its text node "Label"; renaming it there would make this lookup fail.
        var counterLabel = counter.Find("Label")!.GetComponent<Label>()!;
        counter.GetComponent<Button>()!.OnClick.AddListener(() =>
        {
            count++;
            counterLabel.Text = $"Đếm: {count}";
            // The scale is set back to 0.92 at each press before the tween starts, so each press
            // shows the bounce; OutBack runs slightly past 1 before settling.
            counter.LocalScale = new Vector2(0.92f, 0.92f);
            counter.ScaleTo(Vector2.One, 0.25f).SetEase(Ease.OutBack);
        });
        card.AddChild(counter);

        var disabled = PillButton(card, "Disabled", 200, 136, 160, 56, P.PanelEdge, P.Muted, "Tắt");
        disabled.GetComponent<Button>()!.Interactable = false;
        card.AddChild(disabled);
        return card;
    }

    /// <summary>
    /// Runs as a coroutine, so the click handler returns without waiting; the 0.09 s delay is well
    /// below the 0.22 given as the tones' seconds.
    /// </summary>
    private static IEnumerator SecondTone(EffectsSource fx, SoundClip clip)
    {
        // started while the first still rings, so the two overlap
        yield return new WaitForSeconds(0.09f);
        fx.PlayOneShot(clip);
    }

    private static Node PillButton(Node parent, string name, float x, float y, float w, float h, Color face, Color ink, string text)
    {
        // A radius of half the height rounds the ends fully, 28 for a height of 56. Unlike the
        // decorative panels, this one leaves RaycastTarget alone, since it is the surface that
        // takes the clicks.
        var node = Box(parent, name, x, y, w, h).With<Panel>(p => { p.Color = face; p.CornerRadius = h / 2; });
        // The Panel has to be on the node by now, or TargetGraphic would be given null.
        node.AddComponent<Button>().TargetGraphic = node.GetComponent<Panel>();
        node.AddChild(new Node("Label").StretchToParent().With<Label>(l =>
        {
            l.Text = text;
            l.FontSize = 20;
            l.Color = ink;
            l.Font = Bold;
        }));
        return node;
    }

    // ---- input ----

    private static Node InputPanel(Node canvas)
    {
        var card = Card(canvas, "Input", 856, 96, 392, 180, "Nhập liệu · Input");
        // Made before the field because the field's listener captures its label.
        var echo = Text(card, "Echo", 24, 128, 344, 28, "Bạn đã nhập: …", 15, P.Muted);
        var echoLabel = echo.GetComponent<Label>()!;
        var field = Box(card, "Field", 24, 64, 344, 52)
            .With<Panel>(p => { p.Color = P.Inset; p.CornerRadius = 12; })
            .With<InputField>(f =>
            {
                f.PlaceholderText = "Nhập tên của bạn…";
                f.FontSize = 20;
                f.TextColor = P.Text;
                f.PlaceholderColor = P.Muted.WithAlpha(0.8f);
                f.CaretColor = P.Amber;
                f.MaxLength = 24;
                f.Padding = new Insets(16, 16, 6, 6);
                // the player's text goes into mark-up escaped, so it cannot open or close a colour
                f.OnValueChanged.AddListener(text => echoLabel.Text = text.Length == 0
                    ? "Bạn đã nhập: …"
                    : "Bạn đã nhập: " + Markup.Colorize(Markup.Escape(text), P.Amber));
                // Logs the length, not the typed text.
                f.OnSubmit.AddListener(text => Log.Info(Tag, $"input submitted ({text.Length} characters)"));
            });
        card.AddChild(field);
        card.AddChild(echo);
        return card;
    }

    // ---- scroll view ----

    private static Node ListPanel(Node canvas, GalleryAssets art)
    {
        var card = Card(canvas, "List", 856, 292, 392, 396, $"Danh sách · {ScrollRows} rows");
        // Starts 4 units above the viewport and ends 4 below it, 60 to 380 against 64 to 376,
        // which keeps the rows short of the rounded edge.
        card.AddChild(Box(card, "ViewportBack", 16, 60, 360, 320).With<Panel>(p => { p.Color = P.Inset; p.CornerRadius = 12; p.RaycastTarget = false; }));
        var viewport = Box(card, "Viewport", 16, 64, 360, 312);
        // The height starts at 0 and FitHeight sets it from the rows: 50 rows of 38, 49 gaps of 6
        // and 2 units of padding at each end come to 2198, against a viewport of 312.
        var content = new Node("Content") { Size = new Vector2(360, 0) }.With<VerticalLayout>(l =>
        {
            l.Padding = new Insets(6, 6, 2, 2);
            l.Spacing = 6;
            l.ControlChildWidth = true;
            l.FitHeight = true;
        });
        for (int i = 0; i < ScrollRows; i++) content.AddChild(Row(art, i));
        viewport.AddChild(content);
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Content = content;
        card.AddChild(viewport);

        // jump buttons: the scroll view's normalised position is settable (1 top, 0 bottom)
        var position = Text(card, "Position", 196, 18, 100, 26, "100%", 15, P.Muted, HorizontalAlign.Right);
        card.AddChild(position);
        // The readout polls the position on each update, so the figure follows scrolling by hand
        // as well as the two jump buttons.
        position.AddComponent<GalleryScrollReadout>().Scroll = scroll;
        var up = RoundButton(card, "Top", 306, 14, "▲");
        up.GetComponent<Button>()!.OnClick.AddListener(() => scroll.NormalizedPosition = 1);
        var down = RoundButton(card, "Bottom", 344, 14, "▼");
        down.GetComponent<Button>()!.OnClick.AddListener(() => scroll.NormalizedPosition = 0);
        card.AddChild(up);
        card.AddChild(down);
        return card;
    }

    internal static Node RoundButton(Node parent, string name, float x, float y, string glyph)
    {
        var node = Box(parent, name, x, y, 32, 32).With<Panel>(p => { p.Color = P.PanelEdge; p.CornerRadius = 16; });
        node.AddComponent<Button>().TargetGraphic = node.GetComponent<Panel>();
        node.AddChild(new Node("Glyph").StretchToParent().With<Label>(l => { l.Text = glyph; l.FontSize = 13; l.Color = P.Text; }));
        return node;
    }

    /// <summary>
    /// The index counts from 0, but the node name and the texts count from 1.
    /// </summary>
    internal static Node Row(GalleryAssets art, int i)
    {
        var row = new Node($"Row{i + 1}") { Size = new Vector2(348, 38) }
            .With<Panel>(p => { p.Color = i % 2 == 0 ? P.RowA : P.RowB; p.CornerRadius = 8; p.RaycastTarget = false; });
        row.AddChild(Box(row, "Gem", 10, 7, 24, 24).With<Image>(img =>
        {
            img.Sprite = art.Gem;
            img.Color = (i % 4) switch { 0 => P.Pink, 1 => P.Teal, 2 => P.Amber, _ => P.Violet };
            img.RaycastTarget = false;
        }));
        row.AddChild(Text(row, "Name", 44, 6, 200, 26, $"Hàng {i + 1} · Row {i + 1}", 16, P.Text));
        // The invariant culture gives a comma between thousands whatever the machine's settings,
        // which is then swapped for a dot: index 7 gives 1000, "1,000" and so "1.000".
        row.AddChild(Text(row, "Value", 220, 6, 116, 26, ((i + 1) * 125).ToString("N0", System.Globalization.CultureInfo.InvariantCulture).Replace(',', '.'), 16, P.Amber, HorizontalAlign.Right));
        return row;
    }

    // ---- benchmark growth ----

    private static Node ExtraImageLayer(Node canvas, GalleryAssets art, int count)
    {
        // a translucent sheet of small tiles over everything, to weigh the frame
        var layer = new Node("ExtraImages").StretchToParent();
        for (int i = 0; i < count; i++)
        {
            // Rows of 25: image 27 lands in column 2, row 1, at x 136 and y 170. Rows are not
            // limited, so a large count runs on downwards.
            int col = i % 25, row = i / 25;
            // Measured against the canvas, which the layer is stretched to fill, as the layer
            // itself is given no Size here.
            layer.AddChild(Box(canvas, $"Extra{i}", 40 + col * 48, 100 + row * 70, 40, 46).With<Image>(img =>
            {
                // The lambda reads the loop's shared counter, so it depends on With running it
                // before i moves on.
                img.Sprite = i % 2 == 0 ? art.Tile : art.Gem;
                img.Color = Color.White.WithAlpha(0.35f);
                img.RaycastTarget = false;
            }));
        }
        return layer;
    }
}
