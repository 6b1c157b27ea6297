using PairPath.Engine.Core;

namespace PairPath.Engine.Runtime;

/// <summary>
/// The parts of the screen that differ between the picture on screen and the next one: the bounds
/// (before and after) of every command that changed, merged into a few whole-pixel rectangles.
/// A host that keeps the last picture redraws only these; under software GL a frame costs what it
/// fills, and in a running match only the end of the clock bar moves.
/// </summary>
public sealed class DrawDamage
{
    /// <summary>Most rectangles kept apart; more are merged into the one that grows least.</summary>
    public const int MaxRects = 6;

    /// <summary>Pixels added round every changed command: filtering and anti-aliased edges bleed a little.</summary>
    public const float Margin = 2;

    // Damage over this share of the screen is drawn whole: the rectangles' extra passes cost more
    // than they save.
    private const float FullShare = 0.6f;

    private readonly List<Rect> _rects = new(MaxRects + 1);
    private Rect _screen;

    /// <summary>The rectangles to draw again: whole pixels, inside the screen, few overlapping (and then only a little).</summary>
    public IReadOnlyList<Rect> Rects => _rects;

    /// <summary>True when the whole screen is to be drawn.</summary>
    public bool Full { get; private set; }

    public bool IsEmpty => !Full && _rects.Count == 0;

    /// <summary>Marks the whole screen (a new or resized target).</summary>
    public void SetFull(float width, float height)
    {
        _screen = new Rect(0, 0, width, height);
        _rects.Clear();
        _rects.Add(_screen);
        Full = true;
    }

    /// <summary>Commands added or removed in a row that the comparison looks past.</summary>
    public const int MaxShift = 4;

    /// <summary>
    /// Finds what changed from <paramref name="onScreen"/> to <paramref name="next"/> on a screen of
    /// the given size. Commands are paired in order; a few added or removed (a tile's highlight
    /// shown, a badge gone) damage only where they are, the lists paired again after them. An
    /// added or removed clip changes what every later command shows: from there, and from any
    /// change the pairing cannot follow, every later command of both lists counts as changed.
    /// </summary>
    public void Compare(DrawList onScreen, DrawList next, float width, float height)
    {
        _screen = new Rect(0, 0, width, height);
        _rects.Clear();
        Full = false;
        var a = onScreen.Commands;
        var b = next.Commands;
        int i = 0, j = 0;
        while (i < a.Length && j < b.Length && !Full)
        {
            if (a[i].SamePicture(in b[j]))
            {
                i++;
                j++;
            }
            else if (Shift(b, j, a, i) is > 0 and var added)
            {
                for (int k = 0; k < added; k++) Add(Bounds(in b[j + k]));
                j += added;
            }
            else if (Shift(a, i, b, j) is > 0 and var removed)
            {
                for (int k = 0; k < removed; k++) Add(Bounds(in a[i + k]));
                i += removed;
            }
            else if (a[i].Kind == b[j].Kind) // changed in place (a moved clip: inside its old and new rectangles)
            {
                Add(Bounds(in a[i]));
                Add(Bounds(in b[j]));
                i++;
                j++;
            }
            else break;
        }
        for (int k = i; k < a.Length && !Full; k++) Add(Bounds(in a[k]));
        for (int k = j; k < b.Length && !Full; k++) Add(Bounds(in b[k]));
        if (Full) return;
        float area = 0;
        foreach (var r in _rects) area += Area(r);
        if (area > FullShare * width * height) SetFull(width, height);
    }

    // How many commands of `extra` from `e` (none of them a clip) stand before what pairs with
    // `other` at `o`, that and the pair after it the same picture; 0 when no such run is found.
    private static int Shift(ReadOnlySpan<DrawCommand> extra, int e, ReadOnlySpan<DrawCommand> other, int o)
    {
        for (int d = 1; d <= MaxShift && e + d < extra.Length; d++)
        {
            if (IsClip(in extra[e + d - 1])) return 0;
            if (!extra[e + d].SamePicture(in other[o])) continue;
            bool nextToo = e + d + 1 >= extra.Length || o + 1 >= other.Length || extra[e + d + 1].SamePicture(in other[o + 1]);
            if (nextToo) return d;
        }
        return 0;
    }

