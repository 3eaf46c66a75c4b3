using System.Text;

namespace Dalmoran.RoomServer;

/// <summary>A log file that never grows past its bound: a line that would take it over renames it to PATH.1 (replacing
/// the one before) and starts a new one, so the log holds at most twice the bound. Writing never throws: a failed write
/// (a full disk, a removed folder) is counted, its line dropped, and the file opened again for the next line.</summary>
public sealed class RotatingLogFile : IDisposable
{
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    private readonly object _lock = new();
    private readonly string _path;
    private readonly long _maxBytes;
    private FileStream? _stream;
    private long _size;

    /// <summary>Opens (appending to) <paramref name="path"/>; throws when it cannot be opened at all, so a command line
    /// can say so at start.</summary>
    public RotatingLogFile(string path, long maxBytes = DefaultMaxBytes)
    {
        _path = Path.GetFullPath(path);
        _maxBytes = Math.Max(1024, maxBytes);
        Open(FileMode.Append);
    }

    public long FailedWrites { get; private set; }
    public string Path1 => _path + ".1";

    public void WriteLine(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        lock (_lock)
        {
            try
            {
                if (_stream is null) Open(FileMode.Append);
                if (_size > 0 && _size + bytes.Length > _maxBytes) Rotate();
                _stream!.Write(bytes);
                _stream.Flush();
                _size += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                FailedWrites++;
                _stream?.Dispose();
                _stream = null;
            }
        }
    }

    private void Open(FileMode mode)
    {
        _stream = new FileStream(_path, mode, FileAccess.Write, FileShare.Read);
        _size = _stream.Length;
    }

    private void Rotate()
    {
        _stream!.Dispose();
        _stream = null;
        File.Move(_path, Path1, overwrite: true);
        Open(FileMode.Create);
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }
}
