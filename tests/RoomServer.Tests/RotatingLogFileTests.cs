/*
 * Tests a log file that, on reaching its size limit, moves its content to a ".1" file and starts
 * afresh. One test checks sizes and line continuity over many rotations, the other that failed
 * writes are counted instead of thrown.
 */
namespace Dalmoran.RoomServer.Tests;

public sealed class RotatingLogFileTests
{
    [Fact]
    public void The_log_stays_within_its_bound_and_loses_no_line_at_a_rotation()
    {
        var dir = Directory.CreateTempSubdirectory("dalmoran-log-");
        try
        {
            var path = Path.Combine(dir.FullName, "server.log");
            // A line is 91 characters plus its newline, so 2000 lines come to over 180,000 bytes
            // against a limit of 16,384 and force many rotations. The using block closes the log
            // before the files are read.
            using (var log = new RotatingLogFile(path, maxBytes: 16 * 1024))
                for (int i = 0; i < 2000; i++) log.WriteLine($"line {i:D5} " + new string('x', 80));
            Assert.InRange(new FileInfo(path).Length, 1, 16 * 1024);
            Assert.InRange(new FileInfo(path + ".1").Length, 1, 16 * 1024);
            var previous = File.ReadAllLines(path + ".1");
            var current = File.ReadAllLines(path);
            Assert.StartsWith("line 01999 ", current[^1]);
            // Characters 5 to 9 are the five digits after "line ". If the old file ends at 01900,
            // the current one must begin with 01901.
            int last = int.Parse(previous[^1][5..10]);
            Assert.StartsWith($"line {last + 1:D5} ", current[0]);
            // One older file is kept, so earlier rotations have been overwritten.
            Assert.Equal(["server.log", "server.log.1"], dir.GetFiles().Select(f => f.Name).Order().ToArray());
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void A_write_that_fails_is_counted_and_never_throws_and_the_log_goes_on_once_it_can()
    {
        var dir = Directory.CreateTempSubdirectory("dalmoran-log-");
        var path = Path.Combine(dir.FullName, "server.log");
        using var log = new RotatingLogFile(path, maxBytes: 2048);
        log.WriteLine("first");
        dir.Delete(recursive: true); // the folder goes away under the open file
        // Some 10,000 bytes go well past the 2048 limit, so the log has to rotate in a folder that
        // no longer exists.
        for (int i = 0; i < 100; i++) log.WriteLine(new string('y', 100));
        Assert.True(log.FailedWrites > 0);
        Directory.CreateDirectory(dir.FullName);
        try
        {
            // The same log object must recover by itself once the folder is back, without being
            // reopened by its user.
            log.WriteLine("back");
            Assert.Contains("back", File.ReadAllText(path));
        }
        finally { dir.Delete(recursive: true); }
    }
}
