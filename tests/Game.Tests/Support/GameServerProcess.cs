using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace PairPath.Game.Tests.Support;

/// <summary>
/// The real game server (server/src/index.js) on a free loopback port with its own data folder,
/// started and stopped by the test. The server picks the port itself and says which, so no other
/// process can take it between choosing and listening. Restarting keeps the port and the data, as a
/// redeploy would.
/// </summary>
public sealed class GameServerProcess : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private static readonly Regex Listening = new(@"listening on http://\S+:(\d+) ");

    /// <summary>0 until the first start has told which port the server took.</summary>
    public int Port { get; private set; }
    public string DataDir { get; }
    public string? ConfigFile { get; }

    private Process? process;
    private readonly List<string> output = new();

    /// <summary>The recorded opponents the server ships.</summary>
    public static string ShippedFile => Path.Combine(RepoRoot(), "server", "seed", "opponents.json");

    /// <summary>Opponents loaded into the new data folder at the first start (a file like <see cref="ShippedFile"/>), or none.</summary>
    public string? ShippedOpponentsFile { get; }

    /// <summary>False for a server that keeps and serves any record of the right form, unchecked on the board's rules.</summary>
    public bool CheckPlays { get; }

    /// <summary>Further settings of the server (e.g. a shorter live return time).</summary>
    public IReadOnlyDictionary<string, string> Settings { get; }

    public GameServerProcess(string? appConfigJson = null, string? shippedOpponentsFile = null, bool checkPlays = true,
        IReadOnlyDictionary<string, string>? settings = null)
    {
        Settings = settings ?? new Dictionary<string, string>();
        ShippedOpponentsFile = shippedOpponentsFile;
        CheckPlays = checkPlays;
        DataDir = Directory.CreateTempSubdirectory("pairpath-server-").FullName;
        if (appConfigJson != null)
        {
            ConfigFile = Path.Combine(DataDir, "app-config.json");
            File.WriteAllText(ConfigFile, appConfigJson);
        }
        Start();
    }

    /// <summary>What the server printed so far.</summary>
    public List<string> Output()
    {
        lock (output) return output.ToList();
    }

    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PairPath.sln"))) return dir.FullName;
        throw new InvalidOperationException("repository root (PairPath.sln) not found above " + AppContext.BaseDirectory);
    }

    public void Start()
    {
        string server = Path.Combine(RepoRoot(), "server");
        if (!Directory.Exists(Path.Combine(server, "node_modules")))
            throw new InvalidOperationException("server packages missing: run scripts/prepare.sh (npm ci in server/)");
        var start = new ProcessStartInfo("node", Path.Combine("src", "index.js"))
        {
            WorkingDirectory = server,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["PORT"] = Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        start.Environment["HOST"] = "127.0.0.1";
        start.Environment["DATA_DIR"] = DataDir;
        start.Environment["CONFIG_FILE"] = ConfigFile ?? "";
        start.Environment["SHIPPED_OPPONENTS_FILE"] = ShippedOpponentsFile ?? "none";
        start.Environment["CHECK_PLAYS"] = CheckPlays ? "1" : "0";
        start.Environment.Remove("SETTINGS_FILE");
        foreach (var (key, value) in Settings) start.Environment[key] = value;
        // The line that gives the port is an info line.
        if (start.Environment.TryGetValue("LOG_LEVEL", out var level) && level != "debug") start.Environment["LOG_LEVEL"] = "info";
        var listening = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var started = new Process { StartInfo = start, EnableRaisingEvents = true };
        started.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output) output.Add(e.Data);
            var found = Listening.Match(e.Data);
            if (found.Success) listening.TrySetResult(int.Parse(found.Groups[1].Value, CultureInfo.InvariantCulture));
        };
        started.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
        started.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("game server exited at start"));
        if (!started.Start()) throw new InvalidOperationException("node did not start");
        started.BeginOutputReadLine();
        started.BeginErrorReadLine();
        process = started;
        try
        {
            if (!listening.Task.Wait(StartTimeout)) throw new TimeoutException("game server did not listen");
            Port = listening.Task.Result;
        }
        catch (Exception e)
        {
            Stop();
            throw new InvalidOperationException(e.GetBaseException().Message + " (port " + Port + "):\n" + string.Join("\n", Output()));
        }
    }

    public void Stop()
    {
        var running = process;
        process = null;
        if (running == null) return;
        try
        {
            if (!running.HasExited) running.Kill(entireProcessTree: true);
            running.WaitForExit(10_000);
        }
        finally
        {
            running.Dispose();
        }
    }

    public void Restart()
    {
        Stop();
        Start();
    }

    public void Dispose()
    {
        Stop();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open only costs a temporary folder.
        }
    }
}
