using Dalmoran.Net.Protocol;

namespace Dalmoran.Net;

/// <summary>Settings of a <see cref="RoomClient"/>.</summary>
public sealed class RoomClientSettings
{
    /// <summary>Clients of different game versions never meet.</summary>
    public string GameVersion { get; set; } = "1";
    public RegionTable Regions { get; set; } = RegionTable.Loopback();
    public string NickName { get; set; } = string.Empty;
    public string UserId { get; set; } = string.Empty;
    public int DisconnectTimeoutMs { get; set; } = NetProtocol.DefaultDisconnectTimeoutMs;
    /// <summary>Clock in seconds for the stream's ticks; defaults to <see cref="RoomClient.WallClock"/>.</summary>
    public Func<double>? Clock { get; set; }
    /// <summary>Where the client writes what it drops or refuses. Null keeps it quiet.</summary>
    public Action<string>? Log { get; set; }
    /// <summary>Remote calls for views not registered yet that are held until they register (a late joiner's buffered
    /// calls arrive before its scene has built their objects).</summary>
    public int MaxPendingCalls { get; set; } = 1024;
}
