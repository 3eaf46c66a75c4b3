namespace Dalmoran.Engine.Storage;

/// <summary>Whole-file writes that never leave a half-written file: temp file, flush to disk, replace, keep one backup.</summary>
public static class AtomicFile
{
    public static string BackupPath(string path) => path + ".bak";

    /// <summary>Where a damaged file is kept aside: "name.damaged-time".</summary>
    public static string DamagedPath(string path) => $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmssfff}";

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
                File.Move(path, DamagedPath(path));
                File.Move(tmp, path);
            }
            else if (File.Exists(path))
                File.Replace(tmp, path, BackupPath(path), ignoreMetadataErrors: true);
            else
                File.Move(tmp, path);
        }
        catch (IOException e) when (DiskFull.Is(e))
        {
            DiskFull.Report();
            throw;
        }
        finally
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // What Write names its temporary files: "<file>.<pid>.<32 hex digits>.tmp".
    private static readonly System.Text.RegularExpressions.Regex TempName =
        new(@"\.(\d+)\.[0-9a-f]{32}\.tmp$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>
    /// Removes the temporary files that a write killed part-way left in <paramref name="dir"/> and below it: only names
    /// of that form, and none of this process. Call it while holding the folder's lock, so no other live process owns one.
    /// </summary>
    public static int RemoveStaleTemps(string dir)
    {
        if (!Directory.Exists(dir)) return 0;
        int removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir, "*.tmp", SearchOption.AllDirectories))
            {
                var m = TempName.Match(Path.GetFileName(file));
                if (!m.Success || m.Groups[1].Value == Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)) continue;
                try { File.Delete(file); removed++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"could not remove {file}: {e.Message}"); }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"could not look for stale temporary files: {e.Message}"); }
        if (removed > 0) Log.Info($"removed {removed} temporary file(s) left by an interrupted write");
        return removed;
    }

    // Every reader of a damaged file meets the damage; it is told once for each state of the files.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte> Told = new();

    internal static bool FirstTime(string path, string what)
    {
        static string Stamp(string p) => File.Exists(p) ? $"{new FileInfo(p).Length}@{File.GetLastWriteTimeUtc(p).Ticks}" : "-";
        return Told.TryAdd($"{what}|{path}|{Stamp(path)}|{Stamp(BackupPath(path))}", 0);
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
                if (FirstTime(path, "backup"))
                    Log.Warning(mainError is null
                        ? $"{Path.GetFileName(path)} is missing; using its backup"
                        : $"{Path.GetFileName(path)} is damaged ({mainError.Message}); using its backup");
                return true;
            }
            catch (Exception e)
            {
                if (FirstTime(path, "both")) Log.Error($"{Path.GetFileName(path)} backup is damaged too: {e.Message}");
            }
        }
        if (mainError is not null) throw new StorageException($"{Path.GetFileName(path)} cannot be read: {mainError.Message}", mainError);
        return false;
    }
}
