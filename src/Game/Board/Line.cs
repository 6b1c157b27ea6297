using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Game.Framework;

namespace PairPath.Game.Board;

/// <summary>One drawn segment of a found path: a thin bar laid between two cells.</summary>
public sealed class Line : BaseBehaviour
{
    /// <summary>Lays the bar from one cell's centre to the other's, 8 units longer so the corners meet.</summary>
    public void Connect(Cell cell1, Cell cell2)
    {
        Vector2 a = cell1.Node.LocalPosition, b = cell2.Node.LocalPosition;
        Node.Size = new Vector2(Vector2.Distance(a, b) + 8, Node.Size.Y);
        Node.Rotation = cell1.ci == cell2.ci ? 90 : 0;
        Node.LocalPosition = (a + b) / 2;
    }
}
