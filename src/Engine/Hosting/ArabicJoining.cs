using System.Text;

namespace PairPath.Engine.Hosting;

/// <summary>
/// Arabic letters in their joined forms (isolated, final, initial, medial) from the Arabic
/// Presentation Forms-B block, lam with alef as one ligature, vowel marks passed through: the
/// glyph rasteriser draws characters one by one and does no shaping of its own.
/// </summary>
internal static class ArabicJoining
{
    // letter -> isolated form; the next ones follow as final, (initial, medial) for dual-joining letters
    private static readonly Dictionary<int, (int Isolated, bool Dual)> Forms = new()
    {
        [0x0621] = (0xFE80, false), [0x0622] = (0xFE81, false), [0x0623] = (0xFE83, false), [0x0624] = (0xFE85, false),
        [0x0625] = (0xFE87, false), [0x0626] = (0xFE89, true), [0x0627] = (0xFE8D, false), [0x0628] = (0xFE8F, true),
        [0x0629] = (0xFE93, false), [0x062A] = (0xFE95, true), [0x062B] = (0xFE99, true), [0x062C] = (0xFE9D, true),
        [0x062D] = (0xFEA1, true), [0x062E] = (0xFEA5, true), [0x062F] = (0xFEA9, false), [0x0630] = (0xFEAB, false),
        [0x0631] = (0xFEAD, false), [0x0632] = (0xFEAF, false), [0x0633] = (0xFEB1, true), [0x0634] = (0xFEB5, true),
        [0x0635] = (0xFEB9, true), [0x0636] = (0xFEBD, true), [0x0637] = (0xFEC1, true), [0x0638] = (0xFEC5, true),
        [0x0639] = (0xFEC9, true), [0x063A] = (0xFECD, true), [0x0641] = (0xFED1, true), [0x0642] = (0xFED5, true),
        [0x0643] = (0xFED9, true), [0x0644] = (0xFEDD, true), [0x0645] = (0xFEE1, true), [0x0646] = (0xFEE5, true),
        [0x0647] = (0xFEE9, true), [0x0648] = (0xFEED, false), [0x0649] = (0xFEEF, false), [0x064A] = (0xFEF1, true),
    };

    // Lam followed by these alefs: isolated ligature (the final one follows it).
    private static readonly Dictionary<int, int> LamAlef = new()
    {
        [0x0622] = 0xFEF5, [0x0623] = 0xFEF7, [0x0625] = 0xFEF9, [0x0627] = 0xFEFB,
    };

    private const int Lam = 0x0644;
    private const int Tatweel = 0x0640;

    // Vowel marks and other combining marks sit on their letter and do not break the joining.
    private static bool Transparent(int cp) => cp is (>= 0x064B and <= 0x065F) or 0x0670 or (>= 0x06D6 and <= 0x06ED);

    private static bool JoinsForward(int cp) => cp == Tatweel || (Forms.TryGetValue(cp, out var f) && f.Dual);

    private static bool Joins(int cp) => cp == Tatweel || Forms.ContainsKey(cp);

    public static List<Rune> Shape(List<Rune> text)
    {
        var result = new List<Rune>(text.Count);
        for (int i = 0; i < text.Count; i++)
        {
            int cp = text[i].Value;
            if (!Forms.ContainsKey(cp))
            {
                result.Add(text[i]);
                continue;
            }
            bool fromBefore = Neighbour(text, i, -1) is int before && JoinsForward(before);
            int next = NeighbourIndex(text, i, +1);
            if (cp == Lam && next >= 0 && LamAlef.TryGetValue(text[next].Value, out int ligature))
            {
                result.Add(new Rune(ligature + (fromBefore ? 1 : 0)));
                // the marks between lam and alef stay, the alef is in the ligature
                for (int k = i + 1; k < next; k++) result.Add(text[k]);
                i = next;
                continue;
            }
            var (isolated, dual) = Forms[cp];
            bool toAfter = dual && next >= 0 && Joins(text[next].Value);
            int form = (fromBefore, toAfter) switch
            {
                (false, false) => isolated,
                (true, false) => isolated + 1,
                (false, true) => isolated + 2,
                (true, true) => isolated + 3,
            };
            result.Add(new Rune(form));
        }
        return result;
    }

    private static int? Neighbour(List<Rune> text, int i, int step)
    {
        int j = NeighbourIndex(text, i, step);
        return j < 0 ? null : text[j].Value;
    }

    // The nearest letter before or after, past transparent marks; -1 when there is none.
    private static int NeighbourIndex(List<Rune> text, int i, int step)
    {
        for (int j = i + step; j >= 0 && j < text.Count; j += step)
            if (!Transparent(text[j].Value)) return j;
        return -1;
    }
}
