/*
 * Draws named pictograms in one colour from SVG path strings and simple shapes. Draw picks the
 * shapes by name, P turns path text into a path, and Star computes star outlines, which the badge
 * painters also use. Coordinates are plain numbers from 0 to 100 with y pointing down, so a caller
 * that wants another size or place has to transform the canvas before calling Draw.
 */
using SkiaSharp;

namespace PairPath.Tools.AssetBuilder.Art;

// Flat single-colour pictograms in a 100 x 100 box, drawn over buttons and badges.
public static class Glyphs
{
    /// <summary>
    /// Each name has its case in Draw. A new glyph needs both, since a name without a case makes
    /// Draw throw.
    /// </summary>
    public static readonly string[] Names =
    [
        "speaker", "note", "slash", "pause", "bulb", "shuffle", "home", "back", "close", "play", "plus",
        "lock", "star", "clock", "video", "chat", "trophy", "pencil", "replay", "podium", "person", "tiles",
    ];

    /// <summary>
    /// The shared paints cover most shapes; a glyph that needs another line weight makes its own
    /// stroke. Parts may overlap, which does not show in an opaque colour, but a translucent one
    /// gets denser there, as where the trophy's stem enters the cup.
    /// </summary>
    public static void Draw(SKCanvas c, string name, SKColor color)
    {
        using var fill = Painter.Fill(color);
        using var thick = Painter.Stroke(color, 12);
        using var mid = Painter.Stroke(color, 9);
        switch (name)
        {
            case "speaker":
                c.DrawPath(P("M12 38 Q12 34 16 34 H30 L52 16 Q56 14 56 19 V81 Q56 86 52 84 L30 66 H16 Q12 66 12 62 Z"), fill);
                c.DrawPath(P("M68 36 Q76 50 68 64"), mid);
                c.DrawPath(P("M78 24 Q94 50 78 76"), mid);
                break;
            case "note":
                c.DrawPath(P("M38 26 L84 16 V30 L38 40 Z"), fill);
                c.DrawRect(36, 28, 9, 48, fill);
                c.DrawRect(75, 18, 9, 48, fill);
                c.DrawOval(new SKRect(16, 62, 44, 86), fill);
                c.DrawOval(new SKRect(55, 52, 83, 76), fill);
                break;
            case "slash":
                c.DrawPath(P("M18 18 L82 82"), thick);
                break;
            case "pause":
                c.DrawRoundRect(new SKRect(24, 18, 42, 82), 6, 6, fill);
                c.DrawRoundRect(new SKRect(58, 18, 76, 82), 6, 6, fill);
                break;
            case "bulb":
                c.DrawPath(P("M50 10 C72 10 84 26 84 42 C84 56 74 62 68 70 V74 H32 V70 C26 62 16 56 16 42 C16 26 28 10 50 10 Z"), fill);
                c.DrawRoundRect(new SKRect(34, 78, 66, 85), 3, 3, fill);
                c.DrawRoundRect(new SKRect(39, 88, 61, 94), 3, 3, fill);
                break;
            case "shuffle":
                // The two curves cross in the middle and stop at x 76, while the arrowheads start
                // at 72, so the heads hide the line ends.
                c.DrawPath(P("M12 30 H30 C48 30 50 70 68 70 H76"), mid);
                c.DrawPath(P("M12 70 H30 C48 70 50 30 68 30 H76"), mid);
                c.DrawPath(P("M72 16 L92 30 L72 44 Z"), fill);
                c.DrawPath(P("M72 56 L92 70 L72 84 Z"), fill);
                break;
            case "home":
                // The doorway is part of the outline: the path steps up from y 88 to 64 between x
                // 60 and 40, so the background shows through it.
                c.DrawPath(P("M50 12 L90 46 Q92 50 88 50 H80 V84 Q80 88 76 88 H60 V64 H40 V88 H24 Q20 88 20 84 V50 H12 Q8 50 10 46 Z"), fill);
                break;
            case "back":
                c.DrawPath(P("M10 50 L44 18 V36 H82 Q90 36 90 44 V56 Q90 64 82 64 H44 V82 Z"), fill);
                break;
            case "close":
                c.DrawPath(P("M24 24 L76 76 M76 24 L24 76"), Painter.Stroke(color, 15));
                break;
            case "play":
                c.DrawPath(P("M30 16 Q30 10 36 13 L84 44 Q90 50 84 56 L36 87 Q30 90 30 84 Z"), fill);
                break;
            case "plus":
                c.DrawPath(P("M50 18 V82 M18 50 H82"), Painter.Stroke(color, 16));
                break;
            case "lock":
                // The shackle's legs run to y 46 and the body starts at 44, so no gap opens
                // between them.
                c.DrawPath(P("M32 46 V34 C32 12 68 12 68 34 V46"), Painter.Stroke(color, 10));
                c.DrawRoundRect(new SKRect(20, 44, 80, 90), 10, 10, fill);
                break;
            case "star":
                c.DrawPath(Star(50, 53, 44, 19), fill);
                break;
            case "clock":
                c.DrawCircle(50, 52, 36, mid);
                c.DrawPath(P("M50 30 V52 L64 62"), mid);
                c.DrawRoundRect(new SKRect(40, 4, 60, 13), 3, 3, fill);
                break;
            case "video":
                c.DrawRoundRect(new SKRect(8, 26, 68, 76), 10, 10, fill);
                c.DrawPath(P("M72 44 L92 30 V70 L72 56 Z"), fill);
                break;
            case "chat":
                c.DrawPath(P("M22 16 H78 Q90 16 90 28 V60 Q90 72 78 72 H48 L26 88 V72 H22 Q10 72 10 60 V28 Q10 16 22 16 Z"), fill);
                break;
            case "trophy":
                c.DrawPath(P("M26 12 H74 V40 C74 56 62 64 50 64 C38 64 26 56 26 40 Z"), fill);
                c.DrawPath(P("M26 20 H14 V30 C14 42 22 48 30 48 M74 20 H86 V30 C86 42 78 48 70 48"), Painter.Stroke(color, 7));
                c.DrawRect(44, 62, 12, 14, fill);
                c.DrawRoundRect(new SKRect(28, 76, 72, 90), 4, 4, fill);
                break;
            case "pencil":
                c.DrawPath(P("M64 14 L86 36 L38 84 L14 90 L20 66 Z"), fill);
                break;
            case "replay":
                // The arc flags 1 0 pick the long way round, anticlockwise, from (74, 34) over the
                // top to (80, 56). The arrowhead covers the start, so the arrow points clockwise.
                c.DrawPath(P("M74 34 A30 30 0 1 0 80 56"), Painter.Stroke(color, 11));
                c.DrawPath(P("M62 24 L88 20 L82 46 Z"), fill);
                break;
            case "podium":
                // All three steps stand on y 90 and differ in their tops: the middle is 64 high,
                // the right 48 and the left 38.
                c.DrawRoundRect(new SKRect(8, 52, 34, 90), 4, 4, fill);
                c.DrawRoundRect(new SKRect(37, 26, 63, 90), 4, 4, fill);
                c.DrawRoundRect(new SKRect(66, 42, 92, 90), 4, 4, fill);
                break;
            case "person":
                // The head ends at y 54 and the shoulders start at 58, and this gap keeps the two
                // apart in a single colour.
                c.DrawCircle(50, 34, 20, fill);
                c.DrawPath(P("M14 92 C14 66 30 58 50 58 C70 58 86 66 86 92 Z"), fill);
                break;
            case "tiles":
                c.DrawRoundRect(new SKRect(10, 10, 46, 46), 8, 8, fill);
                c.DrawRoundRect(new SKRect(54, 10, 90, 46), 8, 8, fill);
                c.DrawRoundRect(new SKRect(10, 54, 46, 90), 8, 8, fill);
                c.DrawRoundRect(new SKRect(54, 54, 90, 90), 8, 8, fill);
                break;
            default:
                throw new ArgumentException($"unknown glyph {name}");
        }
    }

    /// <summary>
    /// The parser returns null for text it cannot read; this turns that into an exception carrying
    /// the text. Paths are parsed as they are drawn, so a typo shows only when its glyph is used.
    /// </summary>
    private static SKPath P(string svg) => SKPath.ParseSvgPathData(svg) ?? throw new InvalidOperationException(svg);

    /// <summary>
    /// Returns a new path that the caller owns. Corners alternate between the outer and inner
    /// radius, so there are twice as many as points. A five-pointed star reaches a full outer
    /// radius up but only 0.81 of it down, which is why callers often set its centre a little low.
    /// </summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Starts straight up and goes clockwise, 36 degrees a step for five points. For
            // Star(50, 53, 44, 19) corner 0 is (50, 9) and corner 1 about (61.2, 37.6).
            double a = -Math.PI / 2 + i * Math.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + (float)(Math.Cos(a) * r), cy + (float)(Math.Sin(a) * r));
        }
        return Painter.Poly(pts);
    }
}
