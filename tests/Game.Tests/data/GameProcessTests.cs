/*
 * Starts the built game through dotnet as a child process and judges it by its exit code, its
 * error lines and the files it leaves. RunGame makes a three-second headless run on a given
 * folder, while RunRaw passes just the caller's arguments. Most tests create a folder with NewDir,
 * prepare its state, run the game and delete the folder in a finally block. The game must already
 * be built in the same configuration as the tests. The exit codes expected here are 0 for a normal
 * run, 2 for a bad argument, 4 for a locked folder and 5 for a full disk.
 */
using System.Diagnostics;
using Dalmoran.Engine.Storage;

namespace Dalmoran.Game.Tests.Data;

/// <summary>The built game run as its own process on a real data folder: the folder lock, a killed write's leftovers, a full disk.</summary>
public class GameProcessTests
{
    /// <summary>
    /// Climbs from the test output folder to the one holding Dalmoran.slnx, then builds the path of
    /// the game's dll. A path with a Debug folder in it selects the Debug build, and any other path
    /// selects Release.
    /// </summary>
    private static string GameDll()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Dalmoran.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        string config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release";
        var dll = Path.Combine(dir!.FullName, "src", "Dalmoran", "bin", config, "net10.0", "Dalmoran.dll");
        Assert.True(File.Exists(dll), $"the game is not built at {dll}");
        return dll;
    }

    private static (int Code, string[] Errors) RunGame(string dataDir, params string[] extra)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { GameDll(), "--headless", "--seconds", "3", "--data-dir", dataDir }.Concat(extra)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs. If a pipe filled up with nobody reading, the
        // child would block on its write and the wait below would time out.
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not end");
        // Result waits until the error stream has ended. Dropping empty entries removes the piece
        // after the last newline, so one printed line gives an array of one.
        return (p.ExitCode, stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Adds neither --headless nor a time limit, so it suits the server command and a start with a
    /// window. The run must therefore end by itself within the 60 seconds.
    /// </summary>
    private static (int Code, string[] Errors) RunRaw(IEnumerable<string> args, bool noDisplay = false)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child gets its own copy of the environment, so this process keeps its DISPLAY.
        if (noDisplay) psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not end");
        return (p.ExitCode, stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("server --port 99999", "dalmoran: --port wants a UDP port from 0 to 65535, not '99999'")]
    [InlineData("server --timeout 100", "dalmoran: --timeout wants a disconnect timeout in milliseconds, at least 500, not '100'")]
    [InlineData("server --regions", "dalmoran: --regions needs a value")]
    public void A_bad_server_value_is_told_by_what_is_wrong_with_it(string line, string expected)
    {
        // Splitting on spaces is enough because no argument in the rows contains one.
        var (code, errors) = RunRaw(line.Split(' '));
        Assert.Equal(2, code);
        Assert.Equal(expected, errors[0]);
    }

    [Fact]
    public void Without_a_display_the_window_says_so_once()
    {
        var dir = NewDir();
        try
        {
            var (code, errors) = RunRaw(["--data-dir", dir], noDisplay: true);
            Assert.NotEqual(0, code);
            var line = Assert.Single(errors);
            Assert.Equal(1, System.Text.RegularExpressions.Regex.Count(line, "--headless"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The Guid keeps runs from sharing a folder. The caller owns the folder and has to delete it.
    /// </summary>
    private static string NewDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dalmoran-proc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void A_second_game_on_a_locked_data_folder_says_so_in_one_line_and_exits_non_zero()
    {
        var dir = NewDir();
        try
        {
            // The test process itself plays the first game by holding the lock. The block must end
            // before the second start, which is expected to succeed.
            using (var held = DataFolderLock.TryAcquire(dir, out var error))
            {
                Assert.NotNull(held);
                var (code, errors) = RunGame(dir);
                Assert.Equal(4, code);
                var line = Assert.Single(errors);
                Assert.Equal($"dalmoran: another game process is using the data folder {dir}; close it, or give this one its own --data-dir", line);
                // The refused game must not have written a record into a folder it does not hold.
                Assert.False(File.Exists(Path.Combine(dir, StoragePaths.SaveFileName)));
            }
            // Released (as when the first game ends, however it ends): the next start runs.
            Assert.Equal(0, RunGame(dir).Code);
            Assert.True(File.Exists(Path.Combine(dir, StoragePaths.SaveFileName)));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_write_are_removed_at_the_next_start()
    {
        var dir = NewDir();
        try
        {
            // The two names differ in shape: this one has the target file's name, a number and 32
            // hex digits before .tmp. The file mine.tmp shows that the extension alone is not
            // enough for removal.
            var left = Path.Combine(dir, "prefs.json.999999.0123456789abcdef0123456789abcdef.tmp");
            var other = Path.Combine(dir, "mine.tmp");
            File.WriteAllText(left, "{\"OldLevel\":");
            File.WriteAllText(other, "kept");
            Assert.Equal(0, RunGame(dir).Code);
            Assert.False(File.Exists(left));
            Assert.True(File.Exists(other));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>A small tmpfs, filled up; null where this machine does not let the tests mount one.</summary>
    private static string? FullDisk(string? copyFrom)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var dir = NewDir();
        var mount = Process.Start(new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "size=256k", "tmpfs", dir]) { RedirectStandardError = true });
        // A mount that is refused, for example for lack of rights, leads to null, and the still
        // empty folder is removed.
        if (mount is null || !mount.WaitForExit(10_000) || mount.ExitCode != 0) { Directory.Delete(dir); return null; }
        // The files are copied before the disk is filled, since afterwards there would be no room
        // for them.
        if (copyFrom is not null)
            foreach (var f in Directory.GetFiles(copyFrom)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        // Writes 1 KB blocks until the 256 KB disk refuses one. That IOException is the expected
        // way out of the endless loop, and the fill file stays behind to keep the space taken.
        try
        {
            using var fill = new FileStream(Path.Combine(dir, "fill"), FileMode.Create);
            var block = new byte[1024];
            while (true) fill.Write(block);
        }
        catch (IOException) { }
        return dir;
    }

    /// <summary>
    /// The unmount comes first because a folder cannot be removed while something is mounted on it.
    /// </summary>
    private static void Unmount(string dir)
    {
        Process.Start("umount", [dir])!.WaitForExit(10_000);
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("a data folder in use")]
    [InlineData("a first start")]
    public void A_full_disk_does_not_abort_the_game_it_says_so_once_and_exits_with_the_reason(string folder)
    {
        string? used = null;
        if (folder == "a data folder in use")
        {
            // A normal run creates real data files, which FullDisk then copies onto the small
            // disk. In the other case the game meets a full disk with no files of its own.
            used = NewDir();
            Assert.Equal(0, RunGame(used).Code);
        }
        var dir = FullDisk(used);
        if (used is not null) Directory.Delete(used, true);
        if (dir is null) return; // no mount here: the log's own test writes to the full device instead
        try
        {
            var (code, errors) = RunGame(dir);
            Assert.Equal(5, code); // not 134: nothing threw out of the game
            Assert.Single(errors, l => l.Contains("is full"));
            Assert.Equal($"dalmoran: the disk of {dir} is full: saving and logging stop until there is room", errors[0]);
            Assert.DoesNotContain(errors, l => l.Contains("Unhandled") || l.Contains("[Exception]"));
            // With existing data the disk notice comes first and the failed save last. On a first
            // start the disk notice is the whole error output.
            if (folder == "a data folder in use")
                Assert.StartsWith("dalmoran: the player record could not be saved: No space left on device", errors[^1]);
            else Assert.Single(errors);
        }
        finally { Unmount(dir); }
    }
}
