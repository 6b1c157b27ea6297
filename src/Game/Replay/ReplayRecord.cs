using System.Text.Json;
using PairPath.Game.Board;
using PairPath.Game.Online;
using PairPath.Game.Profile;

namespace PairPath.Game.Replay;

/// <summary>
/// A record file as the server stores it (the play record's JSON; the daily board's also names its
/// "gravity", others have their layout's), read and checked: a play to watch, or why it cannot be watched.
/// </summary>
public static class ReplayRecord
{
    /// <summary>Largest record file read, in bytes: far above the longest play the server keeps.</summary>
    public const long MAX_BYTES = 16 * 1024 * 1024;

    public static (PlayData? Play, int Gravity, string? Problem) Read(string path)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return (null, 0, "no file " + path);
            if (info.Length > MAX_BYTES) return (null, 0, "the file holds " + info.Length + " bytes, more than a record");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, 0, "cannot read " + path + ": " + e.Message);
        }
        return Parse(text);
    }

    public static (PlayData? Play, int Gravity, string? Problem) Parse(string text)
    {
        PlayData? play;
        int gravity = Grid.GRAVITY_NON;
        bool named = false;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return (null, 0, "the file holds no record (not a JSON object)");
            if (doc.RootElement.TryGetProperty("gravity", out var g))
            {
                named = true;
                if (g.ValueKind != JsonValueKind.Number || !g.TryGetInt32(out gravity) || gravity < 0 || gravity >= Grid.COUNT_GRAVITY)
                    return (null, 0, "\"gravity\" is not a gravity code from 0 to " + (Grid.COUNT_GRAVITY - 1));
            }
            play = doc.RootElement.Deserialize<PlayData>(MessageJson.Options);
        }
        catch (JsonException e)
        {
            return (null, 0, "the file is not a record: " + e.Message);
        }
        if (play?.cellTypes is not { Length: > 0 } rows || rows[0] == null) return (null, 0, "the record holds no board");
        // A record of the versus pool names no gravity: it was played under its layout's, as the server checks it.
        if (!named) gravity = GameManager.LayoutOf(rows)?.data.gravity ?? Grid.GRAVITY_NON;
        string? problem = PlayReplay.Problem(play, rows.Length, rows[0].Length);
        return problem == null ? (play, gravity, null) : (null, 0, problem);
    }
}
