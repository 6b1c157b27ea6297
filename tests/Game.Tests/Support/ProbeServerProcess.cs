using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace PairPath.Game.Tests.Support;

/// <summary>
/// A misbehaving socket.io server of our own (probe-server.js beside this file) on a free loopback
/// port: it serves, kicks every connection or refuses it, sends malformed packets on demand, and
/// goes silent when stopped with SIGSTOP (its TCP connections stay open, nothing comes).
/// </summary>
public sealed class ProbeServerProcess : IDisposable
{
    private static readonly Regex Listening = new(@"^probe listening on (\d+)");
    private readonly Process process;
    private readonly List<string> output = new();

    public int Port { get; }

    public ProbeServerProcess(string mode, int pingIntervalMs = 25000, int pingTimeoutMs = 20000)
    {
        string script = Path.Combine(GameServerProcess.RepoRoot(), "tests", "Game.Tests", "Support", "probe-server.js");
        var start = new ProcessStartInfo("node")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each value as its own argument, so a script path with spaces needs
        // no quoting.
        foreach (var a in new[] { script, mode, pingIntervalMs.ToString(CultureInfo.InvariantCulture), pingTimeoutMs.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        // Carries the port from the output handler's thread to the waiting constructor.
        var listening = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output) output.Add(e.Data);
            var m = Listening.Match(e.Data);
            if (m.Success) listening.TrySetResult(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
        if (!process.Start()) throw new InvalidOperationException("node did not start");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!listening.Task.Wait(TimeSpan.FromSeconds(20)))
        {
            // The caller gets no object to dispose when the constructor throws, so the child is
            // ended here. The collected lines remain readable for the message.
            Dispose();
            throw new TimeoutException("probe server did not listen:\n" + string.Join("\n", Output()));
        }
        Port = listening.Task.Result;
    }

    public List<string> Output()
    {
        // Returns a copy, so callers can enumerate it while the handlers go on adding lines.
        lock (output) return output.ToList();
    }

    /// <summary>Names of the messages the probe received, in order.</summary>
    public List<string> Received() => Output().Where(l => l.StartsWith("probe msg ", StringComparison.Ordinal)).Select(l => l[10..]).ToList();

    /// <summary>
    /// Counts connections that reached the probe's connection handler: a kicked one counts, one
    /// refused by the middleware does not.
    /// </summary>
    public int Connections() => Output().Count(l => l.StartsWith("probe connection ", StringComparison.Ordinal));

    /// <summary>Four malformed event packets to every client, then one good message.</summary>
    public void SendGarbage() => Command("garbage");

    /// <summary>A board of 100,000 rows to every client (mode hostile).</summary>
    public void SendHugeBoard() => Command("huge");

    private void Command(string line)
    {
        process.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
    }

    public void Freeze() => Signal("STOP");

    public void Thaw() => Signal("CONT");

    private void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + name, process.Id.ToString(CultureInfo.InvariantCulture) } })!;
        kill.WaitForExit();
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                // A child left frozen is resumed before it is killed.
                Signal("CONT");
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
        }
        finally
        {
            process.Dispose();
        }
    }
}
