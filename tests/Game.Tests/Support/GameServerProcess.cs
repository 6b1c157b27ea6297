using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace PairPath.Game.Tests.Support;

/// <summary>
/// The real game server (server/src/index.js) on a free loopback port with its own data folder,
/// started and stopped by the test. Restarting keeps the port and the data, as a redeploy would.
/// </summary>
public sealed class GameServerProcess : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    public int Port { get; }
    public string DataDir { get; }
    public string? ConfigFile { get; }

    private Process? process;
    private readonly List<string> output = new();

    public GameServerProcess(string? appConfigJson = null)
    {
        Port = FreePort();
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
        start.Environment["PORT"] = Port.ToString();
        start.Environment["HOST"] = "127.0.0.1";
        start.Environment["DATA_DIR"] = DataDir;
        start.Environment["CONFIG_FILE"] = ConfigFile ?? "";
        start.Environment.Remove("SETTINGS_FILE");
        var started = Process.Start(start) ?? throw new InvalidOperationException("node did not start");
        started.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
        started.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
        started.BeginOutputReadLine();
        started.BeginErrorReadLine();
        process = started;
        WaitUntilListening(started);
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

    private void WaitUntilListening(Process started)
    {
        var deadline = DateTime.UtcNow + StartTimeout;
        while (DateTime.UtcNow < deadline)
        {
            if (started.HasExited)
                throw new InvalidOperationException("game server exited at start:\n" + string.Join("\n", Output()));
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(50);
            }
        }
        throw new TimeoutException("game server did not listen on port " + Port + ":\n" + string.Join("\n", Output()));
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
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
