/*
 * Starts a room server and wraps it in a handle whose timer thread drives it until disposal. The
 * command-line path parses its options into a config, opens the log, then goes through the same
 * in-process start and blocks on an event until a stop signal sets it. The log must be in place
 * before the start, since the server gets the config there, and must outlive the handle. Exit
 * codes are 0 for help or a normal stop, 1 for a log or start failure, 2 for a bad option.
 */
using System.Globalization;
using System.Net;
using System.Runtime.InteropServices;
using Dalmoran.Net.Protocol;

namespace Dalmoran.RoomServer;

/// <summary>Starting the room server: headless from the command line, or inside the game's own process.</summary>
public static class RoomServerHost
{
    public const int DefaultPort = NetProtocol.DefaultPort;

    /// <summary>Starts a UDP room server on <paramref name="port"/> (0 picks a free one; see the handle's Port).
    /// Throws <see cref="InvalidOperationException"/> with a readable message when the port cannot be bound.</summary>
    public static RoomServerHandle StartInProcess(int port, ServerConfig? config = null, IPAddress? bindAddress = null)
    {
        config ??= new ServerConfig();
        // Overwrites the port in the caller's own config object, so a config passed in comes back
        // changed.
        config.Port = port;
        var transport = new LiteNetServerTransport(port, config.DisconnectTimeoutMs, bindAddress, config.TransportShards, config.RelayBatchMs);
        var server = new RoomServer(config, transport);
        try
        {
            server.Start();
        }
        catch
        {
            // No handle exists yet whose Dispose could stop the server, so a failed start has to
            // release it here before the exception goes on.
            server.Dispose();
            throw;
        }
        return new RoomServerHandle(server);
    }

    private const string Usage = "usage: server [--port P] [--regions eu,us,asia] [--timeout MS] [--log FILE]";

    /// <summary>`server [--port P] [--regions eu,us,asia] [--timeout MS] [--log FILE]`: runs until Ctrl+C or SIGTERM,
    /// logging rooms and peers to standard output, or with --log to FILE, kept within 16 MiB (the part before in
    /// FILE.1). Returns the process exit code.</summary>
    public static int RunFromCommandLine(string[] args)
    {
        var config = new ServerConfig();
        int port = DefaultPort;
        string? logPath = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (a)
            {
                case "server":
                    break;
                // A failed guard falls through to default and exits with 2: "-1" and "+80" because
                // NumberStyles.None takes digits only, 65536 because of the range. The extra i++
                // skips the value, which would otherwise be read as an option itself.
                case "--port" when next is not null && int.TryParse(next, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is >= 0 and <= 65535:
                    port = p; i++;
                    break;
                case "--regions" when next is not null:
                    // Blank entries vanish: "eu,, us" gives eu and us.
                    config.Regions = next.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    i++;
                    break;
                case "--timeout" when next is not null && int.TryParse(next, NumberStyles.None, CultureInfo.InvariantCulture, out var t) && t >= 500:
                    config.DisconnectTimeoutMs = t; i++;
                    break;
                case "--log" when !string.IsNullOrWhiteSpace(next):
                    logPath = next; i++;
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine($"server: unknown or incomplete option '{a}'. {Usage}");
                    return 2;
            }
        }

        RotatingLogFile? file = null;
        if (logPath is not null)
        {
            try { file = new RotatingLogFile(logPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"server: cannot write the log file '{logPath}': {e.Message}");
                return 1;
            }
        }
        // Disposed when the method returns, after handle.Dispose below, so lines logged during
        // shutdown still reach the file. A null file is simply skipped.
        using var _ = file;
        // The server shares this log while its Tick runs on another thread; the file has its own
        // lock, and this wrapper gives the console one.
        var output = TextWriter.Synchronized(Console.Out);
        config.Log = file is not null
            ? line => file.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}")
            : line => output.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
        RoomServerHandle handle;
        try
        {
            handle = StartInProcess(port, config);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"server: {e.Message}");
            return 1;
        }

        using var stop = new ManualResetEventSlim();
        // Cancelling the default action keeps the process alive, so the loop below can end and the
        // server shut down in order.
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop.Set(); };
        Console.CancelKeyPress += onCancel;
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; stop.Set(); });
        config.Log($"room server listening on UDP port {handle.Port} (regions {string.Join(",", config.Regions)}, disconnect timeout {config.DisconnectTimeoutMs} ms)");
        if (file is not null) Console.WriteLine($"room server listening on UDP port {handle.Port}; log in {logPath}");
        // Wait returns false after each 60 seconds without a signal, which writes a status line,
        // and true as soon as stop is set.
        while (!stop.Wait(TimeSpan.FromSeconds(60)))
            config.Log($"{handle.Server.PeerCount} peers, {handle.Server.RoomCount} rooms; {handle.Server.Stats}");
        config.Log("stopping");
        // Unhooked before stop is disposed, as the handler uses it; from here a second Ctrl+C ends
        // the process at once.
        Console.CancelKeyPress -= onCancel;
        handle.Dispose();
        return 0;
    }
}
