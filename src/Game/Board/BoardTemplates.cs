using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;

namespace PairPath.Game.Board;

/// <summary>The view templates of the board: a cell (button, background, icon child) and a path segment.</summary>
public static class BoardTemplates
{
    public const string CELL = "Views/Board/Cell";
    public const string LINE = "Views/Board/Line";

    /// <summary>Design size of a cell; <see cref="Cell.Init"/> scales the icon from this width.</summary>
    public static readonly Vector2 CellDesignSize = new(68, 80);

    /// <summary>Thickness of a drawn path segment.</summary>
    public const float LINE_THICKNESS = 8;

    public static void Register()
    {
        if (!Assets.HasTemplate(CELL)) Assets.RegisterTemplate(CELL, BuildCell);
        if (!Assets.HasTemplate(LINE)) Assets.RegisterTemplate(LINE, BuildLine);
    }

    static Node BuildCell()
    {
        var icon = new Node("icon") { Size = new Vector2(56, 56), LocalPosition = new Vector2(0, 3) }
            .With<Image>(i => { i.RaycastTarget = false; i.PreserveAspect = true; });
        return new Node("Cell") { Size = CellDesignSize }
            .With<Image>(i => i.Sprite = Assets.LoadSprite(Cell.SPRITE_NORMAL))
            .With<Button>()
            .With<Cell>()
            .Add(icon);
    }

    static Node BuildLine() =>
        new Node("Line") { Size = new Vector2(LINE_THICKNESS, LINE_THICKNESS) }
            .With<Image>(i => { i.RaycastTarget = false; i.Sprite = Assets.LoadSprite("Images/line"); })
            .With<Line>();
}
