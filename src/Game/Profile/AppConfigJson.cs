using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using PairPath.Game.Framework;

namespace PairPath.Game.Profile;

/// <summary>
/// Reads the configuration record key by key: a value that does not fit its field (text for a
/// number, a number past the field's range, one that only fits as infinity) is refused alone, with
/// one line naming the key, and the field keeps its default; the other keys apply. Unknown keys
/// are ignored. Written as the plain record.
/// </summary>
public sealed class AppConfigJson : JsonConverter<AppConfig>
{
    public const string TAG = nameof(AppConfig);

    private static readonly Dictionary<string, PropertyInfo> Fields = typeof(AppConfig)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.CanWrite && p.GetIndexParameters().Length == 0)
        .ToDictionary(p => p.Name, StringComparer.Ordinal);

    private static readonly JsonSerializerOptions Plain = new();

    public override AppConfig? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using var doc = JsonDocument.ParseValue(ref reader);
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return null;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the configuration record is not a JSON object");
        var config = new AppConfig();
        foreach (var key in root.EnumerateObject())
        {
            if (!Fields.TryGetValue(key.Name, out var field)) continue;
            try
            {
                object? value = key.Value.Deserialize(field.PropertyType, Plain);
                if (value is float f && !float.IsFinite(f)) throw new JsonException("beyond the range of a float");
                field.SetValue(config, value);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or OverflowException)
            {
                string raw = key.Value.GetRawText();
                if (raw.Length > 64) raw = raw[..64] + "...";
                AppUtils.Log(TAG, key.Name + " refused: " + raw + " does not fit a " + field.PropertyType.Name + " (" + e.Message + "); keeping " + Shown(field.GetValue(config)));
            }
        }
        return config;
    }

    public override void Write(Utf8JsonWriter writer, AppConfig value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        foreach (var field in Fields.Values)
        {
            writer.WritePropertyName(field.Name);
            JsonSerializer.Serialize(writer, field.GetValue(value), field.PropertyType, Plain);
        }
        writer.WriteEndObject();
    }

    private static string Shown(object? v) => v is long[] a ? string.Join(",", a) : Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "null";
}
