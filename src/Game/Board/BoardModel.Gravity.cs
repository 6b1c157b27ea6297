namespace PairPath.Game.Board;

// Gravity: after a removal the remaining tiles slide by the board's code. Every rule is a run of
// pulls in a fixed scan order; the orders below are what keeps tiles in their previous order.
public sealed partial class BoardModel
{
    /// <summary>Slides the tiles according to <see cref="gravityMode"/>; codes outside 1 to 6 do nothing.</summary>
    public void ChangeGrid()
    {
        int top = gridY - 2, right = gridX - 2;
        int m = gridX / 2, k = gridY / 2;
        switch (gravityMode)
        {
            case GRAVITY_BOTTOM:
                for (int r = 1; r <= gridY - 3; r++)
                    for (int c = right; c >= 1; c--) Pull(c, r, 0, 1, top);
                break;
            case GRAVITY_TOP:
                for (int r = top; r >= 2; r--)
                    for (int c = right; c >= 1; c--) Pull(c, r, 0, -1, 1);
                break;
            case GRAVITY_LEFT:
                for (int c = 1; c <= gridX - 3; c++)
                    for (int r = 1; r <= top; r++) Pull(c, r, 1, 0, right);
                break;
            case GRAVITY_RIGHT:
                for (int c = right; c >= 2; c--)
                    for (int r = 1; r <= top; r++) Pull(c, r, -1, 0, 1);
                break;
            case GRAVITY_SHRINK:
                for (int c = 1; c <= m - 2; c++)
                    for (int r = 1; r <= top; r++) Pull(c, r, 1, 0, m - 1);
                for (int c = right; c >= m + 1; c--)
                    for (int r = 1; r <= top; r++) Pull(c, r, -1, 0, m);
                for (int r = top; r >= k + 1; r--)
                    for (int c = right; c >= 1; c--) Pull(c, r, 0, -1, k);
                for (int r = 1; r <= k - 2; r++)
                    for (int c = right; c >= 1; c--) Pull(c, r, 0, 1, k - 1);
                break;
            case GRAVITY_EXPANSION:
                for (int c = m - 1; c >= 2; c--)
                    for (int r = 1; r <= top; r++) Pull(c, r, -1, 0, 1);
                for (int c = m; c <= gridX - 3; c++)
                    for (int r = 1; r <= top; r++) Pull(c, r, 1, 0, right);
                for (int r = k; r <= gridY - 3; r++)
                    for (int c = right; c >= 1; c--) Pull(c, r, 0, 1, top);
                for (int r = k - 1; r >= 2; r--)
                    for (int c = right; c >= 1; c--) Pull(c, r, 0, -1, 1);
                break;
        }
    }

    // An empty target takes the nearest tile found stepping by (dc, dr) up to coordinate `last`
    // (a column when dc != 0, a row otherwise), inclusive.
    void Pull(int c, int r, int dc, int dr, int last)
    {
        int target = c * gridY + r;
        if (types[target] != 0) return;
        int step = dc * gridY + dr;
        int n = dc != 0 ? (last - c) * dc : (last - r) * dr;
        int s = target;
        for (int i = 0; i < n; i++)
        {
            s += step;
            int t = types[s];
            if (t == 0) continue;
            var from = new Point(s / gridY, s % gridY);
            TileMoved?.Invoke(from, new Point(c, r));
            types[target] = t;
            types[s] = 0;
            TypeChanged?.Invoke(c, r);
            TypeChanged?.Invoke(from.x, from.y);
            return;
        }
    }
}
