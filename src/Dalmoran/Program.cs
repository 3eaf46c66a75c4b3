using System.Diagnostics;
using Dalmoran.Engine;
using Dalmoran.Engine.Raylib;
using Dalmoran.Engine.Storage;

namespace Dalmoran;

public static class Program
{
    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args);
        if (cl.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
        if (cl.Error is not null)
        {
            Console.Error.WriteLine($"dalmoran: {cl.Error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cl.Server) return Dalmoran.RoomServer.RoomServerHost.RunFromCommandLine(cl.ServerArgs);
        GameBoot.Prepare(cl.Match);

        try
        {
            if (cl.DataDir is not null) StoragePaths.DataDir = cl.DataDir;
            Directory.CreateDirectory(StoragePaths.DataDir);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"dalmoran: cannot use the data folder: {e.Message}");
            return 1;
        }
        // Before anything in the folder is touched, the log included: a second game would truncate the first one's log.
        _folderLock = DataFolderLock.TryAcquire(StoragePaths.DataDir, out var lockError);
        if (_folderLock is null)
        {
            Console.Error.WriteLine($"dalmoran: {lockError}");
            return 4;
        }
        AtomicFile.RemoveStaleTemps(StoragePaths.DataDir);
        Log.OpenFile(Path.Combine(StoragePaths.DataDir, "logs", "dalmoran.log"));
        // Made (on a first start) and stored before the game runs: saves under a password that could not be stored
        // would not open again.
        try { _ = SavePassword.Get(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or StorageException)
        {
            if (!DiskFull.Reported) Console.Error.WriteLine($"dalmoran: the save password cannot be stored in {StoragePaths.DataDir}: {e.Message}");
            return 5;
        }

        try
        {
            int code = cl.Headless ? RunHeadless(cl) : RunWindow(cl);
            return code == 0 ? SavedOrFailed() : code;
        }
        catch (Exception e)
        {
            Log.Exception(e, "fatal");
            Console.Error.WriteLine($"dalmoran: {e.Message}");
            return 1;
        }
    }

    // Held until the process ends.
    private static DataFolderLock? _folderLock;

    /// <summary>A run whose player record could not be written at its end did not succeed, whatever else went well.</summary>
    private static int SavedOrFailed()
    {
        vel.dalmoran2.RecordSaveQueue.WaitIdle(TimeSpan.FromSeconds(10));
        if (vel.dalmoran2.RecordSaveQueue.LastFailure is not { } why) return 0;
        Console.Error.WriteLine($"dalmoran: the player record could not be saved: {why}");
        return 5;
    }

    /// <summary>The online options: the server to use, and quick play once the menu is up.</summary>
    private static string? SetUpOnline(CommandLine cl)
    {
        if (cl.ServerAddress is { } server && !korvane.Dalmoran2.NetworkService.TryUseServer(server, out var error)) return error;
        if (cl.QuickPlay) korvane.Dalmoran2.QuickPlayClient.Begin();
        return null;
    }

    private static int RunWindow(CommandLine cl)
    {
        if (!RaylibHost.CanOpenDisplay(out var reason))
        {
            Console.Error.WriteLine($"dalmoran: {reason}");
            return 3;
        }
        Application.IsHeadless = false;
        string? failure = null;
        using var signals = QuitSignals.Listen(RaylibHost.RequestClose);
        int code = RaylibHost.Run(new RaylibHostOptions
        {
            Width = cl.Width,
            Height = cl.Height,
            Title = "Dalmoran",
            Seconds = cl.Seconds ?? (cl.ScreenshotPath is not null ? 2f : null),
            ScreenshotPath = cl.ScreenshotPath,
            Setup = () =>
            {
                RaylibInput.Install();
                RaylibUi.Install();
                failure = SetUpOnline(cl) ?? GameBoot.Start(cl.Scene, cl.Match, cl.Mode);
                if (failure is not null) Application.Quit(1);
            },
        });
        if (failure is not null) { Console.Error.WriteLine($"dalmoran: {failure}"); return 1; }
        return code;
    }

    private static int RunHeadless(CommandLine cl)
    {
        // Online play keeps to the wall clock: the other clients and the server do.
        bool realTime = cl.QuickPlay || cl.Seconds is null;
        var host = HeadlessHost.Start(realTime ? 60f : HeadlessHost.VirtualFrameRate);
        // Nothing draws the cameras' pictures here: only visibility the game reads is worked out.
        RenderSystem.ViewsDrawn = false;
        var failure = SetUpOnline(cl) ?? GameBoot.Start(cl.Scene, cl.Match, cl.Mode);
        if (failure is not null) { Console.Error.WriteLine($"dalmoran: {failure}"); return 1; }
        using var signals = QuitSignals.Listen();
        var stop = signals.Stop;
        if (!realTime && cl.Seconds is { } s)
        {
            // Virtual time: as fast as the machine allows.
            host.RunSeconds(s, stop);
        }
        else
        {
            var sw = Stopwatch.StartNew();
            double last = 0;
            while (!stop.IsCancellationRequested && !Application.IsQuitRequested && (cl.Seconds is not { } limit || sw.Elapsed.TotalSeconds < limit))
            {
                double now = sw.Elapsed.TotalSeconds;
                host.RunFrame((float)(now - last));
                last = now;
                double wait = 1.0 / 60 - (sw.Elapsed.TotalSeconds - now);
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
        }
        Application.Quit(Application.QuitCode);
        return Application.QuitCode;
    }
}
