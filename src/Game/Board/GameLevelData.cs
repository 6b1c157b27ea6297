using System.Text.Json;
using System.Text.Json.Serialization;

namespace PairPath.Game.Board;

/// <summary>
/// A level layout. After loading, <c>mapdata[r][c]</c> is row by row from the bottom playable row;
/// the text form lists columns from left to right, each from the bottom up, so loaders call
/// <see cref="ReverseMap"/> once after parsing.
/// </summary>
public sealed class GameLevelData
{
    static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    [JsonInclude] public int gravity;
    [JsonInclude] public int[][] mapdata = [];

    public int SizeX() => mapdata.Length == 0 ? 0 : mapdata[0]?.Length ?? 0;

    public int SizeY() => mapdata.Length;

    /// <summary>Replaces <c>mapdata</c> by its transpose (a new array).</summary>
    public void ReverseMap()
    {
        int rows = mapdata.Length;
        // A short or missing inner list counts as empty cells, so a damaged file cannot throw here.
        int cols = 0;
        foreach (var row in mapdata) cols = Math.Max(cols, row?.Length ?? 0);
        var result = new int[cols][];
        for (int i = 0; i < cols; i++)
        {
            result[i] = new int[rows];
            for (int j = 0; j < rows; j++)
            {
                var row = mapdata[j];
                result[i][j] = row != null && i < row.Length ? row[i] : 0;
            }
        }
        mapdata = result;
    }

    /// <summary>Layout value at (row, column), 0 outside the array or in a short row.</summary>
    public int ValueAt(int r, int c)
    {
        if (r < 0 || r >= mapdata.Length) return 0;
        var row = mapdata[r];
        return row != null && c >= 0 && c < row.Length ? row[c] : 0;
    }

    /// <summary>Parses the text form as it stands (no transpose). Null with a reason when the text is not a layout.</summary>
    public static GameLevelData? FromJson(string text, out string? error)
    {
        error = null;
        try
        {
            var data = JsonSerializer.Deserialize<GameLevelData>(text, JsonOptions);
            if (data == null) { error = "empty layout"; return null; }
            data.mapdata ??= [];
            for (int i = 0; i < data.mapdata.Length; i++) data.mapdata[i] ??= [];
            return data;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);
}
