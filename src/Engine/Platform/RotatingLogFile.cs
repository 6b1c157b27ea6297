namespace PairPath.Engine.Platform;

/// <summary>A log file that is renamed to .1 (older ones to .2, ...) once it grows past a size.</summary>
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

    public void WriteLine(string line)
    {
        try
        {
            _writer.WriteLine(line);
            if (_writer.BaseStream.Length > _maxBytes) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a full disk must not stop the game */ }
        catch (ObjectDisposedException) { }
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
