namespace Dalmoran.Engine.Storage;

/// <summary>Whole-file writes that never leave a half-written file: temp file, flush to disk, replace, keep one backup.</summary>
public static class AtomicFile
{
    public static string BackupPath(string path) => path + ".bak";

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>. With <paramref name="userOnly"/> the file is created readable
    /// by the user only. With <paramref name="mainDamaged"/> (the file being replaced did not read and its backup was used)
    /// the backup stays as it is and the damaged file is kept aside as "name.damaged-time", so the good copy is never
    /// rotated out for a broken one.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool userOnly = false, bool mainDamaged = false)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (userOnly && !OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var fs = new FileStream(tmp, options))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(path) && mainDamaged)
            {
                File.Move(path, $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmssfff}");
                File.Move(tmp, path);
            }
            else if (File.Exists(path))
                File.Replace(tmp, path, BackupPath(path), ignoreMetadataErrors: true);
            else
                File.Move(tmp, path);
        }
        finally
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Reads and parses the main file; when it is missing or does not parse, the backup is tried.
    /// Returns false when neither gives a value. <paramref name="fromBackup"/> tells which one was used; when it is set and
    /// the main file exists, that file is damaged and the next write passes mainDamaged.
    /// </summary>
    public static bool TryRead<T>(string path, Func<byte[], T> parse, out T? value, out bool fromBackup)
    {
        fromBackup = false;
        value = default;
        Exception? mainError = null;
        if (File.Exists(path))
        {
            try { value = parse(File.ReadAllBytes(path)); return true; }
            catch (Exception e) { mainError = e; }
        }
        var bak = BackupPath(path);
        if (File.Exists(bak))
        {
            try
            {
                value = parse(File.ReadAllBytes(bak));
                fromBackup = true;
                Log.Warning(mainError is null
                    ? $"{Path.GetFileName(path)} is missing; using its backup"
                    : $"{Path.GetFileName(path)} is damaged ({mainError.Message}); using its backup");
                return true;
            }
            catch (Exception e) { Log.Error($"{Path.GetFileName(path)} backup is damaged too: {e.Message}"); }
        }
        if (mainError is not null) throw new StorageException($"{Path.GetFileName(path)} cannot be read: {mainError.Message}", mainError);
        return false;
    }
}
