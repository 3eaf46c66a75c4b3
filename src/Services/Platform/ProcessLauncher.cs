using System.Diagnostics;
using Dalmoran.Engine;

namespace Dalmoran.Services.Platform;

/// <summary>Starts helper programs of the desktop with their arguments as a list, never through a shell.</summary>
public static class ProcessLauncher
{
    /// <summary>Replaces process starts in tests: program, arguments, standard input; returns whether it ran.</summary>
    public static Func<string, IReadOnlyList<string>, string?, bool>? Override { get; set; }

    static ProcessLauncher() => EngineRuntime.Resetting += () => Override = null;

    /// <summary>The full path of a program found on PATH, or null.</summary>
    public static string? Find(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var f = Path.Combine(dir, program);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public static bool Exists(string program) => Override is not null || Find(program) is not null;

    /// <summary>Runs a program without waiting for it; false (and a log line) when it cannot start.</summary>
    public static bool Start(string program, IReadOnlyList<string> args, string? stdin = null)
    {
        if (Override is { } o) return o(program, args, stdin);
        var exe = Find(program);
        if (exe is null) { Log.Warning($"'{program}' is not installed."); return false; }
        try
        {
            var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardInput = stdin is not null, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            var p = Process.Start(psi);
            if (p is null) return false;
            if (stdin is not null) { p.StandardInput.Write(stdin); p.StandardInput.Close(); }
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) => p.Dispose();
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"'{program}' could not be started: {e.Message}");
            return false;
        }
    }
}
