using System.Text;

namespace PairPath.Engine.Platform;

/// <summary>A log file that is renamed to .1 (older ones to .2, ...) before it would grow past a size.</summary>
public sealed class RotatingLogFile : IDisposable
{
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly int _keep;
    private StreamWriter _writer;

    public RotatingLogFile(string path, long maxBytes, int keep)
    {
        _path = path;
        _maxBytes = maxBytes;
        _keep = Math.Max(1, keep);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = Open();
    }

    public string FilePath => _path;

    private StreamWriter Open() =>
        new(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };

    /// <summary>Longest line written whole; a longer one is cut, so that one entry cannot push the history off disk.</summary>
    public long MaxLineBytes => Math.Max(256, _maxBytes / 16);

    public void WriteLine(string line)
    {
        try
        {
            line = Cut(line);
            // Rotated before a line that would not fit, so no file grows past the bound.
            long size = Encoding.UTF8.GetByteCount(line) + 1;
            if (_writer.BaseStream.Length > 0 && _writer.BaseStream.Length + size > _maxBytes) Rotate();
            _writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a full disk must not stop the game */ }
        catch (ObjectDisposedException) { }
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
        _writer.Dispose();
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
        finally
        {
            // whatever failed above, later lines still need a file to go to
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            _writer = Open();
        }
    }

    public void Dispose() => _writer.Dispose();
}
