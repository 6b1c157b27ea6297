using System.Diagnostics;

namespace PairPath.Game.Tests.Support;

/// <summary>
/// The other player of a live match (live-opponent.js beside this file): a real client of the game
/// server that searches live at a stake, then stays idle, clears its boards, leaves or drops by its mode.
/// </summary>
public sealed class LiveOpponentProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> output = new();

    public LiveOpponentProcess(int port, long bet, string mode)
    {
        string script = Path.Combine(GameServerProcess.RepoRoot(), "tests", "Game.Tests", "Support", "live-opponent.js");
        var start = new ProcessStartInfo("node")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { script, "http://127.0.0.1:" + port, bet.ToString(System.Globalization.CultureInfo.InvariantCulture), mode })
            start.ArgumentList.Add(a);
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public List<string> Output()
    {
        lock (output) return output.ToList();
    }

    public bool Said(string line) => Output().Contains("opponent: " + line);

    /// <summary>How many steps of the game's board reached it.</summary>
    public int StepsSeen => Output().Count(l => l.StartsWith("opponent: step ", StringComparison.Ordinal));

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        finally
        {
            process.Dispose();
        }
    }
}
