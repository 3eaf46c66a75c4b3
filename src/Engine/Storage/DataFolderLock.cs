namespace Dalmoran.Engine.Storage;

/// <summary>
/// One game process per data folder: two would each pay what the record holds and write over each other's saves.
/// The lock is an exclusive lock on a file in the folder, held while the process lives; the system drops it when the
/// process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "dalmoran.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>The lock of <paramref name="dir"/>, or null with the one-line reason when another process holds it.</summary>
    public static DataFolderLock? TryAcquire(string dir, out string? error)
    {
        error = null;
        var path = Path.Combine(dir, FileName);
        try
        {
            // An exclusive open is an exclusive advisory lock (flock) on Unix, released by the kernel on exit.
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(fs);
        }
        catch (IOException e) when (!DiskFull.Is(e) && File.Exists(path))
        {
            error = $"another game process is using the data folder {dir}; close it, or give this one its own --data-dir";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot lock the data folder {dir}: {e.Message}";
        }
        return null;
    }

    public void Dispose() => _stream.Dispose();
}
