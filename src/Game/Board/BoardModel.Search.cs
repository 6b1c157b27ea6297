namespace PairPath.Game.Board;

// Path search: at most three straight segments through free cells, the two ends never blocking.
public sealed partial class BoardModel
{
    const int SHAPE_NONE = 0, SHAPE_STRAIGHT = 1, SHAPE_COLUMN = 2, SHAPE_ROW = 3;

    /// <summary>The path from p1 to p2 through its corners, or null when the two cannot be joined.</summary>
    public Connect? CheckTwoPoint(Point p1, Point p2)
    {
        int shape = FindShape(p1, p2, out int v);
        if (shape == SHAPE_NONE) return null;
        var connect = new Connect();
        connect.AddPoint(p1);
        if (shape == SHAPE_COLUMN)
        {
            connect.AddPoint(new Point(v, p1.y));
            connect.AddPoint(new Point(v, p2.y));
        }
        else if (shape == SHAPE_ROW)
        {
            connect.AddPoint(new Point(p1.x, v));
            connect.AddPoint(new Point(p2.x, v));
        }
        connect.AddPoint(p2);
        return connect;
    }

    /// <summary>Same answer as <see cref="CheckTwoPoint"/> != null, without building the path.</summary>
    public bool CanConnect(Point p1, Point p2) => FindShape(p1, p2, out _) != SHAPE_NONE;

    // The shapes in their fixed order; v is the middle segment's column or row.
    int FindShape(Point p1, Point p2, out int v)
    {
        v = -1;
        if (p1.x == p2.x && CheckLineX(p1, p2, p1.y, p2.y, p1.x)) return SHAPE_STRAIGHT;
        if (p1.y == p2.y && CheckLineY(p1, p2, p1.x, p2.x, p1.y)) return SHAPE_STRAIGHT;
        if ((v = CheckRectX(p1, p2)) != -1) return SHAPE_COLUMN;
        if ((v = CheckRectY(p1, p2)) != -1) return SHAPE_ROW;
        if ((v = CheckMoreLineX(p1, p2, 1)) != -1 || (v = CheckMoreLineX(p1, p2, -1)) != -1) return SHAPE_COLUMN;
        if ((v = CheckMoreLineY(p1, p2, 1)) != -1 || (v = CheckMoreLineY(p1, p2, -1)) != -1) return SHAPE_ROW;
        return SHAPE_NONE;
    }

    /// <summary>Column x from row y1 to row y2 (both included) is free, or is p1 or p2.</summary>
    public bool CheckLineX(Point p1, Point p2, int y1, int y2, int x)
    {
        int lo = Math.Min(y1, y2), hi = Math.Max(y1, y2);
        int a = p1.x * gridY + p1.y, b = p2.x * gridY + p2.y;
        int i = x * gridY + lo, end = x * gridY + hi;
        var t = types;
        for (; i <= end; i++)
            if (t[i] != 0 && i != a && i != b) return false;
        return true;
    }

    /// <summary>Row y from column x1 to column x2 (both included) is free, or is p1 or p2.</summary>
    public bool CheckLineY(Point p1, Point p2, int x1, int x2, int y)
    {
        int lo = Math.Min(x1, x2), hi = Math.Max(x1, x2);
        int a = p1.x * gridY + p1.y, b = p2.x * gridY + p2.y;
        int step = gridY, end = hi * gridY + y;
        var t = types;
        for (int i = lo * gridY + y; i <= end; i += step)
            if (t[i] != 0 && i != a && i != b) return false;
        return true;
    }

    /// <summary>The leftmost column inside the two ends' span that joins them, or -1.</summary>
    public int CheckRectX(Point p1, Point p2)
    {
        Point l = p2.x < p1.x ? p2 : p1, r = p2.x < p1.x ? p1 : p2;
        for (int c = l.x; c <= r.x; c++)
        {
            // Once the left arm is blocked it stays blocked for every column further right.
            if (!CheckLineY(p1, p2, l.x, c, l.y)) break;
            if (CheckLineX(p1, p2, l.y, r.y, c) && CheckLineY(p1, p2, c, r.x, r.y)) return c;
        }
        return -1;
    }

    /// <summary>The lowest row inside the two ends' span that joins them, or -1.</summary>
    public int CheckRectY(Point p1, Point p2)
    {
        Point d = p2.y < p1.y ? p2 : p1, u = p2.y < p1.y ? p1 : p2;
        for (int r = d.y; r <= u.y; r++)
        {
            if (!CheckLineX(p1, p2, d.y, r, d.x)) break;
            if (CheckLineY(p1, p2, d.x, u.x, r) && CheckLineX(p1, p2, r, u.y, u.x)) return r;
        }
        return -1;
    }

    /// <summary>The nearest column outside the span, right (type 1) or left (type -1), that joins the ends, or -1.</summary>
    public int CheckMoreLineX(Point p1, Point p2, int type)
    {
        Point l = p2.x < p1.x ? p2 : p1, r = p2.x < p1.x ? p1 : p2;
        if (!CheckLineY(p1, p2, l.x, r.x, type == 1 ? l.y : r.y)) return -1;
        for (int c = (type == 1 ? r.x : l.x) + type; c >= 0 && c < gridX; c += type)
        {
            // An arm blocked here cannot be unblocked further out.
            if (types[c * gridY + l.y] != 0 || types[c * gridY + r.y] != 0) return -1;
            if (CheckLineX(p1, p2, l.y, r.y, c)) return c;
        }
        return -1;
    }

    /// <summary>The nearest row outside the span, above (type 1) or below (type -1), that joins the ends, or -1.</summary>
    public int CheckMoreLineY(Point p1, Point p2, int type)
    {
        Point d = p2.y < p1.y ? p2 : p1, u = p2.y < p1.y ? p1 : p2;
        if (!CheckLineX(p1, p2, d.y, u.y, type == 1 ? d.x : u.x)) return -1;
        for (int r = (type == 1 ? u.y : d.y) + type; r >= 0 && r < gridY; r += type)
        {
            if (types[d.x * gridY + r] != 0 || types[u.x * gridY + r] != 0) return -1;
            if (CheckLineY(p1, p2, d.x, u.x, r)) return r;
        }
        return -1;
    }
}
