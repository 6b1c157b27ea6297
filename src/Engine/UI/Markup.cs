using System.Text;
using PairPath.Engine.Core;

namespace PairPath.Engine.UI;

/// <summary>
/// The colour mark-up of texts: &lt;color=#RRGGBBAA&gt;...&lt;/color&gt; (also #RRGGBB and a few
/// colour names), nestable. Anything that is not a well-formed tag is shown as it stands.
/// Text from users goes through <see cref="Escape"/> so that it can neither open nor close a tag.
/// </summary>
public static class Markup
{
    // Escape turns '<' into this private-use character; the parser shows it as '<' again.
    private const char EscapedLt = '\uE000';

    /// <summary>Makes user text safe to put inside mark-up: it shows as typed and opens or closes nothing.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        return text.Replace('<', EscapedLt);
    }

    /// <summary>Wraps text in a colour tag.</summary>
    public static string Colorize(string markupText, Color color) => $"<color={color.ToHex()}>{markupText}</color>";

    /// <summary>The runs of a mark-up text, in order; adjacent text of one colour is one run.</summary>
    public static List<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var stack = new Stack<Color>();
        var sb = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                if (TryOpenTag(text, i, out var color, out int len))
                {
                    Flush();
                    stack.Push(color);
                    i += len;
                    continue;
                }
                if (stack.Count > 0 && string.CompareOrdinal(text, i, "</color>", 0, 8) == 0)
                {
                    Flush();
                    stack.Pop();
                    i += 8;
                    continue;
                }
            }
            sb.Append(ch == EscapedLt ? '<' : ch);
            i++;
        }
        Flush();
        return runs;

        void Flush()
        {
            if (sb.Length == 0) return;
            Color? c = stack.Count > 0 ? stack.Peek() : null;
            if (runs.Count > 0 && runs[^1].Color == c) runs[^1] = runs[^1] with { Text = runs[^1].Text + sb };
            else runs.Add(new TextRun(sb.ToString(), c));
            sb.Clear();
        }
    }

    /// <summary>The text without its tags (what is shown).</summary>
    public static string Strip(string? text)
    {
        var sb = new StringBuilder();
        foreach (var r in Parse(text)) sb.Append(r.Text);
        return sb.ToString();
    }

    private static bool TryOpenTag(string s, int at, out Color color, out int length)
    {
        color = Color.White;
        length = 0;
        const string open = "<color=";
        if (string.CompareOrdinal(s, at, open, 0, open.Length) != 0) return false;
        int end = s.IndexOf('>', at + open.Length);
        if (end < 0 || end - at > 40) return false;
        var value = s.Substring(at + open.Length, end - at - open.Length).Trim('"', '\'');
        if (!TryColor(value, out color)) return false;
        length = end - at + 1;
        return true;
    }

    private static bool TryColor(string v, out Color c)
    {
        if (v.StartsWith('#')) return Color.TryParseHex(v, out c);
        c = v.ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "grey" or "gray" => Color.Gray,
            "orange" => new Color(1f, 0.65f, 0f),
            _ => Color.Clear,
        };
        return c != Color.Clear;
    }
}
