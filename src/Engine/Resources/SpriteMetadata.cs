using System.Text.Json;
using PairPath.Engine.Core;
using PairPath.Engine.Platform;

namespace PairPath.Engine.Resources;

/// <summary>
/// Optional facts about sprites kept in "manifest.json" at the root of the assets folder:
/// <c>{"sprites": [{"path": "Images/panel", "slice": [left, top, right, bottom]}]}</c>
/// (nine-slice borders in pixels). Other keys are ignored; a damaged file is logged and ignored.
/// </summary>
internal static class SpriteMetadata
{
    public const string FileName = "manifest.json";

    public static Dictionary<string, Insets> ReadBorders(string root)
    {
        var result = new Dictionary<string, Insets>(StringComparer.Ordinal);
        var file = Path.Combine(root, FileName);
        if (!File.Exists(file)) return result;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (!doc.RootElement.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Array) return result;
            foreach (var s in sprites.EnumerateArray())
            {
                if (s.ValueKind != JsonValueKind.Object) continue;
                if (!s.TryGetProperty("path", out var p) || p.ValueKind != JsonValueKind.String) continue;
                if (!s.TryGetProperty("slice", out var b) || b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4) continue;
                var v = b.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.Number ? Math.Max(0, x.GetSingle()) : 0).ToArray();
                result[p.GetString()!] = new Insets(v[0], v[2], v[1], v[3]);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException)
        {
            Log.Warn("Assets", $"{FileName} is unreadable, sprites have no slice borders: {e.Message}");
        }
        return result;
    }
}
