using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PairPath.Game.Online;

/// <summary>The JSON form of messages: field names as keys, nulls written, no indentation.</summary>
public static class MessageJson
{
    public const string ACCESS_TOKEN_KEY = "accessToken";

    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static string Serialize(object value) => JsonSerializer.Serialize(value, value.GetType(), Options);

    /// <summary>
    /// The text a decoded value stands for: a string gives itself (the peer sent JSON inside a
    /// string), anything else its own JSON text.
    /// </summary>
    public static string TextOf(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.String) return element.GetRawText();
        // A lone surrogate escaped in the string cannot be read as .NET text: mended first.
        return JsonSerializer.Deserialize<string>(WellFormed(element.GetRawText()))!;
    }

    /// <summary>
    /// JSON text with every lone surrogate replaced by U+FFFD, as an escape (\ud800 with no low half
    /// after it) or as a character: one such character in one name must not drop a whole board.
    /// </summary>
    public static string WellFormed(string json)
    {
        StringBuilder? sb = null;
        int copied = 0;
        for (int i = 0; i < json.Length; i++)
        {
            char c = json[i];
            int length;
            if (c == '\\' && i + 1 < json.Length)
            {
                if (json[i + 1] != 'u' || !EscapedUnit(json, i, out int unit))
                {
                    i++; // another escape, the backslash of \\ among them
                    continue;
                }
                if (char.IsHighSurrogate((char)unit) && EscapedUnit(json, i + 6, out int low) && char.IsLowSurrogate((char)low))
                {
                    i += 11;
                    continue;
                }
                if (!char.IsSurrogate((char)unit))
                {
                    i += 5;
                    continue;
                }
                length = 6;
            }
            else if (char.IsHighSurrogate(c) && i + 1 < json.Length && char.IsLowSurrogate(json[i + 1]))
            {
                i++;
                continue;
            }
            else if (char.IsSurrogate(c)) length = 1;
            else continue;
            sb ??= new StringBuilder(json.Length);
            sb.Append(json, copied, i - copied).Append(length == 6 ? "\\ufffd" : "\ufffd");
            copied = i + length;
            i += length - 1;
        }
        return sb == null ? json : sb.Append(json, copied, json.Length - copied).ToString();
    }

    // The UTF-16 unit of a \uXXXX escape starting at i.
    private static bool EscapedUnit(string s, int i, out int unit)
    {
        unit = 0;
        if (i + 6 > s.Length || s[i] != '\\' || s[i + 1] != 'u') return false;
        return int.TryParse(s.AsSpan(i + 2, 4), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out unit);
    }

    /// <summary>The JSON text of a message for the log, without its access token.</summary>
    public static string LogText(object message)
    {
        var node = JsonSerializer.SerializeToNode(message, message.GetType(), Options);
        if (node is JsonObject obj) obj.Remove(ACCESS_TOKEN_KEY);
        return node?.ToJsonString(Options) ?? "null";
    }

    /// <summary>Raw text from the wire, fit for the log: every occurrence of the token is masked.</summary>
    public static string Redact(string text, string? accessToken) =>
        string.IsNullOrEmpty(accessToken) ? text : text.Replace(accessToken, "***", StringComparison.Ordinal);
}
