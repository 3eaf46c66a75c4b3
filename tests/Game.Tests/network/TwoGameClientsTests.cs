/*
 * Starts the built game as child processes against an in-process room server and judges them by
 * their exit code and by polling the log each writes to its own temporary data folder. JoinedPair
 * is the set-up both tests share: it starts A, waits until A's log names the room it creates, then
 * starts B and waits until B's log reports joining that same room. That order is what makes A
 * actor 1 and B actor 2 in the first test's assertions. The game must already be built in the
 * configuration the tests run in.
 */
using System.Diagnostics;
using System.Net;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Dalmoran.RoomServer;

namespace Dalmoran.Game.Tests.Network;

/// <summary>
/// Two real game processes, headless, against a room server on loopback: what the battle button's quick play does
/// end to end, read from each game's log.
/// </summary>
public class TwoGameClientsTests
{
    /// <summary>The built game next to this test build (same configuration).</summary>
    private static string GameDll()
    {
        // Climbs from the test output folder to the folder holding Dalmoran.slnx. Past the drive
        // root dir becomes null, which the assertion after the loop reports.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Dalmoran.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // The configuration is read from the path: a folder named exactly Debug, as in
        // bin/Debug/net10.0/, gives Debug, and anything else gives Release.
        string config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release";
        var dll = Path.Combine(dir!.FullName, "src", "Dalmoran", "bin", config, "net10.0", "Dalmoran.dll");
        Assert.True(File.Exists(dll), $"the game is not built at {dll}");
        return dll;
    }

    /// <summary>
    /// Owns one child process and its data folder: the constructor starts the game at once, and
    /// Dispose ends it and deletes the folder.
    /// </summary>
    private sealed class GameProcess : IDisposable
    {
        private readonly Process _p;
        /// <summary>
        /// A new GUID per instance keeps the logs of two games apart, so Log reads only what this
        /// process wrote.
        /// </summary>
        public readonly string DataDir = Path.Combine(Path.GetTempPath(), "dalmoran-client-" + Guid.NewGuid().ToString("N"));

        public GameProcess(string dll, int port, params string[] extra)
        {
            Directory.CreateDirectory(DataDir);
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // ArgumentList hands over each entry as one argument, so a path with spaces needs no
            // quoting.
            foreach (var a in new[] { dll, "--headless", "--quick-play", "--seconds", "60", "--server", $"127.0.0.1:{port}", "--data-dir", DataDir })
                psi.ArgumentList.Add(a);
            foreach (var a in extra) psi.ArgumentList.Add(a);
            _p = Process.Start(psi)!;
            // The handlers drop the text, but the reading must go on: with both streams redirected
            // and nobody emptying them, a full pipe would block the game on its next write.
            _p.OutputDataReceived += (_, _) => { };
            _p.ErrorDataReceived += (_, _) => { };
            _p.BeginOutputReadLine();
            _p.BeginErrorReadLine();
        }

        public string Log
        {
            get
            {
                var path = Path.Combine(DataDir, "logs", "dalmoran.log");
                try
                {
                    // Sharing read, write and delete lets this open succeed while the game still
                    // writes the file. A missing file or folder is an IOException as well, so a
                    // log not yet begun reads as empty and the pollers simply try again.
                    using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                    return new StreamReader(s).ReadToEnd();
                }
                catch (IOException) { return ""; }
            }
        }

        [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
        private static extern int Kill(int pid, int signal);

        /// <summary>Sends the signal a session's logout or shutdown sends, and waits for the process to end.</summary>
        public int Terminate()
        {
            // The signal goes through libc because Process.Kill sends SIGKILL on Unix, which a
            // process cannot catch and so cannot answer with an orderly quit.
            const int SigTerm = 15;
            Assert.Equal(0, Kill(_p.Id, SigTerm));
            Assert.True(_p.WaitForExit(30_000), "the game did not end on SIGTERM");
            return _p.ExitCode;
        }

        public void Dispose()
        {
            // A game that Terminate already ended is not killed again. The folder is deleted only
            // after the wait, and a failed delete leaves it behind instead of failing the test.
            try { if (!_p.HasExited) _p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            _p.WaitForExit(5000);
            _p.Dispose();
            try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Tests the condition every 100 ms, and before the clock, so one that already holds returns
    /// without sleeping. On a time-out the exception carries the whole log of the games passed in,
    /// since their folders are deleted when the test ends.
    /// </summary>
    private static void WaitFor(Func<bool> done, string what, GameProcess[] games, int timeoutMs = 90000)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.ElapsedMilliseconds > timeoutMs)
                throw new TimeoutException($"timed out waiting for: {what}\n" + string.Join("\n----\n", games.Select(g => g.Log)));
            Thread.Sleep(100);
        }
    }

