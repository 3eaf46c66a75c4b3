using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;

namespace Dalmoran.NetTrafficBench;

/// <summary>
/// A real online match on loopback: one `server` process and two headless game clients in quick play, each talking to
/// the server through a UDP relay of this process that counts the bytes both ways. The first client creates the room
/// (the master). Two windows are timed: both players in the match before any bot, and the match once the master has
/// asked for its bots and they are all in. For each client and window: kbit/s up and down (UDP payload), datagrams a
/// second, and the room messages that carry the most bytes.
/// </summary>
public static class RealMatch
{
    private const int Clients = 2;

    public static void Run(string[] args)
    {
        string? exe = null;
        int port = 28900, quiet = 15, seconds = 20, runs = 1;
        for (int i = 0; i < args.Length - 1; i++)
        {
            switch (args[i])
            {
                case "--exe": exe = args[i + 1]; break;
                case "--port": port = int.Parse(args[i + 1]); break;
                case "--quiet": quiet = Math.Clamp(int.Parse(args[i + 1]), 3, 25); break;
                case "--seconds": seconds = Math.Clamp(int.Parse(args[i + 1]), 3, 300); break;
                case "--runs": runs = Math.Clamp(int.Parse(args[i + 1]), 1, 20); break;
            }
        }
        exe ??= Path.Combine(RepoRoot(), "src/Dalmoran/bin/Release/net10.0/Dalmoran");
        if (!File.Exists(exe)) { Console.Error.WriteLine($"no game at {exe}: build it first (dotnet build -c Release Dalmoran.slnx)"); return; }
        for (int r = 1; r <= runs; r++)
        {
            Console.WriteLine($"run {r}, load {File.ReadAllText("/proc/loadavg").Trim()}");
            RunOnce(exe, port, quiet, seconds);
        }
    }

