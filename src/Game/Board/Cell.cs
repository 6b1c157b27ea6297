using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Sounds;

namespace PairPath.Game.Board;

/// <summary>
/// One board position on screen: a button with a background and an icon child. The kind it shows is
/// the board model's; <see cref="cellType"/> mirrors it and every change of it or of the selection
/// also changes the looks.
/// </summary>
public sealed class Cell : BaseBehaviour
{
    public const string SPRITE_NORMAL = "Images/cell-n";
    public const string SPRITE_SELECTED = "Images/cell-s";

    public int ri;
    public int ci;
    public int cellType;
    public bool selected;
    public Image? icon;
    public int siblingIndex;

    /// <summary>The board whose model holds this cell's kind; none for a cell used on its own.</summary>
    internal Grid? owner;

    Image? background;

    Image? Background => background ??= Node.GetComponent<Image>();

    Image? Icon => icon ??= Node.Find("icon")?.GetComponent<Image>();

    /// <summary>Sizes the cell for a pitch of <paramref name="newSize"/>; the icon scales with the width.</summary>
    public void Init(int colorType, Vector2 newSize)
    {
        float designWidth = Node.Size.X;
        Node.Size = newSize * 1.05f;
        if (Icon != null && designWidth > 0)
            Icon.Node.LocalScale = Vector2.One * (1.05f * newSize.X / designWidth);
    }

    public void SetCellType(int cellType)
    {
        if (owner != null) owner.model.SetCellType(ci, ri, cellType);
        else
        {
            this.cellType = cellType;
            Refresh();
        }
    }

    /// <summary>Queues the tiles of the icon set in use for loading ahead (each set is megabytes of textures).</summary>
    public static void WarmUpTiles()
    {
        foreach (var sprite in Assets.LoadAllSprites("Images/" + AppUtils.PeekIconType())) Preload.Sprite(sprite);
    }

    /// <summary>Takes the kind from the board model and shows it.</summary>
    internal void Refresh()
    {
        if (owner != null) cellType = owner.model.GetCellType(ci, ri);
        if (cellType != Constant.CELL_TYPE_NON)
        {
            Node.SetActive(true);
            ShowBackground();
            if (Icon != null) Icon.Sprite = Assets.LoadSprite("Images/" + AppUtils.GetIconType() + "/" + cellType);
        }
        else
        {
            Node.SetActive(false);
            UnSelect();
        }
    }

    public bool IsCellNon() => cellType == Constant.CELL_TYPE_NON;

    public void Select(int opponent)
    {
        selected = true;
        ShowBackground();
        SoundManager.Instance.PlaySound(Sound.CELL_SELECT, false);
    }

    public void UnSelect()
    {
        selected = false;
        ShowBackground();
    }

    /// <summary>Marks the cell selected without the sound (a pair being removed that gravity moved).</summary>
    internal void KeepSelected()
    {
        selected = true;
        ShowBackground();
    }

    void ShowBackground()
    {
        if (Background != null) Background.Sprite = Assets.LoadSprite(selected ? SPRITE_SELECTED : SPRITE_NORMAL);
    }

    public bool IsSameCell(Cell cell) => ri == cell.ri && ci == cell.ci;

    public bool IsSameType(Cell cell) => cellType == cell.cellType;

    public Point GetPoint() => new(ci, ri);

    public void SetSiblingIndex(int siblingIndex)
    {
        this.siblingIndex = siblingIndex;
        Node.SetSiblingIndex(siblingIndex);
    }

    /// <summary>Shows or hides a tile; an empty cell stays hidden.</summary>
    public void ShowIcon(bool show) => Node.SetActive(show && !IsCellNon());

    public override string ToString() => "cellType=" + cellType + " [" + ci + ", " + ri + "]";
}
