using System.Diagnostics;
using System.Text.Json;
using PairPath.Game.Board;
using PairPath.Game.Online;

namespace PairPath.Game.Tests.Support;

/// <summary>
/// The game server's own check of an uploaded play (check-play.js beside this file, over the server's
/// board rules and default settings), run on a record the game made.
/// </summary>
public static class ServerPlayCheck
{
    /// <summary>Why the server would refuse <paramref name="play"/>, or null with the shortest time between two joins.</summary>
    public static (string? Refusal, long? MinJoinGap) Check(PlayData play)
    {
        string script = Path.Combine(GameServerProcess.RepoRoot(), "tests", "Game.Tests", "Support", "check-play.js");
        var start = new ProcessStartInfo("node")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(script);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("node did not start");
        var stderr = process.StandardError.ReadToEndAsync();
        process.StandardInput.Write(MessageJson.Serialize(play));
        process.StandardInput.Close();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(30_000)) process.Kill(entireProcessTree: true);
        Assert.True(process.ExitCode == 0 && output.Length > 0, "check-play.js: " + output + stderr.Result);
        using var doc = JsonDocument.Parse(output);
        var root = doc.RootElement;
        var refusal = root.GetProperty("refusal");
        var gap = root.GetProperty("minJoinGap");
        return (refusal.ValueKind == JsonValueKind.Null ? null : refusal.GetString(),
            gap.ValueKind == JsonValueKind.Number ? gap.GetInt64() : null);
    }
}
