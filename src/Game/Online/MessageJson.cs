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
    public static string TextOf(JsonElement element) =>
        element.ValueKind == JsonValueKind.String ? element.GetString()! : element.GetRawText();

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
