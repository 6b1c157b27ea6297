using System.Text;

namespace PairPath.Engine.Hosting;

/// <summary>
/// One line of text as it is drawn, left to right: Arabic letters take their joined forms (the
/// presentation forms every Arabic font we ship carries), and every run of right-to-left script
/// (Hebrew, Arabic) is laid out in its own order, right to left, inside the left-to-right line. Digits
/// and spaces between two right-to-left letters belong to their run. Text without such letters is
/// returned as it is.
/// </summary>
public static class TextShaping
{
    public static string ForDisplay(string line)
    {
        if (!HasRightToLeft(line)) return line;
        var runes = ArabicJoining.Shape(line.EnumerateRunes().ToList());
        var sb = new StringBuilder(line.Length);
        int i = 0;
        while (i < runes.Count)
        {
            if (!IsRightToLeft(runes[i].Value))
            {
                sb.Append(runes[i++].ToString());
                continue;
            }
            // The run goes on through neutrals as long as another right-to-left letter follows.
            int end = i + 1, last = i;
            while (end < runes.Count && (IsRightToLeft(runes[end].Value) || IsNeutral(runes[end].Value)))
            {
                if (IsRightToLeft(runes[end].Value)) last = end;
                end++;
            }
            // A number after Arabic letters reads with them (it stands to their left).
            if (IsArabic(runes[last].Value))
            {
                int k = last + 1;
                while (k < runes.Count && runes[k].Value == ' ') k++;
                if (k < runes.Count && Rune.IsDigit(runes[k]))
                {
                    while (k + 1 < runes.Count && Rune.IsDigit(runes[k + 1])) k++;
                    last = k;
                }
            }
            AppendRun(sb, runes, i, last);
            i = last + 1;
        }
        return sb.ToString();
    }

    // Reversed, with numbers inside the run kept left to right, as they read.
    private static void AppendRun(StringBuilder sb, List<Rune> runes, int first, int last)
    {
        int j = last;
        while (j >= first)
        {
            if (Rune.IsDigit(runes[j]))
            {
                int k = j;
                while (k - 1 >= first && Rune.IsDigit(runes[k - 1])) k--;
                for (int d = k; d <= j; d++) sb.Append(runes[d].ToString());
                j = k - 1;
                continue;
            }
            sb.Append(Mirror(runes[j]).ToString());
            j--;
        }
    }

    private static Rune Mirror(Rune r) => r.Value switch
    {
        '(' => new Rune(')'),
        ')' => new Rune('('),
        '[' => new Rune(']'),
        ']' => new Rune('['),
        '<' => new Rune('>'),
        '>' => new Rune('<'),
        _ => r,
    };

    public static bool HasRightToLeft(string s)
    {
        foreach (char c in s)
            if (c >= 0x0590 && IsRightToLeft(c)) return true;
        return false;
    }

    /// <summary>Hebrew, Arabic and their presentation forms.</summary>
    public static bool IsRightToLeft(int cp) =>
        cp is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF) or (>= 0x10800 and <= 0x10FFF) or (>= 0x1E800 and <= 0x1EFFF);

    private static bool IsArabic(int cp) => cp is (>= 0x0600 and <= 0x08FF) or (>= 0xFB50 and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF);

    // Characters without a direction of their own: spaces, digits, common punctuation, marks.
    private static bool IsNeutral(int cp) =>
        cp is ' ' or '.' or ',' or '-' or '!' or '?' or ':' or '(' or ')' or '"' or '\'' || (cp is >= '0' and <= '9') || (cp is >= 0x0300 and <= 0x036F);
}
