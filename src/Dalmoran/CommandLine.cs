/*
 * Turns the argument list into a CommandLine object that the program's entry point reads. Parse
 * takes one of two paths: a leading "server" passes the remaining arguments on after
 * CheckServerValues has looked at them, and anything else is read as game options, one by one. A
 * bad option does not stop the loop; it leaves a text in Error, where the first one stays. Main
 * looks at Help before Error, so a line with both prints the usage and succeeds.
 */
using System.Globalization;

namespace Dalmoran;

/// <summary>The executable's options. Parsing never throws: a bad line gives an error text.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when not given: a headless run then follows the wall clock until it is told to quit,
    /// and a window run lasts 2 seconds if it takes a screenshot. A given value makes a headless
    /// run use virtual time, unless quick play is on.
    /// </summary>
    public float? Seconds { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>An offline match on this map, started as the battle button would.</summary>
    public string? Match { get; private set; }
    /// <summary>The game mode of that match (0 DeathMatch .. 9 FreeModeTeam); none means the saved choice.</summary>
    public int? Mode { get; private set; }
    /// <summary>
    /// Width and Height change together or not at all, so a refused --size leaves both defaults.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool QuickPlay { get; private set; }
    /// <summary>The room server to use, as HOST:PORT; none means the embedded one on loopback.</summary>
    public string? ServerAddress { get; private set; }
    public bool Server { get; private set; }
    /// <summary>
    /// What followed the word "server", unchanged and in order; empty for a game run.
    /// </summary>
    public string[] ServerArgs { get; private set; } = Array.Empty<string>();
    public bool Help { get; private set; }
    /// <summary>
    /// The first problem found, or null for a good line. Main refuses to start when it is set.
    /// </summary>
    public string? Error { get; private set; }

    public const string Usage =
        "usage: Dalmoran [--headless] [--seconds S] [--screenshot PATH] [--data-dir DIR] [--scene NAME] [--size WxH]\n" +
        "                [--quick-play] [--server HOST:PORT]\n" +
        "                [--match MAP [--mode N]]\n" +
        "       Dalmoran server [--port P] [--regions R,...] [--timeout MS]";

    /// <summary>
    /// The values of the room server's options, each told by what is wrong with it; options the server does not know
    /// are its own to report.
    /// </summary>
    private static string? CheckServerValues(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // An option outside these three is passed over alone, so the argument after it is
            // examined as an option in its turn.
            if (a is not ("--port" or "--timeout" or "--regions")) continue;
            if (i + 1 >= args.Length) return $"{a} needs a value";
            // Takes the next argument whatever it looks like: in "--port --timeout", the second
            // word is the port's value and is refused.
            string v = args[++i];
            switch (a)
            {
                // NumberStyles.None allows digits only, so "-1", "+80" and " 80" fail to parse and
                // no lower bound is needed. Port 0 passes here, while the game's --server asks for
                // at least 1.
                case "--port" when !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var p) || p > 65535:
                    return $"--port wants a UDP port from 0 to 65535, not '{v}'";
                case "--timeout" when !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var t) || t < 500:
                    return $"--timeout wants a disconnect timeout in milliseconds, at least 500, not '{v}'";
                // Empty names are dropped before counting: "a, ,b" leaves two and passes, ","
                // leaves none and is refused.
                case "--regions" when v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Length == 0:
                    return $"--regions wants region names separated by commas, not '{v}'";
            }
        }
        return null;
    }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        // Recognised in first place only; after another option, "server" ends up as an unknown
        // option.
        if (args.Count > 0 && args[0] == "server")
        {
            c.Server = true;
            c.ServerArgs = args.Skip(1).ToArray();
            c.Error = CheckServerValues(c.ServerArgs);
            return c;
        }
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                // The null tells the calling case to stop, with the error already recorded.
                // Otherwise the shared index moves on, so the loop does not meet the value again.
                if (i + 1 >= args.Count) { c.Error ??= $"{a} needs a value"; return null; }
                return args[++i];
            }
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--seconds":
                    var s = Next();
                    if (s is null) break;
                    // TryParse accepts "NaN" and "Infinity", hence the finite check. Zero is
                    // allowed, and the invariant culture reads "2.5" alike under any locale.
                    if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var sec) && float.IsFinite(sec) && sec >= 0) c.Seconds = sec;
                    else c.Error ??= $"--seconds wants a number of seconds, not '{s}'";
                    break;
                // The text is taken as it stands, even if it looks like an option: "--screenshot
                // --headless" sets the path to "--headless" and leaves Headless false.
                case "--screenshot": c.ScreenshotPath = Next(); break;
                case "--data-dir": c.DataDir = Next(); break;
                case "--scene": c.Scene = Next(); break;
                case "--match": c.Match = Next(); break;
                case "--mode":
                    var m = Next();
                    if (m is null) break;
                    if (int.TryParse(m, NumberStyles.Integer, CultureInfo.InvariantCulture, out var mode) && mode >= 0 && mode <= 9) c.Mode = mode;
                    else c.Error ??= $"--mode wants a game mode number from 0 to 9, not '{m}'";
                    break;
                case "--size":
                    var wh = Next();
                    if (wh is null) break;
                    var parts = wh.Split('x', 'X');
                    // "1280X720" passes, "1280x720x2" fails on its three parts, and "300x200"
                    // falls below the 320x240 minimum.
                    if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w >= 320 && h >= 240 && w <= 7680 && h <= 4320)
                    { c.Width = w; c.Height = h; }
                    else c.Error ??= $"--size wants WIDTHxHEIGHT, not '{wh}'";
                    break;
                case "--quick-play": c.QuickPlay = true; break;
                case "--server":
                    var hp = Next();
                    if (hp is null) break;
                    int colon = hp.LastIndexOf(':');
                    // Splitting at the last colon lets a host contain colons itself, as in
                    // "[::1]:5000". A colon index of 0 means an empty host and -1 no colon, so
                    // both are refused. The host is not checked here; the whole text goes to
                    // NetworkService.TryUseServer later.
                    if (colon > 0 && int.TryParse(hp[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is >= 1 and <= 65535)
                        c.ServerAddress = hp;
                    else c.Error ??= $"--server wants HOST:PORT, not '{hp}'";
                    break;
                case "-h": case "--help": c.Help = true; break;
                default: c.Error ??= $"unknown option '{a}'"; break;
            }
        }
        // Conflicts between options are judged after the loop, since options may come in any
        // order. An error from the loop takes precedence over these.
        if (c.Headless && c.ScreenshotPath is not null) c.Error ??= "--screenshot needs a window; drop --headless";
        if (c.Match is not null && c.Scene is not null) c.Error ??= "--match starts from the menu; drop --scene";
        // GameBoot.Start reads the mode only when a map is given, so alone it would have no
        // effect.
        if (c.Mode is not null && c.Match is null) c.Error ??= "--mode goes with --match";
        return c;
    }
}