    /// <summary>A's quick play creates the public room, then B's joins it.</summary>
    private static (GameProcess a, GameProcess b) JoinedPair(int port)
    {
        var dll = GameDll();
        var a = new GameProcess(dll, port);
        GameProcess? b = null;
        // Until the pair is returned the caller has nothing to dispose, so a failed wait must end
        // the processes here. If A's wait is the one that fails, b is still null.
        try
        {
            // The group captures the full room name: twelve lowercase hex digits, at least one
            // more digit, then Pu_1DeathMatch. B's log must quote that exact name, so joining some
            // other room would not pass.
            var created = new Regex(@"creating the public room '([0-9a-f]{12}\d+Pu_1DeathMatch)'");
            WaitFor(() => created.IsMatch(a.Log), "A creates its room", [a]);
            string room = created.Match(a.Log).Groups[1].Value;
            b = new GameProcess(dll, port);
            WaitFor(() => b.Log.Contains($"joined room '{room}' (2 players)"), "B joins A's room", [a, b]);
            return (a, b);
        }
        catch
        {
            b?.Dispose();
            a.Dispose();
            throw;
        }
    }

    [Fact]
    public void Quick_play_of_the_first_creates_the_public_room_the_second_joins_and_each_builds_the_other()
    {
        // Port 0 asks the system for a free port, which server.Port then gives. The using
        // declarations dispose in reverse order, so the games end before their server does.
        using var server = RoomServerHost.StartInProcess(0, new ServerConfig(), IPAddress.Loopback);
        var pair = JoinedPair(server.Port);
        using var a = pair.a;
        using var b = pair.b;
        var games = new[] { a, b };

        // Each spawns its own player, and a copy of the other's under the other's name.
        var own = new Regex(@"spawned own player '([^']+)' \((\d+)\) of actor (\d+)");
        WaitFor(() => own.IsMatch(a.Log) && own.IsMatch(b.Log), "both players spawn", games);
        var ma = own.Match(a.Log);
        var mb = own.Match(b.Log);
        Assert.Equal("1", ma.Groups[3].Value);
        Assert.Equal("2", mb.Groups[3].Value);
        // The name and number from one game's own spawn line must return in the other's copy line:
        // if B logs own player 'X' (5) of actor 2, A must log copy 'X' (5) of actor 2.
        WaitFor(() => a.Log.Contains($"spawned copy '{mb.Groups[1].Value}' ({mb.Groups[2].Value}) of actor 2")
                      && b.Log.Contains($"spawned copy '{ma.Groups[1].Value}' ({ma.Groups[2].Value}) of actor 1"),
            "each builds the other's copy", games);
        WaitFor(() => a.Log.Contains($"player '{mb.Groups[1].Value}' joined the room"), "A logs B's arrival", games);
        Assert.DoesNotContain("[Error]", a.Log + b.Log);
    }

    [Fact]
    public void A_game_ended_by_SIGTERM_quits_as_from_its_menu_and_the_room_sees_it_leave_at_once()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A server that would wait a minute for a silent peer: a leave sooner is the game's own goodbye.
        using var server = RoomServerHost.StartInProcess(0, new ServerConfig { DisconnectTimeoutMs = 60_000 }, IPAddress.Loopback);
        var pair = JoinedPair(server.Port);
        using var a = pair.a;
        using var b = pair.b;
        var games = new[] { a, b };
        var own = new Regex(@"spawned own player '([^']+)'");
        WaitFor(() => own.IsMatch(b.Log), "B's player spawns", games);
        string name = own.Match(b.Log).Groups[1].Value;

        // Terminate returns after the process has ended, so B's log is complete when it is read
        // below. Exit code 0 shows an orderly quit; a process killed by the signal itself would
        // report 128 + 15 = 143.
        Assert.Equal(0, b.Terminate());
        Assert.Contains("SIGTERM received: quitting", b.Log);
        // The 30 s allowed here are half of the server's 60 s for a silent peer, which is how a
        // goodbye is told from a time-out.
        WaitFor(() => a.Log.Contains($"player '{name}' left the room"), "A sees B leave", games, timeoutMs: 30_000);
        Assert.DoesNotContain("[Error]", a.Log + b.Log);
    }
}
