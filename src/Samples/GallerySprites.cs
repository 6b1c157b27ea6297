using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using P = PairPath.Engine.Samples.GalleryPalette;

namespace PairPath.Engine.Samples;

/// <summary>
/// The gallery's sprite sheet: every picture at the top of the assets' "Images" folder, by name,
/// as thumbnails of one size (aspect kept) in a scroll grid. Without built assets it shows the
/// gallery's own generated pictures, so the scene looks the same on a bare checkout.
/// </summary>
public static class GallerySprites
{
    public const string Folder = "Images";
    private const int Columns = 4;
    private static readonly Vector2 Cell = new(82, 100);

    /// <summary>The sprites the sheet shows: the readable top-level ones of <see cref="Folder"/>, else <paramref name="art"/>'s.</summary>
    public static IReadOnlyList<Sprite> Pick(GalleryAssets art)
    {
        var found = Assets.LoadAllSprites(Folder).Where(s => !s.IsPlaceholder).ToList();
        return found.Count > 0 ? found : [art.Gem, art.Tile, art.Ring, art.Bar];
    }

    /// <summary>The card, at (x, y, w, h) of the canvas.</summary>
    public static Node Card(Node canvas, GalleryAssets art, float x, float y, float w, float h)
    {
        var sprites = Pick(art);
        var card = GalleryScene.Card(canvas, "Sprites", x, y, w, h, "Sprites · Hình ảnh");
        card.AddChild(GalleryScene.Text(card, "Count", w - 196, 18, 100, 26, $"{sprites.Count} ảnh", 15, P.Amber, HorizontalAlign.Right));

        card.AddChild(GalleryScene.Box(card, "ViewportBack", 16, 60, w - 32, h - 76).With<Panel>(p => { p.Color = P.Inset; p.CornerRadius = 12; p.RaycastTarget = false; }));
        var viewport = GalleryScene.Box(card, "Viewport", 16, 64, w - 32, h - 84);
        var grid = new Node("Grid") { Size = new Vector2(w - 32, 0) }.With<GridLayout>(g =>
        {
            g.Columns = Columns;
            g.CellSize = Cell;
            g.Spacing = new Vector2(6, 6);
            g.Padding = new Insets(6, 6, 2, 6);
            g.FitHeight = true;
        });
        for (int i = 0; i < sprites.Count; i++) grid.AddChild(Thumbnail(sprites[i], i));
        viewport.AddChild(grid);
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Content = grid;
        card.AddChild(viewport);

        var up = GalleryScene.RoundButton(card, "SpritesTop", w - 86, 14, "▲");
        up.GetComponent<Button>()!.OnClick.AddListener(() => scroll.NormalizedPosition = 1);
        var down = GalleryScene.RoundButton(card, "SpritesBottom", w - 48, 14, "▼");
        down.GetComponent<Button>()!.OnClick.AddListener(() => scroll.NormalizedPosition = 0);
        card.AddChild(up);
        card.AddChild(down);
        return card;
    }

    private static Node Thumbnail(Sprite sprite, int i)
    {
        var cell = new Node($"Sprite{i}") { Size = Cell }
            .With<Panel>(p => { p.Color = i % 2 == 0 ? P.RowA : P.RowB; p.CornerRadius = 10; p.RaycastTarget = false; });
        // the whole picture, never nine-sliced, fitted inside the box
        cell.AddChild(GalleryScene.Box(cell, "Picture", 7, 7, Cell.X - 14, 62).With<Image>(img =>
        {
            img.Sprite = sprite;
            img.Type = ImageType.Simple;
            img.PreserveAspect = true;
            img.RaycastTarget = false;
        }));
        cell.AddChild(GalleryScene.Box(cell, "Name", 3, 72, Cell.X - 6, 24).With<Label>(l =>
        {
            l.Text = Markup.Escape(Path.GetFileName(sprite.Path));
            l.FontSize = 12;
            l.BestFit = true;
            l.MinFontSize = 7;
            l.Wrap = false;
            l.Color = P.Text.WithAlpha(0.7f);
        }));
        return cell;
    }
}
