using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Framework.Widgets;

namespace PairPath.Game.Versus;

/// <summary>Pieces the versus screen and its windows share: a player's panel and white outlined texts.</summary>
public static class VersusWidgets
{
    public static readonly Color Outline = new(0.10f, 0.08f, 0.20f, 0.9f);

    static FontAsset Bold => Assets.LoadFont("Fonts/DejaVuSans-Bold");

    /// <summary>
    /// A player's panel on dark glass: picture, name, gems and versus wins. <paramref name="isMe"/>
    /// panels follow the local profile; the other shows whoever it is given.
    /// </summary>
    public static Node ProfilePanel(string name, Vector2 position, bool isMe, float width = 300, bool mirrored = false)
    {
        const float h = 96;
        var panel = new Node(name) { LocalPosition = position, Size = new Vector2(width, h) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/panel-hud"); i.RaycastTarget = false; });
        // The picture sits on the outer side, so two panels face each other.
        float side = mirrored ? 1 : -1;
        var avatarPos = new Vector2(side * (width / 2 - 44), 0);
        var disc = Picture("AvatarDisc", "Images/btn-round-teal", avatarPos, new Vector2(64, 64));
        var avatar = Picture("Avatar", "Images/avatar-default", avatarPos, new Vector2(46, 46));
        var ring = Picture("AvatarFrame", "Images/avatar-frame", avatarPos, new Vector2(74, 74));
        // The texts take the rest of the panel: the name on top, gems and wins below, sharing the width.
        // a margin on the inner edge too, so a long name never touches the panel's border
        float textW = width - 112, textX = -side * 36, left = textX - textW / 2;
        var nameText = Text("textName", new Vector2(textX, 20), new Vector2(textW, 32), 24, bold: true);
        float coinW = textW * 0.58f - 32, winW = textW * 0.42f - 34;
        var coinIcon = Picture("Gem", "Images/gem", new Vector2(left + 14, -20), new Vector2(28, 28));
        var coinText = Text("textCoin", new Vector2(left + 32 + coinW / 2, -20), new Vector2(coinW, 28), 20, HorizontalAlign.Left);
        var winIcon = Picture("Trophy", "Images/icon-trophy", new Vector2(left + textW * 0.58f + 16, -20), new Vector2(28, 28));
        var winText = Text("textWin", new Vector2(left + textW * 0.58f + 34 + winW / 2, -20), new Vector2(winW, 28), 20, HorizontalAlign.Left);
        panel.Add(disc, avatar, ring, nameText, coinIcon, coinText, winIcon, winText);

        var coin = new ViewCoin { textContent = coinText.GetComponent<Label>(), coin = coinIcon.GetComponent<Image>() };
        coinText.AddComponent(coin);
        panel.AddComponent(new UserProfile
        {
            textName = nameText.GetComponent<Label>(),
            viewCoin = coin,
            textWin = winText.GetComponent<Label>(),
            imgAvatar = avatar.GetComponent<Image>(),
            isMe = isMe,
        });
        return panel;
    }

    public static Node Picture(string name, string sprite, Vector2 position, Vector2 size) =>
        new Node(name) { LocalPosition = position, Size = size }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite(sprite); i.PreserveAspect = true; i.RaycastTarget = false; });

    /// <summary>White text with a dark outline, for texts over the background or dark glass.</summary>
    public static Node Text(string name, Vector2 position, Vector2 size, float fontSize,
        HorizontalAlign align = HorizontalAlign.Center, bool bold = false)
    {
        return new Node(name) { LocalPosition = position, Size = size }
            .With<Label>(l =>
            {
                l.FontSize = fontSize;
                l.Color = Color.White;
                l.OutlineColor = Outline;
                l.OutlineWidth = 2;
                l.RichText = false;
                l.Wrap = false;
                l.BestFit = true;
                l.MinFontSize = 12;
                l.HorizontalAlign = align;
                if (bold) l.Font = Bold;
            });
    }

    /// <summary>The "Trực tiếp" tag of a live opponent: white bold text on a red strip.</summary>
    public static string TEXT_LIVE => PairPath.Game.Framework.Texts.Get("VersusWidgets.TEXT_LIVE");

    public static Node LiveBadge(string name, Vector2 position)
    {
        var badge = new Node(name) { LocalPosition = position, Size = new Vector2(130, 34) }
            .With<Image>(i =>
            {
                i.Sprite = Assets.LoadSprite("Images/btn-round-red");
                i.RaycastTarget = false;
            });
        badge.AddChild(Text("Text", new Vector2(0, 1), new Vector2(118, 28), 20, bold: true)
            .With<Label>(l => l.Text = TEXT_LIVE));
        badge.SetActive(false);
        return badge;
    }

    /// <summary>A round button with its pictogram (the "btn-..." sprites), a click sound and the hover look.</summary>
    public static Node RoundButton(string name, string sprite, Vector2 position, float size = 80) =>
        new Node(name) { LocalPosition = position, Size = new Vector2(size, size) }
            .With<Image>(i => i.Sprite = Assets.LoadSprite(sprite))
            .With<Button>()
            .With<BaseButton>();
}
