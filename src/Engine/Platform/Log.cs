using System.Text;

namespace PairPath.Engine.Platform;

/// <summary>
/// The engine log: one line per entry, "tag: text", to the console and to a rotating file under
/// the user state directory once <see cref="OpenFile"/> was called. Line breaks inside a text are
/// written as "\n" so that an entry can never fake a second line.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogLevel, string>> Sinks = new();
    private static RotatingLogFile? _file;

    /// <summary>Console output (on by default); tests may switch it off.</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string tag, string text) => Write(LogLevel.Info, tag, text);
    public static void Warn(string tag, string text) => Write(LogLevel.Warning, tag, text);
    public static void Error(string tag, string text) => Write(LogLevel.Error, tag, text);

    public static void Exception(string tag, Exception e) =>
        Write(LogLevel.Error, tag, $"{e.GetType().Name}: {e.Message} | {FirstFrames(e)}");

    public static void Write(LogLevel level, string tag, string text)
    {
        var line = Clean(tag) + ": " + Clean(text);
        Action<LogLevel, string>[] sinks;
        lock (Gate)
        {
            if (ToConsole)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(line);
                else Console.Error.WriteLine(line);
            }
            _file?.WriteEntry(DateTime.UtcNow, LevelWord(level), line);
            sinks = Sinks.ToArray();
        }
        foreach (var s in sinks)
        {
            try { s(level, line); }
            catch { /* a broken listener must not break logging */ }
        }
    }

    /// <summary>Starts writing to "pairpath.log" in <paramref name="directory"/> (rotated at 1 MB, 3 old files kept).</summary>
    public static void OpenFile(string directory, long maxBytes = 1 << 20, int keep = 3)
    {
        lock (Gate)
        {
            _file?.Dispose();
            try { _file = new RotatingLogFile(Path.Combine(directory, "pairpath.log"), maxBytes, keep); }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine($"Log: cannot open log file in {directory}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>Adds a listener of every line (tests read the log this way).</summary>
    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    private static string LevelWord(LogLevel l) => l switch { LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };

    private static string Clean(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        if (s.IndexOfAny(['\n', '\r']) < 0) return s;
        return s.Replace("\r\n", "\\n").Replace("\n", "\\n").Replace("\r", "\\n");
    }

    private static string FirstFrames(Exception e)
    {
        var st = e.StackTrace;
        if (string.IsNullOrEmpty(st)) return "";
        var sb = new StringBuilder();
        foreach (var l in st.Split('\n').Take(4)) sb.Append(l.Trim()).Append(" ; ");
        return sb.ToString();
    }
}
