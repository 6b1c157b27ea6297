namespace PairPath.Engine.Hosting;

/// <summary>
/// Every character the game can show, loaded into each font atlas: a glyph outside this list is
/// simply not drawn, so it covers all of Vietnamese plus what players commonly type.
/// </summary>
public static class TextCodepoints
{
    private static readonly (int From, int To)[] Ranges =
    [
        (0x0020, 0x007E), // ASCII
        (0x00A0, 0x00FF), // Latin-1
        (0x0100, 0x017F), // Latin Extended-A
        (0x0180, 0x024F), // Latin Extended-B (Ơ ơ Ư ư)
        (0x0300, 0x0323), // combining accents players may type in decomposed form
        (0x0370, 0x03FF), // Greek
        (0x0400, 0x045F), // Cyrillic
        (0x1EA0, 0x1EF9), // Latin Extended Additional: the Vietnamese tone-marked letters
        (0x2010, 0x2027), // dashes, quotes, bullet, ellipsis
        (0x2030, 0x203A), // per mille, primes, angle quotes
        (0x20AB, 0x20AC), // dong and euro signs
        (0x2122, 0x2122), // trade mark
        (0x2190, 0x2195), // arrows
        (0x2212, 0x2212), // minus
        (0x25A0, 0x25CF), // squares, triangles, circles used as UI glyphs
        (0x2605, 0x2606), // stars
        (0x2660, 0x266B), // card suits and music notes
        (0x2713, 0x2717), // check and cross marks
        (0x2764, 0x2764), // heart
    ];

    private static int[]? _all;

    /// <summary>The whole list, ascending, built once.</summary>
    public static int[] All => _all ??= Ranges.SelectMany(r => Enumerable.Range(r.From, r.To - r.From + 1)).ToArray();

    public static bool Contains(int codepoint) => Array.BinarySearch(All, codepoint) >= 0;
}
