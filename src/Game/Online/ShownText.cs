namespace PairPath.Game.Online;

/// <summary>
/// Names and lines from other players, made fit to lay out: cut to their documented length in
/// characters (code points) with an ellipsis, so a hostile server's 10,000-character name cannot fill
/// a panel or stall a frame. The cut never splits a surrogate pair.
/// </summary>
public static class ShownText
{
    public const string ELLIPSIS = "…";

    /// <summary><paramref name="text"/> when it has at most <paramref name="max"/> characters, else its first max - 1 and an ellipsis.</summary>
    public static string Cut(string? text, int max)
    {
        if (string.IsNullOrEmpty(text)) return "";
        // Cheap for the usual short text: a string of at most max UTF-16 units has at most max characters.
        if (text.Length <= max) return text;
        int count = 0, index = 0, lastStart = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            // a character beyond max: the first max - 1 stay, the ellipsis takes the last place
            if (count == max) return text[..lastStart] + ELLIPSIS;
            lastStart = index;
            index += rune.Utf16SequenceLength;
            count++;
        }
        return text;
    }
}