    private static bool IsClip(in DrawCommand c) => c.Kind is DrawCommandKind.PushClip or DrawCommandKind.PopClip;

    /// <summary>
    /// The pixels a command can touch: a quad's turned rectangle, a run of text with room for
    /// accents and tails beyond its line, a clip's own rectangle (what it lets through changes).
    /// </summary>
    public static Rect Bounds(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawCommandKind.PushClip:
            case DrawCommandKind.PopClip:
                return c.Clip;
            case DrawCommandKind.Text:
                {
                    float pad = c.FontSize * 0.5f;
                    return new Rect(c.Position.X - pad, c.Position.Y - pad, c.Size.X + 2 * pad, c.Size.Y + 2 * pad);
                }
            default:
                {
                    float w = Math.Abs(c.Size.X) / 2, h = Math.Abs(c.Size.Y) / 2;
                    if (c.Rotation != 0)
                    {
                        float rad = c.Rotation * MathF.PI / 180;
                        float cos = Math.Abs(MathF.Cos(rad)), sin = Math.Abs(MathF.Sin(rad));
                        (w, h) = (w * cos + h * sin, w * sin + h * cos);
                    }
                    return new Rect(c.Position.X - w, c.Position.Y - h, 2 * w, 2 * h);
                }
        }
    }

    private void Add(Rect r)
    {
        if (!(r.Width > 0 && r.Height > 0)) return; // empty, or NaN from a broken command
        r = Snap(new Rect(r.X - Margin, r.Y - Margin, r.Width + 2 * Margin, r.Height + 2 * Margin)).Intersect(_screen);
        if (r.Width <= 0 || r.Height <= 0) return;
        // swallow what it touches where one pass over both costs no more than two, again after
        // each growth; a pipe standing on the ground strip stays a pass of its own rather than
        // making their bounding box (most of the screen). Passes that overlap draw their shared
        // pixels twice, the same picture both times.
        for (int k = 0; k < _rects.Count;)
        {
            if (Touch(_rects[k], r) && Area(Union(_rects[k], r)) <= Area(_rects[k]) + Area(r))
            {
                r = Union(_rects[k], r);
                _rects.RemoveAt(k);
                k = 0;
            }
            else k++;
        }
        _rects.Add(r);
        if (_rects.Count > MaxRects) MergeCheapest();
        if (_rects.Count == 1 && _rects[0] == _screen) Full = true;
    }

    private void MergeCheapest()
    {
        int bi = 0, bj = 1;
        float best = float.MaxValue;
        for (int i = 0; i < _rects.Count; i++)
            for (int j = i + 1; j < _rects.Count; j++)
            {
                var u = Union(_rects[i], _rects[j]);
                float growth = Area(u) - Area(_rects[i]) - Area(_rects[j]);
                if (growth < best) (best, bi, bj) = (growth, i, j);
            }
        var merged = Union(_rects[bi], _rects[bj]);
        _rects.RemoveAt(bj);
        _rects.RemoveAt(bi);
        Add(merged);
    }

    private static float Area(Rect r) => r.Width * r.Height;

    private static bool Touch(Rect a, Rect b) => a.X <= b.Right && b.X <= a.Right && a.Y <= b.Bottom && b.Y <= a.Bottom;

    private static Rect Union(Rect a, Rect b)
    {
        float x = Math.Min(a.X, b.X), y = Math.Min(a.Y, b.Y);
        return new Rect(x, y, Math.Max(a.Right, b.Right) - x, Math.Max(a.Bottom, b.Bottom) - y);
    }

    private static Rect Snap(Rect r)
    {
        float x = MathF.Floor(r.X), y = MathF.Floor(r.Y);
        return new Rect(x, y, MathF.Ceiling(r.Right) - x, MathF.Ceiling(r.Bottom) - y);
    }
}
