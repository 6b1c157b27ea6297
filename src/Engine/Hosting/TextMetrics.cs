using System.Globalization;
using System.Numerics;

namespace PairPath.Engine.Hosting;

/// <summary>
/// A deterministic stand-in for font metrics, used where no real font is loaded (the headless
/// host): each character takes a fixed share of the font size by its rough shape.
/// </summary>
public static class TextMetrics
{
    public static Vector2 Approximate(string text, float fontSize)
    {
        float w = 0;
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
        {
            var s = (string)e.Current;
            char c = s[0];
            w += c switch
            {
                ' ' => 0.3f,
                'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '\'' or '|' or '!' => 0.3f,
                'm' or 'w' or 'M' or 'W' => 0.85f,
                _ when char.IsUpper(c) => 0.68f,
                _ when char.IsDigit(c) => 0.6f,
                _ => 0.55f,
            };
        }
        return new Vector2(w * fontSize, fontSize);
    }
}
