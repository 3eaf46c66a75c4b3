/*
 * Sends each entry to the active captures, to an optional file and to standard error. Every level
 * method goes through Write, which holds Gate while it touches the capture list and the file, then
 * writes to the console after releasing it. A LogCapture receives entries from its creation until
 * Dispose takes it off the list.
 */
using System.Collections.Concurrent;
using Dalmoran.Engine.Storage;

namespace Dalmoran.Engine;

/// <summary>
/// Order matters: Write compares levels with &gt;=, so they must stay sorted from least to most
/// severe.
/// </summary>
public enum LogLevel { Info, Warning, Error, Exception }

public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Time);

/// <summary>The engine log. Thread-safe; tests capture entries with <see cref="Capture"/>.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<LogCapture> Captures = new();
    private static TextWriter? _file;

    /// <summary>Lowest level written to the console.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Also append every entry to this file (the game's log in its data folder).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file?.Dispose();
                // Create empties a log left from an earlier run, FileShare.Read lets other
                // programs read it while it is open, and AutoFlush hands over each line at once,
                // so little is lost if the process dies.
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                if (DiskFull.Is(e)) DiskFull.Report();
                else ToConsole($"log file unavailable: {e.Message}");
            }
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Exception, context is null ? e.ToString() : $"{context}: {e}");

    /// <summary>Never throws: logging runs inside error handlers, where a second failure would end the process.</summary>
    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.Now);
        // Carries the failure message out of the lock, so the console is told after Gate is free.
        string? fileLost = null;
        lock (Gate)
        {
            foreach (var c in Captures) c.Add(entry);
            if (_file is not null)
            {
                try { _file.WriteLine($"{entry.Time:HH:mm:ss.fff} [{level}] {message}"); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // The file stops here; the game goes on without it.
                    try { _file.Dispose(); } catch (Exception) { }
                    // With no writer set, later entries skip the file until OpenFile succeeds
                    // again.
                    _file = null;
                    fileLost = e.Message;
                    if (DiskFull.Is(e)) DiskFull.Report();
                }
            }
        }
        if (fileLost is not null && !DiskFull.Reported) ToConsole($"log file stopped: {fileLost}");
        if (ConsoleEnabled && level >= ConsoleLevel) ToConsole($"[{level}] {message}");
    }

    private static void ToConsole(string line)
    {
        // A closed or broken error stream is ignored, which Write needs to keep its promise not to
        // throw.
        try { Console.Error.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    /// <summary>Collects entries until disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture();
        lock (Gate) Captures.Add(c);
        return c;
    }

    internal static void Release(LogCapture c) { lock (Gate) Captures.Remove(c); }
}

public sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Add runs under Gate but Entries and Contains read without it, so the queue itself must be
    /// thread-safe.
    /// </summary>
    private readonly ConcurrentQueue<LogEntry> _entries = new();
    /// <summary>
    /// Each read copies the queue, so a list taken earlier does not grow; keep the result rather
    /// than reading this in a loop.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => _entries.ToArray();
    internal void Add(LogEntry e) => _entries.Enqueue(e);
    public bool Contains(LogLevel level, string fragment) =>
        _entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));
    public bool Contains(string fragment) => _entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));
    /// <summary>
    /// Stops new entries only; those already collected stay readable.
    /// </summary>
    public void Dispose() => Log.Release(this);
}
