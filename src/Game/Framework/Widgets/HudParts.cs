using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;

namespace PairPath.Game.Framework.Widgets;

/// <summary>
/// The pieces the board screens (a match, the daily board, the play viewer) are built from: round
/// picture buttons, still pictures and the white outlined texts of their bars.
/// </summary>
public static class HudParts
{
    public const float BUTTON_SIZE = 84;
    static readonly Color Outline = new(0.10f, 0.08f, 0.20f, 0.9f);

    public static Node RoundButton(string name, string sprite, Vector2 position, float size = BUTTON_SIZE) =>
        new Node(name) { LocalPosition = position, Size = new Vector2(size, size) }
            .With<Image>(i => i.Sprite = Assets.LoadSprite(sprite))
            .With<Button>()
            .With<BaseButton>();

    public static Node Picture(string name, string sprite, Vector2 position, Vector2 size) =>
        new Node(name) { LocalPosition = position, Size = size }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite(sprite); i.RaycastTarget = false; });

    /// <summary>A white one-line text with a dark outline that shrinks to fit its box.</summary>
    public static Node Text(string name, Vector2 position, Vector2 size, float fontSize) =>
        new Node(name) { LocalPosition = position, Size = size }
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
            });
}
