using System.Globalization;
using System.Text;

namespace PairPath.Engine.Platform;

/// <summary>
/// A log file that is renamed to .1 (older ones to .2, ...) before it would grow past a size.
/// An entry written again and again is kept once, followed by how often it came; the first entries
/// of the run are written again at the top of every new file, so a flood that rotates the history
/// away still leaves the start of the run. A file that cannot be written (a full disk, a read-only
/// folder) stops the file quietly, with one line on the console: the game goes on without it.
/// </summary>
public sealed class RotatingLogFile : IDisposable
{
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly int _keep;
    private StreamWriter? _writer;
    private long _length;

    // The run's first entries, up to StartLines and StartBytes.
    private readonly List<string> _start = new();
    private long _startBytes;
    private bool _startDone;

    // The entry last written, and how often it came again since.
    private string? _last;
    private string _lastStamp = "";
    private int _repeats;
    private DateTime _repeatsSince;

    /// <summary>Entries at the start of a run written again at the top of each new file.</summary>
    public const int StartLines = 100;

    /// <summary>How long repeats of one entry are counted before the count is written.</summary>
    public static readonly TimeSpan RepeatReport = TimeSpan.FromSeconds(10);

    public RotatingLogFile(string path, long maxBytes, int keep)
    {
        _path = path;
        _maxBytes = maxBytes;
        _keep = Math.Max(1, keep);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = Open();
    }

    public string FilePath => _path;

    /// <summary>Why the file stopped (full disk, ...), or null while it is written.</summary>
    public string? StoppedReason { get; private set; }

    // Unbuffered below the writer: bytes that could not be written are never retried by a
    // finaliser at exit (which would end the process).
    private StreamWriter Open()
    {
        var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        _length = stream.Length;
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>Longest line written whole; a longer one is cut, so that one entry cannot push the history off disk.</summary>
    public long MaxLineBytes => Math.Max(256, _maxBytes / 16);

    private long StartBytes => _maxBytes / 16;

    /// <summary>Writes one entry: "time level text", the same text as the last entry only counted.</summary>
    public void WriteEntry(DateTime time, string level, string text)
    {
        string stamp = Stamp(time, level);
        string key = level + " " + text;
        if (key == _last)
        {
            if (_repeats++ == 0) _repeatsSince = time;
            _lastStamp = stamp;
            if (time - _repeatsSince >= RepeatReport) WriteRepeats();
            return;
        }
        WriteRepeats();
        _last = key;
        WriteLine(stamp + text);
    }

    private static string Stamp(DateTime time, string level) =>
        time.ToString("yyyy-MM-ddTHH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + level + " ";

    private void WriteRepeats()
    {
        if (_repeats == 0) return;
        int n = _repeats;
        _repeats = 0;
        WriteLine(_lastStamp + "Log: the entry above came " + n + " more time(s)");
    }

    public void WriteLine(string line)
    {
        if (_writer == null) return;
        line = Cut(line);
        long size = Encoding.UTF8.GetByteCount(line) + 1;
        try
        {
            // Rotated before a line that would not fit, so no file grows past the bound.
            if (_length > 0 && _length + size > _maxBytes) Rotate();
            Append(line, size);
            Remember(line, size);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop(e.Message);
        }
        catch (ObjectDisposedException) { }
    }

    private void Append(string line, long size)
    {
        _writer!.WriteLine(line);
        _length += size;
    }

    private void Remember(string line, long size)
    {
        if (_startDone) return;
        if (_start.Count >= StartLines || _startBytes + size > StartBytes)
        {
            _startDone = true;
            return;
        }
        _start.Add(line);
        _startBytes += size;
    }

    // One line on the console, then nothing more is tried: a full disk must not stop the game.
    private void Stop(string why)
    {
        StoppedReason = why;
        Console.Error.WriteLine($"Log: cannot write {_path} ({why}): the log file stops here, lines go to the console only");
        Close();
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        try { writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { /* what could not be written is dropped */ }
    }

    private string Cut(string line)
    {
        // Characters are at most 3 bytes here (4 for a pair, which is 2 characters).
        long max = MaxLineBytes / 3;
        if (line.Length <= max) return line;
        int keep = (int)max - 60;
        if (char.IsHighSurrogate(line[keep - 1])) keep--;
        return line[..keep] + "... (cut, " + line.Length + " characters in all)";
    }

    private void Rotate()
    {
        Close();
        try
        {
            for (int i = _keep - 1; i >= 1; i--)
            {
                var from = $"{_path}.{i}";
                if (File.Exists(from)) File.Move(from, $"{_path}.{i + 1}", overwrite: true);
            }
            // the file may be gone (a user cleared the folder): then there is nothing to keep
            if (File.Exists(_path)) File.Move(_path, _path + ".1", overwrite: true);
            var oldest = $"{_path}.{_keep + 1}";
            if (File.Exists(oldest)) File.Delete(oldest);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the history is not moved on this time; later lines still need a file to go to
            Console.Error.WriteLine($"Log: cannot rotate {_path}: {e.Message}");
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
        _writer = Open();
        _startDone = true;
        if (_start.Count == 0 || _length > 0) return;
        string stamp = Stamp(DateTime.UtcNow, "INFO");
        Append(stamp + "Log: the start of this run, again at the top of the new file:", 100);
        foreach (var l in _start) Append(l, Encoding.UTF8.GetByteCount(l) + 1);
        Append(stamp + "Log: the run goes on:", 60);
    }

    public void Dispose()
    {
        if (_writer != null)
        {
            try { WriteRepeats(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        Close();
    }
}
