namespace Dalmoran.Engine.Storage;

/// <summary>
/// A full disk, told once a run on standard error: every writer meets it (log, saves, preferences) and each would
/// otherwise say it again on every write.
/// </summary>
public static class DiskFull
{
    private const int Enospc = 28, WinDiskFull = 112, WinHandleDiskFull = 39;
    private static int _reported;

    public static bool Reported => Volatile.Read(ref _reported) != 0;

    public static bool Is(Exception e) =>
        e is IOException io && ((io.HResult & 0xFFFF) is Enospc or WinDiskFull or WinHandleDiskFull ||
                                io.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase));

    /// <summary>Says once that the disk of the data folder is full; later calls say nothing.</summary>
    public static void Report()
    {
        if (Interlocked.Exchange(ref _reported, 1) != 0) return;
        try { Console.Error.WriteLine($"dalmoran: the disk of {StoragePaths.DataDir} is full: saving and logging stop until there is room"); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    /// <summary>The level of a failed write's own log line: a full disk has been told once already.</summary>
    public static LogLevel LevelFor(Exception e, LogLevel otherwise) => Is(e) ? LogLevel.Info : otherwise;

    /// <summary>For tests: lets the next full disk be told again.</summary>
    public static void Forget() => Interlocked.Exchange(ref _reported, 0);
}
