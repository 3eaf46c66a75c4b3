/*
 * Maps region names, matched without regard to case, to a host and port. Entries come from one
 * parsed text or are set singly, and a lookup tries the named region first and the "*" entry
 * second, so without "*" an unlisted region fails to resolve.
 */
using System.Globalization;
using Dalmoran.Net.Protocol;

namespace Dalmoran.Net;

/// <summary>Which endpoint serves which region. One endpoint may serve all (the "*" entry).</summary>
public sealed class RegionTable
{
    private readonly Dictionary<string, (string Host, int Port)> _map = new(StringComparer.OrdinalIgnoreCase);

    public static RegionTable Loopback(int port = NetProtocol.DefaultPort) => Parse($"*=127.0.0.1:{port}");

    /// <summary>Parses "eu=host:port;us=host:port;*=host:port". Null with <paramref name="error"/> on a bad entry.</summary>
    public static RegionTable? TryParse(string text, out string error)
    {
        error = string.Empty;
        var table = new RegionTable();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = part.IndexOf('=');
            int colon = part.LastIndexOf(':');
            // For "eu=host:5000" eq is 2 and colon is 7, leaving "eu", "host" and "5000". Taking
            // the last colon lets a host contain colons itself. NumberStyles.None admits digits
            // only, so a sign or a space fails the entry.
            if (eq <= 0 || colon <= eq + 1
                || !int.TryParse(part[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
            {
                error = $"bad region entry '{part}' (expected region=host:port)";
                return null;
            }
            // A region listed twice keeps its last entry.
            table._map[part[..eq].Trim()] = (part[(eq + 1)..colon].Trim(), port);
        }
        return table;
    }

    public static RegionTable Parse(string text) => TryParse(text, out var e) ?? throw new FormatException(e);

    public void Set(string region, string host, int port) => _map[region] = (host, port);

    public bool TryResolve(string region, out string host, out int port)
    {
        if (_map.TryGetValue(region, out var ep) || _map.TryGetValue("*", out ep))
        {
            (host, port) = ep;
            return true;
        }
        host = string.Empty;
        port = 0;
        return false;
    }
}