    private static void RunOnce(string exe, int port, int quiet, int seconds)
    {
        var procs = new List<Process>();
        var relays = new List<Relay>();
        var dirs = new List<string>();
        try
        {
            procs.Add(Start(exe, $"server --port {port}", null));
            for (int i = 0; i < Clients; i++) relays.Add(new Relay(port + 1 + i, port));
            var logs = new string[Clients];
            for (int i = 0; i < Clients; i++)
            {
                var dir = Directory.CreateTempSubdirectory("dalmoran-traffic-").FullName;
                dirs.Add(dir);
                logs[i] = Path.Combine(dir, "logs", "dalmoran.log");
                procs.Add(Start(exe, $"--headless --quick-play --server 127.0.0.1:{port + 1 + i} --data-dir {dir} --seconds {quiet + seconds + 90}", dir));
                // The first client makes the room and is its master; the second joins it.
                WaitFor(logs[i], "joined room", 30);
            }
            foreach (var log in logs) WaitFor(log, "spawned own player", 30);
            Thread.Sleep(3000);
            var a = Snap(relays);
            Thread.Sleep(quiet * 1000);
            var b = Snap(relays);
            Report($"both players, no bot ({quiet} s)", a, b, quiet, ViewNames(logs));
            WaitFor(logs[0], "asking for", 90);
            // Bots come two seconds apart, four from each client.
            Thread.Sleep(9000);
            int bots = logs.Sum(l => Regex.Matches(ReadShared(l), "spawned bot").Count);
            var c = Snap(relays);
            Thread.Sleep(seconds * 1000);
            var d = Snap(relays);
            Report($"with {bots} bots ({seconds} s)", c, d, seconds, ViewNames(logs));
        }
        finally
        {
            foreach (var r in relays) r.Dispose();
            foreach (var p in procs)
            {
                try { if (!p.HasExited) p.Kill(); p.WaitForExit(5000); } catch (InvalidOperationException) { }
                p.Dispose();
            }
            foreach (var d in dirs) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }

    private static Process Start(string exe, string args, string? dir)
    {
        var psi = new ProcessStartInfo(exe, args) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {exe}");
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Dalmoran.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }

    private static string ReadShared(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(f).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    private static void WaitFor(string log, string text, int limitSeconds)
    {
        var sw = Stopwatch.StartNew();
        while (!ReadShared(log).Contains(text))
        {
            if (sw.Elapsed.TotalSeconds > limitSeconds) throw new TimeoutException($"'{text}' not in {log} after {limitSeconds} s");
            Thread.Sleep(100);
        }
    }

    /// <summary>What the clients' logs call each view: own players, copies and bots by id.</summary>
    private static Dictionary<int, string> ViewNames(string[] logs)
    {
        var names = new Dictionary<int, string>();
        foreach (var log in logs)
            foreach (Match m in Regex.Matches(ReadShared(log), @"spawned (own player|bot) '[^']*' \((\d+)\)"))
                names[int.Parse(m.Groups[2].Value)] = m.Groups[1].Value == "bot" ? "bot" : "player";
        return names;
    }

    private static Counts[] Snap(List<Relay> relays) => relays.Select(r => r.Snapshot()).ToArray();

    private static void Report(string title, Counts[] a, Counts[] b, int seconds, Dictionary<int, string> names)
    {
        Console.WriteLine($"  {title}");
        for (int i = 0; i < a.Length; i++)
        {
            var up = b[i].Up.Minus(a[i].Up);
            var down = b[i].Down.Minus(a[i].Down);
            string role = i == 0 ? "master" : "other ";
            Console.WriteLine($"    client {i + 1} ({role}): up {Kbit(up.Bytes, seconds),6:0.0} kbit/s ({up.Datagrams / (double)seconds:0} datagrams/s), "
                + $"down {Kbit(down.Bytes, seconds),6:0.0} kbit/s ({down.Datagrams / (double)seconds:0} datagrams/s)");
            Console.WriteLine($"      up:   {Top(up, seconds, names)}");
            Console.WriteLine($"      down: {Top(down, seconds, names)}");
        }
    }

    /// <summary>The game's fixed view ids of match and map objects (kept in step with the game by hand).</summary>
    private static string MapView(int id) => id switch
    {
        1 => "match",
        2 => "spawner",
        3 => "player list",
        11 => "crates",
        12 => "drops",
        700 => "zone",
        701 => "pit hole",
        702 => "tornado",
        703 => "trains",
        704 => "explosions",
        >= 900 and < 1000 => "turret",
        _ => "",
    };

    private static double Kbit(long bytes, int seconds) => bytes * 8 / 1000.0 / seconds;

    /// <summary>The biggest shares: stream updates summed by the kind of view (player, bot, other), then calls and
    /// the rest.</summary>
    private static string Top(Tally t, int seconds, Dictionary<int, string> names)
    {
        var groups = new Dictionary<string, long>();
        foreach (var (key, bytes) in t.ByKind)
        {
            string label = key;
            if (key.StartsWith("stream ", StringComparison.Ordinal) && int.TryParse(key[7..], out int view))
                label = $"{(names.TryGetValue(view, out var n) ? n : "other")} streams";
            groups[label] = groups.GetValueOrDefault(label) + bytes;
        }
        var sb = new StringBuilder();
        foreach (var (key, bytes) in groups.OrderByDescending(kv => kv.Value).Take(8))
            sb.Append($"{key} {Kbit(bytes, seconds):0.0}; ");
        // The views of the map (neither players nor bots) one by one: updates a second and their mean size.
        var others = t.ByKind.Where(kv => kv.Key.StartsWith("stream ", StringComparison.Ordinal)
            && int.TryParse(kv.Key[7..], out int v) && !names.ContainsKey(v) && kv.Value > 0)
            .OrderByDescending(kv => kv.Value).Take(5).ToList();
        if (others.Count > 0)
        {
            sb.Append("\n            map views:");
            foreach (var (key, bytes) in others)
            {
                long n = t.Updates.GetValueOrDefault(key);
                sb.Append($" {key[7..]} {MapView(int.Parse(key[7..]))} {Kbit(bytes, seconds):0.0} ({n / (double)seconds:0}/s of {(n > 0 ? bytes / n : 0)} B);");
            }
        }
        return sb.ToString();
    }

    private readonly record struct Counts(Tally Up, Tally Down);

    private sealed class Tally
    {
        public long Bytes, Datagrams;
        public readonly Dictionary<string, long> ByKind = new(), Updates = new();

        public Tally Copy()
        {
            var t = new Tally { Bytes = Bytes, Datagrams = Datagrams };
            foreach (var kv in ByKind) t.ByKind[kv.Key] = kv.Value;
            foreach (var kv in Updates) t.Updates[kv.Key] = kv.Value;
            return t;
        }

        public Tally Minus(Tally o)
        {
            var t = new Tally { Bytes = Bytes - o.Bytes, Datagrams = Datagrams - o.Datagrams };
            foreach (var kv in ByKind) t.ByKind[kv.Key] = kv.Value - o.ByKind.GetValueOrDefault(kv.Key);
            foreach (var kv in Updates) t.Updates[kv.Key] = kv.Value - o.Updates.GetValueOrDefault(kv.Key);
            return t;
        }

        /// <summary>Counts one datagram and splits its bytes by what it carries: the transport's own packets by kind,
        /// room messages by type, stream updates by view and calls by method. Each part's transport header goes with it.</summary>
        public void Add(ReadOnlySpan<byte> d)
        {
            Bytes += d.Length;
            Datagrams++;
            Split(d, 0);
        }

        // The transport's packet kinds (its first byte's low five bits; the top bit marks a fragment).
        private const int Unreliable = 0, Channeled = 1, ReliableMerged = 2, Ack = 3, Ping = 4, Pong = 5, Merged = 13;

        // The room protocol's batch: several unreliable messages in one transport packet.
        private const byte Batch = 127;

        private void Split(ReadOnlySpan<byte> d, int depth)
        {
            if (d.Length == 0) return;
            int property = d[0] & 0x1F;
            bool fragment = (d[0] & 0x80) != 0;
            switch (property)
            {
                case Unreliable when !fragment: Message(d[1..], d.Length); break;
                case Channeled when !fragment && d.Length > 4: Message(d[4..], d.Length); break;
                case ReliableMerged when !fragment && d.Length > 4:
                    // Reliable messages of one channel packed behind one header: 2-byte sizes, each before its message.
                    if (!Sized(d[4..], false)) Bump("reliable merged (unread)", d.Length - 4);
                    Bump("transport headers", 4);
                    break;
                case Merged when depth == 0:
                    // Whole packets of the transport packed into one datagram, each after its 2-byte size.
                    if (!Sized(d[1..], true)) Bump("merged (unread)", d.Length - 1);
                    Bump("transport headers", 1);
                    break;
                default:
                    Bump(fragment ? "fragments" : property switch
                    {
                        Ack => "transport acks",
                        Ping or Pong => "transport pings",
                        _ => $"transport kind {property}",
                    }, d.Length);
                    break;
            }
        }

        /// <summary>Reads 2-byte sizes and their parts; false (having counted nothing) when they do not fill the span.</summary>
        private bool Sized(ReadOnlySpan<byte> d, bool packets)
        {
            int at = 0;
            while (at + 2 <= d.Length)
            {
                int n = d[at] | d[at + 1] << 8;
                if (n <= 0 || at + 2 + n > d.Length) return false;
                at += 2 + n;
            }
            if (at != d.Length) return false;
            for (at = 0; at < d.Length;)
            {
                int n = d[at] | d[at + 1] << 8;
                var part = d.Slice(at + 2, n);
                Bump("transport headers", 2);
                if (packets) Split(part, 1);
                else Message(part, n);
                at += 2 + n;
            }
            return true;
        }

        /// <summary>Counts a room message (with its share of header bytes) by type, stream view or call.</summary>
        private void Message(ReadOnlySpan<byte> m, int bytes)
        {
            if (m.Length == 0) { Bump("transport empty", bytes); return; }
            if (m[0] == Batch && Batched(m[1..]))
            {
                // The type byte and each part's length go with the transport's headers.
                Bump("transport headers", bytes - m.Length + 1);
                return;
            }
            string kind = m[0] switch
            {
                12 when m.Length >= 5 => "stream " + BitConverter.ToInt32(m[1..5]),
                78 when m.Length >= 9 => "stream " + BitConverter.ToInt32(m[5..9]),
                11 when m.Length >= 6 => "call " + Method(m[5..]),
                77 when m.Length >= 10 => "call " + Method(m[9..]),
                var t => "message " + t,
            };
            Bump(kind, bytes);
            Updates[kind] = Updates.GetValueOrDefault(kind) + 1;
        }

        /// <summary>Room messages packed into one (each after its length, 7 bits a byte); false (having counted nothing)
        /// when the lengths do not fill the span.</summary>
        private bool Batched(ReadOnlySpan<byte> d)
        {
            for (int pass = 0; pass < 2; pass++)
            {
                int at = 0;
                while (at < d.Length)
                {
                    int n = 0, shift = 0, start = at;
                    while (at < d.Length && shift <= 14)
                    {
                        byte b = d[at++];
                        n |= (b & 0x7F) << shift;
                        shift += 7;
                        if (b < 0x80) break;
                    }
                    if (n <= 0 || at + n > d.Length) return false;
                    if (pass == 1)
                    {
                        Bump("transport headers", at - start);
                        Message(d.Slice(at, n), n);
                    }
                    at += n;
                }
            }
            return true;
        }

        private static string Method(ReadOnlySpan<byte> s)
        {
            int n = s[0];
            if (n >= 0x80 || n + 1 > s.Length) return "?";
            return Encoding.UTF8.GetString(s.Slice(1, n));
        }

        private void Bump(string key, long bytes) => ByKind[key] = ByKind.GetValueOrDefault(key) + bytes;
    }

    /// <summary>One client's relay: the client talks to a port here; this sends on to the server from a socket of its
    /// own and hands the replies back to the client's address.</summary>
    private sealed class Relay : IDisposable
    {
        private readonly Socket _front, _back;
        private readonly Thread _up, _down;
        private readonly Tally _upTally = new(), _downTally = new();
        private readonly object _gate = new();
        private volatile EndPoint? _client;
        private volatile bool _stop;

        public Relay(int listenPort, int serverPort)
        {
            _front = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = 200 };
            _front.Bind(new IPEndPoint(IPAddress.Loopback, listenPort));
            _back = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = 200 };
            _back.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            _back.Connect(new IPEndPoint(IPAddress.Loopback, serverPort));
            _up = new Thread(Up) { IsBackground = true, Name = "relay up" };
            _down = new Thread(Down) { IsBackground = true, Name = "relay down" };
            _up.Start();
            _down.Start();
        }

        private void Up()
        {
            var buf = new byte[65536];
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            while (!_stop)
            {
                int n;
                try { n = _front.ReceiveFrom(buf, ref from); }
                catch (SocketException) { continue; }
                _client = from;
                lock (_gate) _upTally.Add(buf.AsSpan(0, n));
                try { _back.Send(buf, n, SocketFlags.None); } catch (SocketException) { }
            }
        }

        private void Down()
        {
            var buf = new byte[65536];
            while (!_stop)
            {
                int n;
                try { n = _back.Receive(buf); }
                catch (SocketException) { continue; }
                if (_client is not { } to) continue;
                lock (_gate) _downTally.Add(buf.AsSpan(0, n));
                try { _front.SendTo(buf, n, SocketFlags.None, to); } catch (SocketException) { }
            }
        }

        public Counts Snapshot()
        {
            lock (_gate) return new Counts(_upTally.Copy(), _downTally.Copy());
        }

        public void Dispose()
        {
            _stop = true;
            _up.Join(1000);
            _down.Join(1000);
            _front.Dispose();
            _back.Dispose();
        }
    }
}
