/*
 * Turns coloured runs into measured lines for Label, which calls it again at smaller sizes while
 * best fit shrinks the text. Tokenize cuts the runs into words, spaces and newlines; Build gathers
 * them as pieces of the current line, with x as the width used so far, and Close turns those
 * pieces into a finished Line. Split cuts words too wide for a whole line. Widths come from the
 * caller's measure function, so they hold only for the font and size it measures with.
 */
using System.Globalization;
using System.Text;
using PairPath.Engine.Core;

namespace PairPath.Engine.UI;

/// <summary>Breaks runs of text into lines that fit a width; each line is a list of coloured segments.</summary>
internal static class TextLayout
{
    /// <summary>
    /// X counts from the line's left edge; Label adds its alignment offset when drawing.
    /// </summary>
    internal readonly record struct Segment(string Text, Color? Color, float X, float Width);

    internal sealed class Line
    {
        public readonly List<Segment> Segments = new();
        /// <summary>
        /// Sum of the piece widths without trailing spaces, so these do not shift centred or
        /// right-aligned text.
        /// </summary>
        public float Width;
    }

    private enum TokenKind { Word, Space, Newline }

    private readonly record struct Token(TokenKind Kind, string Text, Color? Color);

    public static List<Line> Build(List<TextRun> runs, float maxWidth, bool wrap, Func<string, float> measure)
    {
        var lines = new List<Line>();
        var line = new Line();
        var pieces = new List<(string Text, Color? Color, float W, bool Space)>();
        float x = 0;
        // where the word being built starts in pieces: a colour change inside a word ("Quý!")
        // gives several word tokens in a row, and the line must not break between them
        int wordStart = -1;

        foreach (var t in Tokenize(runs))
        {
            switch (t.Kind)
            {
                case TokenKind.Newline:
                    Close();
                    wordStart = -1;
                    break;
                case TokenKind.Space:
                    {
                        // Spaces do not force a break, so x may pass maxWidth here; the next word
                        // then wraps and Close drops the spaces.
                        float w = measure(t.Text);
                        pieces.Add((t.Text, t.Color, w, true));
                        x += w;
                        wordStart = -1;
                        break;
                    }
                case TokenKind.Word:
                    {
                        float w = measure(t.Text);
                        bool continues = wordStart >= 0;
                        // A maxWidth of 0 turns wrapping off, as when a Label has no node.
                        if (wrap && maxWidth > 0 && x + w > maxWidth)
                        {
                            if (continues && HasWordBefore(wordStart))
                            {
                                // carry the start of the word over to the next line with it
                                var carried = pieces.GetRange(wordStart, pieces.Count - wordStart);
                                // With maxWidth 100 and "see" (30), a space (10) and "Qu" (30)
                                // placed, a joined "ý!" of 40 would reach 110: "see" closes alone
                                // at width 30, "Qu" moves down, and x ends at 70.
                                pieces.RemoveRange(wordStart, carried.Count);
                                Close();
                                foreach (var p in carried) { pieces.Add(p); x += p.W; }
                                wordStart = 0;
                                if (x + w > maxWidth) Close(); // the word is longer than a line anyway
                            }
                            else if (HasWord()) Close();
                        }
                        if (!continues || pieces.Count == 0) wordStart = pieces.Count;
                        if (wrap && maxWidth > 0 && w > maxWidth)
                        {
                            // a word longer than the line: cut it between characters
                            foreach (var part in Split(t.Text, maxWidth - x, maxWidth, measure))
                            {
                                float pw = measure(part);
                                if (x + pw > maxWidth && HasWord()) Close();
                                pieces.Add((part, t.Color, pw, false));
                                x += pw;
                            }
                        }
                        else
                        {
                            pieces.Add((t.Text, t.Color, w, false));
                            x += w;
                        }
                        break;
                    }
            }
        }
        // Empty text still yields one line of width 0, so it has a height; a final newline adds no
        // line, so "a\n" gives one.
        if (pieces.Count > 0 || lines.Count == 0) Close();
        return lines;

        // Leading spaces alone do not count, so an oversized word follows them instead of leaving
        // a blank line above.
        bool HasWord() => HasWordBefore(pieces.Count);

        bool HasWordBefore(int end)
        {
            for (int i = 0; i < end; i++) if (!pieces[i].Space) return true;
            return false;
        }

        void Close()
        {
            // spaces at the end of a wrapped line take no room
            while (pieces.Count > 0 && pieces[^1].Space) pieces.RemoveAt(pieces.Count - 1);
            float cx = 0;
            var sb = new StringBuilder();
            Color? cur = null;
            float segX = 0, segW = 0;
            bool open = false;
            foreach (var p in pieces)
            {
                // Neighbouring pieces of one colour merge, so "a b" in one colour is a single
                // segment.
                if (open && p.Color != cur)
                {
                    line.Segments.Add(new Segment(sb.ToString(), cur, segX, segW));
                    sb.Clear();
                    open = false;
                }
                if (!open) { cur = p.Color; segX = cx; segW = 0; open = true; }
                sb.Append(p.Text);
                segW += p.W;
                cx += p.W;
            }
            if (open) line.Segments.Add(new Segment(sb.ToString(), cur, segX, segW));
            line.Width = cx;
            lines.Add(line);
            line = new Line();
            pieces.Clear();
            x = 0;
        }
    }

    private static IEnumerable<string> Split(string word, float firstRoom, float room, Func<string, float> measure)
    {
        var sb = new StringBuilder();
        // Leading spaces using 10 of 100 units leave 90 for the first part; with no room left it
        // gets the full limit.
        float limit = firstRoom > 0 ? firstRoom : room;
        // Text elements keep a letter and its combining marks, or a surrogate pair, together.
        var e = StringInfo.GetTextElementEnumerator(word);
        while (e.MoveNext())
        {
            var el = (string)e.Current;
            // The length check gives each part at least one element, even one wider than the
            // limit. At 10 units each and a limit of 25, "abcde" gives "ab", "cd", "e".
            if (sb.Length > 0 && measure(sb + el) > limit)
            {
                yield return sb.ToString();
                sb.Clear();
                limit = room;
            }
            sb.Append(el);
        }
        if (sb.Length > 0) yield return sb.ToString();
    }

    /// <summary>
    /// A run's end also ends its token, so a two-coloured word arrives as adjacent Word tokens,
    /// which Build joins through wordStart.
    /// </summary>
    private static IEnumerable<Token> Tokenize(List<TextRun> runs)
    {
        foreach (var run in runs)
        {
            var s = run.Text;
            int i = 0;
            while (i < s.Length)
            {
                char c = s[i];
                if (c == '\n') { yield return new Token(TokenKind.Newline, "", run.Color); i++; continue; }
                // Dropping '\r' makes "\r\n" a single newline.
                if (c == '\r') { i++; continue; }
                int j = i;
                // Other blanks, such as a no-break space, count as part of a word.
                bool space = c == ' ' || c == '\t';
                while (j < s.Length && s[j] != '\n' && s[j] != '\r' && (s[j] == ' ' || s[j] == '\t') == space) j++;
                var text = s.Substring(i, j - i);
                yield return new Token(space ? TokenKind.Space : TokenKind.Word, space ? text.Replace('\t', ' ') : text, run.Color);
                i = j;
            }
        }
    }
}
